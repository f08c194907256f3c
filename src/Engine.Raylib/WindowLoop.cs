using System.Diagnostics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Slotline.Desktop.Input;
using Slotline.Desktop.Overlay;
using Slotline.Desktop.Rendering;
using Slotline.Engine;

namespace Slotline.Desktop;

/// <summary>
/// The windowed main loop: wait for the frame slot while collecting input, step the world,
/// draw it, draw the overlay, present. Update and drawing stay apart: the renderer only reads.
/// </summary>
public sealed class WindowLoop : IDisposable
{

    private readonly WindowHost host;
    private readonly World world;
    private readonly WindowLoopSettings settings;
    private readonly WindowInputSource input;
    private readonly ImGuiBackend imgui;
    private readonly InputRecorder? recorder;
    private readonly HapticsPresenter haptics;
    private readonly AudioDevice? audio;
    private readonly Stopwatch frameClock = new();

    public WindowLoop(WindowHost host, World world, WindowLoopSettings settings, IWorldRenderer? renderer = null, string? overlayFont = null)
    {
        this.host = host;
        this.world = world;
        this.settings = settings;
        Renderer = renderer;
        imgui = new ImGuiBackend(overlayFont);
        Overlay = new DebugOverlay(imgui, world.DebugConsole);
        input = new WindowInputSource(host.Input) { PointerCaptured = () => Overlay.WantsMouse, KeyboardCaptured = () => Overlay.WantsText };
        world.Input.AddSource(input);
        if (settings.RecordFile != null) recorder = new InputRecorder(input, settings.RecordFile);
        var realTime = Stopwatch.StartNew();
        haptics = new HapticsPresenter(world.Haptics, () => realTime.Elapsed.TotalSeconds, settings.HapticsOverlay);
        audio = AudioDevice.Open(world.Audio, Slotline.Engine.Platform.DebugLog.Info);
    }

    public IWorldRenderer? Renderer { get; set; }
    public DebugOverlay Overlay { get; }
    public FrameStats Stats { get; } = new();
    public RenderPassTimes Passes => Renderer?.Passes ?? ownPasses;
    private readonly RenderPassTimes ownPasses = new();
    private int frameNumber;
    public WindowInputSource InputSource => input;

    /// <summary>Called at the end of each frame that timed its passes: it waited for the GPU at each, so a frame
    /// meter keeps it apart from the untimed ones.</summary>
    public Action? FrameTimed { get; set; }

    /// <summary>Runs until the window closes, the game quits, the frame budget ends or the screenshot is saved. Returns the exit code.</summary>
    public int Run()
    {
        // Drawing and the overlay read the world between frames.
        using var entered = world.Enter();
        var frames = 0;
        var screenshotPending = settings.ScreenshotFile != null;
        frameClock.Start();
        while (!host.CloseRequested && !world.App.QuitRequested)
        {
            host.WaitForNextFrame();
            if (host.CloseRequested) break;
            var measured = (float)frameClock.Elapsed.TotalSeconds;
            frameClock.Restart();
            Stats.Add(measured);
            var dt = settings.FixedFrameTime is { } fixedDt ? (float)fixedDt : frames == 0 ? 1f / 60f : measured;
            var shoot = screenshotPending && world.Time.TimeSinceStart + dt >= settings.ScreenshotAt - 1e-9;
            Frame(dt, measured, shoot);
            frames++;
            if (shoot) return host.LastScreenshot != null ? 0 : 1;
            if (settings.MaxFrames is { } max && frames >= max) break;
        }
        return world.App.QuitCode;
    }

    private void Frame(float dt, float measured, bool shoot)
    {
        Overlay.BeginFrame(host.Input, measured, host.Width, host.Height);
        // A minimised window reports no size; the world keeps the last one.
        if (host.Width > 0 && host.Height > 0) world.Rendering.SetScreenSize(host.Width, host.Height);
        // F11 goes through the game's fullscreen, so the setting follows it; whatever the game asks is applied after the step.
        if (host.Input.WasKeyPressed(KeyboardKey.F11)) world.App.Fullscreen = !world.App.Fullscreen;
        world.App.Focused = host.Focused;
        var passes = Passes;
        passes.Enabled = Overlay.Visible || settings.TimePassesEvery > 0 && frameNumber % settings.TimePassesEvery == 0;
        passes.SampleUntimed = settings.TimePassesEvery > 0;
        frameNumber++;
        passes.BeginFrame();
        world.Step(dt);
        host.SetFullscreen(world.App.Fullscreen);
        // Without a device the mix follows the game's frame time, so a recording still fills in step with it.
        if (audio != null) audio.Pump();
        else world.Audio.Advance(world.Time.UnscaledDeltaTime);
        passes.Mark(RenderPass.Step);
        recorder?.Flush();
        host.BeginFrame();
        if (Renderer != null) Renderer.Draw(world, host.Width, host.Height);
        else SkyBackground.Draw(host.Width, host.Height);
        haptics.Draw(host.Width, host.Height);
        Overlay.Draw(world, Stats, passes);
        passes.Mark(RenderPass.Overlay);
        if (shoot) host.RequestScreenshot(settings.ScreenshotFile!);
        host.EndFrame();
        passes.Mark(RenderPass.Present);
        if (passes.Enabled) FrameTimed?.Invoke();
        passes.EndFrame();
    }

    public void Dispose()
    {
        world.Input.RemoveSource(input);
        haptics.Dispose();
        audio?.Dispose();
        recorder?.Dispose();
        imgui.Dispose();
    }
}
