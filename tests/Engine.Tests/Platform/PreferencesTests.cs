using System.Text.Json;
using Slotline.Engine.Platform;

namespace Slotline.Engine.Tests.Platform;

public class PreferencesTests
{
    [Fact]
    public void ARoundTripKeepsEveryKeyWithItsType()
    {
        using var dir = new TempFolder();
        var world = new World();
        world.App.DataFolder = dir.Path;
        var prefs = world.Prefs;
        Assert.Equal(dir.File("prefs.json"), prefs.FilePath);
        prefs.SetInt("CurrentLevelNumber", 7);
        prefs.SetFloat("Volume", 0.1f);
        prefs.SetString("PlayerData", "{\"Coins\": 12, \"name\": \"ü\\\"\"}");
        prefs.SetString("Version", "");
        prefs.SetInt("Looks like float", 3);
        Assert.True(prefs.Save());

        var reloaded = new Preferences(prefs.FilePath);
        Assert.Equal(5, reloaded.Count);
        Assert.Equal(7, reloaded.GetInt("CurrentLevelNumber"));
        Assert.Equal(0.1f, reloaded.GetFloat("Volume"));
        Assert.Equal("{\"Coins\": 12, \"name\": \"ü\\\"\"}", reloaded.GetString("PlayerData"));
        Assert.True(reloaded.HasKey("Version"));
        Assert.Equal(3, reloaded.GetInt("Looks like float"));
        Assert.Equal(-1f, reloaded.GetFloat("Looks like float", -1f));

        using var doc = JsonDocument.Parse(File.ReadAllText(prefs.FilePath));
        Assert.Equal(7, doc.RootElement.GetProperty("CurrentLevelNumber").GetProperty("int").GetInt32());
        Assert.Equal(0.1f, doc.RootElement.GetProperty("Volume").GetProperty("float").GetSingle());
    }

    [Fact]
    public void DefaultsDeletesAndSetOnlyInMemory()
    {
        using var dir = new TempFolder();
        var prefs = new Preferences(dir.File("prefs.json"));
        Assert.Equal(4, prefs.GetInt("missing", 4));
        Assert.Equal("x", prefs.GetString("missing", "x"));
        prefs.SetString("a", "1");
        prefs.SetInt("b", 2);
        Assert.False(File.Exists(prefs.FilePath));
        Assert.Equal(0, prefs.GetInt("a"));
        prefs.DeleteKey("a");
        Assert.False(prefs.HasKey("a"));
        prefs.Save();
        prefs.DeleteAll();
        Assert.Equal(0, prefs.Count);
        Assert.Equal(1, new Preferences(prefs.FilePath).Count);
        prefs.Save();
        Assert.Equal(0, new Preferences(prefs.FilePath).Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => prefs.SetFloat("f", float.NaN));
        Assert.Throws<ArgumentNullException>(() => prefs.SetString("s", null!));
        Assert.Throws<ArgumentNullException>(() => prefs.GetInt(null!));
    }

    [Theory]
    [InlineData("{\"CurrentLevelNumber\": {\"int\": 3}, \"PlayerData\": {\"str")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": 3}")]
    [InlineData("{\"a\": {\"int\": 2.5}}")]
    [InlineData("{\"a\": {\"int\": \"2\"}}")]
    [InlineData("{\"a\": {\"float\": 1, \"int\": 1}}")]
    [InlineData("{\"a\": {\"bool\": true}}")]
    [InlineData("{\"a\": {\"int\": 1}, \"a\": {\"int\": 2}}")]
    [InlineData("{\"a\": {\"float\": 1e999}}")]
    public void ADamagedFileIsMovedAsideLoggedAndTheStoreStartsEmpty(string content)
    {
        using var dir = new TempFolder();
        var world = new World();
        world.App.DataFolder = dir.Path;
        var path = dir.File("prefs.json");
        File.WriteAllText(path, content);

        var prefs = world.Prefs;

        Assert.Equal(0, prefs.Count);
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.True(world.Log.Contains(path, LogLevel.Error));
        prefs.SetInt("fresh", 1);
        Assert.True(prefs.Save());
        Assert.Equal(1, new Preferences(path).GetInt("fresh"));
    }

    [Fact]
    public void ASecondDamagedFileDoesNotOverwriteTheFirst()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        File.WriteAllText(path, "{");
        _ = new Preferences(path);
        File.WriteAllText(path, "}");
        _ = new Preferences(path);
        Assert.Equal(2, Directory.GetFiles(dir.Path, "prefs.json.damaged-*").Length);
    }

    [Fact]
    public void SaveIsAtomicAndLeavesNoTemporaryFile()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, "nested", "prefs.json");
        var prefs = new Preferences(path);
        prefs.SetInt("a", 1);
        Assert.True(prefs.Save());
        // A temp file left by an interrupted save is simply replaced by the next one.
        File.WriteAllText(prefs.TempPath, "half a fi");
        prefs.SetInt("a", 2);
        Assert.True(prefs.Save());
        Assert.False(File.Exists(prefs.TempPath));
        Assert.Equal(new[] { path }, Directory.GetFiles(Path.GetDirectoryName(path)!));
        Assert.Equal(2, new Preferences(path).GetInt("a"));
    }

    [Fact]
    public void AFailedSaveIsReportedAndKeepsTheOldFile()
    {
        using var dir = new TempFolder();
        var world = new World();
        var path = dir.File("prefs.json");
        var prefs = new Preferences(path);
        prefs.SetInt("a", 1);
        prefs.Save();
        // A directory where the temporary file should go makes the write fail.
        Directory.CreateDirectory(prefs.TempPath);
        prefs.SetInt("a", 2);
        Assert.False(prefs.Save());
        Assert.True(world.Log.Contains(path, LogLevel.Error));
        Assert.Equal(1, new Preferences(path).GetInt("a"));
    }
}
