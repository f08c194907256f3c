namespace Slotline.Desktop;

public sealed record WindowSettings
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>
    /// The largest side the window may take: a back buffer of 32767 a side is past what drivers allocate (the
    /// software renderer crashes), 16384 renders.
    /// </summary>
    public const int MaxSide = 16384;

    public string Title { get; init; } = "Slotline";
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public int MinWidth { get; init; } = 270;
    public int MinHeight { get; init; } = 480;
    public int TargetFps { get; init; } = 60;
    public bool VSync { get; init; } = true;
    public bool Hidden { get; init; }

    /// <summary>Folder that receives F12 screenshots.</summary>
    public string ScreenshotFolder { get; init; } = ".";
}
