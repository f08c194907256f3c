using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Animation;
using Slotline.Engine.Physics;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Content;
using TorvanelFramework.Game.Settings;

namespace TorvanelFramework.Game.Car;

/// <summary>
/// The procedural car models: one template per car ("Car0" … "Car5") and one body mesh per skin
/// ("Car0.Body0" …), the keys the car settings name.
/// </summary>
public static class CarModelLibrary
{
    public const int SkinsPerCar = 3;

    private static readonly ContentCache<string, Prefab> Templates = new();
    private static readonly ContentCache<string, Mesh> Meshes = new();

    public static IEnumerable<string> TemplateKeys => CarDesign.All.Select(d => d.Name);

    public static IEnumerable<string> BodyMeshKeys =>
        CarDesign.All.SelectMany(d => Enumerable.Range(0, SkinsPerCar).Select(s => BodyKey(d.Name, s)));

    public static string BodyKey(string carName, int skin) => $"{carName}.Body{skin}";

    /// <summary>Whether a settings key of the car model or mesh kind names one of these.</summary>
    public static bool Contains(string kind, string key) => kind switch
    {
        ContentKeyKinds.CarModel => Design(key) is not null,
        ContentKeyKinds.Mesh => TryParseBodyKey(key, out _, out _),
        _ => false,
    };

    public static Prefab? GetTemplate(string? key)
    {
        var design = Design(key);
        if (design is null) return null;
        return Templates.Get(design.Name, name => new Prefab(name, root => CarModelBuilder.Build(root, design)));
    }

    /// <summary>The body mesh of a skin; shared by every car that shows that skin.</summary>
    public static Mesh? GetBodyMesh(string? key)
    {
        if (key is null || !TryParseBodyKey(key, out var design, out int skin)) return null;
        return Meshes.Get(key, _ => CarBodyMeshes.Body(design!, skin));
    }

    internal static Mesh GetWheelMesh(CarDesign design)
    {
        return Meshes.Get(design.Name + ".Wheel", _ => CarBodyMeshes.Wheel(design));
    }

    private static CarDesign? Design(string? key) => Array.Find(CarDesign.All, d => d.Name == key);

    private static bool TryParseBodyKey(string key, out CarDesign? design, out int skin)
    {
        design = null;
        skin = -1;
        int dot = key.IndexOf(".Body", StringComparison.Ordinal);
        if (dot <= 0 || !int.TryParse(key.AsSpan(dot + 5), out skin) || skin is < 0 or >= SkinsPerCar) return false;
        design = Design(key[..dot]);
        return design is not null;
    }
}
