using Slotline.Engine.Scenes;
using TorvanelFramework.Game.Content.Scenes;

namespace Slotline.App.Autoplay;

/// <summary>What came into the loaded scenes since the last look.</summary>
public enum SceneChange
{
    None,
    /// <summary>An unload, or a scene that is neither a track nor the room.</summary>
    Other,
    Room,
    Race,
}

/// <summary>
/// Looks at the loaded scenes once a frame and says what the frame before did to them: a frame that loads or unloads
/// a scene is a load, not a frame of play. The handles seen last are kept in a fixed array: looking allocates nothing.
/// </summary>
public sealed class SceneWatch
{
    private static readonly string[] Tracks = Enumerable.Range(1, GameScenes.LevelCount).Select(GameScenes.LevelName).ToArray();

    private readonly int[] seen = new int[64];
    private int count;

    public SceneChange Look(IReadOnlyList<Scene> loaded)
    {
        var change = loaded.Count == count ? SceneChange.None : SceneChange.Other;
        var kept = Math.Min(loaded.Count, seen.Length);
        for (var i = 0; i < kept; i++)
        {
            var scene = loaded[i];
            if (Array.IndexOf(seen, scene.Handle, 0, count) >= 0) continue;
            var kind = KindOf(scene.Name);
            if (kind > change) change = kind;
        }
        for (var i = 0; i < kept; i++) seen[i] = loaded[i].Handle;
        count = kept;
        return change;
    }

    private static SceneChange KindOf(string name) =>
        name == GameScenes.MainRoom ? SceneChange.Room : Array.IndexOf(Tracks, name) >= 0 ? SceneChange.Race : SceneChange.Other;
}
