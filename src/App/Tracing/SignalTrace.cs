using System.Text.Json;
using System.Text.Json.Serialization;
using Slotline.Engine;

namespace Slotline.App.Tracing;

/// <summary>
/// Writes every fired signal as one JSON line: frame, unscaled time since start, game time,
/// the signal's class name and its fields by name (enumerations by name, nested records as
/// objects, engine objects by name). Hooked to the signal bus by the game's boot.
/// </summary>
public sealed class SignalTrace : IDisposable
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        ReferenceHandler = ReferenceHandler.IgnoreCycles,
        MaxDepth = 16,
        Converters = { new JsonStringEnumConverter(), new EngineObjectConverter(), new DelegateConverter() },
    };

    private readonly TextWriter writer;
    private readonly Clock clock;

    public SignalTrace(TextWriter writer, Clock clock)
    {
        this.writer = writer;
        this.clock = clock;
    }

    public static SignalTrace Open(string path, Clock clock)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        return new SignalTrace(new StreamWriter(path, append: false), clock);
    }

    public int Count { get; private set; }

    public void Record(object signal)
    {
        writer.WriteLine(Line(signal, clock.FrameCount, clock.TimeSinceStart, clock.GameTime));
        Count++;
    }

    public static string Line(object signal, int frame, double time, double gameTime)
    {
        var line = new TraceLine(frame, Math.Round(time, 6), Math.Round(gameTime, 6), signal.GetType().Name, signal);
        return JsonSerializer.Serialize(line, Options);
    }

    public void Flush() => writer.Flush();

    public void Dispose() => writer.Dispose();

    private sealed record TraceLine(
        [property: JsonPropertyName("frame")] int Frame,
        [property: JsonPropertyName("time")] double Time,
        [property: JsonPropertyName("gameTime")] double GameTime,
        [property: JsonPropertyName("signal")] string Signal,
        [property: JsonPropertyName("fields")] object Fields);
}
