namespace TorvanelFramework.Game.Signals;

/// <summary>The selected skin of the player's car changes.</summary>
public sealed class SetPlayerCarSkinSignal
{
    public SetPlayerCarSkinSignal(int carId, int carSkinId)
    {
        CarId = carId;
        CarSkinId = carSkinId;
    }

    public int CarId { get; set; }
    public int CarSkinId { get; set; }
}
