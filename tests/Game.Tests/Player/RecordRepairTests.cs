/*
 * Checks how a stored record with a senseless value is mended at load. Each case puts one bad
 * value into a sound record, stores it and creates a storage, which must correct that field, log
 * one warning and save the result. A restart on the same folder then proves that the mended record
 * reached the disk. The other tests guard the opposite side: a sound record stays unwritten, and a
 * setting can make an otherwise wrong player car valid.
 */
using System.Text.Json.Nodes;
using Slotline.Engine.Platform;
using TorvanelFramework.Game.Player;

namespace TorvanelFramework.Game.Tests.Player;

/// <summary>A stored record with one field that makes no sense: that field is mended with one warning, the rest kept.</summary>
public sealed class RecordRepairTests : IDisposable
{
    private readonly PlayerFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    // Car 0 built, car 1 in its box; track 1 open, 2 and 3 closed; a third of the way to track 2.
    private const string Sound = """
        {"TutorialCompleted":true,"PlayerCarId":0,"Coins":250,"CarCraftId":1,"UnlockTrackProgressNumber":2,
         "UnlockTrackProgress":0.33,"UnlockCarBoxProgress":0.5,"CarToOpenId":1,"TrackNumber":1,
         "Cars":[{"Id":0,"IsBoxOpen":true,"CarBuild":[{"CraftStageNumber":1,"IsComplete":true}],"Skins":[]},
                 {"Id":1,"IsBoxOpen":false,"CarBuild":[{"CraftStageNumber":1,"IsComplete":false}],"Skins":[]}],
         "Tracks":[{"Number":1,"IsOpen":true},{"Number":2,"IsOpen":false},{"Number":3,"IsOpen":false}]}
        """;

    /// <summary>
    /// For lists the expected value is a count. An empty "Cars" is rebuilt with cars 0 and 1, the
    /// enabled ones that have car data. The four-entry list loses the unknown 999 and the second 0,
    /// which also leaves two. An empty "Tracks" gets the three from the settings, but a list of two
    /// isn't filled up. Progress is held between 0 and 1, so 7.5 becomes 1 and -0.5 becomes 0.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        // field, stored JSON value, the field as read after the start, the field's value after the mend
        { "PlayerCarId", "999", "PlayerCarId", "0" },
        { "PlayerCarId", "-1", "PlayerCarId", "0" },
        { "PlayerCarId", "1", "PlayerCarId", "0" }, // still in its box
        { "Coins", "-5", "Coins", "0" },
        { "TrackNumber", "999", "TrackNumber", "1" },
        { "TrackNumber", "3", "TrackNumber", "1" }, // closed
        { "UnlockTrackProgressNumber", "42", "UnlockTrackProgressNumber", "2" },
        { "CarCraftId", "999", "CarCraftId", "1" },
        { "UnlockTrackProgress", "-0.5", "UnlockTrackProgress", "0" },
        { "UnlockCarBoxProgress", "7.5", "UnlockCarBoxProgress", "1" },
        { "Cars", "[]", "Cars", "2" },
        { "Cars", """[{"Id":0,"IsBoxOpen":true},{"Id":999},{"Id":1},{"Id":0}]""", "Cars", "2" },
        { "Tracks", "[]", "Tracks", "3" },
        { "Tracks", """[{"Number":1},{"Number":2}]""", "Tracks", "2" }, // none open: the first opens
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void One_bad_field_is_mended_with_one_warning_naming_it_and_the_rest_is_kept(string field, string stored, string read, string expected)
    {
        var record = JsonNode.Parse(Sound)!.AsObject();
        record[field] = JsonNode.Parse(stored);
        fixture.World.Prefs.SetString(PlayerStorage.DATA, record.ToJsonString());

        var storage = fixture.Create();

        Assert.Equal(expected, Read(storage, read));
        // One warning also means that a mend must not upset another field: rebuilt cars, for
        // instance, still have to include a built car 0 for the player.
        var warning = Assert.Single(fixture.World.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(field, warning.Message);
        Assert.Equal(0, fixture.World.Log.ErrorCount);
        Assert.True(storage.TutorialCompleted);
        // The Coins case replaces the 250 itself, so the check would contradict its expected 0.
        if (field != "Coins") Assert.Equal(250, storage.Coins);
        Assert.True(storage.GetTracksIsOpen().Count > 0);
        Assert.Contains(storage.PlayerCarId, storage.GetCarsIsOpen());

        // Saved mended: the next start finds nothing to say.
        var next = fixture.Restart();
        Assert.Equal(expected, Read(next, read));
        // Restart replaced the World, so this log holds just the second start.
        Assert.Equal(0, fixture.World.Log.WarningCount);
    }

    [Fact]
    public void A_sound_record_is_loaded_as_stored_and_not_written()
    {
        fixture.World.Prefs.SetString(PlayerStorage.DATA, Sound);
        var storage = fixture.Create();
        // Parsing and writing again strips the layout of the constant but keeps its key order, so
        // the two texts can be compared directly.
        Assert.Equal(JsonNode.Parse(Sound)!.ToJsonString(), PlayerDataJson.Write(storage.Data));
        Assert.Equal(0, fixture.World.Log.WarningCount);
        // SetString alone leaves the value in memory; a file here would mean that loading had
        // saved the record.
        Assert.False(File.Exists(fixture.World.Prefs.FilePath));
    }

    [Fact]
    public void With_new_cars_after_each_race_the_player_may_race_a_car_not_yet_built()
    {
        // Has to be in the folder before Create, because the validity of the player's car depends
        // on this setting: car 1 in its box is mended to 0 without it.
        File.WriteAllText(Path.Combine(fixture.Folder, "remote-config.json"), """{ "UnlockNewCarAfterRace": 1 }""");
        fixture.World.Prefs.SetString(PlayerStorage.DATA, Sound.Replace("\"PlayerCarId\":0", "\"PlayerCarId\":1"));
        var storage = fixture.Create();
        Assert.Equal(1, storage.PlayerCarId);
        Assert.Equal(0, fixture.World.Log.WarningCount);
    }

    /// <summary>
    /// Apart from the two lists, the field name is looked up by reflection, so it must match a
    /// public property of PlayerStorage; renaming one breaks the cases at run time and not at
    /// compile time. The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private static string Read(PlayerStorage storage, string field) => field switch
    {
        "Cars" => storage.Data.Cars.Count.ToString(),
        "Tracks" => storage.Data.Tracks.Count.ToString(),
        _ => Convert.ToString(typeof(PlayerStorage).GetProperty(field)!.GetValue(storage), System.Globalization.CultureInfo.InvariantCulture)!,
    };
}
