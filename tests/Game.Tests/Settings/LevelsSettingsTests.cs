/*
 * Checks how level settings choose a level for any requested number, fill up its rivals and
 * protect the stored data from callers. Every test that needs levels builds its own five, so
 * changes made in one cannot reach another.
 */
using TorvanelFramework.Game.Settings.Game;

namespace TorvanelFramework.Game.Tests.Settings;

public class LevelsSettingsTests
{
    private static LevelsSettings FiveLevels() => new()
    {
        DefaultEnemyCarIds = ["0,1", "2,3"],
        Levels = Enumerable.Range(1, 5).Select(n => new LevelData
        {
            Number = n,
            Scene = new SceneField($"Scenes/Level{n}Scene"),
            EnemyCarIds = n switch { 1 => [], 2 => ["4"], _ => ["4", "5"] },
        }).ToList(),
    };

    /// <summary>
    /// Past the end the numbers wrap round the five levels: 7 gives 2, 10 gives 5 and 11 gives 1.
    /// Zero and negatives do not wrap but give level 1.
    /// </summary>
    [Theory]
    [InlineData(-4, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(6, 1)]
    [InlineData(7, 2)]
    [InlineData(10, 5)]
    [InlineData(11, 1)]
    public void Numbers_below_one_give_the_first_level_and_numbers_past_the_end_repeat(int asked, int expected)
    {
        Assert.Equal(expected, FiveLevels().GetLevelData(asked).Number);
    }

    /// <summary>
    /// Padding goes by position: level 2 has only "4", so its second slot takes the second default,
    /// "2,3", not the first.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "0,1", "2,3" })]
    [InlineData(2, new[] { "4", "2,3" })]
    [InlineData(3, new[] { "4", "5" })]
    public void Rivals_are_padded_to_two_from_the_defaults_at_the_missing_positions(int level, string[] expected)
    {
        Assert.Equal(expected, FiveLevels().GetLevelData(level).EnemyCarIds);
    }

    [Fact]
    public void Level_data_is_a_fresh_copy_each_time()
    {
        var settings = FiveLevels();

        var first = settings.GetLevelData(2);
        first.EnemyCarIds.Add("9");

        Assert.Equal(["4"], settings.Levels[1].EnemyCarIds);
        Assert.Equal(["4", "2,3"], settings.GetLevelData(2).EnemyCarIds);
        // Only the rival list is shown to be separate; the rail settings are the same object in
        // the copy and the source, so editing them through a copy would change the stored level.
        Assert.Same(settings.Levels[1].RailConfig, first.RailConfig);
    }

    [Fact]
    public void A_scene_field_names_the_scene_file_path()
    {
        // The conversion to string adds the "Assets/" prefix and the ".scene" extension.
        string path = new SceneField("Scenes/Level3Scene");

        Assert.Equal("Assets/Scenes/Level3Scene.scene", path);
    }
}
