namespace Slotline.App.Autoplay;

/// <summary>
/// The frames of one phase of play (races or the room), split so that <see cref="Steady"/> holds steady frames only:
/// the process's first visit (its code still compiling) and the first frames of each later visit are kept apart.
/// A visit starts with the load of the phase's scene; the load frame itself is no frame of the phase.
/// </summary>
public sealed class PhaseFrames
{
    /// <summary>Frames of a visit that still pay for its load (caches, the first layout) before it runs steady.</summary>
    public const int SettleFrames = 5;

    private int sinceLoad;

    public FrameMeter Steady { get; } = new();
    public FrameMeter FirstVisit { get; } = new();
    public FrameMeter AfterLoad { get; } = new(1 << 10);

    /// <summary>Loads of the phase's scene so far.</summary>
    public int Visits { get; private set; }

    internal void Loaded(bool ofThisPhase)
    {
        sinceLoad = 0;
        if (ofThisPhase) Visits++;
    }

    internal void Add(double micros, long bytes)
    {
        var meter = Visits <= 1 ? FirstVisit : sinceLoad < SettleFrames ? AfterLoad : Steady;
        sinceLoad++;
        meter.Add(micros, bytes);
    }
}
