/*
 * Plays single races on a fresh folder with a bot built from the test's own settings, and checks
 * the order of signals through the race's screens. The ads mode goes in twice, as a switch for the
 * game and as a setting for the bot, and both must agree. The first test also ties the collected
 * coins to the saved record; the second forces a fly-off into the defeat screen.
 */
using Slotline.App.Autoplay;
using TorvanelFramework.Game.Services.Publisher;

namespace Game.Tests.Playthrough;

/// <summary>
/// The bot against the race's own screens: the start hint and tutorial that hold the race frozen, the finish screen
/// with its reward ad, the post-race chain, and the defeat screen's revive and restart.
/// </summary>
public sealed class RaceScreensPlaythroughTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("slotline-screens-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The second value is a number the coins must divide by: 3 where the ad pays its reward, 1
    /// where it is declined.
    /// </summary>
    [Theory]
    [InlineData("instant", 3)]
    [InlineData("decline", 1)]
    [InlineData("overlay", 3)]
    public void The_bot_starts_from_the_hint_and_takes_the_reward_ad_on_the_finish_screen(string ads, int factor)
    {
        var mode = Enum.Parse<AdsMode>(ads, true);
        int coins;
        using (var run = new PlaythroughRun(folder, ads, new AutoplaySettings { Races = 1, Ads = mode }))
        {
            run.PlayToEnd();
            Assert.Equal(0, run.Bot!.ExitCode);
            Assert.Equal(1, run.Bot.Figures.LevelsCompleted);
            var flow = run.Flow();
            PlaythroughRun.AssertInOrder(flow, "LevelLoadedSignal", "TutorialSignal", "RaceStartSignal", "LevelCompletedSignal",
                "CoinsCollectSignal", "ContinueSignal:ScreenFinish", "ContinueSignal:TrackCollection", "ContinueSignal:CarUnlockProgress",
                "ContinueSignal:BuildYourCar", "MainRoomSignal:GeneralView");
            // Expected in the decline case too: the ad is asked for whether or not it pays.
            Assert.Contains(run.World.Log.Entries, e => e.Message.Contains("rewarded ad_rewarded_increasedRewardAfterFinish"));
            var collected = run.Signals().Single(s => s.Signal == "CoinsCollectSignal").Fields;
            // Takes the signal's first numeric field by its kind, without relying on its name.
            coins = collected.EnumerateObject().First(p => p.Value.ValueKind == System.Text.Json.JsonValueKind.Number).Value.GetInt32();
            Assert.Empty(run.Problems());
        }
        var saved = SavedRecord.Read(folder);
        // The folder began empty, so the coins of this one race are the whole balance.
        Assert.Equal(coins, saved.PlayerData!.Coins);
        // For a factor of 3, 150 coins pass and 100 fail; for a factor of 1 only the check for
        // more than zero can fail.
        Assert.True(coins > 0 && coins % factor == 0, $"{coins} coins for a factor of {factor}");
    }

    [Theory]
    [InlineData("instant", "PlayerReviveSignal")]
    [InlineData("decline", "LevelRestartSignal")]
    public void On_the_defeat_screen_the_bot_revives_or_restarts_and_still_finishes(string ads, string way)
    {
        // Written before the run is created, so the game finds it at its start.
        File.WriteAllText(Path.Combine(folder, "remote-config.json"), """{ "FlyOutOnTurn": 1, "DefeatOnFail": 1 }""");
        var mode = Enum.Parse<AdsMode>(ads, true);
        using var run = new PlaythroughRun(folder, ads, new AutoplaySettings { Races = 1, Ads = mode, FlyOffs = 1 });
        run.PlayToEnd();
        Assert.Equal(0, run.Bot!.ExitCode);
        Assert.Equal(1, run.Bot.Figures.LevelsCompleted);
        PlaythroughRun.AssertInOrder(run.Flow(), "PlayerFailSignal", way, "LevelCompletedSignal", "ContinueSignal:BuildYourCar");
        Assert.Empty(run.Problems());
    }
}
