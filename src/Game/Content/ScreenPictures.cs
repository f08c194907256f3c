using System.Numerics;
using System.Runtime.CompilerServices;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Settings.Game;

namespace TorvanelFramework.Game.Content;

/// <summary>
/// The pictures the screens show for the sprite keys of the settings, painted in code: "TrackN" is the track seen
/// from above (its centre line when the levels are known), "CarN.Box" the car's box. The cars' own pictures ("CarN")
/// are rendered from the room's models, so they have none here. Pictures are made once per key (and levels) and shared.
/// </summary>
public static class ScreenPictures
{
    const int TrackWidth = 420, TrackHeight = 260, BoxSize = 320;

    static readonly ContentCache<string, Texture2D> Boxes = new();
    // A track's picture follows its levels' centre lines, so every set of levels has pictures of its own: a world
    // that reads other levels never repaints another world's.
    static readonly ConditionalWeakTable<LevelsSettings, ContentCache<string, Texture2D>> Tracks = new();
    static readonly LevelsSettings NoLevels = new();

    /// <summary>The picture of a sprite key; track pictures follow <paramref name="levels"/> (a shape of their own without).</summary>
    public static Texture2D? Get(string? key, LevelsSettings? levels = null)
    {
        if (string.IsNullOrEmpty(key)) return null;
        levels ??= NoLevels;
        if (TrackNumber(key) is int track) return Tracks.GetValue(levels, static _ => new()).Get(key, k => Track(k, track, levels));
        return IsBoxKey(key, out int carId) ? Boxes.Get(key, k => Box(k, carId)) : null;
    }

    static int? TrackNumber(string key) =>
        key.StartsWith("Track", StringComparison.Ordinal) && int.TryParse(key.AsSpan(5), out int track) ? track : null;

    static bool IsBoxKey(string key, out int carId)
    {
        carId = -1;
        return key.StartsWith("Car", StringComparison.Ordinal) && key.EndsWith(".Box", StringComparison.Ordinal)
            && int.TryParse(key.AsSpan(3, key.Length - 7), out carId) && carId >= 0;
    }

    static Texture2D Track(string key, int number, LevelsSettings levels)
    {
        var canvas = new PictureCanvas(key, TrackWidth, TrackHeight);
        canvas.RoundedRect(0, 0, TrackWidth, TrackHeight, 24, Palette.Grass);
        var line = CentreLine(number, levels);
        var (points, _) = Fit(line, TrackWidth - 70, TrackHeight - 70, new Vector2(TrackWidth, TrackHeight) * 0.5f);
        canvas.Polyline(points, 22f, Palette.KerbWhite, closed: true);
        canvas.Polyline(points, 16f, Palette.Asphalt, closed: true);
        canvas.Polyline(points, 2f, Palette.KerbWhite.WithAlpha(0.7f), closed: true);
        // The start line across the first point.
        canvas.Circle(points[0], 9f, Palette.KerbRed);
        canvas.Apply();
        return canvas.Texture;
    }

    static Texture2D Box(string key, int carId)
    {
        var design = RoomCarDesign.For(carId);
        var canvas = new PictureCanvas(key, BoxSize, BoxSize);
        // The box spans the picture's width, so the bar's fill is on the box from the first step.
        canvas.RoundedRect(6, 20, BoxSize - 12, 250, 14, RoomCarDesign.Cardboard);
        canvas.RoundedRect(6, 222, BoxSize - 12, 48, 10, Shade(RoomCarDesign.Cardboard, 0.85f));
        canvas.Rect(BoxSize / 2 - 26, 176, 52, 94, RoomCarDesign.Tape);
        // The label on the front: the car's colour with its outline in white.
        canvas.RoundedRect(50, 50, BoxSize - 100, 116, 16, design.Paint(0));
        SideView(canvas, design, new Vector2(BoxSize * 0.5f, 68f), 170f, Color.White);
        canvas.Apply();
        return canvas.Texture;
    }

    // The outline of a car from the side in one colour, standing on y = baseline.
    static void SideView(PictureCanvas canvas, RoomCarDesign design, Vector2 baseline, float length, Color colour)
    {
        float scale = length / design.BodySize.Z;
        float wheel = design.WheelRadius * scale;
        float bodyBottom = baseline.Y + design.BodyBottom * scale;
        float bodyHeight = design.BodySize.Y * scale;
        float cabinLength = design.CabinSize.Z * scale, cabinHeight = design.CabinSize.Y * scale;
        float cabinLeft = baseline.X - cabinLength * 0.5f + design.CabinOffsetZ * scale;
        canvas.RoundedRect(cabinLeft, bodyBottom + bodyHeight - 6, cabinLength, cabinHeight + 6, cabinHeight * 0.4f, colour);
        canvas.RoundedRect(baseline.X - length * 0.5f, bodyBottom, length, bodyHeight, bodyHeight * 0.35f, colour);
        foreach (float side in new[] { -0.32f, 0.32f })
            canvas.Circle(new Vector2(baseline.X + side * length, baseline.Y + wheel), wheel, colour);
    }

    static IReadOnlyList<Vector2> CentreLine(int number, LevelsSettings levels)
    {
        var level = levels.Levels.Find(l => l.Number == number);
        if (level is { CenterLine.Count: >= 3 }) return level.CenterLine;
        // No level data: a rounded rectangle of a proportion of its own.
        var points = new List<Vector2>();
        float stretch = 1.4f + 0.15f * number;
        for (int i = 0; i < 48; i++)
        {
            float a = i / 48f * MathF.Tau;
            var p = new Vector2(MathF.Cos(a), MathF.Sin(a));
            points.Add(new Vector2(MathF.Sign(p.X) * MathF.Pow(MathF.Abs(p.X), 0.6f) * stretch, MathF.Sign(p.Y) * MathF.Pow(MathF.Abs(p.Y), 0.6f)));
        }
        return points;
    }

    /// <summary>Scales and centres the points into a box, keeping their proportions.</summary>
    static (List<Vector2> Points, float Scale) Fit(IReadOnlyList<Vector2> line, float width, float height, Vector2 centre)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in line)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var size = Vector2.Max(max - min, new Vector2(1e-3f));
        float scale = MathF.Min(width / size.X, height / size.Y);
        var middle = (min + max) * 0.5f;
        // The levels' y grows away from the viewer; the picture's y grows up, which draws the track as seen from above.
        return (line.Select(p => centre + (p - middle) * scale).ToList(), scale);
    }

    static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
