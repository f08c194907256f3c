using Slotline.Engine;
using TorvanelFramework.Game.Player;

namespace TorvanelFramework.Game.MainRoom;

/// <summary>
/// Tells a craft stage which car is being built. The stage templates are shared by every car, so the car's own
/// look is put on the stage when it is created: the craft service re-creates its stages when the car changes.
/// </summary>
public sealed class CraftStageCar : Behaviour
{
    /// <summary>The car the stage builds; car 0 when no player record is bound (a bare stage in a test).</summary>
    public int CarId { get; set; }

    public RoomCarDesign Design => RoomCarDesign.For(CarId);

    public void Constructor(PlayerStorage? playerStorage = null)
    {
        if (playerStorage is not null) CarId = playerStorage.CarCraftId;
    }
}
