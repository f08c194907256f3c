namespace TorvanelFramework.Game.Signals;

/// <summary>The car becomes the car being crafted.</summary>
public sealed class SetCarCraftSignal
{
    public SetCarCraftSignal(int carId)
    {
        CarId = carId;
    }

    public int CarId { get; set; }
}
