/*
 * Plays the whole game on a temporary folder and drives the debug console two ways: by "console"
 * lines in an input file passed with --input, and by direct TrySet and TryRun calls. Results are
 * read back from the saved record and preferences on disk, from the log's problems and from the
 * signal trace. The laps test changes a static variable, so it puts the value back in a finally
 * block, and the shared xunit collection keeps this class from running in parallel with others in
 * it.
 */
using Slotline.App;
using Slotline.App.Autoplay;
using Slotline.Engine.Injection;
using Slotline.Engine.Platform;
using TorvanelFramework.Game.Debug;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Signals;

namespace Game.Tests.Playthrough;

/// <summary>The debug console run from input files and from code on the whole game, started with --debug-console.</summary>
[Collection(nameof(DebugConsoleVariables))]
public sealed class DebugConsolePlaythroughTests : IDisposable
{
    /// <summary>
    /// xunit creates a new instance for each test, so every test begins with an empty folder of its
    /// own.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("slotline-console-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Writes one event per line into the data folder, so the file goes away with it in Dispose.
    /// </summary>
    private string InputFile(params string[] lines)
    {
        var path = Path.Combine(folder, "console.txt");
        File.WriteAllLines(path, lines);
        return path;
    }

    [Fact]
    public void Reset_all_progress_from_an_input_file_leaves_no_stored_progress_but_the_settings_quits_and_the_next_start_builds_a_new_record()
    {
        var input = InputFile(
            """{"frame":200,"e":"console","action":"Get 6000 Coins"}""",
            """{"frame":201,"e":"console","action":"Reset All Progress"}""");
        using (var run = new PlaythroughRun(folder, extra: ["--debug-console", "--input", input]))
        {
            // Stops between the two console lines: the coins of frame 200 are already on disk, the
            // reset of frame 201 has not run.
            run.Step(200);
            Assert.Equal(6000, SavedRecord.Read(folder).PlayerData!.Coins);
            Assert.False(run.World.DebugConsole.IsOpen);
            // Gives the preferences a settings key before the reset, so the key check after the
            // run has something that must survive.
            ProjectContext.For(run.World).StartupContext!.Container.Resolve<SettingsService>().SetVibration(false);
            run.World.DebugConsole.IsOpen = true;
            run.Step(1000);
            Assert.True(run.World.App.QuitRequested);
            // The one action that leaves the console as it was: the game is gone.
            Assert.True(run.World.DebugConsole.IsOpen);
            // The 200 frames above plus the one that ran the reset: quitting ended the run there,
            // not after the 1000 frames asked for.
            Assert.Equal(201, run.World.Time.FrameCount);
            Assert.Empty(run.Problems());
        }
        // The settings are not progress: they stay.
        Assert.Equal([PreferencesKeys.VIBRATION, PreferencesKeys.VERSION],
            new Preferences(Path.Combine(folder, "prefs.json")).Keys.Order(StringComparer.Ordinal));

        using var next = new PlaythroughRun(folder);
        next.Step(200);
        Assert.Equal(0, ProjectContext.For(next.World).StartupContext!.Container.Resolve<PlayerStorage>().Coins);
        Assert.Contains(next.Signals(), s => s.Signal == nameof(GameInitializedSignal));
    }

    [Fact]
    public void Without_the_switch_a_release_build_answers_a_console_line_with_one_error_line()
    {
        var input = InputFile("""{"frame":200,"e":"console","action":"Get 6000 Coins"}""");
        using var run = new PlaythroughRun(folder, extra: ["--input", input]);
        run.Step(300);
        // A folder without a stored player record counts as zero coins.
        var coins = SavedRecord.Read(folder).PlayerData?.Coins ?? 0;
        bool debugBuild = DebugConsole.DebugBuild;   // a local, so neither build reads the other's branch as dead
        if (debugBuild)
        {
            // A Debug build keeps the console without being asked.
            Assert.Empty(run.Problems());
            Assert.Equal(6000, coins);
            return;
        }
        var problem = Assert.Single(run.Problems());
        Assert.Equal("input line 1: the debug console has no action \"Get 6000 Coins\": it lists none (a Debug build or --debug-console keeps them)", problem.Message);
        Assert.NotEqual(6000, coins);
    }

    [Fact]
    public void The_laps_variable_set_before_the_start_gives_a_one_lap_race()
    {
        using var run = new PlaythroughRun(folder, bot: new AutoplaySettings { Races = 1 }, extra: ["--debug-console"]);
        var loaded = false;
        run.World.SignalFired += s => loaded |= s is LevelLoadedSignal;
        // Runs until the level is loaded, for at most 3600 frames; the flag then tells a loaded
        // level from a spent budget.
        HeadlessRunner.Run(run.World, 60 * 60, PlaythroughRun.Frame, () => loaded);
        Assert.True(loaded);
        run.Step(10);
        var console = run.World.DebugConsole;
        try
        {
            Assert.True(console.TrySet("Laps", 1, out _));
            Assert.True(console.TryRun("Set Laps", out _));
            run.PlayToEnd();
        }
        finally
        {
            // The value is static and outlives this run, so it is restored even when an assertion
            // above fails.
            DebugConsoleVariables.Laps.Value = 3;
        }

        // Keeps the signals from the level load up to, but not including, its completion, so laps
        // outside this race are not counted.
        var race = run.Signals().SkipWhile(s => s.Signal != nameof(LevelLoadedSignal)).TakeWhile(s => s.Signal != nameof(LevelCompletedSignal)).ToList();
        var playerLaps = race.Where(s => s.Signal == nameof(CircleCompleteSignal) && s.Fields.GetProperty("IsPlayer").GetBoolean())
            .Select(s => s.Fields.GetProperty("Number").GetInt32());
        // A one-lap race reports the player's numbers 1 and 2; a third number would mean the
        // setting did not take.
        Assert.Equal([1, 2], playerLaps);
        Assert.Contains(race, s => s.Signal == "RaceFinishSignal");
        Assert.Equal(1, run.Bot!.Figures.LevelsCompleted);
    }
}
