using System.Text.Json;
using Slotline.Engine.Platform;

namespace Slotline.Engine.Input;

/// <summary>A "console" line of an input file: run an action or set a variable of the debug console by name.</summary>
internal sealed record ConsoleLine(int LineNumber, string? Action, string? Variable, double Value)
{
    public static ConsoleLine Read(JsonElement o, int lineNumber)
    {
        var action = o.TryGetProperty("action", out var a) ? a.GetString() : null;
        var variable = o.TryGetProperty("set", out var v) ? v.GetString() : null;
        if ((action == null) == (variable == null))
            throw new FormatException("a console line takes either \"action\" or \"set\" with \"value\"");
        return new ConsoleLine(lineNumber, action, variable, variable != null ? o.GetProperty("value").GetDouble() : 0);
    }

    /// <summary>An unknown name or a value the variable refuses is one error line; the replay goes on.</summary>
    public void Run(DebugConsole console)
    {
        string? error;
        var done = Action != null ? console.TryRun(Action, out error) : console.TrySet(Variable!, Value, out error);
        if (!done) DebugLog.Error($"input line {LineNumber}: {error}");
    }
}
