using System.Text.Json;
using Slotline.Engine.Platform;

namespace Slotline.Engine.Input;

/// <summary>A "console" line of an input file: run an action or set a variable of the debug console by name.</summary>
internal sealed record ConsoleLine(int LineNumber, string? Action, string? Variable, double Value)
{
    public static ConsoleLine Read(JsonElement o, int lineNumber)
    {
        var action = OptionalText(o, "action");
        var variable = OptionalText(o, "set");
        if ((action == null) == (variable == null))
            throw new FormatException("a console line takes either \"action\" or \"set\" with \"value\"");
        if (variable == null) return new ConsoleLine(lineNumber, action, null, 0);
        if (!o.TryGetProperty("value", out var value)) throw new FormatException("missing field \"value\"");
        if (value.ValueKind != JsonValueKind.Number) throw new FormatException("field \"value\" must be a number");
        return new ConsoleLine(lineNumber, null, variable, value.GetDouble());
    }

    static string? OptionalText(JsonElement o, string name)
    {
        if (!o.TryGetProperty(name, out var v)) return null;
        if (v.ValueKind != JsonValueKind.String) throw new FormatException($"field \"{name}\" must be a string");
        return v.GetString();
    }

    /// <summary>An unknown name or a value the variable refuses is one error line; the replay goes on.</summary>
    public void Run(DebugConsole console)
    {
        string? error;
        var done = Action != null ? console.TryRun(Action, out error) : console.TrySet(Variable!, Value, out error);
        if (!done) DebugLog.Error($"input line {LineNumber}: {error}");
    }
}
