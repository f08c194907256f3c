/*
 * Converts control points into the closed ring of vertices that RailPath stores, in two passes run
 * by SampleClosed. Densify evaluates each segment at evenly stepped parameters, then Resample
 * walks those points by arc length and places the final vertices at equal distances. The ring
 * closes by index wrap-around, so neither pass repeats the first point at the end. No state is
 * kept between calls, and RailPath checks the point count beforehand.
 */
using System.Numerics;

namespace Slotline.Engine.Paths;

/// <summary>Turns control points into a closed polyline of evenly spaced vertices.</summary>
internal static class SplineSampler
{
    private const int ProbeSteps = 16;

    public static Vector3[] SampleClosed(IReadOnlyList<Vector3> points, RailPathKind kind, float spacing)
    {
        // An eighth of the spacing keeps the straight chords that Resample measures close to the
        // curve; a spacing of 0.25 gives steps of 0.03125.
        List<Vector3> dense = Densify(points, kind, spacing * 0.125f);
        return Resample(dense, spacing);
    }

    public static int MinimumPointCount(RailPathKind kind) => kind == RailPathKind.Bezier ? 6 : 3;

    private static List<Vector3> Densify(IReadOnlyList<Vector3> points, RailPathKind kind, float step)
    {
        var dense = new List<Vector3>();
        int segments = kind == RailPathKind.Bezier ? points.Count / 3 : points.Count;
        for (int s = 0; s < segments; s++)
        {
            int steps = StepsFor(points, kind, s, step);
            // Stops short of t = 1, because that point is the next segment's t = 0 and would
            // otherwise be added twice.
            for (int i = 0; i < steps; i++)
                dense.Add(Evaluate(points, kind, s, i / (float)steps));
        }
        return dense;
    }

    private static int StepsFor(IReadOnlyList<Vector3> points, RailPathKind kind, int segment, float step)
    {
        if (kind == RailPathKind.Polyline) return 1;
        float length = 0f;
        Vector3 previous = Evaluate(points, kind, segment, 0f);
        for (int i = 1; i <= ProbeSteps; i++)
        {
            Vector3 next = Evaluate(points, kind, segment, i / (float)ProbeSteps);
            length += Vector3.Distance(previous, next);
            previous = next;
        }
        // The probe's chord sum estimates the curve length: 2 units at a step of 0.03125 give 64
        // steps, while short segments still get 16.
        return Math.Max(ProbeSteps, (int)MathF.Ceiling(length / step));
    }

    private static Vector3 Evaluate(IReadOnlyList<Vector3> points, RailPathKind kind, int segment, float t)
    {
        int n = points.Count;
        switch (kind)
        {
            case RailPathKind.Bezier:
                int a = segment * 3;
                return Bezier(points[a], points[a + 1], points[a + 2], points[(a + 3) % n], t);
            case RailPathKind.Polyline:
                return Vector3.Lerp(points[segment], points[(segment + 1) % n], t);
            default:
                return CentripetalCatmullRom(
                    points[(segment - 1 + n) % n], points[segment],
                    points[(segment + 1) % n], points[(segment + 2) % n], t);
        }
    }

    private static Vector3 Bezier(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    // Centripetal knots keep the curve from looping or overshooting at uneven control spacing.
    private static Vector3 CentripetalCatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t0 = 0f;
        float t1 = t0 + Knot(p0, p1);
        float t2 = t1 + Knot(p1, p2);
        float t3 = t2 + Knot(p2, p3);
        float u = t1 + (t2 - t1) * t;
        Vector3 a1 = Blend(p0, p1, t0, t1, u);
        Vector3 a2 = Blend(p1, p2, t1, t2, u);
        Vector3 a3 = Blend(p2, p3, t2, t3, u);
        Vector3 b1 = Blend(a1, a2, t0, t2, u);
        Vector3 b2 = Blend(a2, a3, t1, t3, u);
        return Blend(b1, b2, t1, t2, u);
    }

    /// <summary>
    /// The floor keeps coincident control points from producing equal knots, which would make Blend
    /// divide by zero.
    /// </summary>
    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

    /// <summary>
    /// Yields a at u = ta and b at u = tb, and extrapolates outside that range, as a1 and a3 need
    /// because u stays within t1..t2.
    /// </summary>
    private static Vector3 Blend(Vector3 a, Vector3 b, float ta, float tb, float u) =>
        ((tb - u) * a + (u - ta) * b) / (tb - ta);

    private static Vector3[] Resample(List<Vector3> dense, float spacing)
    {
        int n = dense.Count;
        var cumulative = new float[n + 1];
        for (int i = 0; i < n; i++)
            cumulative[i + 1] = cumulative[i] + Vector3.Distance(dense[i], dense[(i + 1) % n]);
        float length = cumulative[n];
        // Rounding to a whole count makes the gaps equal all round, so the real spacing differs
        // slightly: length 10.1 at 0.25 gives 40 vertices 0.2525 apart.
        int count = Math.Max(3, (int)MathF.Round(length / spacing));
        var result = new Vector3[count];
        int segment = 0;
        for (int v = 0; v < count; v++)
        {
            // Targets only grow, so the segment index never moves back; it stops at n - 1, the
            // segment that closes the ring.
            float target = length * v / count;
            while (segment < n - 1 && cumulative[segment + 1] <= target) segment++;
            float span = cumulative[segment + 1] - cumulative[segment];
            float t = span > 0f ? (target - cumulative[segment]) / span : 0f;
            result[v] = Vector3.Lerp(dense[segment], dense[(segment + 1) % n], t);
        }
        return result;
    }
}
