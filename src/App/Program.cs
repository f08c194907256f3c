using Slotline.App.Autoplay;
using Slotline.Desktop;
using Slotline.Desktop.Bench;
using Slotline.Desktop.Diagnostics;
using Slotline.Desktop.Rendering;

namespace Slotline.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.SetOut(new FailSafeWriter(Console.Out));
        Console.SetError(new FailSafeWriter(Console.Error));
        var outcome = AppOptionsParser.Parse(args, Environment.GetEnvironmentVariable, Console.Out);
        if (outcome.Error != null) Console.Error.WriteLine($"slotline: {outcome.Error} (see slotline --help)");
        if (outcome.Options is not { } options) return outcome.ExitCode;
        if (options.WriteIconFile is { } icon) return WriteIcon(icon);
        if (options.Bench == "race") options = RaceBench(options);
        if (options.Headless) return RunHeadless(options);
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 1;
        }
        if (options.Bench == "render") return RunRenderBench(options);
        return options.SelfTest ? RunSelfTest(options) : RunWindowed(options);
    }

    private static int RunHeadless(AppOptions options)
    {
        using var folder = TakeDataFolder(options);
        if (folder == null) return 1;
        while (true)
        {
            using var session = GameSession.Create(options, Console.Out, out var error);
            if (error != null) return Fail(error);
            HeadlessRunner.Run(session.World, HeadlessRunner.FrameBudget(options), (float)options.HeadlessStep);
            if (!session.World.App.RestartRequested) return Finish(session);
            options = AfterRestart(options);
        }
    }

    // A progress reset asks for a restart: a new session (world) on the same data folder, in the same window.
    private static int RunWindowed(AppOptions options)
    {
        using var folder = TakeDataFolder(options);
        if (folder == null) return 1;
        using var host = new WindowHost(WindowSettingsFor(options), Slotline.Engine.Platform.DebugLog.Info);
        host.SetIcon(AppIcon.WindowSize, AppIcon.Draw(AppIcon.WindowSize));
        using var fonts = new FontManager();
        using var renderer = new WorldRenderer(fonts);
        while (true)
        {
            using var session = GameSession.Create(options, Console.Out, out var error);
            if (error != null) return Fail(error);
            using var loop = new WindowLoop(host, session.World, LoopSettingsFor(options), renderer, fonts.PathOf(FontStyle.Regular));
            if (session.Bot is { } bot) loop.FrameTimed = bot.Figures.FrameTimed;
            var code = loop.Run();
            if (session.World.App.RestartRequested)
            {
                options = AfterRestart(options);
                continue;
            }
            if (options.Bench != "race") return session.Bot != null ? Finish(session) : code;
            // The race bench gives the floor of the same window: a frame with nothing drawn, the lower of two blocks
            // taken after the run (before it, they would count in the time to the room).
            var floor = Math.Min(EmptyFrame.MedianMicros(BenchFloorFrames), EmptyFrame.MedianMicros(BenchFloorFrames));
            var passes = RenderPassTimes.Names.Select((name, i) => (name, ms: Math.Round(loop.Passes.MeanMs((RenderPass)i), 3)))
                .Append((name: "gpu wait per pass", ms: Math.Round(loop.Passes.MeanSyncMs, 3)));
            var untimed = RenderPassTimes.Names.Select((name, i) => (name, ms: Math.Round(loop.Passes.MeanUntimedMs((RenderPass)i), 3)));
            return Finish(session, s => s with
            {
                EmptyFrameMedianUs = Math.Round(floor, 1),
                PassMs = passes.ToDictionary(p => p.name, p => p.ms),
                UntimedPassMs = untimed.ToDictionary(p => p.name, p => p.ms),
            });
        }
    }

    // The input script and the fuzzer have played their part (replayed again they would reset again).
    private static AppOptions AfterRestart(AppOptions o) => o with { InputFile = null, FuzzFrames = null };

    private static int WriteIcon(string path)
    {
        try
        {
            File.WriteAllBytes(path, PngFile.Encode(AppIcon.FileSize, AppIcon.Draw(AppIcon.FileSize)));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"--write-icon could not write {path}: {e.Message}");
        }
    }

    private static WindowSettings WindowSettingsFor(AppOptions o) => new()
    {
        Width = o.Window.Width,
        Height = o.Window.Height,
        ScreenshotFolder = o.DataDir,
        // The race bench measures the work of a frame, not the wait for the display.
        VSync = o.Bench != "race",
        TargetFps = o.Bench == "race" ? 0 : 60,
    };

    /// <summary>--bench race: the autoplay bot plays races (3 unless --races says) and stays a while in the room, so
    /// the summary line carries frame times and allocations of both.</summary>
    private const int BenchFloorFrames = 120;

    private static AppOptions RaceBench(AppOptions o) => o with
    {
        Autoplay = true,
        Races = o.Races ?? 3,
        RoomWaitSeconds = o.RoomWaitSeconds > 0 ? o.RoomWaitSeconds : 5,
        Ads = o.Ads == AdsMode.Overlay ? AdsMode.Instant : o.Ads,
    };

    private static WindowLoopSettings LoopSettingsFor(AppOptions o) => new()
    {
        FixedFrameTime = o.FrameTime,
        MaxFrames = o.Frames,
        ScreenshotFile = o.ScreenshotFile,
        ScreenshotAt = o.ScreenshotAt,
        RecordFile = o.RecordFile,
        HapticsOverlay = o.HapticsOverlay,
        // One frame in 32 waits for the GPU at each pass; the bot meters it apart, so the race frame's median and
        // p95 stay those of untimed frames.
        TimePassesEvery = o.Bench == "race" ? 32 : 0,
    };

    /// <summary>The data folder for this process alone (null, said in one line, when another run has it); saves sync it.</summary>
    private static DataFolderLock? TakeDataFolder(AppOptions options)
    {
        var folder = DataFolderLock.Take(options.DataDir, out var busy, out var warning);
        if (busy != null) Console.Error.WriteLine($"slotline: {busy}");
        if (warning != null) Console.Error.WriteLine($"warning: {warning}");
        Slotline.Engine.Platform.Preferences.DirectorySync = DirectorySync.Sync;
        return folder;
    }

    /// <summary>An autoplay run ends with its summary line; its exit code is the bot's.</summary>
    private static int Finish(GameSession session, Func<AutoplaySummary, AutoplaySummary>? add = null)
    {
        if (session.Bot is { } bot) Console.WriteLine((add?.Invoke(bot.Summary()) ?? bot.Summary()).ToLine());
        return session.World.App.QuitCode;
    }

    private static int Fail(string error)
    {
        Console.Error.WriteLine($"slotline: {error}");
        return CommandLineOutcome.UsageError;
    }

    private static int RunRenderBench(AppOptions options)
    {
        using var window = new WindowHost(new WindowSettings { Width = options.Window.Width, Height = options.Window.Height, VSync = false, TargetFps = 0 });
        using var fonts = new FontManager();
        var content = new BenchContent();
        using var renderer = new WorldRenderer(fonts);
        var world = BenchScene.Build(content, options.Window.Width, options.Window.Height);
        var result = RenderBench.Run(fonts, content, world, renderer, options.DataDir);
        Console.WriteLine(result);
        return 0;
    }

    private static int RunSelfTest(AppOptions options)
    {
        using var window = new WindowHost(new WindowSettings { Width = options.Window.Width, Height = options.Window.Height, VSync = false });
        using var fonts = new FontManager();
        var checks = new RenderSelfTest().Run(window, fonts);
        foreach (var check in checks) Console.WriteLine(check);
        return checks.All(c => c.Passed) ? 0 : 1;
    }
}
