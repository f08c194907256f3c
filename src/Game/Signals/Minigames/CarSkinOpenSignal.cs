namespace TorvanelFramework.Game.Signals.Minigames;

/// <summary>The skin of the car is now owned.</summary>
public sealed class CarSkinOpenSignal
{
    public CarSkinOpenSignal(int carId, int skinId)
    {
        CarId = carId;
        SkinId = skinId;
    }

    public int CarId { get; set; }
    public int SkinId { get; set; }
}
