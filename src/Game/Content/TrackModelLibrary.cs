using System.Numerics;
using Slotline.Engine;
using TorvanelFramework.Game.Settings;

namespace TorvanelFramework.Game.Content;

/// <summary>
/// The toy track models the track unlock screen shows when a track opens ("TrackModel1" … "TrackModel5"):
/// a grass plate with a ring of asphalt and kerbs, scaled a little per track. They start hidden.
/// </summary>
public static class TrackModelLibrary
{
    public const string Prefix = "TrackModel";
    const int Count = 5;

    static readonly ContentCache<string, Prefab> Templates = new();

    public static IEnumerable<string> Keys => Enumerable.Range(1, Count).Select(n => Prefix + n);

    public static bool Contains(string kind, string key) => kind == ContentKeyKinds.TrackModel && Number(key) > 0;

    public static Prefab? GetTemplate(string? key)
    {
        int number = Number(key);
        if (number <= 0) return null;
        return Templates.Get(key!, k => new Prefab(k, root => Build(root, number)));
    }

    static int Number(string? key) =>
        key is not null && key.StartsWith(Prefix, StringComparison.Ordinal) && int.TryParse(key.AsSpan(Prefix.Length), out int n)
            && n is >= 1 and <= Count ? n : 0;

    static void Build(GameObject root, int number)
    {
        var t = root.Transform;
        float stretch = 1f + 0.12f * (number - 1);
        Shapes.Box(t, "Plate", new Vector3(4.4f * stretch, 0.2f, 3.2f), Palette.Grass, Vector3.Zero);
        var ring = Shapes.Torus(t, "Asphalt", 1.2f, 0.28f, Palette.Asphalt, new Vector3(0f, 0.16f, 0f));
        ring.Transform.LocalScale = new Vector3(1.4f * stretch, 0.25f, 1f);
        var kerb = Shapes.Torus(t, "Kerb", 1.2f, 0.31f, number % 2 == 0 ? Palette.KerbWhite : Palette.KerbRed, new Vector3(0f, 0.12f, 0f));
        kerb.Transform.LocalScale = new Vector3(1.4f * stretch, 0.2f, 1f);
        root.SetActive(false);
    }
}
