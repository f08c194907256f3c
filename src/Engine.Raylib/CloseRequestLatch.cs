namespace Slotline.Desktop;

/// <summary>
/// Keeps the window manager's close request once seen. The native flag only lasts until the next poll of
/// window events, and a frame polls several times while it waits for its slot, so the host looks at the flag
/// after every poll and the loop reads the latch.
/// </summary>
public sealed class CloseRequestLatch
{
    private readonly Func<bool> nativeFlag;

    public CloseRequestLatch(Func<bool> nativeFlag) => this.nativeFlag = nativeFlag;

    public bool Requested { get; private set; }

    /// <summary>Call after every native poll.</summary>
    public void Observe()
    {
        if (!Requested && nativeFlag()) Requested = true;
    }
}
