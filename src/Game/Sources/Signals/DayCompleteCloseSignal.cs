namespace Game.Sources.Signals;

/// <summary>The day-complete screen closed: true from its decline button, false after its reward ad.</summary>
public sealed class DayCompleteCloseSignal
{
    public DayCompleteCloseSignal(bool isLoseIt)
    {
        IsLoseIt = isLoseIt;
    }

    public bool IsLoseIt { get; set; }
}
