/*
 * Loads the shipped game settings and checks the facts they must satisfy, then proves that one bad
 * value stops loading with an error that names its exact place. Each damage case copies the
 * content to a temporary folder, edits a single JSON member there, loads that folder and examines
 * the exception. The shipped folder is only read. A last test swaps in a key resolver of its own
 * to show that art keys are looked up in it.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Slotline.Engine.Platform;
using TorvanelFramework.Game.Settings;

namespace TorvanelFramework.Game.Tests.Settings;

public class GameContentTests
{
    [Fact]
    public void Shipped_content_loads_with_the_planned_cars_and_tracks()
    {
        var content = GameContent.Load();

        var cars = content.CarsSettings.Cars;
        Assert.Equal([0, 1, 2, 3, 4, 5], cars.ConvertAll(c => c.Id));
        Assert.True(cars[0].IsOpen && cars[0].IsBoxOpen);
        Assert.All(cars.Skip(1), c => Assert.False(c.IsOpen || c.IsBoxOpen));
        Assert.All(cars, c => Assert.Equal(3, c.SkinsList.Count));
        Assert.All(cars, c => Assert.Equal(["1", "2", "3", "4", "5", "6;8", "7"], c.CraftStageNumberList));
        // Pairs each car with the next one, so equal speeds fail as well as falling ones.
        Assert.True(cars.Zip(cars.Skip(1)).All(p => p.Second.MaxSpeed > p.First.MaxSpeed), "later cars are faster");
        Assert.Equal([1, 2, 3, 4, 5], content.LevelsSettings.Levels.ConvertAll(l => l.Number));
        Assert.Equal([true, false, false, false, false], content.UnlockSettings.TrackUnlockDataList.ConvertAll(t => t.IsOpen));
        // The brain named in the AI data must resolve to the very object held in the brain table,
        // not to an equal copy.
        Assert.Same(content.AIBrains["Reader"], content.AISettings.GetAIData(1)!.Brain);
    }

    [Fact]
    public void Each_track_is_a_closed_lap_of_250_to_350_units_starting_along_forward()
    {
        var content = GameContent.Load();

        foreach (var level in content.LevelsSettings.Levels)
        {
            var points = level.CenterLine;
            // The modulo joins the last point back to the first, so the closing segment counts
            // towards the lap length.
            float lap = points.Select((p, i) => Vector2.Distance(p, points[(i + 1) % points.Count])).Sum();
            Assert.InRange(lap, 250f, 350f);
            Assert.Equal(Vector2.Zero, points[0]);
            // Finds the first point off the X = 0 line. The point before it ends the opening
            // straight and must lie at -25 or lower.
            int bend = points.FindIndex(p => p.X != 0f);
            Assert.True(points[bend - 1].Y <= -25f, $"level {level.Number} starts with 25 units straight along -Z");
        }
    }

    /// <summary>
    /// The pointer says where to edit and the path is how the loader must report that same place.
    /// Values are raw JSON text: 30 is a number, "\"40\"" is a string, and null removes the member.
    /// Some cases break a link between files, such as a collection car with an id that no car has;
    /// the misspelt key shows that unknown names are rejected too.
    /// </summary>
    [Theory]
    [InlineData("LevelsSettings.json", "levels/0/enemyCarIds/0", "\"0,1,9\"", "$.levels[0].enemyCarIds[0]", "the unknown car id 9")]
    [InlineData("LevelsSettings.json", "levels/1/enemyCarIds/1", "\"0,4\"", "$.levels[1].enemyCarIds[1]", "at least 3 distinct car ids")]
    [InlineData("LevelsSettings.json", "levels/2/number", null, "$.levels[2].number", "(the value is required)")]
    [InlineData("LevelsSettings.json", "levels/3/number", "2", "$.levels[3].number", "a level number used once")]
    [InlineData("LevelsSettings.json", "levels/1/centerLine/1", "[3, -5]", "$.levels[1].centerLine[1]", "straight ahead of the start line")]
    [InlineData("LevelsSettings.json", "levels/0/railConfig/changeColorMaxSpeed", "30", "$.levels[0].railConfig.changeColorMaxSpeed", "below perfectMaxSpeed (28)")]
    [InlineData("CarsSettings.json", "cars/2/maxSpeed", "\"40\"", "$.cars[2].maxSpeed", "expected a number, found the string \"40\"")]
    [InlineData("CarsSettings.json", "cars/3/craftStageNumberList/5", "\"6;9\"", "$.cars[3].craftStageNumberList[5]", "stage 9 without one")]
    [InlineData("CarsSettings.json", "cars/4/skinsList/2/carSkinId", "1", "$.cars[4].skinsList[2].carSkinId", "a skin id used once")]
    [InlineData("CollectionCarsSettings.json", "cars/5/carId", "7", "$.cars[5].carId", "the unknown car id 7")]
    [InlineData("CollectionCarsSettings.json", "cars/2/carButtonSkins/1/carSkinId", "7", "$.cars[2].carButtonSkins[1].carSkinId", "a skin id of car 2")]
    [InlineData("UnlockSettings.json", "trackUnlockDataList/4/number", "6", "$.trackUnlockDataList[4].number", "the number of a level")]
    [InlineData("AISettings.json", "aiDataList/1/brain", "\"Racer\"", "$.aiDataList[1].brain", "a known AIBrain key, found the unknown key \"Racer\"")]
    [InlineData("GenericSettings.json", "resetCarTim", "2", "$.resetCarTim", "a key of GenericSettings")]
    [InlineData("AIBrains/Chaser.json", "minSpeedPercent", "90", "$.minSpeedPercent", "at most maxSpeedPercent (80)")]
    public void A_damaged_file_stops_loading_naming_file_path_and_expectation(
        string file, string pointer, string? value, string path, string expected)
    {
        string folder = CopyContent();
        // The copy is removed even when an assertion fails, so failed cases leave no folders
        // behind.
        try
        {
            Damage(Path.Combine(folder, file), pointer, value);

            var error = Assert.Throws<SettingsFormatException>(() => GameContent.Load(folder));

            Assert.Equal(Path.Combine(folder, file), error.SourceName);
            Assert.Equal(path, error.JsonPath);
            Assert.Contains(expected, error.Message);
            // Fixes the layout of the message: file, then path, then what was expected.
            Assert.StartsWith($"{error.SourceName}: {path}: expected ", error.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Art_keys_are_checked_against_the_given_registry()
    {
        // Car model keys pass this resolver, so loading gets as far as the first mesh key, on the
        // first skin of the first car.
        var error = Assert.Throws<SettingsFormatException>(() => GameContent.Load(GameContent.DefaultFolder, new OnlyCarModels()));

        Assert.Contains("CarsSettings.json", error.SourceName);
        Assert.Equal("$.cars[0].skinsList[0].mesh", error.JsonPath);
        Assert.Contains("a known Mesh key, found the unknown key \"Car0.Body0\"", error.Message);
    }

    private sealed class OnlyCarModels : ISettingsKeyResolver
    {
        /// <summary>
        /// Accepts any key of the one kind, whatever its text, and refuses every other kind.
        /// </summary>
        public bool Contains(string kind, string key) => kind == ContentKeyKinds.CarModel;
    }

    private static string CopyContent()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"slotline-content-{Guid.NewGuid():N}");
        // Subfolders are included and rebuilt by relative path, because the AI brains are loaded
        // from a folder of their own.
        foreach (string file in Directory.GetFiles(GameContent.DefaultFolder, "*.json", SearchOption.AllDirectories))
        {
            string target = Path.Combine(folder, Path.GetRelativePath(GameContent.DefaultFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return folder;
    }

    /// <summary>Sets (or, with a null value, removes) the member at a slash-separated pointer.</summary>
    private static void Damage(string file, string pointer, string? value)
    {
        var root = JsonNode.Parse(File.ReadAllText(file))!;
        string[] steps = pointer.Split('/');
        // Walks every step but the last. Numeric steps index arrays and the others name members,
        // so "levels/0/railConfig/changeColorMaxSpeed" stops at the railConfig object of the first
        // level.
        var parent = steps[..^1].Aggregate(root, (node, step) => int.TryParse(step, out int i) ? node[i]! : node[step]!);
        string last = steps[^1];
        // An array element can only be replaced, so a null value is meant for object members.
        // There it removes the key, which differs from storing a JSON null, while assigning a name
        // that does not exist yet adds it.
        if (parent is JsonArray array)
            array[int.Parse(last)] = JsonNode.Parse(value!);
        else if (value == null)
            parent.AsObject().Remove(last);
        else
            parent[last] = JsonNode.Parse(value);
        File.WriteAllText(file, root.ToJsonString());
    }
}
