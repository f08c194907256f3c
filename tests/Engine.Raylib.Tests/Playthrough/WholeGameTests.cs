/*
 * Plays the whole game headless, each test in a data folder of its own, and judges the run by what
 * it leaves behind: the bot's figures and exit code, the signals it fired, the log, and the files
 * in the folder. A PlaythroughRun takes either command-line arguments or an AutoplaySettings
 * object, and the test then moves it on frame by frame with Step or lets it go to its end with
 * PlayToEnd. Saved progress is read back through SavedRecord, for finished runs after they have
 * been disposed.
 */
using Slotline.App.Autoplay;
using Slotline.Engine;
using Slotline.Engine.Platform;

namespace Game.Tests.Playthrough;

/// <summary>The real game from an empty data folder, played by the autoplay bot through pointer input only.</summary>
public sealed class WholeGameTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each InlineData row, so no case
    /// starts from another's save. Two runs share a folder only where one test opens both.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("slotline-play-").FullName;

    /// <summary>
    /// Runs after each case. An IOException, such as from a file still held open, leaves a temp
    /// folder behind instead of failing a test that has passed.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("instant")]
    [InlineData("decline")]
    public void From_an_empty_folder_the_bot_plays_a_race_through_every_post_race_screen_back_to_the_room(string ads)
    {
        using (var run = new PlaythroughRun(folder, ads, extra: ["--autoplay", "--races", "1"]))
        {
            run.PlayToEnd();
            var bot = run.Bot!;
            Assert.Equal(0, bot.ExitCode);
            Assert.Equal(1, bot.Figures.Races);
            Assert.Empty(run.Problems());
            // The names must come in this order, but other signals may lie between them: the
            // restart test passes a much shorter list over the same kind of race.
            PlaythroughRun.AssertInOrder(run.Flow(),
                "GameInitializedSignal", "MainRoomSignal:Race", "TransitionSignal:Finish",
                "LevelLoadingSignal", "LevelLoadedSignal", "RacePreparationStartedSignal", "RaceCountdownSignal", "RaceStartSignal",
                "CarTurnPassedSignal", "CircleCompleteSignal", "RaceFinishSignal", "PlayerUseNitroSignal", "BonusJumpActivatedSignal",
                "PlayerCarFlySignal", "LevelCompletedSignal", "CoinsCollectSignal", "ContinueSignal:ScreenFinish",
                "ContinueSignal:TrackCollection", "ContinueSignal:CarUnlockProgress", "ContinueSignal:BuildYourCar", "MainRoomSignal:GeneralView");
            Assert.Contains("MainRoomScene", LoadedNames(run));
            // LoadedNames gives one joined string, so this is a substring check: a loaded scene
            // with "Level" anywhere in its name would fail it.
            Assert.DoesNotContain("Level", LoadedNames(run));
            // A careful player: every bend passed, none flown off.
            var figures = bot.Figures;
            Assert.Equal(1, figures.LevelsCompleted);
            Assert.Equal(0, figures.Fails);
            // Without the check for more than zero, a race that counted no bends at all would pass
            // as 0 of 0.
            Assert.True(figures.Turns > 0 && figures.PerfectTurns == figures.Turns, $"{figures.PerfectTurns} of {figures.Turns} turns perfect");
            // Compares the bot's own count with the signals the game fired. The IsPlayer filter
            // keeps out bends passed by other cars.
            Assert.Equal(figures.Turns, run.Signals().Count(s => s.Signal == "CarTurnPassedSignal" && s.Fields.GetProperty("IsPlayer").GetBoolean()));
        }
        // Read after the using block has closed the run, so this is what the next start would
        // find. A missing level number reads as 0, so the 2 also shows that it was written.
        var saved = SavedRecord.Read(folder);
        Assert.Equal(2, saved.LevelNumber);
        Assert.NotNull(saved.PlayerData);
        Assert.True(saved.PlayerData!.TutorialCompleted);
        Assert.Contains("\"call\":\"levelCompleted\"", File.ReadAllText(Path.Combine(folder, "analytics.jsonl")));
    }

    [Fact]
    public void A_restart_after_a_race_resumes_from_the_saved_record()
    {
        // The inner block closes the first run before the second opens the same folder.
        using (var first = new PlaythroughRun(folder, extra: ["--autoplay", "--races", "1"]))
        {
            first.PlayToEnd();
            Assert.Contains(first.Signals(), s => s.Signal == "TutorialSignal");
        }
        var afterFirst = SavedRecord.Read(folder);
        Assert.Equal(2, afterFirst.LevelNumber);
        Assert.True(afterFirst.PlayerData!.TutorialCompleted);

        using var second = new PlaythroughRun(folder, extra: ["--autoplay", "--races", "1"]);
        second.Step(120);
        // Neither a reset nor a complaint about a damaged record may appear in the log, which
        // shows that the saved record was accepted.
        Assert.False(second.World.Log.Contains("Reset all progress"));
        Assert.False(second.World.Log.Contains("damaged"));
        var reloaded = SavedRecord.Read(folder);
        // The raw text is compared, not the parsed data, so 120 frames of start-up may not change
        // a single character of the stored record.
        Assert.Equal(afterFirst.PlayerDataText, reloaded.PlayerDataText);
        Assert.Equal(2, reloaded.LevelNumber);
        second.PlayToEnd();
        Assert.Equal(1, second.Bot!.Figures.Races);
        PlaythroughRun.AssertInOrder(second.Flow(), "LevelLoadingSignal", "LevelLoadedSignal", "ContinueSignal:BuildYourCar");
        // The number comes from the save: a run that had started afresh would load an earlier
        // level and still satisfy the order check above.
        Assert.Contains(second.Signals(), s => s.Signal == "LevelLoadingSignal" && s.Fields.GetProperty("LevelNumber").GetInt32() == 2);
        Assert.Contains(second.Signals(), s => s.Signal == "LevelCompletedSignal" && s.Fields.GetProperty("LevelNumber").GetInt32() == 2);
        // The finished tutorial is remembered: the second run does not show it again.
        Assert.DoesNotContain(second.Signals(), s => s.Signal == "TutorialSignal");
        // Closed by hand so that the record is read after the run has ended. The using declaration
        // disposes it again when the method returns, so a second Dispose has to be harmless.
        second.Dispose();
        var afterSecond = SavedRecord.Read(folder);
        Assert.Equal(3, afterSecond.LevelNumber);
        Assert.True(afterSecond.PlayerData!.TutorialCompleted);
        // At least as far as before, not further: a race need not advance this number.
        Assert.True(afterSecond.PlayerData.UnlockTrackProgressNumber >= afterFirst.PlayerData.UnlockTrackProgressNumber);
    }

    [Fact]
    public void Returns_to_the_room_leave_the_same_objects_and_subscriptions_behind()
    {
        using var run = new PlaythroughRun(folder, extra: ["--autoplay", "--races", "3"]);
        run.PlayToEnd();
        var probes = run.Bot!.Figures.Probes;
        Assert.Equal(3, probes.Count);
        // The first probe, taken after a race, is the baseline. What the first race creates once
        // is therefore accepted, while anything left behind by each race makes a later count
        // differ.
        Assert.All(probes, p => Assert.Equal(probes[0].LiveObjects, p.LiveObjects));
        Assert.All(probes, p => Assert.Equal(probes[0].Subscriptions, p.Subscriptions));
        // The summary goes out to its text line and is parsed back, so the checks below also cover
        // the writing and reading of that line.
        var summary = AutoplaySummary.Parse(run.Bot.Summary().ToLine());
        Assert.Equal(3, summary.Races);
        Assert.Equal(probes[0].HeapBytes, summary.HeapBytesFirst);
        Assert.Equal(probes[^1].LiveObjects, summary.LiveObjectsLast);
        // Each return names what the room holds, so a soak compares like with like.
        Assert.Equal(probes.Select(p => p.Content), summary.Content);
        Assert.StartsWith("cars 0; craft ", probes[0].Content);
        // Racing with the bot at the wheel allocates nothing in a usual frame (signals at laps and bends aside).
        var figures = run.Bot.Figures;
        // The median below means little without many frames behind it, so a race cut short fails
        // here first.
        Assert.True(figures.Race.Steady.Frames > 1000);
        Assert.Equal(0, figures.Race.Steady.MedianBytes);
        // Every track and every room (the first at start-up) came in on a load frame of its own.
        Assert.Equal((3, 4, 3, 3), (figures.Race.Visits, figures.Room.Visits, figures.RaceLoads.Frames, figures.RoomLoads.Frames));
        // Four visits to the room stand against three counted room loads, because the load at
        // start-up is kept in this separate figure.
        Assert.NotNull(figures.FirstRoomLoadMs);
        // Simulation time is a part of the wall time, so it must be shorter, and the rate per
        // second of simulation must come out higher.
        Assert.True(summary.ProbeMs > 0 && summary.SimulationWallSeconds < summary.WallSeconds, $"{summary.ProbeMs} ms of probes, {summary.SimulationWallSeconds} of {summary.WallSeconds} s");
        Assert.True(summary.SimulationGameSecondsPerWallSecond > summary.GameSecondsPerWallSecond);
    }

    [Fact]
    public void The_frames_after_the_start_press_are_no_room_frames()
    {
        using var run = new PlaythroughRun(folder, bot: new AutoplaySettings { Races = 1, RoomWaitSeconds = 0.5 });
        var figures = run.Bot!.Figures;
        // Adds up the three groups that room frames are sorted into, so a frame that lands in
        // another group does not upset the total.
        int RoomFrames() => figures.Room.FirstVisit.Frames + figures.Room.AfterLoad.Frames + figures.Room.Steady.Frames;
        // The body notes the press count, then the loop's own step runs, then the condition
        // compares. It ends just after a frame in which the count grew while the phase was Room; a
        // press in another phase becomes the new baseline and the loop goes on.
        for (var presses = 0; figures.Phase != FramePhase.Room || figures.Presses == presses; run.Step(1))
        {
            presses = figures.Presses;
            Assert.True(run.World.Time.FrameCount < 60 * 60, "no start press in a minute");
        }
        // The press frame is the room's last frame; the one that answers it (the release, the race starting) is not.
        var before = RoomFrames();
        run.Step(1);
        Assert.NotEqual(FramePhase.Room, figures.Phase);
        // Figures are booked a step late: the press frame was not yet in the total when it was
        // noted. After two steps the total has grown by that one frame, and the answering frame
        // has not been added.
        run.Step(1);
        Assert.Equal(before + 1, RoomFrames());
    }

    [Fact]
    public void An_exception_in_game_code_is_one_error_line_in_the_log_and_the_summary_and_the_game_plays_on()
    {
        using var run = new PlaythroughRun(folder, bot: new AutoplaySettings { Races = 1 });
        // Lets the game get going for 60 frames, so the failing object joins a running world.
        run.Step(60);
        var saboteur = new GameObject("Saboteur").AddComponent<ThrowsInUpdate>();
        run.PlayToEnd();
        var bot = run.Bot!;
        // One race finished, exit code 0, one error: a logged error by itself does not turn the
        // exit code into a failure.
        Assert.Equal((1, 0, 1), (bot.Figures.Races, bot.ExitCode, bot.Summary().Errors));
        var line = Assert.Single(run.Problems());
        Assert.StartsWith("Update of ThrowsInUpdate on 'Saboteur' failed; the behaviour is disabled", line.Message);
        Assert.False(saboteur.Enabled);
    }

    /// <summary>
    /// Throws each time Update is called, so the log can hold a single line only if the behaviour
    /// is switched off after the first throw.
    /// </summary>
    private sealed class ThrowsInUpdate : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("sabotage");
    }

    [Fact]
    public void A_run_that_cannot_move_on_stops_with_code_3_naming_the_screen()
    {
        // Told to wait in the room longer than it may stand still, the bot must call itself stuck.
        using var run = new PlaythroughRun(folder, bot: new AutoplaySettings { Races = 1, StuckSeconds = 5, RoomWaitSeconds = 60 });
        run.PlayToEnd(60 * 60);
        var bot = run.Bot!;
        Assert.Equal(AutoplayBot.StuckExitCode, bot.ExitCode);
        Assert.Equal(AutoplayBot.StuckExitCode, run.World.App.QuitCode);
        // The bot may not give up before its 5 s are over. The upper bound leaves 7 s for start-up
        // and stays far below the 60 s room wait.
        Assert.InRange(run.World.Time.TimeSinceStart, 5, 12);
        var line = Assert.Single(run.Problems());
        Assert.Contains("no progress for 5 s", line.Message);
        Assert.Contains("MainRoomScene", line.Message);
        Assert.Contains("START RACE", line.Message);
    }

    [Fact]
    public void After_random_input_from_boot_the_bot_still_finishes_a_race()
    {
        // A fixed seed repeats the same random input on each run, so a failure can be reproduced.
        using var run = new PlaythroughRun(folder, extra: ["--fuzz", "3000", "--seed", "11", "--autoplay", "--races", "1"]);
        run.PlayToEnd();
        Assert.Equal(0, run.Bot!.ExitCode);
        Assert.Equal(1, run.Bot.Figures.Races);
        Assert.Equal(1, run.Bot.Figures.LevelsCompleted);
        // The run must outlast the 3000 of random input, so the race was not simply over before
        // the bot's turn.
        Assert.True(run.World.Time.FrameCount > 3000);
        Assert.Empty(run.Problems());
    }

    [Fact]
    public void The_bot_allocates_nothing_per_frame_while_it_looks_at_the_room()
    {
        using var run = new PlaythroughRun(folder, bot: new AutoplaySettings { RoomWaitSeconds = 100 });
        // The 600 frames take loading and first-use allocations out of the measurement. With the
        // 120 measured ones that is 12 s at 60 frames a second, well within the 100 s for which
        // the bot leaves the start button alone.
        run.Step(600);
        Assert.Contains("MainRoomScene", LoadedNames(run));
        AssertAllocatesNothing(() => run.Step(120));
        Assert.True(run.Bot!.Figures.Room.FirstVisit.Frames >= 120);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_the_ad_overlay_the_bot_watches_a_rewarded_video_to_its_end_and_closes_an_interstitial(bool rewarded)
    {
        // The overlay is named twice, once for the game and once for the bot's settings, and both
        // have to agree. The long room wait keeps a race from starting during the ad.
        using var run = new PlaythroughRun(folder, "overlay", new AutoplaySettings { Ads = TorvanelFramework.Game.Services.Publisher.AdsMode.Overlay, RoomWaitSeconds = 100 });
        run.Step(600);
        var sdk = TorvanelFramework.Game.Services.Publisher.PublisherSdk.For(run.World);
        Assert.True(sdk.HasPresenter);
        // Null means that the callback has not come yet. The check further down fails on null as
        // well as on false.
        bool? reward = null;
        var closed = false;
        var opened = run.World.Time.TimeSinceStart;
        if (rewarded) sdk.ShowRewarded("test_reward", r => reward = r);
        else sdk.ShowInterstitial("test_interstitial", () => closed = true);
        Assert.NotNull(sdk.Showing);
        // Gives the bot 600 frames and stops early once the ad is gone. If they run out, the null
        // check after the loop fails.
        for (var i = 0; i < 60 * 10 && sdk.Showing != null; i++) run.Step(1);
        Assert.Null(sdk.Showing);
        var shown = run.World.Time.TimeSinceStart - opened;
        if (rewarded)
        {
            Assert.True(reward);
            // The lower bound catches a video closed before its end, the upper one a bot that is
            // slow to close it.
            Assert.InRange(shown, 5, 6.5);
        }
        else
        {
            Assert.True(closed);
            Assert.True(shown < 1.5, $"the interstitial stayed {shown:0.00} s");
        }
        Assert.True(run.Bot!.Figures.Presses >= 1);
    }

    // With defeat on fail the defeat screen takes over: see the race screens' playthroughs.
    [Fact]
    public void After_flying_off_the_bot_gets_back_on_the_rail_and_still_finishes()
    {
        // Written before the run is created, so the settings are in the folder when the game
        // starts.
        File.WriteAllText(Path.Combine(folder, "remote-config.json"), """{ "FlyOutOnTurn": 1, "DefeatOnFail": 0 }""");
        using var run = new PlaythroughRun(folder, "instant", new AutoplaySettings { Races = 1, Ads = TorvanelFramework.Game.Services.Publisher.AdsMode.Instant, FlyOffs = 1 });
        run.PlayToEnd();
        var bot = run.Bot!;
        Assert.Equal(0, bot.ExitCode);
        Assert.Equal(1, bot.Figures.Fails);
        Assert.Equal(1, bot.Figures.LevelsCompleted);
        var flow = run.Flow();
        PlaythroughRun.AssertInOrder(flow, "RaceStartSignal", "PlayerFailSignal", "LevelCompletedSignal", "ContinueSignal:BuildYourCar");
        // A second list over the same flow places the reset between the fall and the completed
        // level, without fixing its place among the signals of the first list.
        PlaythroughRun.AssertInOrder(flow, "PlayerFailSignal", "PlayerResetSignal", "LevelCompletedSignal");
        Assert.Empty(run.Problems());
    }

    private static string LoadedNames(PlaythroughRun run) => string.Join(",", run.World.Scenes.LoadedScenes.Select(s => s.Name));
}
