namespace TorvanelFramework.Game.Signals.Minigames;

/// <summary>Craft stages of the car are finished up to and including StepNumber (a 1-based count).</summary>
public sealed class CarCraftFinishedSignal
{
    public CarCraftFinishedSignal(int carId, int stepNumber)
    {
        CarId = carId;
        StepNumber = stepNumber;
    }

    public int CarId { get; set; }
    public int StepNumber { get; set; }
}
