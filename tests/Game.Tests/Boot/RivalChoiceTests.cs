/*
 * Checks how RivalChoice.Choose turns a level's entries into a line-up: the player's car first,
 * then one car for each entry, with no car twice. Level builds settings with a single level, and
 * Choose seeds the world so that a draw can be repeated.
 */
using Slotline.Testing;
using Slotline.Engine;
using TorvanelFramework.Game;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Settings.Game;

namespace Game.Tests.Boot;

public class RivalChoiceTests
{
    static LevelsSettings Level(params string[] entries) => new()
    {
        DefaultEnemyCarIds = ["0,1,2,3,4,5", "0,1,2,3,4,5"],
        Levels = [new LevelData { Number = 1, Scene = new SceneField("Scenes/Level1Scene"), EnemyCarIds = [.. entries] }],
    };

    static List<int> Choose(LevelsSettings settings, int player, int seed)
    {
        var world = TestWorld.Entered(seed);
        return RivalChoice.Choose(settings, 1, player, world.Random);
    }

    [Fact]
    public void An_entry_of_the_players_car_and_one_other_always_gives_the_other()
    {
        // With the player in car 3, "3,5" leaves only 5. Twenty seeds rule out a lucky draw.
        for (var seed = 0; seed < 20; seed++)
            Assert.Equal(5, Choose(Level("3,5", "1;5"), 3, seed)[1]);
    }

    [Fact]
    public void Rivals_differ_from_the_player_and_each_other_and_skip_pieces_that_are_not_numbers()
    {
        var seen = new HashSet<int>();
        for (var seed = 0; seed < 40; seed++)
        {
            // The first entry leaves 1, since x is no number and 2 is the player. The second then
            // loses 1, 2 and the empty piece, leaving 4 or 5.
            var chosen = Choose(Level(" 1 ; x, 2", "1,2,,4;5"), 2, seed);
            Assert.Equal(3, chosen.Count);
            Assert.Equal(chosen.Count, chosen.Distinct().Count());
            seen.Add(chosen[2]);
        }
        Assert.Equal(new[] { 4, 5 }, seen.Order());
    }

    /// <summary>
    /// For player 3, "3" leaves nothing, so the lowest free car, 0, steps in and "4" stands.
    /// </summary>
    [Theory]
    [InlineData(new[] { "3", "4" }, 3, new[] { 3, 0, 4 })]
    [InlineData(new[] { "", "x" }, 0, new[] { 0, 1, 2 })]
    public void An_entry_with_no_car_left_falls_back_to_the_lowest_car_not_racing_and_says_so(string[] entries, int player, int[] expected)
    {
        var world = TestWorld.Entered(1);
        var chosen = RivalChoice.Choose(Level(entries), 1, player, world.Random);
        Assert.Equal(expected, chosen);
        Assert.Contains(world.Log.Entries, e => e.Level == Slotline.Engine.Platform.LogLevel.Warning && e.Message.Contains("leaves no car to choose"));
    }
}
