using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;

namespace TorvanelFramework.Game.Track.Building;

/// <summary>Chunky seven-segment lettering built from boxes, for signs in the 3D world ("x10").</summary>
public static class SegmentDigits
{
    // Segments a..g as (centre x, centre y, horizontal) in a 1 x 2 cell.
    private static readonly (float X, float Y, bool Horizontal)[] Segments =
    [
        (0.5f, 2f, true), (1f, 1.5f, false), (1f, 0.5f, false), (0.5f, 0f, true),
        (0f, 0.5f, false), (0f, 1.5f, false), (0.5f, 1f, true),
    ];

    private static readonly string[] Lit =
    [
        "abcdef", "bc", "abdeg", "abcdg", "bcfg", "acdfg", "acdefg", "abc", "abcdefg", "abcdfg",
    ];

    private static readonly Mesh UnitBox = MeshGenerators.Box(Vector3.One);

    /// <summary>
    /// Adds <paramref name="text"/> (digits and "x") to the batch, laid out along the frame's right axis,
    /// centred on <paramref name="origin"/>, facing the frame's +Z; <paramref name="height"/> is the glyph height.
    /// </summary>
    public static void Add(SceneryBatch batch, string text, Vector3 origin, Quaternion frame, float height, Color color)
    {
        float unit = height * 0.5f;
        float advance = unit * 1.6f;
        float start = -(text.Length * advance - unit * 0.6f) * 0.5f;
        for (int i = 0; i < text.Length; i++)
        {
            float left = start + i * advance;
            if (text[i] == 'x') AddCross(batch, origin, frame, left, unit, color);
            else if (char.IsAsciiDigit(text[i])) AddDigit(batch, origin, frame, left, unit, text[i] - '0', color);
        }
    }

    private static void AddDigit(SceneryBatch batch, Vector3 origin, Quaternion frame, float left, float unit, int digit, Color color)
    {
        float bar = unit * 0.22f;
        foreach (char s in Lit[digit])
        {
            var (x, y, horizontal) = Segments[s - 'a'];
            var local = new Vector3(left + x * unit, (y - 1f) * unit, 0f);
            var size = horizontal ? new Vector3(unit + bar, bar, bar) : new Vector3(bar, unit + bar, bar);
            batch.Add(UnitBox, origin + Vector3.Transform(local, frame), frame, color, size);
        }
    }

    private static void AddCross(SceneryBatch batch, Vector3 origin, Quaternion frame, float left, float unit, Color color)
    {
        float bar = unit * 0.22f;
        var centre = origin + Vector3.Transform(new Vector3(left + unit * 0.5f, -unit * 0.5f, 0f), frame);
        foreach (float angle in new[] { 45f, -45f })
        {
            var rotation = frame * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathUtil.Deg2Rad);
            batch.Add(UnitBox, centre, rotation, color, new Vector3(unit * 1.3f, bar, bar));
        }
    }
}
