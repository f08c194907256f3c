namespace TorvanelFramework.Game.Signals;

/// <summary>New car-box unlock progress; 1 or more means the box opened.</summary>
public sealed class UnlockCarBoxSignal
{
    public UnlockCarBoxSignal(float progress)
    {
        Progress = progress;
    }

    public float Progress { get; set; }
}
