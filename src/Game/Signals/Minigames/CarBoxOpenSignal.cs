namespace TorvanelFramework.Game.Signals.Minigames;

/// <summary>The car's box is opened; its craft can begin.</summary>
public sealed class CarBoxOpenSignal
{
    public CarBoxOpenSignal(int carId)
    {
        CarId = carId;
    }

    public int CarId { get; set; }
}
