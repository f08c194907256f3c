using Slotline.Engine;
using Slotline.Engine.Platform;
using TorvanelFramework.Game.Settings.Game;

namespace TorvanelFramework.Game.Services;

/// <summary>Picks one rival car per entry of a level: at random among the entry's candidates not chosen yet.</summary>
internal static class RivalChoice
{
    static readonly char[] Separators = [',', ';'];

    /// <summary>The chosen cars, starting with the player's car, then one per rival entry in order.</summary>
    public static List<int> Choose(LevelsSettings settings, int levelNumber, int playerCarId, GameRandom random)
    {
        var level = settings.GetLevelData(levelNumber);
        var chosen = new List<int> { playerCarId };
        var candidates = new List<int>();
        foreach (var entry in level.EnemyCarIds)
        {
            Parse(entry, candidates);
            foreach (var id in chosen) candidates.Remove(id);
            chosen.Add(candidates.Count > 0
                ? candidates[random.Range(0, candidates.Count)]
                : Fallback(settings, entry, level.Number, chosen));
        }
        return chosen;
    }

    public static void Parse(string? entry, List<int> into)
    {
        into.Clear();
        if (entry is null) return;
        foreach (var piece in entry.Split(Separators))
            if (int.TryParse(piece.Trim(), out var id)) into.Add(id);
    }

    // Bad data must not stop the race: take the lowest car named anywhere in the levels that is not racing yet.
    static int Fallback(LevelsSettings settings, string entry, int levelNumber, List<int> chosen)
    {
        var known = new SortedSet<int>();
        var ids = new List<int>();
        foreach (var level in settings.Levels)
            foreach (var e in level.EnemyCarIds) AddAll(e, ids, known);
        foreach (var e in settings.DefaultEnemyCarIds) AddAll(e, ids, known);
        Parse(entry, ids);
        var fallback = ids.Count > 0 ? ids[0] : chosen[0];
        foreach (var id in known)
            if (!chosen.Contains(id)) { fallback = id; break; }
        DebugLog.Warning($"Rival entry \"{entry}\" of level {levelNumber} leaves no car to choose; using car {fallback}");
        return fallback;
    }

    static void AddAll(string entry, List<int> scratch, SortedSet<int> into)
    {
        Parse(entry, scratch);
        foreach (var id in scratch) into.Add(id);
    }
}
