/*
 * Finds closest points between points, segments and boxes for the collision code. Box functions
 * work in the box's own frame, centred on the origin, so callers convert their points first.
 * SegmentBoxLocal builds on the others: ClipToBox settles the case where the segment enters the
 * box, and SegmentSegment measures it against the edges otherwise. Nothing here keeps state.
 */
using System.Numerics;

namespace Slotline.Engine.Physics;

/// <summary>Closest-point helpers shared by contacts, overlaps and queries.</summary>
internal static class ShapeMath
{
    public static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    /// <summary>
    /// The vector arrives by value, so the caller's copy is unchanged.
    /// </summary>
    public static Vector3 With(Vector3 v, int i, float value)
    {
        if (i == 0) v.X = value;
        else if (i == 1) v.Y = value;
        else v.Z = value;
        return v;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p, out float t)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // A segment of almost no length counts as its start point, which avoids dividing by zero.
        t = len2 < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points of segments p1-q1 and p2-q2; returns the squared distance.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2, out float s)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float t;
        if (a < 1e-12f && e < 1e-12f)
        {
            s = t = 0f;
        }
        else if (a < 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e < 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // Nearly parallel segments have no single best s, so 0 is taken and t is fitted to
                // it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped, s no longer matches it and is solved again for that end. For
                // (0,0,0)-(4,0,0) against (6,1,0)-(6,3,0), t comes out as -0.5 and becomes 0, s
                // becomes 1, and the squared distance is 5.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }

    /// <summary>
    /// Closest points between segment a-b and an axis-aligned box of half extents h, all in the box's frame.
    /// Returns the distance, 0 when the segment passes through the box.
    /// </summary>
    public static float SegmentBoxLocal(Vector3 a, Vector3 b, Vector3 h, out Vector3 onSegment, out Vector3 onBox, out float t)
    {
        if (ClipToBox(a, b, h, out var t0, out var t1))
        {
            // Every point in the clipped range is inside, so the middle one stands for the
            // contact.
            t = (t0 + t1) * 0.5f;
            onSegment = onBox = Vector3.Lerp(a, b, t);
            return 0f;
        }
        // With no intersection, the closest pair involves an end of the segment or an edge of the
        // box, so testing both ends and all twelve edges is enough.
        onSegment = a;
        onBox = Vector3.Clamp(a, -h, h);
        t = 0f;
        var best = (a - onBox).LengthSquared();
        var qb = Vector3.Clamp(b, -h, h);
        var db = (b - qb).LengthSquared();
        if (db < best) { best = db; onSegment = b; onBox = qb; t = 1f; }
        for (var axis = 0; axis < 3; axis++)
        {
            var j = (axis + 1) % 3;
            var k = (axis + 2) % 3;
            for (var corner = 0; corner < 4; corner++)
            {
                // The two bits of corner choose the signs on the other two axes: axis 0 with
                // corner 2 gives the edge at -h.Y, +h.Z, running from -h.X to +h.X.
                var e0 = Vector3.Zero;
                e0 = With(e0, j, (corner & 1) == 0 ? -Get(h, j) : Get(h, j));
                e0 = With(e0, k, (corner & 2) == 0 ? -Get(h, k) : Get(h, k));
                var e1 = With(e0, axis, Get(h, axis));
                e0 = With(e0, axis, -Get(h, axis));
                var d = SegmentSegment(a, b, e0, e1, out var cs, out var ce, out var s);
                if (d < best) { best = d; onSegment = cs; onBox = ce; t = s; }
            }
        }
        // Candidates are compared by squared distance, so one root at the end is enough.
        return MathF.Sqrt(best);
    }

    /// <summary>The parameter range of segment a-b inside the box of half extents h, if any.</summary>
    public static bool ClipToBox(Vector3 a, Vector3 b, Vector3 h, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = 1f;
        var d = b - a;
        for (var i = 0; i < 3; i++)
        {
            var ai = Get(a, i);
            var di = Get(d, i);
            var hi = Get(h, i);
            // A segment parallel to this pair of faces never crosses them: it is either outside
            // for good or not limited by this axis.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (ai < -hi || ai > hi) return false;
                continue;
            }
            var inv = 1f / di;
            var near = (-hi - ai) * inv;
            var far = (hi - ai) * inv;
            // A negative direction meets the far face first. Going from x = -3 to 1 with half
            // extent 1 gives 0.5 to 1.
            if (near > far) (near, far) = (far, near);
            t0 = MathF.Max(t0, near);
            t1 = MathF.Min(t1, far);
            // Equal values pass, so a segment that only touches the box counts as a hit.
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>The face of a box nearest to an inside point: its axis, the outward sign and the depth.</summary>
    public static void NearestFace(Vector3 local, Vector3 h, out int axis, out float sign, out float depth)
    {
        axis = 0;
        depth = float.PositiveInfinity;
        sign = 1f;
        for (var i = 0; i < 3; i++)
        {
            var c = Get(local, i);
            // Depth below the nearer face on this axis. With h (1,2,1), the point (0.2,-1.9,0) has
            // depths 0.8, 0.1 and 1, giving axis 1, sign -1 and depth 0.1. Ties keep the earlier
            // axis.
            var d = Get(h, i) - MathF.Abs(c);
            if (d < depth)
            {
                depth = d;
                axis = i;
                sign = c < 0f ? -1f : 1f;
            }
        }
    }

    public static Vector3 AnyPerpendicular(Vector3 n)
    {
        // Expects a unit vector. The helper axis must not be nearly parallel to it, or the cross
        // product would shrink towards zero and could not be normalized.
        var helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        return Vector3.Normalize(Vector3.Cross(helper, n));
    }
}
