namespace TorvanelFramework.Game.Settings.UI;

public sealed class CollectProgressSettings
{
    public float TapToContinueDelay { get; init; } = 2f;

    /// <summary>Fraction of the bar animation per second.</summary>
    public float ProgressFillingSpeed { get; init; } = 1f;
}
