namespace Slotline.Desktop;

public sealed record WindowLoopSettings
{
    /// <summary>Fixed frame time in seconds; null steps with the measured real time.</summary>
    public double? FixedFrameTime { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes or the game quits.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Save a screenshot here once <see cref="ScreenshotAt"/> seconds have passed, then quit.</summary>
    public string? ScreenshotFile { get; init; }

    public double ScreenshotAt { get; init; } = 1.0;

    /// <summary>Show vibrations as a brief screen pulse.</summary>
    public bool HapticsOverlay { get; init; } = true;

    /// <summary>Write the window's input here in the scripted-input format.</summary>
    public string? RecordFile { get; init; }

    /// <summary>Times the passes of every n-th frame (a bench), not only while the debug overlay shows them; 0: never.</summary>
    public int TimePassesEvery { get; init; }
}
