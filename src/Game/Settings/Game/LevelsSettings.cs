namespace TorvanelFramework.Game.Settings.Game;

/// <summary>The levels and the rival entries that pad a level with fewer than two.</summary>
public sealed class LevelsSettings
{
    public List<string> DefaultEnemyCarIds { get; init; } = [];
    public List<LevelData> Levels { get; init; } = [];

    /// <summary>
    /// A fresh copy of the level for a number: numbers below 1 give level 1, numbers past the
    /// last level repeat the list, and the rivals are padded to two from the defaults.
    /// </summary>
    public LevelData GetLevelData(int levelNumber)
    {
        if (Levels.Count == 0)
            throw new InvalidOperationException("The levels settings hold no level.");
        int n = Math.Max(levelNumber, 1);
        n = (n - 1) % Levels.Count + 1;
        var level = FindLevel(n)?.Clone()
                    ?? throw new InvalidOperationException($"The levels settings hold no level number {n}.");
        while (level.EnemyCarIds.Count < 2 && level.EnemyCarIds.Count < DefaultEnemyCarIds.Count)
            level.EnemyCarIds.Add(DefaultEnemyCarIds[level.EnemyCarIds.Count]);
        return level;
    }

    private LevelData? FindLevel(int number)
    {
        foreach (var level in Levels)
        {
            if (level.Number == number)
                return level;
        }
        return null;
    }
}
