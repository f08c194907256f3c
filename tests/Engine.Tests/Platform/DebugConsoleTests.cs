/*
 * Checks the debug console directly and through lines of a scripted input file. Actions and
 * variables are registered by name; TryRun and TrySet then return false with a message when a
 * request cannot be met, rather than throwing. In a file, a malformed line fails at load, while a
 * well-formed line with an unknown name is only found when it falls due and becomes a log entry.
 */
using Slotline.Testing;
using Slotline.Engine.Input;
using Slotline.Engine.Platform;

namespace Slotline.Engine.Tests.Platform;

public class DebugConsoleTests
{
    [Fact]
    public void Runs_actions_and_sets_variables_by_name_and_says_why_it_cannot()
    {
        var console = new DebugConsole();
        var runs = 0;
        var laps = new IntVariable("Laps", 3);
        var speed = new FloatVariable("Perfect Speed", 39f);
        console.AddAction("Go", () => runs++);
        console.AddVariable(laps);
        console.AddVariable(speed);
        // Adding the same variable again changes nothing, as the count of 2 below shows. A second
        // action under a used name throws instead.
        console.AddVariable(laps);

        Assert.True(console.TryRun("Go", out _));
        Assert.True(console.TrySet("Laps", 1, out _));
        Assert.True(console.TrySet("Perfect Speed", 12.5, out _));
        Assert.Equal((1, 1, 12.5f), (runs, laps.Value, speed.Value));
        Assert.Equal(2, console.Variables.Count);

        // Names are matched by exact case, so "go" does not find "Go".
        Assert.False(console.TryRun("go", out var unknown));
        Assert.Contains("no action \"go\"", unknown);
        Assert.False(console.TrySet("Laps", 1.5, out var fraction));
        Assert.Contains("whole number", fraction);
        Assert.False(console.TrySet("Perfect Speed", double.NaN, out _));
        // Refused values must leave the variables as they were: the fraction is not rounded into
        // Laps and NaN does not reach the float.
        Assert.Equal((1, 12.5f), (laps.Value, speed.Value));
        Assert.Throws<ArgumentException>(() => console.AddAction("Go", () => { }));
    }

    [Fact]
    public void An_empty_console_says_where_its_entries_come_from()
    {
        Assert.False(new DebugConsole().TryRun("Skip Level", out var error));
        Assert.Contains("--debug-console", error);
    }

    [Fact]
    public void Input_file_console_lines_run_when_due_and_an_unknown_name_is_one_error_line()
    {
        using var folder = new TempFolder();
        var file = folder.File("in.txt");
        File.WriteAllLines(file, [
            """{"t":0.05,"e":"console","action":"Coins"}""",
            """{"frame":4,"e":"console","set":"Laps","value":1}""",
            """{"frame":5,"e":"console","action":"Coinz"}""",
        ]);
        var world = TestWorld.Entered();
        var coins = 0;
        var laps = new IntVariable("Laps", 3);
        // Adding rather than assigning makes a second run of the action visible as 12000.
        world.DebugConsole.AddAction("Coins", () => coins += 6000);
        world.DebugConsole.AddVariable(laps);
        var script = ScriptedInputSource.Load(file);
        world.Input.AddSource(script);

        var seen = new List<(int, int)>();
        for (var i = 0; i < 6; i++)
        {
            world.Step(1f / 60f);
            seen.Add((coins, laps.Value));
        }

        // With steps of 1/60 s, t = 0.05 falls due in the third step, and "frame":4 acts in the
        // fourth. The fifth line's bad name changes neither value.
        Assert.Equal([(0, 3), (0, 3), (6000, 3), (6000, 1), (6000, 1), (6000, 1)], seen);
        var error = Assert.Single(world.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("input line 3: the debug console has no action \"Coinz\" (it lists 1)", error.Message);
        // A line that failed still counts as used, so the script reaches its end.
        Assert.True(script.Finished);
    }

    /// <summary>
    /// The rows have neither an action nor a variable, both at once, and a variable without a
    /// value.
    /// </summary>
    [Theory]
    [InlineData("""{"t":1,"e":"console"}""")]
    [InlineData("""{"t":1,"e":"console","action":"A","set":"B","value":1}""")]
    [InlineData("""{"t":1,"e":"console","set":"Laps"}""")]
    public void A_console_line_without_one_action_or_one_variable_and_value_is_refused(string line)
    {
        using var folder = new TempFolder();
        var file = folder.File("in.txt");
        File.WriteAllLines(file, ["# header", line]);
        var e = Assert.Throws<FormatException>(() => ScriptedInputSource.Load(file));
        Assert.StartsWith($"{file}:2:", e.Message);
    }
}
