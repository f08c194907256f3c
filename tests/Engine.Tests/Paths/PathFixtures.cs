using System.Numerics;
using Slotline.Engine.Paths;

namespace Slotline.Engine.Tests.Paths;

internal static class PathFixtures
{
    /// <summary>
    /// A 40 x 40 square run anticlockwise seen from above (every bend turns left), with control
    /// points every 10 units so the middle 20 units of each side are straight.
    /// Starts at a corner heading +X.
    /// </summary>
    public static RailPath Square(bool clockwise = false)
    {
        var points = new List<Vector3>();
        Vector3[] corners = { new(0, 0, 0), new(40, 0, 0), new(40, 0, -40), new(0, 0, -40) };
        for (int c = 0; c < 4; c++)
        {
            for (int k = 0; k < 4; k++)
                points.Add(Vector3.Lerp(corners[c], corners[(c + 1) % 4], k / 4f));
        }
        if (clockwise)
        {
            points.Reverse();
            points.Insert(0, points[^1]);
            points.RemoveAt(points.Count - 1);
        }
        return new RailPath(points);
    }

    /// <summary>Circle about the origin, anticlockwise seen from above, starting at +X.</summary>
    public static RailPath Circle(float radius, int points = 16)
    {
        var list = new List<Vector3>();
        for (int i = 0; i < points; i++)
        {
            float a = MathF.Tau * i / points;
            list.Add(new Vector3(radius * MathF.Cos(a), 0, -radius * MathF.Sin(a)));
        }
        return new RailPath(list);
    }
}
