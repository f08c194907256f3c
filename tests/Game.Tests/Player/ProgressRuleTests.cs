/*
 * Checks the rules by which signals change the player's record: track progress and rotation, car
 * switching, crafting, coins, box progress, tutorial and selection. Most tests fire a signal on
 * the fixture's bus, where the storage made in the constructor is listening, and then read the
 * storage's properties. They also compare the saved text with the record in memory, so a rule that
 * changes the record without saving it fails. The remaining tests call the storage directly and
 * read the fixture's list of fired signals.
 */
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;
using TorvanelFramework.Game.UI;

namespace TorvanelFramework.Game.Tests.Player;

public sealed class ProgressRuleTests : IDisposable
{
    private readonly PlayerFixture fixture = new();
    private readonly PlayerStorage storage;

    public ProgressRuleTests() => storage = fixture.Create();

    public void Dispose() => fixture.Dispose();

    private string Tracks => string.Join(" ", storage.Data.Tracks.Select(t => t.IsOpen ? 1 : 0));

    /// <summary>
    /// False also when nothing was saved, since Stored is then null.
    /// </summary>
    private bool SavedAsIs => fixture.Stored == PlayerDataJson.Write(storage.Data);

    private void Continue(ContinueState state) => fixture.Bus.Fire(new ContinueSignal(state));

    [Fact]
    public void Three_steps_of_0_33_open_the_next_track_and_run_the_next_race_on_it()
    {
        // A continue from another screen must neither add progress nor save.
        Continue(ContinueState.ScreenFinish);
        Assert.Null(fixture.Stored);

        Continue(ContinueState.TrackCollection);
        Assert.Equal((0.33f, "1 0 0"), (storage.UnlockTrackProgress, Tracks));
        Continue(ContinueState.TrackCollection);
        Assert.Equal((0.66f, "1 0 0"), (storage.UnlockTrackProgress, Tracks));
        // The third step brings 0.66 to about 0.99, and that already has to count as full.
        // Progress returns to 0, the next race goes to the opened track 2, and track 3 becomes the
        // new target.
        Continue(ContinueState.TrackCollection);

        Assert.Equal((0f, "1 1 0", 2, 3), (storage.UnlockTrackProgress, Tracks, storage.TrackNumber, storage.UnlockTrackProgressNumber));
        Assert.True(SavedAsIs);
    }

    [Fact]
    public void A_step_of_1_opens_a_track_per_race_and_once_all_are_open_nothing_accumulates()
    {
        // The storage already exists here, so the step must be read when the signal arrives and
        // not be kept from construction.
        fixture.AB.RemoteConfig.Config.TrackUnlockStep = 1f;
        var seen = new List<(string, int, int)>();
        for (int race = 0; race < 4; race++)
        {
            Continue(ContinueState.TrackCollection);
            seen.Add((Tracks, storage.TrackNumber, storage.UnlockTrackProgressNumber));
        }

        // The first race opens track 2 and the second opens track 3. The target is then -1,
        // meaning no closed track is left, and further races change nothing.
        Assert.Equal([("1 1 0", 2, 3), ("1 1 1", 3, -1), ("1 1 1", 3, -1), ("1 1 1", 3, -1)], seen);
        Assert.Equal(0f, storage.UnlockTrackProgress);
    }

    [Fact]
    public void Progress_towards_a_track_that_is_gone_or_open_fills_towards_the_first_closed_track()
    {
        // No track 9 exists, so the 0.7 carries over to track 2, the first closed one; 0.7 + 0.33
        // passes 1 and opens it.
        storage.UnlockTrackProgressNumber = 9;
        storage.UnlockTrackProgress = 0.7f;
        Continue(ContinueState.TrackCollection);

        Assert.Equal(("1 1 0", 2, 3), (Tracks, storage.TrackNumber, storage.UnlockTrackProgressNumber));
    }

    /// <summary>
    /// While a track is closed, the next race goes to the last open one: "1 1 0" stays on 2 rather
    /// than alternating with 1. Once all are open the numbers cycle, with 3 going back to 1.
    /// </summary>
    [Theory]
    [InlineData("1 1 0", 1, "2 2 2")]
    [InlineData("1 1 1", 3, "1 2 3")]
    [InlineData("1 1 1", 9, "1 2 3")] // a number the record does not have starts the cycle over
    [InlineData("1 0 0", 3, "1 1 1")]
    public void Track_rotation_after_each_completed_race(string open, int trackNumber, string expected)
    {
        var flags = open.Split(' ');
        for (int i = 0; i < flags.Length; i++)
            storage.Data.Tracks[i].IsOpen = flags[i] == "1";
        storage.TrackNumber = trackNumber;

        var numbers = new List<int>();
        for (int race = 0; race < 3; race++)
        {
            fixture.Bus.Fire(new LevelCompletedSignal(1, race + 1));
            numbers.Add(storage.TrackNumber);
        }

        Assert.Equal(expected, string.Join(" ", numbers));
        Assert.True(SavedAsIs);
    }

    /// <summary>
    /// The next id is the current one plus one, wrapped at the collection's count: 3 + 1 = 4 wraps
    /// to 0, and 1 goes to 2 although car 2 is disabled. With the setting at 0 the car stays.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 0)] // four cars in the collection, the disabled one included
    [InlineData(1, 1, 2)]
    [InlineData(0, 3, 3)]
    public void The_car_switch_moves_the_player_on_to_the_next_collection_car(int unlockNewCar, int carId, int expected)
    {
        fixture.AB.RemoteConfig.Config.UnlockNewCarAfterRace = unlockNewCar;
        storage.PlayerCarId = carId;
        fixture.Bus.Fire(new LevelCompletedSignal(1, 1));

        Assert.Equal(expected, storage.PlayerCarId);
    }

    /// <summary>
    /// The step number is a count from the start, held within the car's five steps: 9 marks all
    /// five, while 0 and -2 mark none but still save. The car changes hands only on the fifth step,
    /// and SetPlayerCar is fired before CarOpen.
    /// </summary>
    [Theory]
    [InlineData(3, "1 1 1 0 0", 0, "")]
    [InlineData(5, "1 1 1 1 1", 1, "SetPlayerCar 1|CarOpen 1")]
    [InlineData(9, "1 1 1 1 1", 1, "SetPlayerCar 1|CarOpen 1")]
    [InlineData(0, "0 0 0 0 0", 0, "")]
    [InlineData(-2, "0 0 0 0 0", 0, "")]
    public void Craft_steps_finished_mark_the_first_steps_and_a_built_car_becomes_the_players(
        int stepNumber, string complete, int playerCar, string fired)
    {
        fixture.Bus.Fire(new CarCraftFinishedSignal(1, stepNumber));

        Assert.Equal(complete, string.Join(" ", storage.Data.Cars[1].CarBuild.Select(s => s.IsComplete ? 1 : 0)));
        Assert.Equal(playerCar, storage.PlayerCarId);
        Assert.Equal(fired, string.Join("|", fixture.Fired));
        Assert.True(SavedAsIs);
    }

    [Fact]
    public void Craft_steps_of_an_unknown_car_save_nothing()
    {
        fixture.Bus.Fire(new CarCraftFinishedSignal(42, 3));

        Assert.Null(fixture.Stored);
    }

    /// <summary>
    /// Spending 50 of 40 leaves -10 and fires a signal of -50. The storage hears that signal itself
    /// and must ignore it, or the balance would drop to -60. Amounts of zero or less neither fire
    /// nor save.
    /// </summary>
    [Theory]
    [InlineData(40, 0, 40, "")]
    [InlineData(40, -5, 40, "")]
    [InlineData(40, 50, -10, "CoinsCollect -50")] // the caller checks the balance
    public void Spending_coins(int coins, int spend, int expected, string fired)
    {
        storage.Coins = coins;
        storage.SpendCoins(spend);

        Assert.Equal(expected, storage.Coins);
        Assert.Equal(fired, string.Join("|", fixture.Fired));
        Assert.Equal(fired != "", fixture.Stored != null);
    }

    [Theory]
    [InlineData(30, 30, true)]
    [InlineData(0, 0, false)]
    [InlineData(-50, 0, false)] // spending was already taken off
    public void Collected_coins_count_only_when_positive(int count, int expected, bool saved)
    {
        fixture.Bus.Fire(new CoinsCollectSignal(count));

        Assert.Equal((expected, saved), (storage.Coins, fixture.Stored != null));
    }

    /// <summary>
    /// NaN needs its own care: comparing it with 1 gives false, so a plain "is it full" test would
    /// let it through into the record.
    /// </summary>
    [Theory]
    [InlineData(1.1f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(float.NaN, 0f)]
    public void Car_box_progress_starts_over_once_full(float progress, float expected)
    {
        fixture.Bus.Fire(new UnlockCarBoxSignal(progress));

        Assert.Equal(expected, storage.UnlockCarBoxProgress);
        Assert.True(SavedAsIs);
    }

    [Fact]
    public void Tutorial_is_completed_only_by_a_true_signal()
    {
        fixture.Bus.Fire(new TutorialSignal(false));
        Assert.Null(fixture.Stored);

        fixture.Bus.Fire(new TutorialSignal(true));
        Assert.True(storage.TutorialCompleted);
        Assert.True(SavedAsIs);
    }

    [Fact]
    public void Player_car_and_skin_signals_select_on_the_players_current_car()
    {
        // The player drives car 0, so skin 2 is selected there although the signal names car 1.
        fixture.Bus.Fire(new SetPlayerCarSkinSignal(1, 2)); // the car id of the signal is not used
        Assert.Equal(2, storage.CarSkinId);

        // Setting the car also selects its skin 0, which is why the skin goes from 2 back to 0.
        fixture.Bus.Fire(new SetPlayerCarSignal(0));
        Assert.Equal(0, storage.CarSkinId);

        // Car 1 has skins 5 and 6. Its second skin is flagged directly, so the signal's attempt to
        // select skin 0 finds no match and 6 survives.
        storage.Data.Cars[1].Skins[1].IsSelect = true;
        fixture.Bus.Fire(new SetPlayerCarSignal(1)); // car 1 has no skin 0: its selection stays
        Assert.Equal((1, 6), (storage.PlayerCarId, storage.CarSkinId));
        Assert.True(SavedAsIs);
    }

    [Fact]
    public void Opening_cars_skins_and_boxes_saves_and_tells_the_game()
    {
        storage.OpenCarBox(1);
        // An opened box with unfinished steps puts the car on the "close" list; OpenCar then
        // completes it and moves it to the open list.
        Assert.Equal([1], storage.GetCarsIsClose());
        storage.OpenCar(1);
        storage.OpenCarSkin(1, 6);
        fixture.Bus.Fire(new SetCarCraftSignal(1));
        storage.SetCarToOpenId(1);

        Assert.Equal([0, 1], storage.GetCarsIsOpen());
        Assert.True(storage.GetCarSkins(1)![1].IsOpen);
        Assert.Equal((1, 1), (storage.CarCraftId, storage.CarToOpenId));
        Assert.Equal("CarBoxOpen 1|CarOpen 1|CarSkinOpen 1 6", string.Join("|", fixture.Fired));
        Assert.True(SavedAsIs);
    }

    [Fact]
    public void Dispose_unsubscribes_every_handler()
    {
        var other = fixture.Create();
        // Counted with two storages alive. Each holds nine subscriptions, so disposing both takes
        // away 18 and leaves the fixture's own. A handler added to the storage raises the expected
        // drop by two.
        int subscribed = fixture.Bus.SubscriptionCount;
        other.Dispose();
        storage.Dispose();
        fixture.Bus.Fire(new CoinsCollectSignal(10));

        Assert.Equal(subscribed - 18, fixture.Bus.SubscriptionCount);
        Assert.Equal(0, storage.Coins);
    }
}
