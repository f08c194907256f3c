using System.Text.Json;
using Slotline.App;
using Slotline.App.Autoplay;
using Slotline.App.Tracing;
using Slotline.Engine;
using Slotline.Engine.Platform;

namespace Game.Tests.Playthrough;

/// <summary>
/// The whole game as the executable runs it headless (same session, same switches), played by the autoplay bot
/// on a given data folder, with the signal trace kept in memory.
/// </summary>
internal sealed class PlaythroughRun : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly StringWriter traceText = new();
    private readonly SignalTrace trace;
    // Tests look into the world between runs; xunit keeps the fixture's constructor, test and Dispose on one thread.
    private readonly WorldScope entered;

    public PlaythroughRun(string folder, string ads = "instant", AutoplaySettings? bot = null, params string[] extra)
    {
        Folder = folder;
        var args = new[] { "--headless", "--data-dir", folder, "--ads", ads }.Concat(extra).ToArray();
        var options = AppOptionsParser.Parse(args, _ => null, TextWriter.Null).Options ?? throw new ArgumentException(string.Join(' ', args));
        Session = GameSession.Create(options, Console, out var error);
        Assert.Null(error);
        entered = Session.World.Enter();
        trace = new SignalTrace(traceText, World.Time);
        World.SignalFired += trace.Record;
        if (bot is not null)
        {
            Bot = new AutoplayBot(World, bot);
            World.Input.AddSource(Bot);
        }
        else Bot = Session.Bot;
    }

    public string Folder { get; }
    public GameSession Session { get; }
    public World World => Session.World;
    public AutoplayBot? Bot { get; }
    public StringWriter Console { get; } = new();

    /// <summary>Steps until the bot is done (or the game quits); fails with the screen it was on after the budget.</summary>
    public void PlayToEnd(int maxFrames = 60 * 60 * 20)
    {
        var frames = HeadlessRunner.Run(World, maxFrames, Frame, () => Bot?.Finished ?? false);
        Assert.True(frames < maxFrames, $"Not done in {maxFrames} frames: {Bot?.DescribeScreen()}");
    }

    public void Step(int frames) => HeadlessRunner.Run(World, frames, Frame);

    /// <summary>Runs <paramref name="run"/> with this run's signal trace off: its text lines allocate, the game must not.</summary>
    public void Untraced(Action run)
    {
        World.SignalFired -= trace.Record;
        try { run(); }
        finally { World.SignalFired += trace.Record; }
    }

    /// <summary>Errors and warnings of the run.</summary>
    public List<LogEntry> Problems() => World.Log.Entries.Where(e => e.Level is LogLevel.Error or LogLevel.Warning).ToList();

    /// <summary>Signal class names in fire order, each with its fields as JSON.</summary>
    public List<(string Signal, JsonElement Fields)> Signals()
    {
        var list = new List<(string, JsonElement)>();
        foreach (var line in traceText.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            using var doc = JsonDocument.Parse(line);
            list.Add((doc.RootElement.GetProperty("signal").GetString()!, doc.RootElement.GetProperty("fields").Clone()));
        }
        return list;
    }

    /// <summary>"Name" or "Name:State" for the flow signals, in order.</summary>
    public List<string> Flow() => Signals().Select(s => s.Fields.ValueKind == JsonValueKind.Object && s.Fields.TryGetProperty("State", out var state)
        ? $"{s.Signal}:{state.GetString()}" : s.Signal).ToList();

    public void Dispose()
    {
        World.SignalFired -= trace.Record;
        Session.Dispose();
        if (!ReferenceEquals(Bot, Session.Bot)) Bot?.Dispose();
        entered.Dispose();
    }

    /// <summary>Asserts that <paramref name="expected"/> appear in <paramref name="actual"/> in this order (others may come between).</summary>
    public static void AssertInOrder(IReadOnlyList<string> actual, params string[] expected)
    {
        var at = 0;
        foreach (var item in actual)
            if (at < expected.Length && item == expected[at]) at++;
        Assert.True(at == expected.Length, $"Missing '{(at < expected.Length ? expected[at] : "")}' after {at} of [{string.Join(", ", expected)}] in [{string.Join(", ", actual)}]");
    }
}
