using System.Numerics;

namespace Slotline.Engine.Physics;

/// <summary>Overlap and separation of two posed shapes, at rest or along a sweep.</summary>
internal static class ShapeOverlap
{
    public static bool Test(in WorldShape a, in WorldShape b) =>
        a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box ? BoxesOverlap(a, b) : Distance(a, b) <= 0f;

    /// <summary>
    /// A lower bound of the gap between the shapes (exact for round shapes), 0 or less when they overlap.
    /// Box pairs use the largest separation over the 15 separating axes.
    /// </summary>
    public static float Distance(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxBox(a, b);
        if (a.Kind == ShapeKind.Box) return RoundBox(b, a);
        if (b.Kind == ShapeKind.Box) return RoundBox(a, b);
        a.Segment(out var a0, out var a1);
        b.Segment(out var b0, out var b1);
        return MathF.Sqrt(ShapeMath.SegmentSegment(a0, a1, b0, b1, out _, out _, out _)) - a.Radius - b.Radius;
    }

    /// <summary>
    /// Whether the shapes touch at any time in the step while each moves from its start to its end pose.
    /// Conservative advancement: no point moves further than the travel bound, so stepping by the gap
    /// cannot jump over a thin shape.
    /// </summary>
    public static bool Swept(in WorldShape a0, in WorldShape a1, in WorldShape b0, in WorldShape b1)
    {
        if (Test(a1, b1)) return true;
        var travel = Travel(a0, a1) + Travel(b0, b1);
        if (travel < 1e-6f) return false;
        var t = 0f;
        for (var i = 0; i < 32; i++)
        {
            var gap = Distance(WorldShape.Lerp(a0, a1, t), WorldShape.Lerp(b0, b1, t));
            if (gap <= 0f) return true;
            t += MathF.Max(gap, 1e-3f) / travel;
            if (t >= 1f) return false;
        }
        return false;
    }

    static float Travel(in WorldShape from, in WorldShape to)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(from.Rotation, to.Rotation)), 1f);
        var angle = 2f * MathF.Acos(dot);
        return Vector3.Distance(from.Center, to.Center) + angle * to.BoundingRadius;
    }

    static float RoundBox(in WorldShape round, in WorldShape box)
    {
        var f = new BoxFrame(box);
        if (round.Kind == ShapeKind.Sphere)
        {
            var outside = Vector3.Abs(f.ToLocal(round.Center)) - f.H;
            var inside = MathF.Min(MathF.Max(outside.X, MathF.Max(outside.Y, outside.Z)), 0f);
            return Vector3.Max(outside, Vector3.Zero).Length() + inside - round.Radius;
        }
        round.Segment(out var p, out var q);
        return ShapeMath.SegmentBoxLocal(f.ToLocal(p), f.ToLocal(q), f.H, out _, out _, out _) - round.Radius;
    }

    static float BoxBox(in WorldShape sa, in WorldShape sb)
    {
        var a = new BoxFrame(sa);
        var b = new BoxFrame(sb);
        var t = b.C - a.C;
        var best = float.NegativeInfinity;
        for (var i = 0; i < 3; i++)
        {
            best = MathF.Max(best, Separation(a.Axis(i), t, a, b));
            best = MathF.Max(best, Separation(b.Axis(i), t, a, b));
        }
        if (best > 0f) return best;
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                var len2 = axis.LengthSquared();
                if (len2 < 1e-8f) continue;
                best = MathF.Max(best, Separation(axis / MathF.Sqrt(len2), t, a, b));
            }
        return best;
    }

    /// <summary>The sign of <see cref="BoxBox"/> alone: the first separating axis ends the test.</summary>
    static bool BoxesOverlap(in WorldShape sa, in WorldShape sb)
    {
        var a = new BoxFrame(sa);
        var b = new BoxFrame(sb);
        var t = b.C - a.C;
        for (var i = 0; i < 3; i++)
        {
            if (!(Separation(a.Axis(i), t, a, b) <= 0f)) return false;
            if (!(Separation(b.Axis(i), t, a, b) <= 0f)) return false;
        }
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                var len2 = axis.LengthSquared();
                if (len2 < 1e-8f) continue;
                if (!(Separation(axis / MathF.Sqrt(len2), t, a, b) <= 0f)) return false;
            }
        return true;
    }

    static float Separation(Vector3 axis, Vector3 t, in BoxFrame a, in BoxFrame b) =>
        MathF.Abs(Vector3.Dot(t, axis)) - Project(a, axis) - Project(b, axis);

    public static float Project(in BoxFrame f, Vector3 axis) =>
        f.H.X * MathF.Abs(Vector3.Dot(f.X, axis)) + f.H.Y * MathF.Abs(Vector3.Dot(f.Y, axis)) + f.H.Z * MathF.Abs(Vector3.Dot(f.Z, axis));
}
