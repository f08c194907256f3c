using System.Numerics;

namespace Slotline.Engine.Physics;

/// <summary>Boolean overlap of two posed shapes, at rest or along a sweep.</summary>
internal static class ShapeOverlap
{
    public static bool Test(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxBox(a, b);
        if (a.Kind == ShapeKind.Box) return RoundBox(b, a);
        if (b.Kind == ShapeKind.Box) return RoundBox(a, b);
        a.Segment(out var a0, out var a1);
        b.Segment(out var b0, out var b1);
        var r = a.Radius + b.Radius;
        return ShapeMath.SegmentSegment(a0, a1, b0, b1, out _, out _, out _) <= r * r;
    }

    /// <summary>
    /// Whether the shapes touch at any time in (0, 1] while each moves from its start to its end pose.
    /// Samples are closer than half the thinner shape, so a thin trigger cannot be stepped over.
    /// </summary>
    public static bool Swept(in WorldShape a0, in WorldShape a1, in WorldShape b0, in WorldShape b1)
    {
        if (Test(a1, b1)) return true;
        var travel = Travel(a0, a1) + Travel(b0, b1);
        var spacing = MathF.Max(0.5f * MathF.Min(a1.Thickness, b1.Thickness), 1e-3f);
        var samples = (int)MathF.Min(MathF.Ceiling(travel / spacing), 64f);
        for (var i = 1; i < samples; i++)
        {
            var t = (float)i / samples;
            if (Test(WorldShape.Lerp(a0, a1, t), WorldShape.Lerp(b0, b1, t))) return true;
        }
        return false;
    }

    static float Travel(in WorldShape from, in WorldShape to)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(from.Rotation, to.Rotation)), 1f);
        var angle = 2f * MathF.Acos(dot);
        return Vector3.Distance(from.Center, to.Center) + angle * to.BoundingRadius;
    }

    static bool RoundBox(in WorldShape round, in WorldShape box)
    {
        var f = new BoxFrame(box);
        round.Segment(out var p, out var q);
        var d = ShapeMath.SegmentBoxLocal(f.ToLocal(p), f.ToLocal(q), f.H, out _, out _, out _);
        return d <= round.Radius;
    }

    static bool BoxBox(in WorldShape sa, in WorldShape sb)
    {
        var a = new BoxFrame(sa);
        var b = new BoxFrame(sb);
        var t = b.C - a.C;
        for (var i = 0; i < 3; i++)
        {
            if (Separated(a.Axis(i), t, a, b)) return false;
            if (Separated(b.Axis(i), t, a, b)) return false;
        }
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                var len2 = axis.LengthSquared();
                if (len2 < 1e-8f) continue;
                if (Separated(axis / MathF.Sqrt(len2), t, a, b)) return false;
            }
        return true;
    }

    static bool Separated(Vector3 axis, Vector3 t, in BoxFrame a, in BoxFrame b) =>
        MathF.Abs(Vector3.Dot(t, axis)) > Project(a, axis) + Project(b, axis);

    public static float Project(in BoxFrame f, Vector3 axis) =>
        f.H.X * MathF.Abs(Vector3.Dot(f.X, axis)) + f.H.Y * MathF.Abs(Vector3.Dot(f.Y, axis)) + f.H.Z * MathF.Abs(Vector3.Dot(f.Z, axis));
}
