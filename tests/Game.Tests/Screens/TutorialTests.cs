/*
 * Drives the tutorial controller and its view inside a headless game to check how a level starts.
 * Each test builds its own ScreensFixture, fires LevelLoadedSignal by hand, moves frames and the
 * pointer, then reads the time scale, the view's flags and the player record. Loading a level sets
 * the time scale to 0 behind a hint, and a held pointer sets it back to 1. A player without the
 * completed flag first gets the introductory tutorial, which blocks input for two real seconds.
 */
using TorvanelFramework.Game.Controllers;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Signals;

namespace Game.Tests.Screens;

public class TutorialTests
{
    /// <summary>
    /// The controller sits on the parent of the view's object, so it is reached by going up from
    /// the view.
    /// </summary>
    private static TutorialController Controller(ScreensFixture f) =>
        f.Views.Tutorial.Transform.Parent!.GameObject.GetComponent<TutorialController>()!;

    [Fact]
    public void A_player_who_knows_the_game_sees_only_the_hint_and_a_hold_starts_the_race()
    {
        using var f = new ScreensFixture(tutorialCompleted: true);
        var view = f.Views.Tutorial;
        Assert.False(view.IsShown);
        // No frame runs between this signal and the checks below, so the freeze and the hint must
        // be set while the signal is handled.
        f.Fire(new LevelLoadedSignal(1));
        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.True(view.IsTapToStartShown);
        Assert.False(view.IsIntroductoryTutorialShown);
        Assert.Empty(f.FiredOf<TutorialSignal>());

        f.Step(30);
        Assert.True(view.IsTapToStartShown);
        f.Hold(f.World.Input.ScreenSize * 0.5f);
        Assert.False(view.IsShown);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.True(Controller(f).IsTutorialCompleted);
    }

    [Fact]
    public void A_finger_already_down_when_the_level_loads_starts_the_race_at_once()
    {
        using var f = new ScreensFixture(tutorialCompleted: true);
        // The pointer goes down before the level loads, so no new press follows the load; the
        // start must come from the pointer's held state.
        f.Hold(f.World.Input.ScreenSize * 0.5f);
        f.Fire(new LevelLoadedSignal(1));
        f.Step();
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.False(f.Views.Tutorial.IsShown);
    }

    [Fact]
    public void A_new_player_waits_two_seconds_of_real_time_while_the_race_is_frozen_then_one_frame_completes_and_the_next_starts()
    {
        using var f = new ScreensFixture(tutorialCompleted: false);
        var view = f.Views.Tutorial;
        f.Hold(f.World.Input.ScreenSize * 0.5f);
        f.Fire(new LevelLoadedSignal(1));
        Assert.Equal([false], f.FiredOf<TutorialSignal>().Select(s => s.IsCompleted));
        Assert.True(view.IsIntroductoryTutorialShown);
        Assert.True(view.HoldToBrakeVisible);
        Assert.True(Controller(f).IsInputBlocked);

        double gameTime = f.World.Time.GameTime;
        // 1.95 s is 117 frames, three short of two seconds. Game time stands still at scale 0, so
        // the wait can only end by unscaled time.
        f.StepSeconds(1.95f);
        Assert.Equal(gameTime, f.World.Time.GameTime);
        Assert.True(view.IsIntroductoryTutorialShown);
        Assert.False(f.Record.TutorialCompleted);

        // Completion saves the record and swaps the intro for the hint while time is still frozen;
        // the pointer, held since before the load, starts the race one frame later.
        f.StepUntil(() => f.Record.TutorialCompleted, maxFrames: 6);
        Assert.True(view.IsTapToStartShown);
        Assert.False(view.HoldToBrakeVisible);
        Assert.Equal(0f, f.World.Time.TimeScale);
        f.Step();
        Assert.False(view.IsShown);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.Equal([false, true], f.FiredOf<TutorialSignal>().Select(s => s.IsCompleted));
    }

    [Fact]
    public void With_hold_to_accelerate_the_hold_to_brake_hint_is_never_shown()
    {
        using var f = new ScreensFixture("""{ "BrakeControl": 0 }""", tutorialCompleted: false);
        var view = f.Views.Tutorial;
        f.Fire(new LevelLoadedSignal(1));
        Assert.True(view.IsIntroductoryTutorialShown);
        Assert.False(view.HoldToBrakeVisible);
        f.StepSeconds(2.1f);
        // The intro is still up here because no pointer was down. The frame of this hold only
        // completes it, which is why the hint shows instead of a running race.
        f.Hold(f.World.Input.ScreenSize * 0.5f);
        Assert.True(view.IsTapToStartShown);
        Assert.False(view.HoldToBrakeVisible);
    }

    [Fact]
    public void A_car_braking_after_the_start_neither_brings_the_hint_back_nor_saves_the_record_again()
    {
        using var f = new ScreensFixture(tutorialCompleted: false);
        f.Fire(new LevelLoadedSignal(1));
        f.StepSeconds(2.1f);
        f.Hold(f.World.Input.ScreenSize * 0.5f);
        f.Step();
        Assert.True(Controller(f).IsRaceStarted);
        Assert.True(f.Record.TutorialCompleted);

        var prefs = f.World.Prefs.FilePath;
        // With the file deleted, any later save would create it again, so its absence after the
        // loop proves that nothing was saved.
        File.Delete(prefs);
        for (int i = 0; i < 5; i++)
        {
            f.Fire(new TutorialSignal(true));
            f.Fire(new TutorialSignal(false));
            f.Step();
        }
        Assert.False(f.Views.Tutorial.IsShown);
        Assert.False(Controller(f).IsInputBlocked);
        Assert.False(File.Exists(prefs), "the record was saved again for a flag that did not change");

        // The next level starts frozen behind the hint again.
        f.Release();
        f.Fire(new LevelLoadedSignal(2));
        Assert.True(f.Views.Tutorial.IsTapToStartShown);
        Assert.Equal(0f, f.World.Time.TimeScale);
    }
}
