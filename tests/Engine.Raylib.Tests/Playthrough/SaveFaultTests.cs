/*
 * Puts the game's save file into a bad or extreme state, runs the game on it, and compares what is
 * on disk afterwards. Most tests first call Race to make a genuine save, then alter or lock
 * prefs.json and start again on the same folder. A run must be disposed before the files are
 * compared, so that nothing it still writes is missed.
 */
using System.Text.Json;
using Slotline.Engine.Platform;
using TorvanelFramework.Game.Player;

namespace Game.Tests.Playthrough;

/// <summary>Saves met by the whole game that are damaged, odd or out of reach: no progress is lost unseen.</summary>
public sealed class SaveFaultTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("slotline-saves-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    private string PrefsPath => Path.Combine(folder, "prefs.json");

    /// <summary>
    /// Returns the finished run still open for the caller to inspect and dispose; an empty using
    /// block just plays and closes it.
    /// </summary>
    private PlaythroughRun Race(int races = 1)
    {
        var run = new PlaythroughRun(folder, extra: ["--autoplay", "--races", races.ToString()]);
        run.PlayToEnd();
        Assert.Equal(0, run.Bot!.ExitCode);
        return run;
    }

    [Fact]
    public void A_damaged_save_costs_one_save_at_most_the_backup_is_loaded()
    {
        using (Race(2)) { }
        var backup = new Preferences(PrefsPath + ".bak");
        int level = backup.GetInt(PreferencesKeys.CURRENT_LEVEL_NUMBER);
        // A level of 2 or more shows that the backup holds progress from the races and is not a
        // first-start save.
        Assert.True(level >= 2);
        // Cut off before its closing braces, so it cannot be parsed; its level 9 must not turn up
        // later.
        const string damage = "{\"CurrentLevelNumber\": {\"int\": 9";
        File.WriteAllText(PrefsPath, damage);

        using (var run = new PlaythroughRun(folder))
        {
            run.Step(60);
            var error = Assert.Single(run.Problems());
            Assert.Contains("restored the last good save", error.Message);
            Assert.Equal(backup.GetString(PreferencesKeys.PLAYER_DATA), run.World.Prefs.GetString(PreferencesKeys.PLAYER_DATA));
        }
        Assert.Equal(level, SavedRecord.Read(folder).LevelNumber);
        // Exactly one damaged copy is kept, with its text unchanged.
        Assert.Equal(damage, File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "prefs.json.damaged-*"))));
    }

    [Fact]
    public void A_save_that_cannot_be_read_is_never_written_over()
    {
        using (Race()) { }
        var before = File.ReadAllBytes(PrefsPath);
        // The exclusive handle is the outer using, so it outlasts the run and also covers whatever
        // the game would save while closing.
        using (new FileStream(PrefsPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        using (var run = Race())
        {
            var error = Assert.Single(run.Problems());
            Assert.Contains("saving is off", error.Message);
            Assert.Contains("saving is off", run.Console.ToString());
            // Asked while the run is open, because the search looks in the world the run has
            // entered.
            Assert.True(SavingOffNoticeShown(), "the garage says so too");
        }
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
    }

    [Fact]
    public void Counters_and_coins_at_their_limit_stay_there()
    {
        var record = JsonSerializer.Serialize(new { Coins = int.MaxValue, TrackNumber = 1 });
        File.WriteAllText(PrefsPath, JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["CurrentLevelNumber"] = new { @int = int.MaxValue },
            ["levelOnlyAnalitics"] = new { @int = int.MaxValue },
            ["Version"] = new { @string = "0.1.0" },
            ["PlayerData"] = new { @string = record },
        }));
        // A won race normally raises the level and the coins; one more than int.MaxValue would
        // wrap round to a negative number.
        using (Race()) { }
        var saved = new Preferences(PrefsPath);
        Assert.Equal(int.MaxValue, saved.GetInt(PreferencesKeys.CURRENT_LEVEL_NUMBER));
        Assert.Equal(int.MaxValue, saved.GetInt(PreferencesKeys.LEVEL_ONLY_ANALITICS));
        Assert.Equal(int.MaxValue, SavedRecord.Read(folder).PlayerData!.Coins);
    }

    [Fact]
    public void A_save_with_a_byte_order_mark_loads_as_it_is()
    {
        using (Race()) { }
        int level = SavedRecord.Read(folder).LevelNumber;
        // Puts the three bytes of the UTF-8 byte order mark in front of the otherwise unchanged
        // save.
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(PrefsPath)]);
        using (var run = Race())
        {
            Assert.Empty(run.Problems());
            Assert.False(SavingOffNoticeShown());
        }
        // One more than before shows that the save was really loaded: with level 2 stored, this
        // race gives 3, while a fresh start would end at 2 again.
        Assert.Equal(level + 1, SavedRecord.Read(folder).LevelNumber);
    }

    /// <summary>
    /// Inactive objects are included so that the room view is found even when hidden;
    /// ActiveInHierarchy then tells whether the notice is really showing.
    /// </summary>
    private static bool SavingOffNoticeShown() =>
        Slotline.Engine.GameObject.FindObjectOfType<TorvanelFramework.Game.Views.RoomView>(includeInactive: true)!.SavingOffNotice!.ActiveInHierarchy;
}
