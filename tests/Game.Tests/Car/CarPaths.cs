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
}
