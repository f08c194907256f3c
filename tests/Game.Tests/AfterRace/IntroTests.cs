/*
 * Plays the introduction scene on top of the running room and checks its path from the track card
 * to the car card, and then either back to the room or through the scripted build to the car on
 * show. Each test begins with Opened and goes on with taps, signals and stepped time, reading the
 * outcome from the views and from the fixture's list of signal texts. The order of taps matters,
 * because the car card is shown after the track card has been answered.
 */
using Slotline.Engine;
using Slotline.Engine.Scenes;
using TorvanelFramework.Game;
using TorvanelFramework.Game.Content.Scenes.Intro;
using TorvanelFramework.Game.Controllers;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Views;

namespace Game.Tests.AfterRace;

public class IntroTests
{
    /// <summary>
    /// The load completes over stepped frames, so the scene is awaited before two more frames let
    /// its views settle. The caller owns the fixture and must dispose it.
    /// </summary>
    static AfterRaceFixture Opened()
    {
        var f = new AfterRaceFixture();
        f.World.Scenes.LoadSceneAsync("IntroScene", LoadSceneMode.Additive);
        f.Boot.StepUntil(() => f.World.Scenes.GetSceneByName("IntroScene").IsValid);
        f.Step(2);
        return f;
    }

    static bool IntroLoaded(AfterRaceFixture f) => f.World.Scenes.GetSceneByName("IntroScene").IsValid;

    [Fact]
    public void The_cards_announce_the_build_and_ok_ends_the_introduction_in_the_room()
    {
        using var f = Opened();
        Assert.Equal(3, f.Signals.Count(s => s == "CarBuild 0"));
        Assert.False(f.View<RoomView>().GameObject.ActiveSelf);
        Assert.True(f.Shown<FirstTrackView>());
        Assert.False(f.Shown<FirstCarView>());

        f.Tap("ActionButton", f.View<FirstTrackView>());
        Assert.False(f.Shown<FirstTrackView>());
        Assert.True(f.Shown<FirstCarView>());

        f.Tap("OkButton", f.View<FirstCarView>());
        Assert.Contains("Continue BuildYourCar", f.Signals);
        // Leaving the introduction spans many frames, so both the unloading and the end of the
        // fade are awaited before the room is checked.
        f.Boot.StepUntil(() => !IntroLoaded(f) && f.Signals.Contains("FadeCompleted False"));
        f.Step(2);
        Assert.True(f.View<RoomView>().GameObject.ActiveSelf);
    }

    [Fact]
    public void The_scripted_build_waits_for_its_button_then_the_car_on_show_continues_the_chain_after_two_seconds()
    {
        using var f = Opened();
        var build = f.View<FakeBuildingCar>();
        var timeline = build.Timeline!;
        Assert.False(timeline.IsPlaying);
        Assert.False(f.Shown<ShowCarView>());
        var turn = build.CarModel!.Rotation;
        f.Step();
        Assert.NotEqual(turn, build.CarModel.Rotation);

        f.Tap("ActionButton", f.View<FirstTrackView>());
        f.Tap("ActionButton", f.View<FirstCarView>());
        Assert.True(timeline.IsPlaying);
        f.StepSeconds(ScriptedBuild.Duration * 0.5f);
        Assert.DoesNotContain("CarBuilded", f.Signals);
        // Both halves add up to the whole build, and the extra 0.1 s covers frame rounding at the
        // end.
        f.StepSeconds(ScriptedBuild.Duration * 0.5f + 0.1f);

        Assert.Contains("CarBuilded", f.Signals);
        Assert.False(build.GameObject.ActiveSelf);
        Assert.True(f.Shown<ShowCarView>());
        var show = f.View<ShowCarView>();
        Assert.False(show.TapToContinue!.ActiveSelf);

        f.TapAnywhere();
        // The taps at 0 s and 1.5 s come too early. The later 0.5 s completes the two seconds.
        f.StepSeconds(1.5f);
        f.TapAnywhere();
        Assert.True(f.Shown<ShowCarView>());
        Assert.DoesNotContain("Continue TrackCollection", f.Signals);

        f.StepSeconds(0.5f);
        Assert.True(f.View<ShowCarController>().CanContinue);
        Assert.True(show.TapToContinue.ActiveSelf);
        f.TapAnywhere();
        Assert.Contains("Continue TrackCollection", f.Signals);
        Assert.False(f.Shown<ShowCarView>());
        // The chain goes on with the car box screen.
        Assert.True(f.Shown<CarUnlockProgressView>());
    }

    [Fact]
    public void A_level_loading_puts_the_car_on_show_away()
    {
        using var f = Opened();
        f.Fire(new TorvanelFramework.Game.Signals.Minigames.CarBuildedSignal());
        // Goes past the two-second wait, so that the level signal has a set flag to clear.
        f.StepSeconds(2.2f);
        Assert.True(f.View<ShowCarController>().CanContinue);

        f.Fire(new LevelLoadedSignal(1));

        Assert.False(f.Shown<ShowCarView>());
        Assert.False(f.View<ShowCarController>().CanContinue);
        Assert.False(f.View<ShowCarView>().TapToContinue!.ActiveSelf);
    }
}
