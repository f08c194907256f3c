/*
 * Tests the screen that closes a day after a build step: its day number, car picture, step marks,
 * reward and two buttons. The tests fire CarCraftFinishedSignal(car, step) and read the
 * DayCompleteView it opens, along with the recorded signal texts and the player's coins. AtLevel
 * starts the game at a given level where the day number matters, and the AdsMode given to the
 * fixture decides how a requested ad ends. DayCompleteClose carries False after a watched ad and
 * True when the bonus was lost.
 */
using Slotline.Engine;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Managers;
using TorvanelFramework.Game.Services.Publisher;
using TorvanelFramework.Game.Signals.Minigames;
using TorvanelFramework.Game.Views;

namespace Game.Tests.AfterRace;

public class DayCompleteTests
{
    /// <summary>
    /// The level is written into the stored preferences through the fixture's set-up callback, so
    /// the game starts with it and no levels have to be played.
    /// </summary>
    static AfterRaceFixture AtLevel(int level, AdsMode ads = AdsMode.Instant) =>
        new(ads, w =>
        {
            // A store of this version is kept at start-up, so the level number stays.
            w.Prefs.SetString(TorvanelFramework.Game.EntryPoint.VERSION, w.App.Version);
            w.Prefs.SetInt(LevelsManager.CURRENT_LEVEL, level);
        });

    [Fact]
    public void In_the_room_level_five_shows_day_four_with_the_car_picture_and_the_lose_button_only_after_its_time()
    {
        using var f = AtLevel(5);
        f.Fire(new CarCraftFinishedSignal(2, 3));
        var view = f.View<DayCompleteView>();

        Assert.True(f.Shown<DayCompleteView>());
        // No race was run since the start, so the day that ended is the one before the current
        // level: 5 - 1 = 4.
        Assert.Equal("DAY 4 COMPLETE", view.DayNumberCompleteText!.Content);
        // The picture follows the car in the signal, here 2, and the shadow uses the same sprite
        // name.
        Assert.Equal("Car2", view.CarImage!.Sprite);
        Assert.Equal("Car2", view.CarShadowImage!.Sprite);
        Assert.True(view.LinkedCamera!.Enabled);
        // The view is drawn by a camera of its own, which has to be in the main camera's stack to
        // appear over the scene.
        Assert.Contains(view.LinkedCamera, Camera.Main!.Stack);
        Assert.True(f.CanTap("AdButton"));
        Assert.False(f.CanTap("LoseButton"));
        // The two waits bracket the delay: still hidden after 1.8 seconds, there after 2.1.
        f.StepSeconds(1.8f);
        Assert.False(f.CanTap("LoseButton"));
        f.StepSeconds(0.3f);
        Assert.True(f.CanTap("LoseButton"));
    }

    // The car has seven steps: one mark each, as on the assemble preview, so after the last step every mark is lit.
    [Theory]
    [InlineData(1, new bool[] { true, false, false, false, false, false, false }, 0)]
    [InlineData(2, new bool[] { true, true, false, false, false, false, false }, 1)]
    [InlineData(4, new bool[] { true, true, true, true, false, false, false }, 3)]
    [InlineData(7, new bool[] { true, true, true, true, true, true, true }, 6)]
    [InlineData(12, new bool[] { true, true, true, true, true, true, true }, -1)]
    public void The_step_marks_light_up_to_the_step_just_built_and_animate_only_the_newest(int stepNumber, bool[] shown, int animated)
    {
        using var f = new AfterRaceFixture();
        f.Fire(new CarCraftFinishedSignal(1, stepNumber));
        var marks = f.View<DayCompleteView>().CarCraftSteps;

        Assert.Equal(shown, marks.Select(m => m.GameObject.ActiveSelf).ToArray());
        // The assemble preview is set up by the same signal and must show the same marks.
        Assert.Equal(shown, f.View<CarAssemblePreviewView>().CarCraftSteps.Select(m => m.GameObject.ActiveSelf).ToArray());
        for (int i = 0; i < marks.Length; i++)
        {
            Assert.Equal(i == animated, marks[i].Enabled);
            // The mark's first child belongs to the animation and is active on the newest mark
            // alone.
            Assert.Equal(i == animated, marks[i].Transform.GetChild(0).GameObject.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(99, false)]
    public void The_step_row_shows_only_for_a_car_of_the_craft_list(int carCraftId, bool visible)
    {
        using var f = new AfterRaceFixture();
        // The signal below names car 1 in both cases, so the result depends on the player's craft
        // car and not on the car reported.
        f.Player.CarCraftId = carCraftId;
        f.Fire(new CarCraftFinishedSignal(1, 2));
        Assert.Equal(visible, f.View<DayCompleteView>().CarCraftVisible);
    }

    [Fact]
    public void A_watched_ad_pays_the_bonus_closes_once_and_the_close_brings_the_interstitial()
    {
        using var f = new AfterRaceFixture();
        // Read from the game's settings, so the test still holds when the reward is changed there.
        int reward = Game.Tests.Boot.BootFixture.Content.GenericSettings.RewardDayComplete;
        int coins = f.Player.Coins;
        f.Fire(new CarCraftFinishedSignal(1, 2));
        var view = f.View<DayCompleteView>();

        f.Tap("AdButton");

        Assert.False(f.Shown<DayCompleteView>());
        // The coins are paid before the close is announced, and the close is announced once.
        Assert.Equal(new[] { $"CoinsCollect {reward}", "DayCompleteClose False" },
            f.Signals.Where(s => s.StartsWith("CoinsCollect") || s.StartsWith("DayCompleteClose")));
        Assert.Equal(coins + reward, f.Player.Coins);
        Assert.True(f.Logged("Ad stand-in: interstitial ad_interstitial_dayComplete opened"));

        // The view's buttons pressed again after the answer (a second press in the same frame) do nothing.
        view.GameObject.SetActive(true);
        view.AdButton!.OnClick.Invoke();
        view.LoseButton!.GameObject.SetActive(true);
        view.LoseButton.OnClick.Invoke();
        // Still the one close from the first answer.
        Assert.Single(f.Signals, s => s.StartsWith("DayCompleteClose"));
    }

    [Theory]
    [InlineData(AdsMode.Decline)]
    [InlineData(AdsMode.Unavailable)]
    public void An_ad_that_fails_counts_as_losing_it(AdsMode ads)
    {
        using var f = new AfterRaceFixture(ads);
        int coins = f.Player.Coins;
        f.Fire(new CarCraftFinishedSignal(1, 2));
        f.Tap("AdButton");
        // No ad and a refused ad end like the lose button: closed with True, and no coins signal
        // at all.
        Assert.Equal(new[] { "DayCompleteClose True" }, f.Signals.Where(s => s.StartsWith("CoinsCollect") || s.StartsWith("DayCompleteClose")));
        Assert.Equal(coins, f.Player.Coins);
        Assert.False(f.Shown<DayCompleteView>());
    }

    [Fact]
    public void Losing_it_closes_without_coins_and_a_showing_afterwards_starts_afresh()
    {
        using var f = new AfterRaceFixture();
        f.Fire(new CarCraftFinishedSignal(1, 2));
        // Past the delay after which the lose button can be tapped.
        f.StepSeconds(2.1f);
        f.Tap("LoseButton");
        Assert.Equal(new[] { "DayCompleteClose True" }, f.Signals.Where(s => s.StartsWith("CoinsCollect") || s.StartsWith("DayCompleteClose")));
        Assert.False(f.View<DayCompleteView>().LinkedCamera!.Enabled);

        // The second showing must start the delay again and accept an answer again, although the
        // first one was already answered.
        f.Fire(new CarCraftFinishedSignal(1, 3));
        Assert.False(f.CanTap("LoseButton"));
        f.Tap("AdButton");
        // The first showing closed with True, so False can only come from this second one and the
        // record needs no clearing.
        Assert.Contains("DayCompleteClose False", f.Signals);
    }

    [Fact]
    public void A_step_built_right_after_a_race_counts_that_race_as_the_day()
    {
        using var f = AtLevel(3);
        f.Boot.Bus.Fire(new TorvanelFramework.Game.Signals.MainRoomSignal(TorvanelFramework.Game.MainRoom.MainRoomState.Race));
        f.Boot.Bus.Fire(new TorvanelFramework.Game.Signals.TransitionSignal(TorvanelFramework.Game.TransitionState.Finish));
        // Both texts are awaited, so the race's level is loaded and the fade is over before the
        // step is reported.
        f.Boot.StepUntil(() => f.Signals.Contains("LevelLoaded 3") && f.Signals.Contains("FadeCompleted False"));

        f.Fire(new CarCraftFinishedSignal(1, 2));

        // After a race the level just run is itself the day, so level 3 gives day 3, where the
        // room without a race would give day 2.
        Assert.Equal("DAY 3 COMPLETE", f.View<DayCompleteView>().DayNumberCompleteText!.Content);
    }
}
