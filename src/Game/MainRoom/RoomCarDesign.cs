/*
 * Holds the table of car designs and derives body heights, wheel positions and paints from each
 * entry. Callers fetch an entry with For and build meshes, colliders and poses from it, so a
 * changed number moves all of these together. Heights count from the ground at y = 0, and the
 * car's front faces -Z.
 */
using System.Numerics;
using Slotline.Engine;

namespace TorvanelFramework.Game.MainRoom;

/// <summary>Proportions and paints of a collection car as the room and the assemble preview draw it.</summary>
public sealed record RoomCarDesign(int CarId, Vector3 BodySize, Vector3 CabinSize, float CabinOffsetZ, float WheelRadius,
    float WheelWidth, Color[] SkinColors, Color Accent)
{
    public static readonly Color Glass = Color.FromHex("#2B3140");
    public static readonly Color Tyre = Color.FromHex("#23252B");
    public static readonly Color Hub = Color.FromHex("#C9CED6");
    public static readonly Color Primer = Color.FromHex("#B8BEC8");
    public static readonly Color Chassis = Color.FromHex("#4A505E");
    public static readonly Color Rust = Color.FromHex("#8A5A3C");
    public static readonly Color Cardboard = Color.FromHex("#D9A066");
    public static readonly Color Tape = Color.FromHex("#F2D49B");

    /// <summary>
    /// Each entry stands at the index equal to its CarId, and For relies on that. For wraps both
    /// ways: 7 gives entry 1, and -1 gives (-1 + 6) % 6 = 5, where a single remainder would index
    /// below zero.
    /// </summary>
    private static readonly RoomCarDesign[] All =
    [
        new(0, new(1.1f, 0.42f, 2.2f), new(0.86f, 0.36f, 0.95f), 0.15f, 0.3f, 0.26f, Paints("#E84A4A", "#3D8BFF", "#FFC83D"), Color.FromHex("#F2F2F2")),
        new(1, new(1.15f, 0.36f, 2.4f), new(0.8f, 0.3f, 0.8f), 0.25f, 0.28f, 0.3f, Paints("#FF8A1F", "#24283B", "#7BC96F"), Color.FromHex("#24283B")),
        new(2, new(1.05f, 0.5f, 2.0f), new(0.9f, 0.44f, 1.1f), 0.05f, 0.32f, 0.24f, Paints("#7BC96F", "#F2F2F2", "#9B5DE5"), Color.FromHex("#FFC83D")),
        new(3, new(1.2f, 0.34f, 2.5f), new(0.78f, 0.28f, 0.7f), 0.35f, 0.3f, 0.32f, Paints("#3D8BFF", "#E84A4A", "#F2F2F2"), Color.FromHex("#FFC83D")),
        new(4, new(1.1f, 0.46f, 2.1f), new(0.92f, 0.4f, 1.2f), 0.1f, 0.34f, 0.28f, Paints("#FFC83D", "#00B3A4", "#E84A4A"), Color.FromHex("#24283B")),
        new(5, new(1.18f, 0.32f, 2.6f), new(0.76f, 0.26f, 0.75f), 0.4f, 0.29f, 0.34f, Paints("#9B5DE5", "#FF8A1F", "#24283B"), Color.FromHex("#F2F2F2")),
    ];

    /// <summary>
    /// Scales with the wheel, so the body hangs a little below the axles. Car 0 has 0.3 * 0.55 =
    /// 0.165, and its BodyTop is 0.585.
    /// </summary>
    public float BodyBottom => WheelRadius * 0.55f;
    public float BodyTop => BodyBottom + BodySize.Y;

    /// <summary>The design of a car id; ids beyond the list reuse it in turn.</summary>
    public static RoomCarDesign For(int carId) => All[((carId % All.Length) + All.Length) % All.Length];

    /// <summary>
    /// Out-of-range skins take the nearest paint: -1 gives the first and 5 the third.
    /// </summary>
    public Color Paint(int skin) => SkinColors[Math.Clamp(skin, 0, SkinColors.Length - 1)];

    /// <summary>Local position of a wheel's axle; front wheels towards -Z.</summary>
    public Vector3 WheelPosition(bool front, bool left) => new(
        (BodySize.X * 0.5f - WheelWidth * 0.35f) * (left ? -1f : 1f), WheelRadius, BodySize.Z * 0.32f * (front ? -1f : 1f));

    private static Color[] Paints(params string[] hex) => Array.ConvertAll(hex, h => Color.FromHex(h));
}
