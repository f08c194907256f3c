/*
 * Checks how AdsService answers game signals with analytics lines, interstitials, a rating request
 * and rewarded ads. Each test fires signals through its own AdsFixture, then reads the analytics
 * file or the world's log. A stored level counter links many of the cases: a level's start and end
 * report it, completing raises it, restarting lowers it, and event texts begin with it. It is
 * separate from the level number that the signals carry.
 */
using Game.Sources.Signals;
using Slotline.Engine.Platform;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Services.Publisher;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;
using TorvanelFramework.Game.Signals.Race;
using TorvanelFramework.Game.UI;

namespace TorvanelFramework.Game.Tests.Services;

public sealed class AdsServiceTests
{
    // The player fixture's record: car 0 raced, car 1 being crafted, track 1.
    public static TheoryData<string, string, Action<SignalBus>> Events => new()
    {
        { "Set Skin", "#12. Car №5. Skin №2", bus => bus.Fire(new SetPlayerCarSkinSignal(5, 2)) },
        { "Set Car", "#12. Car №1", bus => bus.Fire(new SetPlayerCarSignal(1)) },
        { "Car Open", "#12. Car №4", bus => bus.Fire(new CarOpenSignal(4)) },
        { "Skin Open", "#12. Car №1. Skin №3", bus => bus.Fire(new CarSkinOpenSignal(1, 3)) },
        { "Set Car Craft", "#12. Car №1", bus => bus.Fire(new SetCarCraftSignal(1)) },
        { "Box Open", "#12. Car №1", bus => bus.Fire(new CarBoxOpenSignal(1)) },
        { "Turn Failed", "#12. Car №0. Track №1", bus => bus.Fire(new PlayerFailSignal(3.5f, 0.4f, 2)) },
        { "Car Craft Start", "#12. Track №1. Car Craft №1 (mb no correct). Craft Step №3", bus => bus.Fire(new MainRoomSignal(MainRoomState.Craft, 3)) },
        { "Car Craft Complete", "#12. Track №1. Car Craft №1. Craft Step №2", bus => bus.Fire(new CarCraftFinishedSignal(1, 2)) },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Signals_send_their_event_with_the_counter_and_the_numero_sign(string name, string text, Action<SignalBus> fire)
    {
        // The seeded counter of 12 is the "#12" in the expected texts. Car and track numbers that
        // a signal does not carry come from the player record, as in "Turn Failed" with car 0 and
        // track 1.
        using var ads = new AdsFixture(counter: 12);
        fire(ads.Bus);

        // Lines of other kinds are left out, and Assert.Single then demands exactly one event for
        // the signal.
        var events = ads.Lines().Where(l => l.GetProperty("call").GetString() == "event").ToList();
        var only = Assert.Single(events);
        Assert.Equal((name, text), (only.GetProperty("name").GetString(), only.GetProperty("text").GetString()));
        Assert.Contains("№", File.ReadAllText(ads.AnalyticsPath)); // written as the sign itself, not escaped
    }

    [Theory]
    [InlineData(MainRoomState.GeneralView)]
    [InlineData(MainRoomState.Collection)]
    [InlineData(MainRoomState.Race)]
    public void Main_room_states_other_than_craft_send_nothing(MainRoomState state)
    {
        using var ads = new AdsFixture();
        // The step is the same 3 as in the "Car Craft Start" case, so only the state can explain
        // the silence.
        ads.Fire(new MainRoomSignal(state, 3));
        Assert.Empty(ads.Lines());
    }

    /// <summary>
    /// The reported number is the counter before the change: completing at 4 reports 4 and stores
    /// 5, while restarting at 4 reports 4 and stores 3. An unset counter counts as 1, and a restart
    /// at 1 leaves it there.
    /// </summary>
    [Theory]
    [InlineData(null, "complete", 1, 2)]
    [InlineData(4, "complete", 4, 5)]
    [InlineData(4, "restart", 4, 3)]
    [InlineData(2, "restart", 2, 1)]
    [InlineData(1, "restart", 1, 1)] // never reports level 0
    public void Completing_raises_and_restarting_lowers_the_stored_counter(int? counter, string action, int reported, int stored)
    {
        using var ads = new AdsFixture(counter: counter);
        // The signals say level 7, a number that must not turn up in the reported levels.
        ads.Fire(new LevelLoadedSignal(7));

        if (action == "complete")
            ads.Fire(new LevelCompletedSignal(3, 7));
        else
            ads.Fire(new LevelRestartSignal(7));

        var lines = ads.Lines();
        // The first line comes from the level load and already carries the counter.
        Assert.Equal(reported, lines[0].GetProperty("level").GetInt32());
        // Exactly one closing line is allowed. Its score is 0 even though the completed signal
        // carries a 3.
        var end = lines.Single(l => l.GetProperty("call").GetString() is "levelCompleted" or "levelFailed");
        Assert.Equal((action == "complete" ? "levelCompleted" : "levelFailed", reported, 0),
            (end.GetProperty("call").GetString(), end.GetProperty("level").GetInt32(), end.GetProperty("score").GetInt32()));
        // The file and the live service must agree, so the change has to be saved at once.
        Assert.Equal(stored, ads.StoredCounter);
        Assert.Equal(stored, ads.Ads.LevelOnlyAnalitics);
    }

    [Fact]
    public void The_counter_survives_a_restart_of_the_game()
    {
        using var ads = new AdsFixture();
        ads.Fire(new LevelLoadedSignal(1));
        ads.Fire(new LevelCompletedSignal(2, 1));
        Assert.True(ads.World.Log.Contains("Track analitics #1 level completed"));

        ads.Restart();
        ads.Fire(new LevelLoadedSignal(2));

        // The last line belongs to the load after the restart. The counter began at 1 and one
        // completion raised it to 2, which the new service has to read from disk.
        Assert.Equal(2, ads.Lines()[^1].GetProperty("level").GetInt32());
    }

    [Fact]
    public void Laps_of_the_player_open_and_close_chunks_and_rivals_are_ignored()
    {
        using var ads = new AdsFixture(counter: 4);
        ads.Fire(new LevelLoadedSignal(4));
        // The player's first lap signal opens chunk 1, and the second closes it and opens chunk 2.
        // Completing the level closes chunk 2 before the level itself is reported. The rival's
        // signal in between, marked false, adds no line.
        ads.Fire(new CircleCompleteSignal(true, 1, 0f));
        ads.Fire(new CircleCompleteSignal(false, 1, 0.3f));
        ads.Fire(new CircleCompleteSignal(true, 2, 31f));
        ads.Fire(new LevelCompletedSignal(5, 4));

        Assert.Equal(["levelStarted", "chunkStarted", "chunkCompleted", "chunkStarted", "chunkCompleted", "levelCompleted"], ads.Calls());
        var chunks = ads.Lines().Where(l => l.GetProperty("call").GetString() == "chunkStarted")
            .Select(l => (l.GetProperty("name").GetString(), l.GetProperty("sequence").GetInt32()));
        // The chunk name is built from the counter, 4, and the sequence follows the player's laps.
        Assert.Equal([("Level 4", 1), ("Level 4", 2)], chunks);
    }

    /// <summary>
    /// A null placement marks the states that must show no ad.
    /// </summary>
    [Theory]
    [InlineData(ContinueState.ScreenFinish, "ad_interstitial_levelStart")]
    [InlineData(ContinueState.TrackCollection, null)]
    [InlineData(ContinueState.CarUnlockProgress, null)]
    [InlineData(ContinueState.BuildYourCar, null)]
    public void Only_leaving_the_finish_screen_shows_the_level_start_interstitial(ContinueState state, string? placement)
    {
        using var ads = new AdsFixture();
        ads.Fire(new ContinueSignal(state));

        // The request and the opening are logged separately, and both must be there or both
        // missing.
        Assert.Equal(placement != null, ads.World.Log.Contains("showInterstitial ad_interstitial_levelStart"));
        Assert.Equal(placement != null, ads.World.Log.Contains("interstitial ad_interstitial_levelStart opened"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void An_interstitial_leaves_the_time_scale_it_found(float scale)
    {
        using var ads = new AdsFixture();
        // Neither 0 nor 0.5 is the normal scale, so a service that simply went back to 1 after an
        // ad would fail here.
        ads.World.Time.TimeScale = scale;

        ads.Fire(new ContinueSignal(ContinueState.ScreenFinish));
        // Shows a second interstitial, so the scale has to survive two ads in a row.
        ads.Fire(new DayCompleteCloseSignal(false));

        Assert.Equal(scale, ads.World.Time.TimeScale);
    }

    [Fact]
    public void A_finished_craft_shows_its_interstitial()
    {
        using var ads = new AdsFixture();
        ads.Fire(new CarCraftFinishedSignal(1, 1));
        Assert.True(ads.World.Log.Contains("showInterstitial ad_interstitial_carCraftComplete"));
        // No frame is stepped after the signal, so in Instant mode the ad opens and closes while
        // the signal is handled.
        Assert.True(ads.World.Log.Contains("interstitial ad_interstitial_carCraftComplete closed"));
    }

    /// <summary>
    /// The neighbours 2 and 4 show that the counter must equal 3, not merely reach it.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void Closing_the_day_asks_for_a_rating_only_at_counter_three_before_its_interstitial(int counter, bool rating)
    {
        using var ads = new AdsFixture(counter: counter);
        ads.Fire(new DayCompleteCloseSignal(true));

        Assert.Equal(rating ? ["rateAppPopup"] : [], ads.Calls());
        var log = ads.World.Log.Entries.Select(e => e.Message).ToList();
        // FindIndex gives -1 when nothing matches, so the check below also proves that the ad
        // opened.
        int shown = log.FindIndex(m => m.Contains("interstitial ad_interstitial_dayComplete opened"));
        Assert.True(shown >= 0);
        // True only if the popup was logged and its position lies before the ad's opening; a
        // missing popup gives -1, fails the pattern and counts as false.
        Assert.Equal(rating, log.FindIndex(m => m.Contains("rate-app popup")) is >= 0 and var i && i < shown);
        Assert.True(ads.World.Log.Contains("showInterstitial ad_interstitial_dayComplete"));
    }

    /// <summary>
    /// Decline has an ad to offer but it is not watched to the end. Unavailable has none, so both
    /// report false for different reasons.
    /// </summary>
    [Theory]
    [InlineData(AdsMode.Instant, true)]
    [InlineData(AdsMode.Decline, false)]
    [InlineData(AdsMode.Unavailable, false)]
    [InlineData(AdsMode.Overlay, false)] // no overlay in this scene: nothing can be shown
    public void A_rewarded_ad_reports_true_only_when_watched_to_its_end(AdsMode mode, bool expected)
    {
        using var ads = new AdsFixture(mode);
        var results = new List<bool>();

        ads.Ads.ShowRewardedIncreasedFinish(results.Add);

        // Comparing the whole list shows that the callback ran exactly once, and without a frame
        // being stepped.
        Assert.Equal([expected], results);
        // Availability is asked for another placement than the one just shown, so it reflects the
        // mode and not that ad.
        Assert.Equal(mode is AdsMode.Instant or AdsMode.Decline, ads.Sdk.IsRewardedAvailable(AdPlacements.RewardedRevive));
    }

    [Fact]
    public void Each_rewarded_call_shows_its_own_placement()
    {
        using var ads = new AdsFixture();
        // The callback is optional: null is passed and the ad must still open.
        ads.Ads.ShowRewardedIncreasedFinish(null);
        ads.Ads.ShowRewardedDayComplete(null);
        ads.Ads.ShowRewardedGetCoins(null);
        ads.Ads.ShowRewardedSkipMinigames(null);

        // Only the opening messages are kept, in log order, so the comparison checks the order of
        // the calls as well as their placements.
        var opened = ads.World.Log.Entries.Select(e => e.Message).Where(m => m.EndsWith(" opened"));
        Assert.Equal(
        [
            "Ad stand-in: rewarded ad_rewarded_increasedRewardAfterFinish opened",
            "Ad stand-in: rewarded ad_rewarded_dayComplete opened",
            "Ad stand-in: rewarded ad_rewarded_getCoins opened",
            "Ad stand-in: rewarded ad_rewarded_skipMinigames opened",
        ], opened);
    }

    [Fact]
    public void A_disabled_service_hears_nothing()
    {
        using var ads = new AdsFixture();
        // With the service enabled, each of the two signals below would write to the analytics
        // file.
        ads.Ads.Enabled = false;
        ads.Fire(new SetPlayerCarSignal(1));
        ads.Fire(new LevelCompletedSignal(1, 1));
        Assert.Empty(ads.Lines());
        // Taking away the player record's own subscription leaves 0, so disabling really removes
        // the service's handler from the bus.
        Assert.Equal(0, ads.Bus.GetSubscriptionCount<LevelCompletedSignal>() - 1); // the player record still listens
    }
}
