using System.Numerics;
using Slotline.App.Autoplay;
using Slotline.App.Showcase;
using Slotline.App.Tracing;
using Slotline.Engine;
using Slotline.Engine.Audio;
using Slotline.Engine.Input;
using Slotline.Engine.Platform;
using Slotline.Engine.Scenes;
using TorvanelFramework.Game.Boot;
using TorvanelFramework.Game.Content.Scenes;
using TorvanelFramework.Game.Services.Publisher;
using TorvanelFramework.Game.Settings;
using TorvanelFramework.Game.Signals;
using GameAdsMode = TorvanelFramework.Game.Services.Publisher.AdsMode;

namespace Slotline.App;

/// <summary>One run of the game: the world, its log sinks, its scripted input and the start scene.</summary>
public sealed class GameSession : IDisposable
{
    public const int LogLinesKept = 500;

    private readonly RunLog log;

    private GameSession(AppOptions options, TextWriter console)
    {
        Options = options;
        log = new RunLog(options.DataDir, console);
        World = new World(options.Seed);
        // The in-memory log only serves checks of the run (log.txt keeps every line): about 12 lines a race would
        // otherwise pile up for thousands of races.
        World.Log.Capacity = LogLinesKept;
        World.App.DataFolder = options.DataDir;
        World.DebugConsole.Enabled |= options.DebugConsole;
        World.Input.ScreenSize = new Vector2(options.Window.Width, options.Window.Height);
        World.Rendering.SetScreenSize(options.Window.Width, options.Window.Height);
    }

    public AppOptions Options { get; }
    public World World { get; }
    public ScriptedInputSource? Script { get; private set; }

    /// <summary>The --autoplay bot, when asked for.</summary>
    public AutoplayBot? Bot { get; private set; }

    /// <summary>The --trace writer: every signal fired in the world.</summary>
    public SignalTrace? Trace { get; private set; }

    /// <summary>Builds the session; a broken input file or an unknown scene gives a one-line error instead.</summary>
    public static GameSession Create(AppOptions options, TextWriter console, out string? error)
    {
        var session = new GameSession(options, console);
        // Input sources, the bot and the boot build objects, outside any frame.
        using var entered = session.World.Enter();
        error = session.AddTrace() ?? session.AddSound() ?? session.AddInput() ?? session.Start();
        return session;
    }

    private string? AddTrace()
    {
        if (Options.TraceFile is not { } path) return null;
        try
        {
            Trace = SignalTrace.Open(path, World.Time);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--trace cannot write {path}: {e.Message}";
        }
        World.SignalFired += Trace.Record;
        return null;
    }

    private string? AddSound()
    {
        World.Audio.Muted = Options.Mute;
        if (Options.AudioOut is not { } path) return null;
        try
        {
            World.Audio.Recording = new WavWriter(path, World.Audio.SampleRate);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--audio-out cannot write {path}: {e.Message}";
        }
        return null;
    }

    private string? AddInput()
    {
        if (Options.InputFile is { } path)
        {
            try
            {
                Script = ScriptedInputSource.Load(path);
            }
            catch (FormatException e)
            {
                return $"--input {e.Message}";
            }
            World.Input.AddSource(Script);
        }
        if (Options.FuzzFrames is { } fuzz) World.Input.AddSource(new FuzzInputSource(Options.Seed, Options.Autoplay ? fuzz : null));
        if (Options.Autoplay)
        {
            Bot = new AutoplayBot(World, new AutoplaySettings
            {
                Races = Options.Races,
                Ads = Enum.Parse<GameAdsMode>(Options.Ads.ToString()),
                StartAfterFrames = Options.FuzzFrames ?? 0,
                RoomWaitSeconds = Options.RoomWaitSeconds,
            });
            World.Input.AddSource(Bot);
        }
        return null;
    }

    private string? Start()
    {
        if (Options.Scene == ShowcaseScene.Definition.Name)
        {
            World.Scenes.SetBuildList(new[] { ShowcaseScene.Definition });
            World.Scenes.LoadSceneAsync(ShowcaseScene.Definition.Name, LoadSceneMode.Single);
            return null;
        }

        GameContent content;
        try
        {
            content = GameContent.Load();
        }
        catch (SettingsFormatException e)
        {
            return e.Message;
        }
        var list = GameStartup.BuildList(content);
        if (Options.Scene is { } scene && !list.Any(d => d.Name == scene || d.Path == scene))
            return $"--scene '{scene}' is not in the build list ({string.Join(", ", list.Select(d => d.Name).Append(ShowcaseScene.Definition.Name))})";

        PublisherSdk.For(World).Mode = Enum.Parse<GameAdsMode>(Options.Ads.ToString());
        if (Options.Scene is { } start && start != list[0].Name) OpenAfterBoot(start);
        GameStartup.Boot(World, content);
        return null;
    }

    /// <summary>
    /// --scene for a game scene: boot as usual, then bring that scene in and make it active. A track takes the
    /// room's place, as it does in play (both are built around the same origin).
    /// </summary>
    private void OpenAfterBoot(string scene)
    {
        void OnSignal(object signal)
        {
            if (signal is not GameInitializedSignal) return;
            World.SignalFired -= OnSignal;
            if (World.Scenes.GetSceneByName(scene).IsValid) return;
            bool track = Enumerable.Range(1, GameScenes.LevelCount).Any(n => GameScenes.LevelName(n) == scene);
            if (track && World.Scenes.UnloadSceneAsync(GameScenes.MainRoom) is { } unload)
                unload.Completed += _ => Open(scene);
            else
                Open(scene);
        }
        World.SignalFired += OnSignal;
    }

    private void Open(string scene) =>
        World.Scenes.LoadSceneAsync(scene, LoadSceneMode.Additive).Completed += _ => World.Scenes.SetActiveScene(World.Scenes.GetSceneByName(scene));

    /// <summary>Flushes the preferences (the game saves after each change; this covers a quit in between) and closes the log.</summary>
    public void Dispose()
    {
        World.Prefs.Save();
        World.Audio.Recording?.Dispose();
        Bot?.Dispose();
        Trace?.Dispose();
        log.Dispose();
    }
}
