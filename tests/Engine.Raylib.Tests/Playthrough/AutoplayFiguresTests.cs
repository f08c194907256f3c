using Slotline.App.Autoplay;

namespace Game.Tests.Playthrough;

public sealed class AutoplayFiguresTests
{
    private readonly AutoplayFigures figures = new();

    [Fact]
    public void A_frame_goes_to_the_meter_of_what_the_bot_did_in_it()
    {
        figures.Meter();
        foreach (var phase in new[] { FramePhase.Race, FramePhase.Race, FramePhase.Room, FramePhase.Craft, FramePhase.Other })
        {
            figures.Phase = phase;
            figures.Meter();
        }

        Assert.Equal((2, 1, 1), (figures.RaceFrames.Frames, figures.RoomFrames.Frames, figures.CraftFrames.Frames));
    }

    [Fact]
    public void A_frame_that_timed_its_render_passes_is_kept_out_of_its_phase_meter()
    {
        figures.Meter();
        figures.Phase = FramePhase.Race;
        figures.Meter();
        figures.FrameTimed();
        figures.Meter();
        figures.Meter();
        figures.Phase = FramePhase.Room;
        figures.FrameTimed();
        figures.Meter();

        Assert.Equal((2, 0, 2), (figures.RaceFrames.Frames, figures.RoomFrames.Frames, figures.TimedFrames.Frames));
        Assert.Equal(2, figures.Summary(new Slotline.Engine.World(), "done").TimedFrames);
    }

    [Fact]
    public void The_room_is_measured_eleven_frames_after_its_fade_ends()
    {
        figures.FadedOut();
        figures.Returned(now: 0);
        figures.FadedOut();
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
        for (var i = 0; i < 20; i++) Assert.False(figures.ProbeDue(now: 15));
        Assert.True(figures.ProbeDue(now: 15.1));
    }
}
