/*
 * Tests a headless session from its options to the files it leaves behind. Each test has its own
 * temporary folder, which Options passes as the data folder. GameSession.Create reports a bad
 * input file, scene or recording path through its error text instead of throwing. The log and
 * preferences are read only after the session is disposed, because ending the session is what
 * completes them, so those tests use a using block and not a using declaration.
 */
using Slotline.App;
using System.Numerics;
using Slotline.Engine.Input;
using Slotline.Engine.Platform;

namespace Game.Tests.App;

public class GameSessionTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("slotline-session-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    private AppOptions Options(params string[] args)
    {
        // --headless and the folder are added to every command line, and the environment is empty,
        // so no test touches the user's own data folder.
        var all = args.Concat(["--headless", "--data-dir", folder]).ToArray();
        return AppOptionsParser.Parse(all, _ => null, TextWriter.Null).Options!;
    }

    [Fact]
    public void Replays_an_input_file_into_the_world_on_the_given_frames()
    {
        var input = Path.Combine(folder, "in.txt");
        File.WriteAllLines(input, [
            "# tap and a key",
            """{"frame":3,"e":"down","x":100,"y":200}""",
            """{"frame":5,"e":"up","x":100,"y":200}""",
            """{"t":0.1,"e":"key_down","key":"Space"}""",
        ]);
        using var session = GameSession.Create(Options("--input", input), TextWriter.Null, out var error);
        Assert.Null(error);
        var world = session.World;
        var pointer = new List<bool>();
        var space = new List<bool>();
        for (var i = 0; i < 8; i++)
        {
            world.Step(1f / 60f);
            pointer.Add(world.Input.PointerHeld);
            space.Add(world.Input.GetKey(Key.Space));
        }
        // List index i is frame i + 1: "down" on frame 3 shows at index 2 and "up" on frame 5 ends
        // it at index 4. The key is timed in seconds, and 0.1 s at 1/60 a step is frame 6, so
        // index 5.
        Assert.Equal([false, false, true, true, false, false, false, false], pointer);
        Assert.Equal([false, false, false, false, false, true, true, true], space);
        // The position outlives the release; only the held state is cleared.
        Assert.Equal(new Vector2(100, 200), world.Input.PointerPosition);
    }

    [Fact]
    public void A_broken_input_file_names_file_and_line()
    {
        var input = Path.Combine(folder, "bad.txt");
        File.WriteAllLines(input, ["""{"t":0,"e":"down"}""", """{"t":1,"e":"wiggle"}"""]);
        using var session = GameSession.Create(Options("--input", input), TextWriter.Null, out var error);
        Assert.NotNull(error);
        Assert.Contains("bad.txt:2", error);
        Assert.DoesNotContain('\n', error);
    }

    /// <summary>
    /// Each row is the second line of a file whose first line sits at frame 5, so the rows with
    /// frame 1 fail on order and the others on their own content. Keys given as numbers are
    /// refused, although a plain enum parse would accept them.
    /// </summary>
    [Theory]
    [InlineData("""{"frame":2,"e":"key_down","key":"99999"}""", ":2: unknown key \"99999\"")]
    [InlineData("""{"frame":2,"e":"key_down","key":"1"}""", ":2: unknown key \"1\"")]
    [InlineData("""{"frame":2,"e":"key_down"}""", ":2: missing field \"key\"")]
    [InlineData("""{"frame":2,"x":1}""", ":2: missing field \"e\"")]
    [InlineData("""{"e":"down","x":1}""", ":2: missing field \"t\" or \"frame\"")]
    [InlineData("""{"t":"soon","e":"down"}""", ":2: field \"t\"")]
    [InlineData("""{"t":-1,"e":"down"}""", ":2: field \"t\"")]
    [InlineData("""{"frame":1.5,"e":"down"}""", ":2: field \"frame\"")]
    [InlineData("""{"frame":2,"e":"down","x":"left"}""", ":2: field \"x\"")]
    [InlineData("""{"frame":1,"e":"up"}""", ":2: frame 1 comes after frame 5")]
    [InlineData("""[1,2]""", ":2: expected one JSON object")]
    [InlineData("""{"frame":6,"e":"console","set":"Laps","value":"one"}""", ":2: field \"value\" must be a number")]
    [InlineData("""{"frame":6,"e":"console","set":"Laps"}""", ":2: missing field \"value\"")]
    [InlineData("""{"frame":1,"e":"console","action":"Skip Level"}""", ":2: frame 1 comes after frame 5")]
    public void A_bad_input_line_is_one_error_naming_the_line_and_field(string second, string expected)
    {
        var input = Path.Combine(folder, "bad.txt");
        File.WriteAllLines(input, ["""{"frame":5,"t":0.5,"e":"down","x":1,"y":2}""", second]);
        using var session = GameSession.Create(Options("--input", input), TextWriter.Null, out var error);
        Assert.NotNull(error);
        Assert.Contains("bad.txt" + expected, error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void Time_events_out_of_order_are_refused()
    {
        var input = Path.Combine(folder, "late.txt");
        // The frame line in the middle is accepted, and the last line is compared with t 2 two
        // lines up: times are ordered against earlier times, not against frames.
        File.WriteAllLines(input, ["""{"t":2,"e":"down"}""", """{"frame":1,"e":"move"}""", """{"t":1,"e":"up"}"""]);
        using var session = GameSession.Create(Options("--input", input), TextWriter.Null, out var error);
        Assert.Contains("late.txt:3: t 1 comes after t 2", error);
    }

    [Fact]
    public void A_long_run_keeps_a_bounded_log_in_memory_and_every_line_in_the_file()
    {
        using (var session = GameSession.Create(Options(), TextWriter.Null, out _))
        {
            using var entered = session.World.Enter();
            for (var i = 0; i < 2000; i++) DebugLog.Info($"line {i}");
            // 2000 lines are written but at most 1000 stay in memory, and the newest must be among
            // them.
            Assert.InRange(session.World.Log.Entries.Count, 1, 1000);
            Assert.Equal("line 1999", session.World.Log.Entries[^1].Message);
        }
        Assert.Contains("line 0", File.ReadAllText(Path.Combine(folder, "log.txt")));
    }

    [Fact]
    public void Unknown_start_scene_lists_the_build_list()
    {
        using var session = GameSession.Create(Options("--scene", "Nowhere"), TextWriter.Null, out var error);
        // The message has to name the scene that was asked for as well as one that exists.
        Assert.Contains("Nowhere", error);
        Assert.Contains("Showcase", error);
    }

    [Fact]
    public void Starts_the_named_scene_and_writes_the_log_file()
    {
        using (var session = GameSession.Create(Options("--scene", "Showcase"), TextWriter.Null, out var error))
        {
            Assert.Null(error);
            HeadlessRunner.Run(session.World, 3, 1f / 60f);
            Assert.Equal("Showcase", session.World.Scenes.ActiveScene.Name);
            DebugLog.Info("session log line");
        }
        Assert.Contains("session log line", File.ReadAllText(Path.Combine(folder, "log.txt")));
    }

    [Fact]
    public void Headless_runner_stops_at_the_budget_or_when_the_game_quits()
    {
        using var session = GameSession.Create(Options(), TextWriter.Null, out _);
        // Run returns the number of frames it stepped: 10 steps of 0.02 s make 0.2 s, compared to
        // five decimals because float steps add up with small errors.
        Assert.Equal(10, HeadlessRunner.Run(session.World, 10, 0.02f));
        Assert.Equal(10, session.World.Time.FrameCount);
        Assert.Equal(0.2, session.World.Time.TimeSinceStart, 5);
        // The stop condition looks at the world's total frame count, which is already 10, so the
        // run ends after 4 more frames.
        var ran = HeadlessRunner.Run(session.World, 100, 0.02f, () => session.World.Time.FrameCount >= 14);
        Assert.Equal(4, ran);
        session.World.App.Quit(3);
        // The world has already quit, so not one of the 100 allowed frames is stepped.
        Assert.Equal(0, HeadlessRunner.Run(session.World, 100, 0.02f));
    }

    [Fact]
    public void Ending_the_run_flushes_the_preferences()
    {
        // Nothing here asks for a save, so the value can reach prefs.json only through the
        // session's own handling, at the latest when it is disposed.
        using (var session = GameSession.Create(Options(), TextWriter.Null, out _))
            session.World.Prefs.SetInt("DATA", 7);
        Assert.Contains("\"DATA\"", File.ReadAllText(Path.Combine(folder, "prefs.json")));
    }

    /// <summary>
    /// Without options the budget is 600 frames. --autoplay lifts the limit, since it ends by its
    /// own rule, but an explicit --frames still wins over it.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 600)]
    [InlineData(new[] { "--frames", "42" }, 42)]
    [InlineData(new[] { "--fuzz", "77" }, 77)]
    [InlineData(new[] { "--autoplay" }, int.MaxValue)]
    [InlineData(new[] { "--autoplay", "--frames", "5" }, 5)]
    public void Frame_budget_follows_the_options(string[] args, int expected) =>
        Assert.Equal(expected, HeadlessRunner.FrameBudget(Options(args)));

    [Fact]
    public void Sound_options_set_the_mixer_and_an_unwritable_recording_is_one_error()
    {
        using (var session = GameSession.Create(Options("--mute", "--audio-out", Path.Combine(folder, "a.wav")), TextWriter.Null, out var error))
        {
            Assert.Null(error);
            Assert.True(session.World.Audio.Muted);
            Assert.NotNull(session.World.Audio.Recording);
        }
        // The parent folders do not exist, so the recording cannot be created, and the error must
        // begin with the option's name so the user can see which argument to change.
        using var broken = GameSession.Create(Options("--audio-out", Path.Combine(folder, "no", "such", "a.wav")), TextWriter.Null, out var failed);
        Assert.StartsWith("--audio-out cannot write", failed);
        Assert.DoesNotContain('\n', failed!);
    }
}
