using System.Numerics;
using Slotline.Engine.Paths;

namespace Game.Tests.Car;

internal static class CarPaths
{
    /// <summary>A closed path of straight lines: 40 x 40 square, anticlockwise from above, starting at the origin heading -Z.</summary>
    public static RailPath Square(float side = 40f) =>
        new(new[] { Vector3.Zero, new Vector3(0, 0, -side), new Vector3(-side, 0, -side), new Vector3(-side, 0, 0) },
            RailPathKind.Polyline);

    /// <summary>A straight run of <paramref name="straight"/> units, then a tight half loop back: a long thin oval.</summary>
    public static RailPath Oval(float straight = 60f, float radius = 8f)
    {
        var points = new List<Vector3>();
        points.Add(Vector3.Zero);
        points.Add(new Vector3(0, 0, -straight));
        for (int i = 1; i < 8; i++)
        {
            float a = MathF.PI * i / 8f;
            points.Add(new Vector3(-radius + radius * MathF.Cos(a), 0, -straight - radius * MathF.Sin(a)));
        }
        points.Add(new Vector3(-2 * radius, 0, -straight));
        points.Add(new Vector3(-2 * radius, 0, 0));
        for (int i = 1; i < 8; i++)
        {
            float a = MathF.PI * i / 8f;
            points.Add(new Vector3(-radius - radius * MathF.Cos(a), 0, radius * MathF.Sin(a)));
        }
        return new RailPath(points, RailPathKind.Polyline);
    }

    /// <summary>Open-looking closed polyline: 20 straight units along -Z, a kink of <paramref name="degrees"/> to the left, 20 more, then back round.</summary>
    public static List<Vector3> BendOf(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var kink = new Vector3(0, 0, -20);
        var after = kink + new Vector3(-MathF.Sin(a), 0, -MathF.Cos(a)) * 20f;
        return new List<Vector3> { Vector3.Zero, kink, after, after + new Vector3(-60, 0, 0), new Vector3(-60, 0, 20) };
    }
}
