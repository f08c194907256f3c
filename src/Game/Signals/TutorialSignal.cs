namespace TorvanelFramework.Game.Signals;

/// <summary>False: show the tutorial prompt; true: the tutorial action was done.</summary>
public sealed class TutorialSignal
{
    public TutorialSignal(bool isCompleted)
    {
        IsCompleted = isCompleted;
    }

    public bool IsCompleted { get; set; }
}
