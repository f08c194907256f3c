/*
 * Builds the contact points between two boxes and adds them to the caller's manifold. Generate
 * measures the signed gap along the face axes of both boxes and the cross products of their edges,
 * and returns without adding anything once one gap exceeds the margin. The axis with the largest
 * gap, meaning the shallowest overlap, decides whether FaceContact or EdgeContact runs. Both store
 * normals pointing from B towards A, whichever box serves as reference.
 */
using System.Numerics;

namespace Slotline.Engine.Physics;

/// <summary>
/// Box against box: separating-axis test for the least-penetrating axis, then the incident face
/// clipped against the reference face for a face contact, or one point for an edge contact.
/// </summary>
internal static class BoxBoxContacts
{
    public static void Generate(in WorldShape sa, in WorldShape sb, float margin, ContactManifold m)
    {
        var a = new BoxFrame(sa);
        var b = new BoxFrame(sb);
        var t = b.C - a.C;
        float faceA = float.NegativeInfinity, faceB = float.NegativeInfinity, edge = float.NegativeInfinity;
        int ia = 0, ib = 0, ea = 0, eb = 0;
        for (var i = 0; i < 3; i++)
        {
            var sepA = Separation(a.Axis(i), t, a, b);
            if (sepA > margin) return;
            if (sepA > faceA) { faceA = sepA; ia = i; }
            var sepB = Separation(b.Axis(i), t, a, b);
            if (sepB > margin) return;
            if (sepB > faceB) { faceB = sepB; ib = i; }
        }
        var edgeAxis = Vector3.Zero;
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                var len2 = axis.LengthSquared();
                // Nearly parallel edges give a cross product too short to normalise reliably; if
                // all nine are skipped, edge stays at negative infinity and a face wins.
                if (len2 < 1e-6f) continue;
                axis /= MathF.Sqrt(len2);
                var sep = Separation(axis, t, a, b);
                if (sep > margin) return;
                if (sep > edge) { edge = sep; ea = i; eb = j; edgeAxis = axis; }
            }

        // Prefer faces (stable resting contacts) unless an edge axis is clearly better.
        var useB = faceB > faceA + 0.001f;
        // The small biases stop near ties from switching the contact type: gaps of -0.0500 for A
        // and -0.0495 for B still choose A.
        var face = useB ? faceB : faceA;
        if (edge > face + 0.01f)
            EdgeContact(a, b, ea, eb, edgeAxis, edge, m);
        else if (useB)
            FaceContact(b, a, ib, -t, m, margin, flip: false);
        else
            FaceContact(a, b, ia, t, m, margin, flip: true);
    }

    /// <summary>
    /// Negative when the boxes overlap on this axis. The axis must be unit length for gaps to be
    /// comparable: centres 2.1 apart with projections of 1 and 1 give 0.1.
    /// </summary>
    static float Separation(Vector3 axis, Vector3 t, in BoxFrame a, in BoxFrame b) =>
        MathF.Abs(Vector3.Dot(t, axis)) - ShapeOverlap.Project(a, axis) - ShapeOverlap.Project(b, axis);

    /// <summary>
    /// Reference face <paramref name="axis"/> of <paramref name="r"/> facing <paramref name="inc"/> (offset toRef->inc = <paramref name="t"/>).
    /// Normals are stored from the reference box towards the incident one, flipped when the reference is A.
    /// </summary>
    static void FaceContact(in BoxFrame r, in BoxFrame inc, int axis, Vector3 t, ContactManifold m, float margin, bool flip)
    {
        var refAxis = r.Axis(axis);
        var n = Vector3.Dot(t, refAxis) >= 0f ? refAxis : -refAxis;

        var best = 0;
        var bestDot = -1f;
        for (var j = 0; j < 3; j++)
        {
            var d = MathF.Abs(Vector3.Dot(inc.Axis(j), n));
            if (d > bestDot) { bestDot = d; best = j; }
        }
        var incAxis = inc.Axis(best);
        // The incident face is the one most directly opposed to n, so its outward normal is made
        // to point back at the reference box.
        var incNormal = Vector3.Dot(incAxis, n) > 0f ? -incAxis : incAxis;
        var incCenter = inc.C + incNormal * inc.Ext(best);
        var u = inc.Axis((best + 1) % 3) * inc.Ext((best + 1) % 3);
        var v = inc.Axis((best + 2) % 3) * inc.Ext((best + 2) % 3);

        // Clipping a convex polygon by one plane adds at most one vertex, so four corners and four
        // side planes need up to eight slots.
        Span<Vector3> poly = stackalloc Vector3[8];
        Span<Vector3> tmp = stackalloc Vector3[8];
        poly[0] = incCenter + u + v;
        poly[1] = incCenter - u + v;
        poly[2] = incCenter - u - v;
        poly[3] = incCenter + u - v;
        var count = 4;

        var k = (axis + 1) % 3;
        var l = (axis + 2) % 3;
        var ak = r.Axis(k);
        var al = r.Axis(l);
        var ck = Vector3.Dot(r.C, ak);
        var cl = Vector3.Dot(r.C, al);
        // The buffers swap roles on each pass, and the even number of passes leaves the result in
        // poly.
        count = Clip(poly, count, tmp, ak, ck + r.Ext(k));
        count = Clip(tmp, count, poly, -ak, -ck + r.Ext(k));
        count = Clip(poly, count, tmp, al, cl + r.Ext(l));
        count = Clip(tmp, count, poly, -al, -cl + r.Ext(l));

        var faceCenter = r.C + n * r.Ext(axis);
        var normal = flip ? -n : n;
        for (var i = 0; i < count; i++)
        {
            var s = Vector3.Dot(poly[i] - faceCenter, n);
            // Puts the point midway between the clipped vertex and the reference face; s = -0.02
            // moves it 0.01 outwards along n.
            if (s <= margin) m.Add(poly[i] - n * (s * 0.5f), normal, s);
        }
    }

    /// <summary>Sutherland-Hodgman: keeps the part of the polygon with dot(p, n) &lt;= d.</summary>
    static int Clip(Span<Vector3> input, int count, Span<Vector3> output, Vector3 n, float d)
    {
        var o = 0;
        for (var i = 0; i < count; i++)
        {
            var p = input[i];
            var q = input[(i + 1) % count];
            var dp = Vector3.Dot(n, p) - d;
            var dq = Vector3.Dot(n, q) - d;
            if (dp <= 0f) output[o++] = p;
            // An edge that crosses the plane adds its crossing point; dp = -1 and dq = 3 give a
            // fraction of 0.25. The differing sides keep the divisor from being zero.
            if ((dp <= 0f) != (dq <= 0f) && o < output.Length) output[o++] = p + (q - p) * (dp / (dp - dq));
        }
        return o;
    }

    static void EdgeContact(in BoxFrame a, in BoxFrame b, int ea, int eb, Vector3 axis, float sep, ContactManifold m)
    {
        if (Vector3.Dot(axis, a.C - b.C) < 0f) axis = -axis;
        var pa = a.C;
        var pb = b.C;
        for (var k = 0; k < 3; k++)
        {
            // Steps from each centre to the middle of the edge nearest the other box: A moves
            // against the axis, B along it. The edge's own direction is left out and supplies the
            // segment's half-length below.
            if (k != ea) pa += a.Axis(k) * (a.Ext(k) * (Vector3.Dot(a.Axis(k), axis) > 0f ? -1f : 1f));
            if (k != eb) pb += b.Axis(k) * (b.Ext(k) * (Vector3.Dot(b.Axis(k), axis) > 0f ? 1f : -1f));
        }
        var da = a.Axis(ea) * a.Ext(ea);
        var db = b.Axis(eb) * b.Ext(eb);
        ShapeMath.SegmentSegment(pa - da, pa + da, pb - db, pb + db, out var ca, out var cb, out _);
        m.Add((ca + cb) * 0.5f, axis, sep);
    }
}
