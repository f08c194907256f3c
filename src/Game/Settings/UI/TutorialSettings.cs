namespace TorvanelFramework.Game.Settings.UI;

public sealed class TutorialSettings
{
    /// <summary>Seconds of real time during which input is ignored after the tutorial shows.</summary>
    public float DelayHoldTime { get; init; } = 2f;
}
