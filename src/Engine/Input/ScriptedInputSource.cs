using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Slotline.Engine.Input;

/// <summary>
/// Replays timed events. File format: one JSON object per line, e.g.
/// <c>{"t":1.25,"e":"down","x":270,"y":480}</c> with "e" one of down, up, move, key_down, key_up
/// ("key":"Space" for keys), "t" seconds of real time since start (or "frame": n instead).
/// Blank lines and lines starting with '#' are ignored. A "console" line runs a debug-console action
/// (<c>"action":"Get 6000 Coins"</c>) or sets a variable (<c>"set":"Laps","value":1</c>) when it is due.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    readonly List<(double Time, int Frame, InputEvent Event)> events = new();
    readonly List<(double Time, int Frame, ConsoleLine Line)> consoleLines = new();
    int next;
    int nextConsole;
    // The latest frame and time read from a file, to refuse lines out of order.
    int lastFrame;
    double lastTime;

    public bool Finished => next >= events.Count && nextConsole >= consoleLines.Count;
    public int Count => events.Count;

    public ScriptedInputSource Add(double time, InputEvent e)
    {
        events.Add((time, -1, e));
        return this;
    }

    public ScriptedInputSource AddAtFrame(int frame, InputEvent e)
    {
        events.Add((double.NaN, frame, e));
        return this;
    }

    public ScriptedInputSource Tap(double time, Vector2 position, double holdSeconds = 0.05) =>
        Add(time, new InputEvent(InputEventType.PointerDown, position)).Add(time + holdSeconds, new InputEvent(InputEventType.PointerUp, position));

    public void Poll(InputSystem input, Clock clock)
    {
        while (next < events.Count)
        {
            var (time, frame, e) = events[next];
            if (!IsDue(time, frame, clock)) break;
            input.Apply(e);
            next++;
        }
        while (nextConsole < consoleLines.Count && IsDue(consoleLines[nextConsole].Time, consoleLines[nextConsole].Frame, clock))
            consoleLines[nextConsole++].Line.Run(input.World.DebugConsole);
    }

    static bool IsDue(double time, int frame, Clock clock) => frame >= 0 ? clock.FrameCount >= frame : clock.TimeSinceStart >= time - 1e-9;

    /// <summary>
    /// Reads a file; a bad line throws a <see cref="FormatException"/> naming the file and line. Lines must come in
    /// order (those with a frame by frame, those with a time by time): one out of order would hold back every line
    /// after it.
    /// </summary>
    public static ScriptedInputSource Load(string path)
    {
        var source = new ScriptedInputSource();
        var lineNo = 0;
        foreach (var raw in File.ReadLines(path))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            try
            {
                source.AddLine(line, lineNo);
            }
            catch (Exception ex) when (ex is JsonException or FormatException)
            {
                throw new FormatException($"{path}:{lineNo}: {ex.Message}", ex);
            }
        }
        return source;
    }

    void AddLine(string line, int lineNo)
    {
        using var doc = JsonDocument.Parse(line);
        var o = doc.RootElement;
        if (o.ValueKind != JsonValueKind.Object) throw new FormatException("expected one JSON object");
        var name = Text(o, "e");
        if (name == "console")
        {
            var console = ConsoleLine.Read(o, lineNo);
            var (at, atFrame) = When(o);
            consoleLines.Add((at, atFrame, console));
            return;
        }
        var type = name switch
        {
            "down" => InputEventType.PointerDown,
            "up" => InputEventType.PointerUp,
            "move" => InputEventType.PointerMove,
            "key_down" => InputEventType.KeyDown,
            "key_up" => InputEventType.KeyUp,
            var other => throw new FormatException($"unknown event \"{other}\" (expected down, up, move, key_down, key_up or console)"),
        };
        var pos = new Vector2(OptionalNumber(o, "x"), OptionalNumber(o, "y"));
        var key = Key.None;
        if (type is InputEventType.KeyDown or InputEventType.KeyUp)
        {
            var keyName = Text(o, "key");
            // Enum parsing also takes numbers ("99999"), which name no key.
            if (keyName.Length == 0 || !char.IsLetter(keyName[0]) || !Enum.TryParse(keyName, out key) || key == Key.None)
                throw new FormatException($"unknown key \"{keyName}\"");
        }
        var (time, frame) = When(o);
        events.Add((time, frame, new InputEvent(type, pos, key)));
    }

    /// <summary>The line's "frame" (time NaN) or else its "t" (frame -1), checked to come after the lines before.</summary>
    (double Time, int Frame) When(JsonElement o)
    {
        if (o.TryGetProperty("frame", out var f))
        {
            if (f.ValueKind != JsonValueKind.Number || !f.TryGetInt32(out var frame) || frame < 0)
                throw new FormatException("field \"frame\" must be a whole number, 0 or more");
            if (frame < lastFrame) throw new FormatException($"frame {frame} comes after frame {lastFrame}: lines must be in order");
            lastFrame = frame;
            return (double.NaN, frame);
        }
        if (!o.TryGetProperty("t", out var t)) throw new FormatException("missing field \"t\" or \"frame\"");
        if (t.ValueKind != JsonValueKind.Number || !double.IsFinite(t.GetDouble()) || t.GetDouble() < 0)
            throw new FormatException("field \"t\" must be a number of seconds, 0 or more");
        var time = t.GetDouble();
        if (time < lastTime)
            throw new FormatException(string.Format(CultureInfo.InvariantCulture, "t {0} comes after t {1}: lines must be in order", time, lastTime));
        lastTime = time;
        return (time, -1);
    }

    static string Text(JsonElement o, string name)
    {
        if (!o.TryGetProperty(name, out var v)) throw new FormatException($"missing field \"{name}\"");
        if (v.ValueKind != JsonValueKind.String) throw new FormatException($"field \"{name}\" must be a string");
        return v.GetString()!;
    }

    static float OptionalNumber(JsonElement o, string name)
    {
        if (!o.TryGetProperty(name, out var v)) return 0f;
        if (v.ValueKind != JsonValueKind.Number || !float.IsFinite(v.GetSingle())) throw new FormatException($"field \"{name}\" must be a number");
        return v.GetSingle();
    }

    /// <summary>One line of the file format for an event at a time and frame (used by the recorder).</summary>
    public static string FormatLine(double time, int frame, in InputEvent e)
    {
        var name = e.Type switch
        {
            InputEventType.PointerDown => "down",
            InputEventType.PointerUp => "up",
            InputEventType.PointerMove => "move",
            InputEventType.KeyDown => "key_down",
            _ => "key_up",
        };
        var c = CultureInfo.InvariantCulture;
        return e.Type is InputEventType.KeyDown or InputEventType.KeyUp
            ? string.Format(c, "{{\"t\":{0:0.####},\"frame\":{1},\"e\":\"{2}\",\"key\":\"{3}\"}}", time, frame, name, e.Key)
            : string.Format(c, "{{\"t\":{0:0.####},\"frame\":{1},\"e\":\"{2}\",\"x\":{3:0.#},\"y\":{4:0.#}}}", time, frame, name, e.Position.X, e.Position.Y);
    }
}
