/*
 * Checks how ProgressWatchdog tells a moving run from a stuck one, with times passed in as plain
 * numbers so that nothing really waits. A key given to Saw restarts the wait only if it counts as
 * progress, which also clears the presses counted by Pressed; IsStuck compares the time since then
 * with stuckSeconds.
 */
using Slotline.App.Autoplay;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.UI;

namespace Game.Tests.Playthrough;

public sealed class ProgressWatchdogTests
{
    /// <summary>
    /// Rows with two equal keys separate the kinds: a repeated room state, continue state or
    /// LevelLoaded is no progress, while a repeated Turn, Lap, CraftFinished or Returned is.
    /// </summary>
    public static TheoryData<ProgressKey, ProgressKey, bool> Pairs => new()
    {
        // first report, second report, whether the second moves the run on
        { ProgressKey.Of(MainRoomState.GeneralView), ProgressKey.Of(MainRoomState.GeneralView), false },
        { ProgressKey.Of(MainRoomState.GeneralView), ProgressKey.Of(MainRoomState.Craft), true },
        { ProgressKey.Of(ContinueState.ScreenFinish), ProgressKey.Of(MainRoomState.GeneralView), true },
        { ProgressKey.Of(ContinueState.BuildYourCar), ProgressKey.Of(ContinueState.BuildYourCar), false },
        { ProgressMark.LevelLoaded, ProgressMark.LevelLoaded, false },
        { ProgressMark.FadeIn, ProgressMark.FadeOut, true },
        { ProgressMark.CraftShown, ProgressMark.CraftPlayed, true },
        { ProgressMark.Turn, ProgressMark.Turn, true },
        { ProgressMark.Lap, ProgressMark.Lap, true },
        { ProgressMark.CraftFinished, ProgressMark.CraftFinished, true },
        { ProgressMark.Returned, ProgressMark.Returned, true },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_state_said_again_is_no_progress_an_event_always_is(ProgressKey first, ProgressKey second, bool moves)
    {
        var watchdog = new ProgressWatchdog(stuckSeconds: 10);
        watchdog.Saw(first, now: 0);
        watchdog.Pressed();
        watchdog.Saw(second, now: 8);

        // At 11 the first report is 11 seconds old and the second 3, so with a limit of 10 the run
        // is stuck only if the second was ignored.
        Assert.Equal(moves, !watchdog.IsStuck(now: 11));
        Assert.Equal(moves ? 0 : 1, watchdog.PressesWithoutProgress);
        Assert.True(watchdog.IsStuck(now: 18.5));
    }

    [Fact]
    public void A_restart_gives_the_full_wait_again()
    {
        var watchdog = new ProgressWatchdog(stuckSeconds: 10);
        // The limit itself is not yet stuck: 10 passes, 10.5 does not.
        Assert.False(watchdog.IsStuck(now: 10));
        Assert.True(watchdog.IsStuck(now: 10.5));

        watchdog.Restart(now: 30);
        Assert.False(watchdog.IsStuck(now: 40));
        Assert.True(watchdog.IsStuck(now: 40.5));
    }
}
