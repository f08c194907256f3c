/*
 * Follows the two progress screens after a race: the track bar first, then the car box. A
 * ContinueSignal starts a stage, and a stage ends by sending the next one, either after a tap or
 * at once when it has nothing to show. The tests enter the chain through Finish or straight at
 * TrackCollection, then compare the views, the player's record and the order of the signal texts.
 * Several clear the signal list before a tap so that index 0 is the first signal the tap caused.
 */
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Views;

namespace Game.Tests.AfterRace;

public class UnlockProgressTests
{
    /// <summary>
    /// Enters the chain at its first stage, as if the finish screen had just been left.
    /// </summary>
    static void Finish(AfterRaceFixture f) => f.Fire(new ContinueSignal(ContinueState.ScreenFinish));

    /// <summary>
    /// Steps frames until the view accepts a tap, and fails the test if the frame budget runs out
    /// first.
    /// </summary>
    static void WaitForTap<T>(AfterRaceFixture f) where T : CollectProgressView =>
        f.Boot.StepUntil(() => f.View<T>().IsVisibleContinue);

    [Fact]
    public void The_track_bar_grows_by_one_step_over_a_second_and_only_a_tap_after_the_delay_continues()
    {
        using var f = new AfterRaceFixture();
        // Set before the screen opens, because the counter is expected to show the record's amount
        // from the start.
        f.Player.Coins = 120;
        Finish(f);
        var view = f.View<UnlockView>();

        Assert.True(f.Shown<UnlockView>());
        // The track is painted from the booted content's levels.
        var levels = Game.Tests.Boot.BootFixture.Content.LevelsSettings;
        Assert.Same(TorvanelFramework.Game.Content.ScreenPictures.Get(view.ProgressImage!.Sprite, levels), view.ProgressImage.Texture);
        Assert.Equal("120", view.CoinsCounter!.Content);
        Assert.Equal("0%", view.ProgressText!.Content);
        f.StepSeconds(0.5f);
        // An even fill to 0.33 would stand at about 0.165 after half a second. The range leaves
        // room for easing.
        Assert.InRange(view.ProgressImage!.FillAmount, 0.1f, 0.23f);
        f.StepSeconds(0.6f);
        Assert.Equal(0.33f, view.ProgressImage.FillAmount, 3);
        Assert.Equal("33%", view.ProgressText.Content);

        // Taps before the delay has run out are ignored.
        float delay = Game.Tests.Boot.BootFixture.Content.CollectProgressSettings.TapToContinueDelay;
        Assert.False(view.TapToContinue!.ActiveSelf);
        f.TapAnywhere();
        // This tap lands at 0.5 + 0.6 + delay - 0.2, which is 0.9 s more than the delay. It must
        // still be ignored, so the delay cannot be counted from the opening of the screen; it
        // follows the one-second fill.
        f.StepSeconds(delay - 0.2f);
        f.TapAnywhere();
        Assert.True(f.Shown<UnlockView>());
        Assert.DoesNotContain("Continue TrackCollection", f.Signals);

        WaitForTap<UnlockView>(f);
        Assert.True(view.TapToContinue.ActiveSelf);
        f.Signals.Clear();
        f.TapAnywhere();
        Assert.False(f.Shown<UnlockView>());
        Assert.Equal("Continue TrackCollection", f.Signals[0]);
    }

    /// <summary>
    /// Rounds to whole percent: 0.666 gives 67, while the exact half 12.5 goes down to 12. Values
    /// above 1 are not capped, so 1.5 reads 150%.
    /// </summary>
    [Theory]
    [InlineData(0.33f, "33%")]
    [InlineData(0.666f, "67%")]
    [InlineData(0.9f, "90%")]
    [InlineData(1f, "100%")]
    [InlineData(0f, "0%")]
    [InlineData(0.125f, "12%")]
    [InlineData(1.5f, "150%")]
    public void The_percentage_is_the_fill_in_whole_percent(float fill, string expected) =>
        Assert.Equal(expected, CollectProgressView.FormatPercent(fill));

    [Fact]
    public void A_bar_reaching_ninety_percent_reads_full_and_the_track_model_takes_its_place()
    {
        using var f = new AfterRaceFixture();
        var view = f.View<UnlockView>();
        view.Show(0.6f, 2);
        var model = view.UnlockTrack;
        Assert.NotNull(model);
        // The model is built with the screen but stays hidden until the bar is full.
        Assert.False(model!.ActiveSelf);
        Assert.Same(view.ModelParent, model.Transform.Parent);

        // 0.6 + 0.3 reaches the ninety percent at which the bar counts as full, so it reads 1 and
        // not 0.9. With true as second argument the result is there after a single frame; the
        // calls passing false are given 1.2 s.
        view.AddProgress(0.3f, true);
        f.Step();

        Assert.Equal(1f, view.ProgressImage!.FillAmount);
        Assert.Equal("100%", view.ProgressText!.Content);
        Assert.True(model.ActiveSelf);
        Assert.False(view.ProgressImage.GameObject.ActiveSelf);
        Assert.False(view.ProgressText.GameObject.ActiveSelf);
        Assert.False(view.BackgorundProgressImage!.GameObject.ActiveSelf);

        // A later showing of the same track keeps the one model and puts the bar back.
        view.Show(0.1f, 2);
        Assert.Same(model, view.UnlockTrack);
        Assert.Equal(1, view.ModelParent!.ChildCount);
        Assert.False(model.ActiveSelf);
        Assert.True(view.ProgressImage.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_track_data_the_pictures_stay_the_bar_still_moves_and_a_step_of_nothing_still_waits_for_the_tap()
    {
        using var f = new AfterRaceFixture();
        var view = f.View<UnlockView>();
        // Remembered first, because a showing without a track must leave this picture in place.
        var sprite = view.ProgressImage!.Sprite;
        view.Show(0.2f, -1);
        Assert.Equal(sprite, view.ProgressImage.Sprite);
        Assert.Null(view.UnlockTrack);
        view.AddProgress(0.3f, false);
        f.StepSeconds(1.2f);
        Assert.Equal(0.5f, view.ProgressImage.FillAmount, 3);

        // Adding zero leaves the fill at 0.5 but must still lead to the tap. After 1.2 s the
        // screen is not ready yet, and the wait below fails if it never becomes so.
        view.AddProgress(0f, false);
        f.StepSeconds(1.2f);
        Assert.Equal(0.5f, view.ProgressImage.FillAmount, 3);
        Assert.False(view.IsVisibleContinue);
        WaitForTap<UnlockView>(f);
    }

    [Fact]
    public void A_full_step_skips_the_track_screen_and_every_race_opens_the_next_track()
    {
        using var f = new AfterRaceFixture();
        // One race now fills the whole bar, so there is no partial progress to show.
        f.Switches.TrackUnlockStep = 1f;

        Finish(f);
        Assert.False(f.Shown<UnlockView>());
        Assert.Equal(new[] { "Continue ScreenFinish", "Continue TrackCollection" }, f.Signals.Take(2));
        // The box screen is still open from the first race and is put away before the next race
        // ends.
        f.View<CarUnlockProgressView>().Hide();
        Finish(f);
        f.View<CarUnlockProgressView>().Hide();

        // Starting with track 1 open, two races add tracks 2 and 3, and the current track moves
        // along to the newest.
        Assert.Equal(new[] { 1, 2, 3 }, f.Player.GetTracksIsOpen());
        Assert.Equal(3, f.Player.TrackNumber);
    }

    [Fact]
    public void With_every_track_open_the_track_screen_is_skipped()
    {
        using var f = new AfterRaceFixture();
        foreach (var track in f.Player.Data.Tracks) track.IsOpen = true;
        Finish(f);
        Assert.False(f.Shown<UnlockView>());
        Assert.Contains("Continue TrackCollection", f.Signals);
    }

    /// <summary>
    /// The first row turns car craft off while boxes remain; the second leaves it on but empties
    /// the boxes. Either reason alone must skip the screen.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Without_box_cars_or_without_car_craft_the_box_screen_is_skipped(int useCarCraft, bool allOut)
    {
        using var f = new AfterRaceFixture();
        f.Switches.UseCarCraft = useCarCraft;
        if (allOut)
            foreach (var car in f.Player.Data.Cars) car.IsBoxOpen = true;
        f.Fire(new ContinueSignal(ContinueState.TrackCollection));
        Assert.False(f.Shown<CarUnlockProgressView>());
        // Index 0 is the signal fired by the test itself, so index 1 shows that the skip follows
        // directly.
        Assert.Equal("Continue CarUnlockProgress", f.Signals[1]);
        Assert.DoesNotContain(f.Signals, s => s.StartsWith("UnlockCarBox"));
    }

    [Fact]
    public void The_box_car_is_drawn_only_at_the_start_of_a_cycle_and_kept_during_it()
    {
        using var f = new AfterRaceFixture();
        var boxCars = f.Player.GetCarsInBox();
        // No box car has this id, so finding a box car afterwards proves that a draw took place.
        f.Player.SetCarToOpenId(-5);
        f.Fire(new ContinueSignal(ContinueState.TrackCollection));
        int chosen = f.Player.CarToOpenId;
        Assert.Contains(chosen, boxCars);
        Assert.Equal(0.1f, f.Player.UnlockCarBoxProgress, 4);

        for (int race = 0; race < 5; race++)
        {
            f.View<CarUnlockProgressView>().Hide();
            f.Fire(new ContinueSignal(ContinueState.TrackCollection));
            Assert.Equal(chosen, f.Player.CarToOpenId);
        }
        // One race gave 0.1, and the five in the loop add 0.1 each: 0.6, still within the same
        // cycle.
        Assert.Equal(0.6f, f.Player.UnlockCarBoxProgress, 4);
    }

    [Fact]
    public void A_car_that_left_its_box_another_way_is_not_filled_towards_any_more()
    {
        using var f = new AfterRaceFixture();
        f.Fire(new ContinueSignal(ContinueState.TrackCollection));
        int first = f.Player.CarToOpenId;
        // Opens the car directly while its box is partly filled. The next race must then draw
        // another car even though the cycle has not ended.
        f.Player.OpenCar(first);
        f.View<CarUnlockProgressView>().Hide();

        f.Fire(new ContinueSignal(ContinueState.TrackCollection));

        Assert.NotEqual(first, f.Player.CarToOpenId);
        Assert.Contains(f.Player.CarToOpenId, f.Player.GetCarsInBox());
        Assert.DoesNotContain($"CarBoxOpen {first}", f.Signals);
    }

    [Fact]
    public void A_full_box_opens_the_car_shows_the_open_box_and_starts_a_new_cycle()
    {
        using var f = new AfterRaceFixture();
        // Needs at least three cars in boxes. The progress of 0.9 set next puts the cycle in its
        // middle, so this car is kept and not drawn anew.
        int car = f.Player.GetCarsInBox()[2];
        f.Player.UnlockCarBoxProgress = 0.9f;
        f.Player.SetCarToOpenId(car);

        f.Fire(new ContinueSignal(ContinueState.TrackCollection));

        // The record changes as soon as the signal is handled, before the bar moves: 0.9 + 0.1 is
        // reported as 1.00, then the stored progress returns to 0. The view fills up over the
        // following second.
        Assert.Contains($"CarBoxOpen {car}", f.Signals);
        Assert.Contains("UnlockCarBox 1.00", f.Signals);
        Assert.Equal(0f, f.Player.UnlockCarBoxProgress);
        Assert.DoesNotContain(car, f.Player.GetCarsInBox());
        var view = f.View<CarUnlockProgressView>();
        Assert.Equal($"Car{car}.Box", view.ProgressImage!.Sprite);
        Assert.NotNull(view.ProgressImage.Texture);
        f.StepSeconds(1.1f);
        Assert.Equal("100%", view.ProgressText!.Content);
        Assert.True(view.UnlockTrack!.ActiveSelf);
        WaitForTap<CarUnlockProgressView>(f);
        f.Signals.Clear();
        f.TapAnywhere();
        Assert.Equal("Continue CarUnlockProgress", f.Signals[0]);
        Assert.False(f.Shown<CarUnlockProgressView>());
    }
}
