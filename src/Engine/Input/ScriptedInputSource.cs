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
            catch (Exception ex) when (ex is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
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
        if (o.GetProperty("e").GetString() == "console")
        {
            var console = ConsoleLine.Read(o, lineNo);
            if (o.TryGetProperty("frame", out var at)) consoleLines.Add((double.NaN, at.GetInt32(), console));
            else consoleLines.Add((o.GetProperty("t").GetDouble(), -1, console));
            return;
        }
        var type = o.GetProperty("e").GetString() switch
        {
            "down" => InputEventType.PointerDown,
            "up" => InputEventType.PointerUp,
            "move" => InputEventType.PointerMove,
            "key_down" => InputEventType.KeyDown,
            "key_up" => InputEventType.KeyUp,
            var other => throw new FormatException($"unknown event \"{other}\" (expected down, up, move, key_down, key_up or console)"),
        };
        var pos = new Vector2(Float(o, "x"), Float(o, "y"));
        var key = Key.None;
        if (type is InputEventType.KeyDown or InputEventType.KeyUp)
        {
            var name = o.GetProperty("key").GetString();
            if (!Enum.TryParse(name, out key)) throw new FormatException($"unknown key \"{name}\"");
        }
        var e = new InputEvent(type, pos, key);
        if (o.TryGetProperty("frame", out var f)) AddAtFrame(f.GetInt32(), e);
        else Add(o.GetProperty("t").GetDouble(), e);
    }

    static float Float(JsonElement o, string name) => o.TryGetProperty(name, out var v) ? v.GetSingle() : 0f;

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
