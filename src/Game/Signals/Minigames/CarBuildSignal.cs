namespace TorvanelFramework.Game.Signals.Minigames;

/// <summary>A car build sequence has started at the given step.</summary>
public sealed class CarBuildSignal
{
    public CarBuildSignal(int stepNumber)
    {
        StepNumber = stepNumber;
    }

    public int StepNumber { get; set; }
}
