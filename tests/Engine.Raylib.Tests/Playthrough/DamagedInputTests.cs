using System.Text.Json;
using Slotline.Engine.Platform;

namespace Game.Tests.Playthrough;

/// <summary>
/// Damaged files in the data folder, met by the whole game: each is named in one error line, kept for a look,
/// and the game starts from what is sound and plays a race. (The content files' own checks are in Settings.)
/// </summary>
public sealed class DamagedInputTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("slotline-damaged-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    public static TheoryData<string, string, string, int> Cases => new()
    {
        // file, content, what the error line says, the level number stored after one race
        { "prefs.json", """{"CurrentLevelNumber": {"int": 3}, "PlayerData": {"str""", "is damaged", 2 },
        // Only the record is lost: the level number beside it is kept.
        { "prefs.json", Prefs(3, """{"Coins":12,"Cars":[{"Id":"""), "Could not read the stored player record", 4 },
        // One field that names no car: mended, the rest of the record and the level number kept.
        { "prefs.json", Prefs(3, """{"PlayerCarId":999,"Coins":12,"TrackNumber":1}"""), "PlayerCarId was 999", 4 },
        { "remote-config.json", "\u0001\u00ffPK garbage {{{ not json", "Ignored the damaged remote configuration", 2 },
        { "remote-config.json", """{ "BrakeControl": "sometimes" }""", "BrakeControl expects a whole number", 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_file_is_reported_once_and_the_game_plays_on(string file, string content, string message, int level)
    {
        File.WriteAllText(Path.Combine(folder, file), content);
        using (var run = new PlaythroughRun(folder, extra: ["--autoplay", "--races", "1"]))
        {
            run.PlayToEnd();
            Assert.Equal(0, run.Bot!.ExitCode);
            Assert.Equal(1, run.Bot.Figures.Races);
            var error = Assert.Single(run.Problems());
            Assert.Contains(message, error.Message);
            Assert.Contains(message, run.Console.ToString());
        }
        // The next start finds sound preferences and no damaged player record (it was moved to a file of its own).
        using var again = new PlaythroughRun(folder);
        again.Step(60);
        Assert.DoesNotContain(again.Problems(), e => e.Message.Contains("Preferences file"));
        Assert.DoesNotContain(again.Problems(), e => e.Message.Contains("player record"));
        Assert.Equal(level, SavedRecord.Read(folder).LevelNumber);
    }

    [Fact]
    public void Damaged_preferences_are_kept_beside_the_new_ones()
    {
        const string truncated = """{"CurrentLevelNumber": {"int": 3}, "Version": {"str""";
        File.WriteAllText(Path.Combine(folder, "prefs.json"), truncated);
        using (var run = new PlaythroughRun(folder))
            run.Step(60);
        var kept = Directory.GetFiles(folder).Where(f => Path.GetFileName(f) != "prefs.json" && Path.GetFileName(f).StartsWith("prefs", StringComparison.Ordinal)).ToList();
        Assert.Contains(kept, f => File.ReadAllText(f) == truncated);
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "prefs.json")));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
    }

    private static string Prefs(int level, string playerData) =>
        JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["CurrentLevelNumber"] = new { @int = level },
            ["Version"] = new { @string = "0.1.0" },
            ["PlayerData"] = new { @string = playerData },
        });
}
