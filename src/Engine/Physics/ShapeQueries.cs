/*
 * Answers ray casts and closest-point queries for boxes, spheres and capsules. Raycast dispatches
 * on the shape's kind: a box is tested in its own frame, a sphere by a quadratic, and a capsule as
 * two end spheres plus the side between them, reusing the sphere test. Directions must have unit
 * length, because the sphere test solves its quadratic with a leading coefficient of 1. Distance
 * and normal mean something only when the result is true.
 */
using System.Numerics;

namespace Slotline.Engine.Physics;

/// <summary>Ray casts and closest points against one posed shape.</summary>
internal static class ShapeQueries
{
    /// <summary>First entry of the ray into the shape; a ray that starts inside does not hit it.</summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box: return RayBox(s, origin, dir, maxDistance, out distance, out normal);
            case ShapeKind.Sphere: return RaySphere(s.Center, s.Radius, origin, dir, maxDistance, out distance, out normal);
            default: return RayCapsule(s, origin, dir, maxDistance, out distance, out normal);
        }
    }

    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box)
        {
            var f = new BoxFrame(s);
            return f.ToWorld(Vector3.Clamp(f.ToLocal(p), -f.H, f.H));
        }
        // A sphere's segment has both ends at its centre, so spheres and capsules share this path.
        s.Segment(out var a, out var b);
        var q = ShapeMath.ClosestOnSegment(a, b, p, out _);
        var d = p - q;
        var len = d.Length();
        // A point inside comes back unchanged, which also keeps a zero length out of the division.
        return len <= s.Radius ? p : q + d * (s.Radius / len);
    }

    static bool RayBox(in WorldShape s, Vector3 origin, Vector3 dir, float max, out float distance, out Vector3 normal)
    {
        var f = new BoxFrame(s);
        var o = f.ToLocal(origin);
        var d = f.DirToLocal(dir);
        distance = 0f;
        normal = default;
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        var axis = -1;
        for (var i = 0; i < 3; i++)
        {
            var oi = ShapeMath.Get(o, i);
            var di = ShapeMath.Get(d, i);
            var hi = ShapeMath.Get(f.H, i);
            // A ray parallel to this pair of faces can only hit if it already lies between them,
            // and dividing by di would blow up.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            var t0 = (-hi - oi) / di;
            var t1 = (hi - oi) / di;
            if (t0 > t1) (t0, t1) = (t1, t0);
            // The box is entered once the last slab is entered, so near keeps the largest entry
            // and axis remembers whose face it was. With half extent 1, origin x = -3 and
            // direction +X, t0 is 2 and t1 is 4.
            if (t0 > near) { near = t0; axis = i; }
            far = MathF.Min(far, t1);
            if (near > far) return false;
        }
        // A negative near means the ray starts inside the box or has it behind; axis stays -1 when
        // no component of the direction is usable.
        if (axis < 0 || near < 0f || near > max) return false;
        distance = near;
        normal = f.Axis(axis) * (ShapeMath.Get(d, axis) > 0f ? -1f : 1f);
        return true;
    }

    static bool RaySphere(Vector3 c, float r, Vector3 origin, Vector3 dir, float max, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var oc = origin - c;
        var cc = oc.LengthSquared() - r * r;
        if (cc <= 0f) return false;
        var b = Vector3.Dot(oc, dir);
        var disc = b * b - cc;
        // From outside, a positive b means the ray is heading away. With radius 1, origin (-3, 0,
        // 0) and direction +X, cc is 8, b is -3, disc is 1 and the hit is at 2.
        if (b > 0f || disc < 0f) return false;
        var t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > max) return false;
        distance = t;
        normal = Vector3.Normalize(origin + dir * t - c);
        return true;
    }

    static bool RayCapsule(in WorldShape s, Vector3 origin, Vector3 dir, float max, out float distance, out Vector3 normal)
    {
        s.Segment(out var a, out var b);
        var r = s.Radius;
        distance = 0f;
        normal = default;
        // Must come before the part tests: an origin inside the capsule can lie outside an end
        // sphere and would hit it from within.
        if (Vector3.DistanceSquared(ShapeMath.ClosestOnSegment(a, b, origin, out _), origin) <= r * r) return false;
        var found = false;
        // Shrinks with each accepted hit, so a later part replaces it only when at least as near.
        var best = max;
        if (RaySphere(a, r, origin, dir, best, out var ta, out var na)) { best = ta; normal = na; found = true; }
        if (RaySphere(b, r, origin, dir, best, out var tb, out var nb)) { best = tb; normal = nb; found = true; }
        var axis = b - a;
        var len = axis.Length();
        if (len > 1e-6f)
        {
            var u = axis / len;
            var m = origin - a;
            // Removing the components along the axis reduces the side to a ray against a circle.
            var md = m - u * Vector3.Dot(m, u);
            var dd = dir - u * Vector3.Dot(dir, u);
            var qa = dd.LengthSquared();
            if (qa > 1e-12f)
            {
                var qb = 2f * Vector3.Dot(md, dd);
                var qc = md.LengthSquared() - r * r;
                var disc = qb * qb - 4f * qa * qc;
                if (disc >= 0f)
                {
                    var t = (-qb - MathF.Sqrt(disc)) / (2f * qa);
                    var along = Vector3.Dot(m + dir * t, u);
                    // Hits beyond the segment's ends belong to the infinite cylinder, not the
                    // capsule; the end spheres cover those.
                    if (t >= 0f && t <= best && along >= 0f && along <= len)
                    {
                        best = t;
                        normal = Vector3.Normalize(origin + dir * t - (a + u * along));
                        found = true;
                    }
                }
            }
        }
        distance = best;
        return found;
    }
}
