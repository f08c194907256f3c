using System.Diagnostics;
using Raylib_cs;
using Slotline.Desktop.Input;

namespace Slotline.Desktop;

/// <summary>
/// Owns the native window: opening, frame begin/end, the F11/F12 hot keys and closing.
/// Game code never sees it; the loop asks it for the frame and the input source reads it.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly WindowSettings settings;
    private readonly Action<string> log;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly CloseRequestLatch close = new(() => Raylib.WindowShouldClose());
    private string? pendingScreenshot;
    private double nextFrameAt;
    private bool open;

    public WindowHost(WindowSettings settings, Action<string>? log = null)
    {
        if (!DisplayCheck.HasDisplay()) throw new InvalidOperationException(DisplayCheck.NoDisplayMessage);
        this.settings = settings;
        this.log = log ?? Console.WriteLine;
        Open();
    }

    /// <summary>Edges and held state of the window's input, collected across every native poll.</summary>
    public WindowInputCollector Input { get; } = new();

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool CloseRequested => close.Requested;

    /// <summary>Seconds the last frame took, as measured by the window's clock.</summary>
    public float FrameTime => Raylib.GetFrameTime();

    /// <summary>Path of the last screenshot written, for the log and tests.</summary>
    public string? LastScreenshot { get; private set; }

    private void Open()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (settings.VSync) flags |= ConfigFlags.VSyncHint;
        if (settings.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("slotline: the window could not be opened");
        open = true;
        Raylib.SetWindowMinSize(settings.MinWidth, settings.MinHeight);
        Raylib.SetWindowMaxSize(WindowSettings.MaxSide, WindowSettings.MaxSide);
        // Esc belongs to the game (back, close a screen), not to the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The host paces frames itself so it can poll input while it waits.
        Raylib.SetTargetFPS(0);
        AfterPoll();
    }

    /// <summary>
    /// Waits for the next frame slot of the target rate, polling the window about every
    /// millisecond so presses and releases between frames are all seen.
    /// </summary>
    public void WaitForNextFrame()
    {
        var interval = settings.TargetFps > 0 ? 1.0 / settings.TargetFps : 0;
        var now = clock.Elapsed.TotalSeconds;
        if (nextFrameAt - now > interval || now - nextFrameAt > interval) nextFrameAt = now;
        while (nextFrameAt - clock.Elapsed.TotalSeconds > 0.0012)
        {
            Thread.Sleep(1);
            Raylib.PollInputEvents();
            AfterPoll();
        }
        nextFrameAt += interval;
    }

    /// <summary>
    /// Starts drawing once the frame's input is consumed (the world has stepped): handles the window's own keys,
    /// drops the consumed edges and starts collecting the next frame's input.
    /// </summary>
    public void BeginFrame()
    {
        if (Input.WasKeyPressed(KeyboardKey.F12)) RequestScreenshot(ScreenCapture.NextPath(settings.ScreenshotFolder, DateTime.Now));
        Input.ClearFrame();
        // A last look right before drawing, so a resize past the limit is undone before the driver sizes the back buffer.
        Raylib.PollInputEvents();
        AfterPoll();
        Raylib.BeginDrawing();
    }

    /// <summary>Writes any requested screenshot from the finished back buffer and presents it.</summary>
    public void EndFrame()
    {
        if (pendingScreenshot != null)
        {
            var path = pendingScreenshot;
            pendingScreenshot = null;
            var saved = ScreenCapture.Save(path);
            LastScreenshot = saved ? path : null;
            log(saved ? $"Screenshot saved: {path}" : $"Screenshot failed: {path}");
        }
        // Presenting polls the window too.
        Raylib.EndDrawing();
        AfterPoll();
    }

    private void AfterPoll()
    {
        close.Observe();
        LimitSize();
        Input.Sample();
    }

    /// <summary>
    /// The size limit is only a hint to the window manager; without one (or past it) another client can still
    /// resize the window. Put it back before anything is drawn at that size.
    /// </summary>
    private void LimitSize()
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (width <= WindowSettings.MaxSide && height <= WindowSettings.MaxSide) return;
        Raylib.SetWindowSize(Math.Min(width, WindowSettings.MaxSide), Math.Min(height, WindowSettings.MaxSide));
        log($"Window of {width}x{height} is larger than the renderer takes; set to at most {WindowSettings.MaxSide} a side");
    }

    /// <summary>The shot is taken at the end of the current (or next) frame, once everything is drawn.</summary>
    public void RequestScreenshot(string path) => pendingScreenshot = path;

    public bool Focused => Raylib.IsWindowFocused();

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullscreen(bool on)
    {
        // Borderless covers the monitor without changing its video mode, which a portrait
        // window on a landscape monitor would otherwise do.
        if (on != IsFullscreen) Raylib.ToggleBorderlessWindowed();
    }

    public void SetIcon(int size, ReadOnlySpan<byte> rgba)
    {
        unsafe
        {
            fixed (byte* pixels = rgba)
            {
                var image = new Image { Data = pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Raylib.SetWindowIcon(image);
            }
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.CloseWindow();
    }
}
