/*
 * Checks the player record that PlayerStorage builds from settings when nothing has been stored
 * yet. Most tests adjust the PlayerFixture's settings or seed, call Create, and read the result
 * back through the storage; the last one uses the loaded game data instead. Settings must be
 * changed before Create, because the record is built from them at that point.
 */
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Settings;
using TorvanelFramework.Game.Settings.Game;

namespace TorvanelFramework.Game.Tests.Player;

public sealed class DefaultRecordTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so settings changed on
    /// the fixture do not reach the other tests.
    /// </summary>
    private readonly PlayerFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void First_start_builds_the_record_from_the_settings_without_saving_it()
    {
        var storage = fixture.Create();
        var data = storage.Data;

        Assert.Equal([(1, true), (2, false), (3, false)], data.Tracks.Select(t => (t.Number, t.IsOpen)));
        Assert.Equal((2, 1, 0f), (storage.UnlockTrackProgressNumber, storage.TrackNumber, storage.UnlockTrackProgress));
        Assert.Equal([0, 1], data.Cars.Select(c => c.Id)); // disabled car 2 and car 7 without car data are left out
        Assert.Equal((false, 0, 0, 0), (storage.TutorialCompleted, storage.PlayerCarId, storage.Coins, storage.CarToOpenId));

        var built = data.Cars[0];
        Assert.Equal([(1, true), (2, true)], built.CarBuild.Select(s => (s.CraftStageNumber, s.IsComplete)));
        var boxed = data.Cars[1];
        Assert.False(boxed.IsBoxOpen);
        Assert.Equal(5, boxed.CarBuild.Count); // the entry without a number adds no step
        Assert.All(boxed.CarBuild, s => Assert.False(s.IsComplete));
        // Some steps offer several stages and one is drawn at random, so the second step may hold
        // 2 or 3 and the fifth 6 or 8.
        Assert.Contains(boxed.CarBuild[1].CraftStageNumber, new[] { 2, 3 });
        Assert.Contains(boxed.CarBuild[4].CraftStageNumber, new[] { 6, 8 });

        // Skin 0 is open but not marked as selected, while the storage still names it as the
        // current skin.
        Assert.Equal([(0, false, true), (1, false, false), (2, false, false)],
            built.Skins.Select(s => (s.CarSkinId, s.IsSelect, s.IsOpen)));
        Assert.Equal(0, storage.CarSkinId);
        Assert.Equal([0], storage.GetCarsIsOpen());
        Assert.Equal([1], storage.GetCarsIsClose());
        Assert.Equal([1], storage.GetCarsInBox());
        Assert.Equal(1, storage.CarCraftId);
        // Building the default record must not write it: the fixture's stored value is still null.
        Assert.Null(fixture.Stored);
    }

    [Fact]
    public void Stage_draws_use_the_world_random_source()
    {
        var draws = new HashSet<string>();
        for (int seed = 0; seed < 16; seed++)
        {
            using var run = new PlayerFixture(seed);
            // The stage numbers are joined into text so that the set compares their contents; list
            // objects would each count as different.
            draws.Add(string.Join(",", run.Create().GetCarCraftStageNumbers(1)));
        }
        using var again = new PlayerFixture(3);
        using var same = new PlayerFixture(3);

        // More than one distinct draw over 16 seeds shows that the seed matters; the next check
        // shows that one seed, used in two separate fixtures, repeats its draw.
        Assert.True(draws.Count > 1);
        Assert.Equal(again.Create().GetCarCraftStageNumbers(1), same.Create().GetCarCraftStageNumbers(1));
    }

    [Fact]
    public void With_every_car_open_the_car_to_craft_is_the_last_car_and_nothing_is_left_to_build()
    {
        fixture.Cars = new CarsSettings
        {
            DefaultCraftStageNumberList = ["1", "2"],
            Cars = [new CarData { Id = 0, IsOpen = true, IsBoxOpen = true }, new CarData { Id = 1, IsOpen = true, IsBoxOpen = true }],
        };
        var storage = fixture.Create();

        // With no closed car to choose, the last car's id, 1, is given. It is not available for
        // crafting, and the stage lookup returns false with -1 as its out value.
        Assert.Equal(1, storage.CarCraftId);
        Assert.False(storage.IsCarAvailableForCraft(storage.CarCraftId));
        Assert.False(storage.TryGetLastCraftStageNumber(storage.CarCraftId, out int stage));
        Assert.Equal(-1, stage);
    }

    [Fact]
    public void Without_cars_or_closed_tracks_the_record_names_no_car_and_no_track_to_unlock()
    {
        fixture.Cars = new CarsSettings();
        fixture.Unlocks = new UnlockSettings { TrackUnlockDataList = [new TrackUnlockData { Number = 1, IsOpen = true }] };
        var storage = fixture.Create();

        // The value -1 stands for none in both properties: there are no cars at all, and the only
        // track is already open.
        Assert.Equal((-1, -1), (storage.CarCraftId, storage.UnlockTrackProgressNumber));
    }

    [Fact]
    public void The_game_data_gives_six_cars_with_only_the_first_built_and_five_tracks_with_the_first_open()
    {
        var content = GameContent.Load();
        // Built directly from the loaded content, with only the bus, AB and world taken from the
        // fixture, so the test disposes this storage itself.
        var storage = new PlayerStorage(fixture.Bus, content.GenericSettings, content.CollectionCarsSettings,
            content.UnlockSettings, content.CarsSettings, fixture.AB, fixture.World);

        Assert.Equal([0], storage.GetCarsIsOpen());
        Assert.Equal([1, 2, 3, 4, 5], storage.GetCarsIsClose());
        Assert.Equal([1], storage.GetTracksIsOpen());
        Assert.Equal([2, 3, 4, 5], storage.GetTracksIsClose());
        Assert.Equal((1, 2), (storage.CarCraftId, storage.UnlockTrackProgressNumber));
        // Each car's record must have as many build steps as the settings list craft stages for
        // it.
        Assert.All(storage.Data.Cars, c => Assert.Equal(content.CarsSettings.GetCarCraftStages(c.Id).Count, c.CarBuild.Count));
        storage.Dispose();
    }
}
