/*
 * Builds one preview model per car id and hands it out as a cached prefab, reached by number or by
 * a text key. Text lookups go through TryParse, which recovers the id, and then the same cache as
 * numeric ones; the cache's factory calls Build to fill the prefab's root. Build hangs the part
 * objects and the sparkle effect under that root and records them on the preview component, as a
 * Hide and a Show look for each part.
 */
using Game.Sources.UI;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Content;
using TorvanelFramework.Game.Settings;

namespace TorvanelFramework.Game.MainRoom;

/// <summary>The assemble preview models by the keys the unlock settings name ("Car0.AssemblePreview" ...).</summary>
public static class CarAssemblePreviewLibrary
{
    private const string Prefix = "Car";
    private const string Suffix = ".AssemblePreview";

    private static readonly ContentCache<int, Prefab> Templates = new();

    public static string KeyOf(int carId) => $"{Prefix}{carId}{Suffix}";

    /// <summary>
    /// Tests only the kind and the form of the key, not whether such a car exists:
    /// "Car999.AssemblePreview" passes.
    /// </summary>
    public static bool Contains(string kind, string key) => kind == ContentKeyKinds.AssemblePreview && TryParse(key, out _);

    public static Prefab? GetTemplate(string? key) => key != null && TryParse(key, out int carId) ? GetTemplate(carId) : null;

    public static Prefab GetTemplate(int carId) => Templates.Get(carId, id => new Prefab(KeyOf(id), root => Build(root, id)));

    /// <summary>Builds the model with its ten part looks and the effect under <paramref name="root"/>.</summary>
    public static CarAssemblePreview Build(GameObject root, int carId)
    {
        var preview = root.AddComponent<CarAssemblePreview>();
        preview.BottomHide = Part(root, "BottomHide", RoomCarMeshes.Bottom(carId, false));
        preview.BottomShow = Part(root, "BottomShow", RoomCarMeshes.Bottom(carId, true));
        preview.CarBodyHide = Part(root, "CarBodyHide", RoomCarMeshes.BodyShell(carId, false));
        preview.CarBodyShow = Part(root, "CarBodyShow", RoomCarMeshes.BodyShell(carId, true));
        preview.WheelsHide = Part(root, "WheelsHide", RoomCarMeshes.WheelSet(carId, false));
        preview.WheelsShow = Part(root, "WheelsShow", RoomCarMeshes.WheelSet(carId, true));
        preview.WiresHide = Part(root, "WiresHide", RoomCarMeshes.Wires(carId, false));
        preview.WiresShow = Part(root, "WiresShow", RoomCarMeshes.Wires(carId, true));
        // With a null mesh, Part still returns an object, so this look is an empty one and the
        // pair can be switched like the others.
        preview.DetailsHide = Part(root, "DetailsHide", null);
        preview.DetailsShow = Part(root, "DetailsShow", RoomCarMeshes.Details(carId));
        preview.PerfectVFX = Effect(root, RoomCarDesign.For(carId));
        return preview;
    }

    private static GameObject Part(GameObject root, string name, Mesh? mesh)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        if (mesh != null)
        {
            go.AddComponent<MeshFilter>().Mesh = mesh;
            go.AddComponent<MeshRenderer>().SharedMaterial = RoomMaterials.VertexColour;
        }
        return go;
    }

    // A short golden sparkle burst over the car.
    private static ParticleEffect Effect(GameObject root, RoomCarDesign design)
    {
        var go = new GameObject("PerfectVFX");
        go.Transform.SetParent(root.Transform, false);
        // The height follows the car's own design, so the burst starts 0.4 above the body whatever
        // its height.
        go.Transform.LocalPosition = new System.Numerics.Vector3(0, design.BodyTop + 0.4f, 0);
        var fx = go.AddComponent<ParticleEffect>();
        fx.Burst = 24;
        fx.Duration = 0.6f;
        fx.StartLifetime = 0.7f;
        fx.StartSpeed = 2.5f;
        fx.StartSize = 0.12f;
        fx.SpreadAngle = 60f;
        fx.StartColor = Color.FromHex("#FFC83D");
        fx.EndColor = Color.FromHex("#FFF3B0", 0f);
        fx.GravityModifier = 0.6f;
        return fx;
    }

    /// <summary>
    /// Cuts the id out from between prefix and suffix: "Car0.AssemblePreview" has 20 characters,
    /// less 3 and 16 leaves the single "0". The suffix starts with a dot, so it can't overlap the
    /// prefix and the length never goes negative. "Car.AssemblePreview" fails on its empty middle
    /// and "Car-1.AssemblePreview" on the sign check. Use carId only when the result is true.
    /// </summary>
    private static bool TryParse(string key, out int carId)
    {
        carId = -1;
        return key.StartsWith(Prefix, StringComparison.Ordinal) && key.EndsWith(Suffix, StringComparison.Ordinal)
            && int.TryParse(key.AsSpan(Prefix.Length, key.Length - Prefix.Length - Suffix.Length), out carId) && carId >= 0;
    }
}
