namespace Slotline.App;

/// <summary>Everything the command line can set; defaults are a normal windowed game.</summary>
public sealed record AppOptions
{
    public const double HeadlessFrameTime = 1.0 / 60.0;

    public bool Headless { get; init; }
    public int? Frames { get; init; }

    /// <summary>Fixed frame time; null means real time in the window and 1/60 s headless.</summary>
    public double? FrameTime { get; init; }

    public int Seed { get; init; }
    public required string DataDir { get; init; }
    public string? InputFile { get; init; }
    public string? RecordFile { get; init; }
    public string? TraceFile { get; init; }
    public string? ScreenshotFile { get; init; }
    public double ScreenshotAt { get; init; } = 1.0;
    public WindowSize Window { get; init; } = new(540, 960);
    public string? Scene { get; init; }
    public AdsMode Ads { get; init; } = AdsMode.Overlay;
    public bool Autoplay { get; init; }
    public int? Races { get; init; }
    public int? FuzzFrames { get; init; }

    /// <summary>With autoplay: seconds the bot stays in the room before each race.</summary>
    public double RoomWaitSeconds { get; init; }
    public bool HapticsOverlay { get; init; } = true;
    public bool Mute { get; init; }

    /// <summary>Write the mixed sound to this WAV file.</summary>
    public string? AudioOut { get; init; }
    public string? Bench { get; init; }
    public bool SelfTest { get; init; }
    public string? WriteIconFile { get; init; }

    /// <summary>Keeps the debug console's actions in a Release build.</summary>
    public bool DebugConsole { get; init; }

    /// <summary>The frame time a headless run steps with.</summary>
    public double HeadlessStep => FrameTime ?? HeadlessFrameTime;
}
