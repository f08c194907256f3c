/*
 * Holds the finish screen's delays and its reward text, {0} by default.
 */
namespace TorvanelFramework.Game.Settings.UI;

public sealed class FinishSettings
{
    public float ShowDelay { get; init; } = 1f;
    public float TapToContinueDelay { get; init; } = 2f;
    public string RewardFormat { get; init; } = "{0}";
}
