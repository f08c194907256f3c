/*
 * Fills a manifold with the contact points of one pair, choosing the routine by whether each side
 * is a box. Spheres and capsules are both treated as a segment with a radius, so one routine
 * covers their pairs, and against a box they are tested as spheres in the box's local frame.
 * Points are appended after those already in the manifold, with normals pointing from b to a.
 */
using System.Numerics;

namespace Slotline.Engine.Physics;

/// <summary>
/// Contact points of two solid shapes closer than a margin (negative separation = overlap).
/// Points closer than the margin but apart are kept as speculative contacts, so fast bodies do not tunnel.
/// </summary>
internal static class ContactGeneration
{
    public static void Generate(in WorldShape a, in WorldShape b, float margin, ContactManifold m)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            BoxBoxContacts.Generate(a, b, margin, m);
        }
        else if (b.Kind == ShapeKind.Box)
        {
            RoundBox(a, b, margin, m);
        }
        else if (a.Kind == ShapeKind.Box)
        {
            // RoundBox takes the round shape first, which makes its normals point from box to
            // round. Only the points added from here on are flipped, so earlier ones keep their
            // direction.
            var start = m.Count;
            RoundBox(b, a, margin, m);
            m.FlipFrom(start);
        }
        else
        {
            RoundRound(a, b, margin, m);
        }
    }

    static void RoundRound(in WorldShape a, in WorldShape b, float margin, ContactManifold m)
    {
        a.Segment(out var a0, out var a1);
        b.Segment(out var b0, out var b1);
        var d2 = ShapeMath.SegmentSegment(a0, a1, b0, b1, out var ca, out var cb, out _);
        var dist = MathF.Sqrt(d2);
        var s = dist - a.Radius - b.Radius;
        if (s > margin) return;
        // When the segments touch or cross there is no direction to normalise, so up is used
        // instead of dividing by almost zero.
        var n = dist > 1e-6f ? (ca - cb) / dist : Vector3.UnitY;
        // The point lies midway between the two surfaces: with radii 0.5 and a distance of 0.9, s
        // is -0.1 and the point sits 0.45 from cb.
        m.Add(cb + n * (b.Radius + s * 0.5f), n, s);
    }

    /// <summary>A sphere or capsule against a box: end spheres, plus the closest point when it lies mid-segment.</summary>
    static void RoundBox(in WorldShape round, in WorldShape box, float margin, ContactManifold m)
    {
        var f = new BoxFrame(box);
        round.Segment(out var p, out var q);
        var lp = f.ToLocal(p);
        var r = round.Radius;
        SpherePoint(f, lp, r, margin, m);
        if (round.Kind == ShapeKind.Sphere) return;
        var lq = f.ToLocal(q);
        SpherePoint(f, lq, r, margin, m);
        ShapeMath.SegmentBoxLocal(lp, lq, f.H, out var onSegment, out _, out var t);
        // Near either end this point would almost repeat an end sphere already added, so it counts
        // only between 2% and 98% of the segment.
        if (t > 0.02f && t < 0.98f) SpherePoint(f, onSegment, r, margin, m);
    }

    static void SpherePoint(in BoxFrame f, Vector3 local, float r, float margin, ContactManifold m)
    {
        var closest = Vector3.Clamp(local, -f.H, f.H);
        var d = local - closest;
        var dist = d.Length();
        if (dist > 1e-6f)
        {
            var s = dist - r;
            if (s > margin) return;
            m.Add(f.ToWorld(closest), f.DirToWorld(d / dist), s);
            return;
        }
        // Clamping did not move the centre, so it is in or on the box and gives no direction; a
        // face supplies the normal instead. The whole radius adds to the depth: depth 0.1 and r
        // 0.5 give -0.6.
        ShapeMath.NearestFace(local, f.H, out var axis, out var sign, out var depth);
        var n = f.Axis(axis) * sign;
        var onFace = ShapeMath.With(local, axis, sign * ShapeMath.Get(f.H, axis));
        m.Add(f.ToWorld(onFace), n, -depth - r);
    }
}
