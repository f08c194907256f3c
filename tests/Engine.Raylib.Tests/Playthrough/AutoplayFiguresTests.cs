/*
 * Tests the bookkeeping of an autoplay run. AutoplayFigures sorts frames into meters by the bot's
 * phase and by scene change, SceneWatch reports what kind of scene came in between two looks, and
 * AutoplaySummary writes the figures as one line and reads them back. The metering tests open with
 * a bare Meter call, which counts no frame and only gives the next one a starting point. They
 * assert counts, not durations, since those vary with the machine.
 */
using Slotline.App.Autoplay;
using Slotline.Engine;
using Slotline.Engine.Scenes;
using TorvanelFramework.Game.Content.Scenes;

namespace Game.Tests.Playthrough;

public sealed class AutoplayFiguresTests
{
    private readonly AutoplayFigures figures = new();

    /// <summary>
    /// The phase is set before Meter is called, because Meter files the frame that just ended under
    /// the phase it finds.
    /// </summary>
    private void Frame(FramePhase phase, SceneChange change = SceneChange.None)
    {
        figures.Phase = phase;
        figures.Meter(change);
    }

    [Fact]
    public void A_frame_goes_to_the_meter_of_what_the_bot_did_in_it()
    {
        figures.Meter(SceneChange.None);
        foreach (var phase in new[] { FramePhase.Race, FramePhase.Race, FramePhase.Room, FramePhase.Craft, FramePhase.Other }) Frame(phase);

        Assert.Equal((2, 1, 1), (figures.Race.FirstVisit.Frames, figures.Room.FirstVisit.Frames, figures.CraftFrames.Frames));
    }

    [Theory]
    [InlineData(SceneChange.Race)]
    [InlineData(SceneChange.Room)]
    [InlineData(SceneChange.Other)]
    public void A_frame_that_loads_a_scene_is_a_load_and_no_frame_of_the_phase_before_it(SceneChange change)
    {
        figures.Meter(SceneChange.None);
        Frame(FramePhase.Room, change);
        Frame(FramePhase.Race, change);

        // The scene change outranks the phase: both frames have a phase with a meter, yet neither
        // meter counts them.
        Assert.Equal((0, 0), (figures.Room.FirstVisit.Frames, figures.Race.FirstVisit.Frames));
        // The room's first load (at start-up) is a figure of its own.
        var loads = (figures.RaceLoads.Frames, figures.FirstRoomLoadMs is null ? 0 : 1, figures.RoomLoads.Frames, figures.OtherLoads.Frames);
        // Each case makes two loads. For Race both go to RaceLoads, (2, 0, 0, 0); for Room the
        // first fills FirstRoomLoadMs and only the second reaches RoomLoads, (0, 1, 1, 0).
        Assert.Equal(change switch { SceneChange.Race => (2, 0, 0, 0), SceneChange.Room => (0, 1, 1, 0), _ => (0, 0, 0, 2) }, loads);
    }

    [Fact]
    public void Steady_room_frames_start_after_the_first_visit_and_the_first_frames_of_a_later_one()
    {
        figures.Meter(SceneChange.None);
        Frame(FramePhase.Other, SceneChange.Room);
        for (var i = 0; i < 20; i++) Frame(FramePhase.Room);
        Frame(FramePhase.Other, SceneChange.Race);
        for (var i = 0; i < 20; i++) Frame(FramePhase.Race);
        Frame(FramePhase.Other, SceneChange.Room);
        // This second visit is split: its first SettleFrames frames go to AfterLoad and the rest
        // to Steady. The race was visited once, so all its 20 frames stay in FirstVisit and its
        // Steady count is 0.
        for (var i = 0; i < 20; i++) Frame(FramePhase.Room);

        var room = figures.Room;
        Assert.Equal((2, 20, PhaseFrames.SettleFrames, 20 - PhaseFrames.SettleFrames), (room.Visits, room.FirstVisit.Frames, room.AfterLoad.Frames, room.Steady.Frames));
        Assert.Equal((1, 20, 0), (figures.Race.Visits, figures.Race.FirstVisit.Frames, figures.Race.Steady.Frames));
        Assert.Equal((1, 1), (figures.RaceLoads.Frames, figures.RoomLoads.Frames));
        Assert.NotNull(figures.FirstRoomLoadMs);
    }

    [Fact]
    public void The_scene_watch_names_what_came_in_since_its_last_look()
    {
        var world = new World(1);
        using var entered = world.Enter();
        world.Scenes.SetBuildList(new[] { "Boot", GameScenes.MainRoom, GameScenes.LevelName(2), "Other" }.Select(n => new SceneDefinition(n, _ => { })));
        var watch = new SceneWatch();
        var boot = world.Scenes.LoadSceneImmediate("Boot");
        Assert.Equal(SceneChange.Other, watch.Look(world.Scenes.LoadedScenes));
        Assert.Equal(SceneChange.None, watch.Look(world.Scenes.LoadedScenes));
        var room = world.Scenes.LoadSceneImmediate(GameScenes.MainRoom);
        world.Scenes.LoadSceneImmediate("Other");
        // Two scenes came in since the last look, and the room is the one named although Other was
        // loaded after it.
        Assert.Equal(SceneChange.Room, watch.Look(world.Scenes.LoadedScenes));
        world.Scenes.UnloadSceneAsync(room);
        world.Step(0.016f);
        // Nothing came in here, but the room went away, and that is reported as Other and not as
        // None. The step before it lets the asynchronous unload finish.
        Assert.Equal(SceneChange.Other, watch.Look(world.Scenes.LoadedScenes));
        // A track in place of a scene: as many scenes as before, one of them new.
        world.Scenes.UnloadSceneAsync(boot);
        world.Scenes.LoadSceneAsync(GameScenes.LevelName(2), LoadSceneMode.Additive);
        world.Step(0.016f);
        Assert.Equal(SceneChange.Race, watch.Look(world.Scenes.LoadedScenes));
        Assert.Equal(SceneChange.None, watch.Look(world.Scenes.LoadedScenes));
    }

    [Fact]
    public void The_summary_line_reads_back_as_written_in_camel_case_without_its_empty_figures()
    {
        var summary = new AutoplaySummary
        {
            Races = 2,
            HeapBytes = [10, 20],
            PassMs = new() { ["opaque"] = 1.5 },
            LeftOut = new LeftOutFrames { RaceLoads = 2, RoomLoadFirstMs = 60.5 },
        };
        // RaceLoads is set here but settleFrames is not, so its 5 is a default that is still
        // written. A figure without a value, such as startToRoomMs, is left out altogether.
        var line = summary.ToLine();

        Assert.StartsWith("autoplay-summary {\"races\":2,", line);
        Assert.Contains("\"leftOut\":{\"settleFrames\":5,\"raceLoads\":2,", line);
        Assert.DoesNotContain("startToRoomMs", line);
        var read = AutoplaySummary.Parse(line);
        Assert.Equal((2, 60.5, 1.5), (read.LeftOut.RaceLoads, read.LeftOut.RoomLoadFirstMs, read.PassMs!["opaque"]));
        Assert.Equal(summary.HeapBytes, read.HeapBytes);
    }

    [Fact]
    public void A_frame_that_timed_its_render_passes_is_kept_out_of_its_phase_meter()
    {
        figures.Meter(SceneChange.None);
        Frame(FramePhase.Race);
        // The mark holds for one frame only. Of the four frames the second and fourth are marked,
        // which leaves two for the race, none for the room and two in TimedFrames.
        figures.FrameTimed();
        Frame(FramePhase.Race);
        Frame(FramePhase.Race);
        figures.FrameTimed();
        Frame(FramePhase.Room);

        Assert.Equal((2, 0, 2), (figures.Race.FirstVisit.Frames, figures.Room.FirstVisit.Frames, figures.TimedFrames.Frames));
        Assert.Equal(2, figures.Summary(new World(), "done").LeftOut.TimedFrames);
    }

    [Fact]
    public void The_room_is_measured_eleven_frames_after_its_fade_ends()
    {
        figures.FadedOut();
        figures.Returned(now: 0);
        figures.FadedOut();
        // The time stays at 1, well inside the five seconds, so it is the count of calls since the
        // fade that decides: ten say no, the eleventh yes.
        for (var i = 0; i < 10; i++) Assert.False(figures.ProbeDue(now: 1));
        Assert.True(figures.ProbeDue(now: 1));
        Assert.Equal(1, figures.Races);
        Assert.True(figures.ProbePending);
    }

    [Fact]
    public void Without_a_fade_the_room_is_measured_five_seconds_after_the_return()
    {
        figures.FadedOut();
        figures.Returned(now: 10);
        // The only fade came before the return and does not count. Twenty calls are more than the
        // eleven needed after a fade, and exactly five seconds (15 - 10) is not yet enough.
        for (var i = 0; i < 20; i++) Assert.False(figures.ProbeDue(now: 15));
        Assert.True(figures.ProbeDue(now: 15.1));
    }
}
