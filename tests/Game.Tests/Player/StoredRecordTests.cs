/*
 * Checks the stored form of the player's record: its exact JSON text, the round trip from one run
 * to the next, and what loading does with missing, damaged or unstorable values. Tests place text
 * in the preferences before Create to play an earlier run, or change a live storage and compare
 * the saved text with PlayerDataJson.Write. Damaged text must end up in a file of its own in the
 * fixture's folder, where the tests count the copies.
 */
using System.Text.RegularExpressions;
using Slotline.Engine.Platform;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;

namespace TorvanelFramework.Game.Tests.Player;

// The record's Car and Track, not the race namespaces of the same names.
using Car = TorvanelFramework.Game.Player.Car;
using Track = TorvanelFramework.Game.Player.Track;

public sealed class StoredRecordTests : IDisposable
{
    private readonly PlayerFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Removes whitespace inside strings too, which does no harm because the record's keys and
    /// values contain none.
    /// </summary>
    private static string Compact(string json) => Regex.Replace(json, @"\s+", "");

    [Fact]
    public void The_stored_text_has_the_record_keys_in_field_order_and_nothing_else()
    {
        var storage = fixture.Create();
        // This is the storage's live record, so the edits below are part of the next save without
        // being handed back.
        var data = storage.Data;
        (data.TutorialCompleted, data.PlayerCarId, data.Coins, data.CarCraftId) = (true, 1, 250, 1);
        (data.UnlockTrackProgressNumber, data.UnlockTrackProgress, data.UnlockCarBoxProgress) = (2, 0.66f, 1f / 3f);
        data.TrackNumber = 1;
        data.Cars =
        [
            new Car
            {
                Id = 0, IsBoxOpen = true,
                CarBuild = [new CarBuildStep { CraftStageNumber = 1, IsComplete = true }, new CarBuildStep { CraftStageNumber = 2 }],
                Skins = [new CarSkin { CarSkinId = 0, IsSelect = true, IsOpen = true }, new CarSkin { CarSkinId = 1 }],
            },
            new Car { Id = 1 },
        ];
        data.Tracks = [new Track { Number = 1, IsOpen = true }, new Track { Number = 2 }];
        // Fills the last field and also triggers the save; the direct edits above don't write
        // anything by themselves.
        storage.SetCarToOpenId(1);

        // Pins the key order, the false flags and empty lists being written out, and floats in
        // their shortest exact form: 1f / 3f appears as 0.33333334.
        Assert.Equal(Compact("""
            {"TutorialCompleted":true,"PlayerCarId":1,"Coins":250,"CarCraftId":1,
             "UnlockTrackProgressNumber":2,"UnlockTrackProgress":0.66,"UnlockCarBoxProgress":0.33333334,
             "CarToOpenId":1,"TrackNumber":1,
             "Cars":[
               {"Id":0,"IsBoxOpen":true,
                "CarBuild":[{"CraftStageNumber":1,"IsComplete":true},{"CraftStageNumber":2,"IsComplete":false}],
                "Skins":[{"CarSkinId":0,"IsSelect":true,"IsOpen":true},{"CarSkinId":1,"IsSelect":false,"IsOpen":false}]},
               {"Id":1,"IsBoxOpen":false,"CarBuild":[],"Skins":[]}],
             "Tracks":[{"Number":1,"IsOpen":true},{"Number":2,"IsOpen":false}]}
            """), fixture.Stored);
    }

    [Fact]
    public void A_record_saved_by_one_run_loads_equal_in_the_next_including_draws_and_floats()
    {
        var first = fixture.Create();
        fixture.Bus.Fire(new CoinsCollectSignal(120));
        // Two of car 1's five steps leave it unbuilt, so car 0 stays the player's and the skin set
        // below belongs to car 0.
        fixture.Bus.Fire(new CarCraftFinishedSignal(1, 2));
        fixture.Bus.Fire(new UnlockCarBoxSignal(1f / 3f));
        first.CarSkinId = 2;
        // A sum that a rounded decimal text would alter, so the exact comparison after the restart
        // fails if saving loses precision.
        first.UnlockTrackProgress = 0.1f + 0.2f;
        first.SaveData();
        string saved = PlayerDataJson.Write(first.Data);

        // With another seed, newly drawn craft stages could differ from the first run's; matching
        // ones show that the record was loaded and not drawn again.
        var next = fixture.Restart(seed: 12345);

        Assert.Equal(saved, PlayerDataJson.Write(next.Data));
        Assert.Equal(first.GetCarCraftStageNumbers(1), next.GetCarCraftStageNumbers(1));
        Assert.Equal((1f / 3f, 0.1f + 0.2f), (next.UnlockCarBoxProgress, next.UnlockTrackProgress));
        Assert.Equal((120, 2), (next.Coins, next.CarSkinId));
    }

    [Fact]
    public void Missing_keys_keep_constructed_values_and_unknown_keys_are_ignored()
    {
        // (A record without tracks or with no open car is mended: see RecordRepairTests.)
        fixture.World.Prefs.SetString(PlayerStorage.DATA,
            """{"Coins":5,"Extra":{"a":1},"UnlockTrackProgressNumber":-1,"Cars":[{"Id":0,"IsBoxOpen":true,"Skins":null}],"Tracks":[{"Number":0,"IsOpen":true}]}""");
        var storage = fixture.Create();

        // TrackNumber isn't in the text and keeps its constructed 0. The stored track is numbered
        // 0 for that reason: it makes the value valid, so no mend or warning follows.
        Assert.Equal((5, 0, 0, 0), (storage.Coins, storage.TrackNumber, storage.CarCraftId, storage.PlayerCarId));
        Assert.Equal(0, Assert.Single(storage.Data.Tracks).Number);
        var car = Assert.Single(storage.Data.Cars);
        // The missing CarBuild and the null Skins both come out as empty lists. With its box open
        // and no steps left to do, the car counts as built and may stay the player's.
        Assert.Equal((0, 0, 0), (car.Id, car.CarBuild.Count, car.Skins.Count));
        Assert.Equal((0, 0), (fixture.World.Log.ErrorCount, fixture.World.Log.WarningCount));
    }

    /// <summary>
    /// Damage covers more than broken syntax: "null" and "[1,2]" are valid JSON but no record, and
    /// the last two have a text or a fraction where a whole number belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"Coins\":12")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("{\"Coins\":\"lots\"}")]
    [InlineData("{\"Cars\":[{\"Id\":1.5}]}")]
    public void A_damaged_stored_record_is_kept_in_a_file_logged_and_replaced_by_a_new_record(string damaged)
    {
        fixture.World.Prefs.SetString(PlayerStorage.DATA, damaged);
        var storage = fixture.Create();

        string kept = Assert.Single(Directory.GetFiles(fixture.Folder, "PlayerData.damaged-*.json"));
        Assert.Equal(damaged, File.ReadAllText(kept));
        // The error names the full path of the copy, so the log tells where the old record went.
        Assert.True(fixture.World.Log.Contains(kept, LogLevel.Error));
        Assert.Equal((3, 1), (storage.Data.Tracks.Count, storage.TrackNumber));
        Assert.Null(fixture.Stored); // the damage has moved out; the new record is written at its first change
        int errors = fixture.World.Log.ErrorCount;
        // Uses the same World, so it sees the preferences just as the first start left them.
        fixture.Create(); // a later start meets no damage again and keeps no second copy
        Assert.Equal(errors, fixture.World.Log.ErrorCount);
        Assert.Single(Directory.GetFiles(fixture.Folder, "PlayerData.damaged-*.json"));

        // The first change writes the new record to the preferences and must leave the kept copy
        // as it was.
        storage.SetCarToOpenId(1);
        Assert.Equal(PlayerDataJson.Write(storage.Data), fixture.Stored);
        Assert.Equal(damaged, File.ReadAllText(kept));
    }

    /// <summary>
    /// The two starts follow each other at once, so a file name taken from the clock alone could
    /// repeat and cost the first copy.
    /// </summary>
    [Fact]
    public void Two_damaged_records_in_the_same_second_keep_two_files()
    {
        fixture.World.Prefs.SetString(PlayerStorage.DATA, "first{");
        fixture.Create();
        fixture.World.Prefs.SetString(PlayerStorage.DATA, "second{");
        fixture.Create();

        Assert.Equal(2, Directory.GetFiles(fixture.Folder, "PlayerData.damaged-*.json").Length);
    }

    [Fact]
    public void A_progress_that_is_not_a_number_is_stored_as_0_with_a_warning()
    {
        var storage = fixture.Create();
        // JSON has no way to write NaN or infinity, so both must be replaced before the text is
        // made. The values in memory are corrected as well, with one warning for each field.
        storage.UnlockTrackProgress = float.NaN;
        storage.UnlockCarBoxProgress = float.PositiveInfinity;
        storage.SaveData();

        Assert.Equal((0f, 0f), (storage.UnlockTrackProgress, storage.UnlockCarBoxProgress));
        Assert.Equal(2, fixture.World.Log.WarningCount);
        Assert.Equal(PlayerDataJson.Write(storage.Data), fixture.Stored);
    }
}
