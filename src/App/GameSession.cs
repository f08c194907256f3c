using System.Numerics;
using Slotline.App.Showcase;
using Slotline.App.Tracing;
using Slotline.Engine;
using Slotline.Engine.Input;
using Slotline.Engine.Scenes;

namespace Slotline.App;

/// <summary>One run of the game: the world, its log sinks, its scripted input and the start scene.</summary>
public sealed class GameSession : IDisposable
{
    private readonly RunLog log;

    private GameSession(AppOptions options, TextWriter console)
    {
        Options = options;
        log = new RunLog(options.DataDir, console);
        World = new World(options.Seed);
        World.App.DataFolder = options.DataDir;
        World.Input.ScreenSize = new Vector2(options.Window.Width, options.Window.Height);
        World.Rendering.SetScreenSize(options.Window.Width, options.Window.Height);
    }

    public AppOptions Options { get; }
    public World World { get; }
    public ScriptedInputSource? Script { get; private set; }

    /// <summary>The --trace writer: every signal fired in the world.</summary>
    public SignalTrace? Trace { get; private set; }

    /// <summary>Builds the session; a broken input file or an unknown scene gives a one-line error instead.</summary>
    public static GameSession Create(AppOptions options, TextWriter console, out string? error)
    {
        var session = new GameSession(options, console);
        if (options.TraceFile is { } trace)
        {
            session.Trace = SignalTrace.Open(trace, session.World.Time);
            session.World.SignalFired += session.Trace.Record;
        }
        error = session.AddInput() ?? session.Start();
        return session;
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
        if (Options.FuzzFrames != null) World.Input.AddSource(new FuzzInputSource(Options.Seed));
        return null;
    }

    private string? Start()
    {
        World.Scenes.SetBuildList(BuildList());
        var list = World.Scenes.BuildList;
        var start = Options.Scene ?? list[0].Name;
        if (!list.Any(d => d.Name == start || d.Path == start))
            return $"--scene '{start}' is not in the build list ({string.Join(", ", list.Select(d => d.Name))})";
        World.Scenes.LoadSceneAsync(start, LoadSceneMode.Single);
        return null;
    }

    /// <summary>The game's scenes once they exist; the engine showcase is always reachable by name.</summary>
    private static IEnumerable<SceneDefinition> BuildList()
    {
        yield return ShowcaseScene.Definition;
    }

    /// <summary>Flushes the preferences (the game saves after each change; this covers a quit in between) and closes the log.</summary>
    public void Dispose()
    {
        World.Prefs.Save();
        Trace?.Dispose();
        log.Dispose();
    }
}
