/*
 * Holds the measurements from which a car's meshes, wheel positions, colliders and effect
 * positions are derived, so that they stay in step when a number changes. Heights count up from
 * the ground at Y 0, and the body's lower and upper edges are computed on demand from the wheel
 * radius and body size. CarModelLibrary finds an entry of All by its Name and offers SkinsPerCar
 * skins for it, which matches the three colours each entry lists.
 */
using System.Numerics;
using Slotline.Engine;

namespace TorvanelFramework.Game.Car;

/// <summary>Proportions and colours of one procedural car; its skins share the shape and differ in paint and spoiler.</summary>
internal sealed record CarDesign(
    string Name,
    Vector3 BodySize,
    Vector3 CabinSize,
    float CabinOffsetZ,
    float WheelRadius,
    float WheelWidth,
    Color[] SkinColors,
    Color Accent)
{
    public static readonly Color Glass = Color.FromHex("#2B3140");
    public static readonly Color Tyre = Color.FromHex("#23252B");
    public static readonly Color Hub = Color.FromHex("#C9CED6");
    public static readonly Color HeadLight = Color.FromHex("#FFF3B0");
    public static readonly Color TailLight = Color.FromHex("#E84A4A");

    /// <summary>Height of the body's underside above the ground.</summary>
    public float BodyBottom => WheelRadius * 0.55f;

    /// <summary>
    /// Car0 gives 0.3 × 0.55 + 0.42 = 0.585; the cabin, stripe and spoiler are stacked from this
    /// height.
    /// </summary>
    public float BodyTop => BodyBottom + BodySize.Y;

    /// <summary>Local position of a wheel's axle; front wheels sit towards -Z.</summary>
    public Vector3 WheelPosition(bool front, bool left)
    {
        // The axle is inset by 0.35 of the wheel's width, less than half, so 0.15 of the width
        // stands out past the body: for Car0 the centre is at 0.55 - 0.091 = 0.459 and the tyre
        // ends at 0.589.
        float x = (BodySize.X * 0.5f - WheelWidth * 0.35f) * (left ? -1f : 1f);
        float z = BodySize.Z * 0.32f * (front ? -1f : 1f);
        return new Vector3(x, WheelRadius, z);
    }

    /// <summary>The six cars of the collection.</summary>
    public static readonly CarDesign[] All =
    {
        new("Car0", new(1.1f, 0.42f, 2.2f), new(0.86f, 0.36f, 0.95f), 0.15f, 0.3f, 0.26f,
            new[] { Color.FromHex("#E84A4A"), Color.FromHex("#3D8BFF"), Color.FromHex("#FFC83D") }, Color.FromHex("#F2F2F2")),
        new("Car1", new(1.15f, 0.36f, 2.4f), new(0.8f, 0.3f, 0.8f), 0.25f, 0.28f, 0.3f,
            new[] { Color.FromHex("#FF8A1F"), Color.FromHex("#24283B"), Color.FromHex("#7BC96F") }, Color.FromHex("#24283B")),
        new("Car2", new(1.05f, 0.5f, 2.0f), new(0.9f, 0.44f, 1.1f), 0.05f, 0.32f, 0.24f,
            new[] { Color.FromHex("#7BC96F"), Color.FromHex("#F2F2F2"), Color.FromHex("#9B5DE5") }, Color.FromHex("#FFC83D")),
        new("Car3", new(1.2f, 0.34f, 2.5f), new(0.78f, 0.28f, 0.7f), 0.35f, 0.3f, 0.32f,
            new[] { Color.FromHex("#3D8BFF"), Color.FromHex("#E84A4A"), Color.FromHex("#F2F2F2") }, Color.FromHex("#FFC83D")),
        new("Car4", new(1.1f, 0.46f, 2.1f), new(0.92f, 0.4f, 1.2f), 0.1f, 0.34f, 0.28f,
            new[] { Color.FromHex("#FFC83D"), Color.FromHex("#00B3A4"), Color.FromHex("#E84A4A") }, Color.FromHex("#24283B")),
        new("Car5", new(1.18f, 0.32f, 2.6f), new(0.76f, 0.26f, 0.75f), 0.4f, 0.29f, 0.34f,
            new[] { Color.FromHex("#9B5DE5"), Color.FromHex("#FF8A1F"), Color.FromHex("#24283B") }, Color.FromHex("#F2F2F2")),
    };
}
