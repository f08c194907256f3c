namespace TorvanelFramework.Game.Signals.Minigames;

/// <summary>Sawing started (true) or stopped (false).</summary>
public sealed class WheelSawingProcessStateChangedSignal
{
    public WheelSawingProcessStateChangedSignal(bool inProgress)
    {
        InProgress = inProgress;
    }

    public bool InProgress { get; }
}
