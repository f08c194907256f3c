/*
 * Covers the finish screen: its rows of finishers, the reward and its payment, the press feedback
 * and the track unlock bar. Raced prepares a running race with a known coin count, and Finish ends
 * it. Finish alone fills the rows and the track bar, while the reward amount comes with the
 * LevelCompletedSignal that the payment tests fire after it. The screen opens about a second later
 * and the plain continue button follows about two seconds after that, which is why the tests step
 * 1.1 or 3.1 seconds.
 */
using TorvanelFramework.Game.Services.Publisher;
using TorvanelFramework.Game.Settings.UI;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Race;
using TorvanelFramework.Game.UI;
using static TorvanelFramework.Game.Signals.Race.RaceFinishSignal;

namespace Game.Tests.Screens;

public class FinishTests
{
    /// <summary>
    /// The coins are written before the level loads, so the expected totals are this start value
    /// plus the credited reward, such as 40 + 15 = 55.
    /// </summary>
    private static ScreensFixture Raced(AdsMode ads = AdsMode.Instant, string? remoteConfig = null, int coins = 40)
    {
        var f = new ScreensFixture(remoteConfig, ads);
        f.Record.Coins = coins;
        f.Fire(new LevelLoadedSignal(1));
        f.Hold(f.World.Input.ScreenSize * 0.5f);
        f.Release();
        return f;
    }

    private static void Finish(ScreensFixture f, params LeaderItem[] leaders) =>
        f.Fire(new RaceFinishSignal(true, 1, leaders.ToList(), 1));

    [Fact]
    public void The_screen_opens_after_its_delay_with_the_finishers_and_the_reward_and_offers_continue_later()
    {
        using var f = Raced();
        var view = f.Views.Finish;
        Assert.False(view.IsShown);
        Finish(f, new LeaderItem("Player 1", 65.5f), new LeaderItem("Josh", 1234.567f), new LeaderItem("Stacy", 70f));
        f.Fire(new LevelCompletedSignal(5, 1));
        // The two steps close in on the opening delay from both sides: hidden at 0.9 seconds,
        // shown at 1.1.
        f.StepSeconds(0.9f);
        Assert.False(view.IsShown);
        f.StepSeconds(0.2f);
        Assert.True(view.IsShown);

        Assert.Equal(["Player 1", "Josh", "Stacy"], view.WinnerList.Select(r => r.NameText!.Content));
        // Times are rounded to two decimals with a comma for thousands, so 1234.567 reads
        // 1,234.57.
        Assert.Equal(["65.50 sec", "1,234.57 sec", "70.00 sec"], view.WinnerList.Select(r => r.TimeText!.Content));
        Assert.Equal("40", view.CoinsCounter!.Content);
        Assert.Equal(Reward(f, 5), view.RewardText!.Content);
        Assert.Equal("15", view.AdsRewardText!.Content);
        var pressable = f.Pressable().Select(b => b.Button).ToList();
        Assert.Contains(view.AdsButton!, pressable);
        Assert.DoesNotContain(view.NextButton!, pressable);

        f.StepSeconds(2.05f);
        Assert.Contains(view.NextButton!, f.Pressable().Select(b => b.Button));
    }

    [Theory]
    [InlineData(5, 2)]
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    public void Rows_show_exactly_the_finishers_there_are_rows_for(int finishers, int rowsShown)
    {
        using var f = Raced();
        var rows = f.Views.Finish.WinnerList;
        // Two rows only for this case: the screen's third row is taken away.
        rows[2].GameObject.SetActive(false);
        // The row is switched off before it leaves the list, since the screen can no longer reach
        // it afterwards. With two rows left, five finishers must not run past the end, and a
        // single finisher must leave the second row hidden.
        rows.RemoveAt(2);
        Finish(f, Enumerable.Range(1, finishers).Select(i => new LeaderItem($"Car {i}", i)).ToArray());
        Assert.Equal(rowsShown, rows.Count(r => r.GameObject.ActiveSelf));
        Assert.Equal("Car 1", rows[0].NameText!.Content);
    }

    /// <summary>
    /// A declined or unavailable ad still pays the plain 5 and moves on, so the button cannot leave
    /// the player stuck. A watched one pays 5 x 3 = 15.
    /// </summary>
    [Theory]
    [InlineData(AdsMode.Instant, 15)]
    [InlineData(AdsMode.Decline, 5)]
    [InlineData(AdsMode.Unavailable, 5)]
    public void The_ad_button_triples_the_reward_only_for_a_watched_ad_and_continues_either_way(AdsMode mode, int credited)
    {
        using var f = Raced(mode);
        Finish(f, new LeaderItem("Player 1", 30f));
        f.Fire(new LevelCompletedSignal(5, 1));
        f.StepSeconds(1.1f);
        var ads = f.Views.Finish.AdsButton!;
        f.Tap(ads);
        Assert.Equal([credited], f.FiredOf<CoinsCollectSignal>().Select(s => s.CoinsCount));
        // Take(1) looks at the first continue signal only; further ones may follow it without
        // failing the test.
        Assert.Equal([ContinueState.ScreenFinish], f.FiredOf<ContinueSignal>().Select(s => s.State).Take(1));
        Assert.Equal(40 + credited, f.Record.Coins);
        Assert.False(f.Views.Finish.IsShown);
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    [Fact]
    public void The_first_press_ends_the_screen_so_the_reward_is_paid_once()
    {
        using var f = Raced();
        Finish(f, new LeaderItem("Player 1", 30f));
        f.Fire(new LevelCompletedSignal(2, 1));
        // After 3.1 seconds both buttons are up, so either one could pay if the first press did
        // not close the screen to the other.
        f.StepSeconds(3.1f);
        var view = f.Views.Finish;
        var next = view.NextButton!;
        var ads = view.AdsButton!;
        f.Tap(next);
        // Pressed straight away by code, as a second tap in the same frame would.
        next.OnClick.Invoke();
        ads.OnClick.Invoke();
        Assert.Equal([2], f.FiredOf<CoinsCollectSignal>().Select(s => s.CoinsCount));
        Assert.Single(f.FiredOf<ContinueSignal>(), s => s.State == ContinueState.ScreenFinish);
        Assert.Equal(42, f.Record.Coins);
    }

    [Fact]
    public void A_reward_factor_of_zero_shows_zero_and_credits_nothing()
    {
        using var f = Raced();
        Finish(f, new LeaderItem("Player 1", 30f));
        f.Fire(new LevelCompletedSignal(0, 1));
        f.StepSeconds(3.1f);
        Assert.Equal(Reward(f, 0), f.Views.Finish.RewardText!.Content);
        Assert.Equal("0", f.Views.Finish.AdsRewardText!.Content);
        f.Tap(f.Views.Finish.AdsButton!);
        Assert.Equal(40, f.Record.Coins);
        // A reward of nothing must still let the game go on: the continue signal is expected
        // exactly once.
        Assert.Single(f.FiredOf<ContinueSignal>(), s => s.State == ContinueState.ScreenFinish);
    }

    [Fact]
    public void Buttons_give_the_press_feedback_the_moment_they_are_touched()
    {
        using var f = Raced();
        Finish(f, new LeaderItem("Player 1", 30f));
        f.Fire(new LevelCompletedSignal(2, 1));
        f.StepSeconds(1.1f);
        var ads = f.Views.Finish.AdsButton!;
        f.Sdk.Mode = AdsMode.Unavailable;
        var info = f.Pressable().Single(b => b.Button == ads);
        f.Hold(info.TapPoint);
        float smallest = 1f;
        // The finger stays down throughout. The scale is read before each step, so the frame of
        // the touch counts as well; it must dip to about 0.95 and be back at 1 within eight frames
        // without a release.
        for (int i = 0; i < 8; i++)
        {
            smallest = MathF.Min(smallest, ads.RectTransform.FeedbackScale);
            f.Step();
        }
        Assert.InRange(smallest, 0.94f, 0.96f);
        Assert.Equal(1f, ads.RectTransform.FeedbackScale);
    }

    /// <summary>
    /// The expected looks agree with (progress + step) x steps, rounded, as the cup's place counted
    /// from one. For 0.33 and 0.33 over 4 steps that is 2.64, so the third step has the cup and the
    /// two before it are filled. With 0.9 the sum passes 1 and the cup stays on the last step.
    /// </summary>
    [Theory]
    // A step of 0.33 with three steps at least: 1 / 0.33 rounds up to 4 steps.
    [InlineData(0f, 0.33f, 2, new[] { "cup", "empty", "empty", "empty" })]
    [InlineData(0.33f, 0.33f, 2, new[] { "fill", "fill", "cup", "empty" })]
    [InlineData(0.9f, 0.33f, 2, new[] { "fill", "fill", "fill", "cup" })]
    // Halves round to even: 0.5 x 3 = 1.5 puts the cup on step 1.
    [InlineData(0f, 0.5f, 3, new[] { "fill", "cup", "empty" })]
    public void TheTrackBarShowsThisRacesStepWithTheCupOnTheStepItReaches(float progress, float step, int minSteps, string[] looks)
    {
        // In this raw string single braces are JSON and doubled ones hold the value. The invariant
        // culture keeps the decimal point, as a decimal comma would break the JSON.
        using var f = Raced(remoteConfig: $$"""{ "TrackUnlockStep": {{step.ToString(System.Globalization.CultureInfo.InvariantCulture)}} }""");
        f.Record.UnlockTrackProgress = progress;
        f.Record.UnlockTrackProgressNumber = 2;
        var bar = f.Views.Finish.ProgressBar!;
        // The minimum has to be set before Finish, because the bar is built when the race ends.
        bar.MinStepsCount = minSteps;
        Finish(f, new LeaderItem("Player 1", 30f));
        Assert.Equal(looks, bar.Steps.Select(Look));
        // The bar's children are counted as well as its Steps list, so pieces left over from an
        // earlier build would be noticed.
        Assert.Equal(looks.Length, bar.Bar!.Children.Count);
        Assert.Equal("1", bar.CurrentTrackLabel!.Content);
        Assert.Equal("2", bar.NextTrackLabel!.Content);

        // Built again for the next race: the old steps go.
        Finish(f, new LeaderItem("Player 1", 30f));
        Assert.Equal(looks.Length, bar.Bar.Children.Count);
    }

    [Fact]
    public void A_tiny_remote_step_builds_at_most_a_hundred_pieces()
    {
        // A step of 0.001 would ask for 1 / 0.001 = 1000 pieces; the bar stops at 100.
        using var f = Raced(remoteConfig: """{ "TrackUnlockStep": 0.001 }""");
        f.Record.UnlockTrackProgressNumber = 2;
        Finish(f, new LeaderItem("Player 1", 30f));
        Assert.Equal(100, f.Views.Finish.ProgressBar!.Steps.Count);
    }

    [Fact]
    public void With_no_track_left_to_unlock_the_track_bar_is_hidden()
    {
        using var f = Raced();
        f.Record.UnlockTrackProgressNumber = 99;
        Finish(f, new LeaderItem("Player 1", 30f));
        Assert.False(f.Views.Finish.ProgressBar!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The text is built with the game's own format, so a change to RewardFormat does not break the
    /// tests that compare it.
    /// </summary>
    private static string Reward(ScreensFixture f, int amount) =>
        string.Format(f.Resolve<FinishSettings>().RewardFormat, amount);

    /// <summary>
    /// The cup is asked for first, so a step that is a cup reads as one whatever its other flags
    /// say.
    /// </summary>
    private static string Look(RaceProgressStep step) =>
        step.IsCup ? "cup" : step.IsFilled ? "fill" : step.IsEmpty ? "empty" : "none";
}
