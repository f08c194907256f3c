namespace Slotline.App.Autoplay;

/// <summary>
/// Tells when a run is stuck: nothing moved on for the given seconds of game time. Also counts the presses since the
/// last progress, so the button picker can try another button when one does nothing.
/// </summary>
public sealed class ProgressWatchdog(double stuckSeconds)
{
    private ProgressKey last;
    private double lastProgress;

    public int PressesWithoutProgress { get; private set; }

    /// <summary>Starts the wait afresh, as if something had just moved on.</summary>
    public void Restart(double now) => lastProgress = now;

    public void Saw(ProgressKey key, double now)
    {
        if (!key.IsEvent && key == last) return;
        last = key;
        lastProgress = now;
        PressesWithoutProgress = 0;
    }

    public void Pressed() => PressesWithoutProgress++;

    public bool IsStuck(double now) => now - lastProgress > stuckSeconds;
}
