/*
 * Runs one finish reward through the ad overlay, from the race's end to the coins in the player's
 * record. While the ad is up the game's time stands still and nothing is paid; the claim button
 * releases the tripled reward and the continue signal.
 */
using TorvanelFramework.Game.Services.Publisher;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Race;
using TorvanelFramework.Game.UI;
using static TorvanelFramework.Game.Signals.Race.RaceFinishSignal;

namespace Game.Tests.Screens;

public class AdsOverlayFlowTests
{
    [Fact]
    public void The_finish_ad_plays_on_the_start_up_scenes_overlay_and_pays_triple_only_when_claimed()
    {
        using var f = new ScreensFixture(ads: AdsMode.Overlay);
        Assert.True(f.Sdk.HasPresenter);
        f.Record.Coins = 0;
        f.Fire(new LevelLoadedSignal(1));
        f.Hold(f.World.Input.ScreenSize * 0.5f);
        f.Release();
        f.Fire(new RaceFinishSignal(true, 1, [new LeaderItem("Player 1", 30f)], 1));
        f.Fire(new LevelCompletedSignal(3, 1));
        f.StepSeconds(1.1f);

        f.Tap(f.Views.Finish.AdsButton!);
        var overlay = Assert.IsType<AdOverlay>(Slotline.Engine.GameObject.FindObjectOfType<AdOverlay>(true));
        Assert.NotNull(overlay.Current);
        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.Empty(f.FiredOf<CoinsCollectSignal>());

        // The time scale is 0 here, so the overlay has to count its seconds without scaled time.
        // The reward of 3 is then paid once as 3 x 3 = 9.
        f.StepSeconds(overlay.RewardedSeconds + 0.1f);
        f.Tap(overlay.ClaimButton!);
        Assert.Equal([9], f.FiredOf<CoinsCollectSignal>().Select(s => s.CoinsCount));
        Assert.Equal(9, f.Record.Coins);
        Assert.Equal(ContinueState.ScreenFinish, f.FiredOf<ContinueSignal>().First().State);
    }
}
