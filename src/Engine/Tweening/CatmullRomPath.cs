using System.Numerics;

namespace Slotline.Engine.Tweening;

/// <summary>
/// A Catmull-Rom curve through every given point, in order. Sampled <c>resolution</c> times per segment so a
/// point can be found by travelled distance (even speed along the curve).
/// </summary>
public sealed class CatmullRomPath
{
    readonly Vector3[] controls;
    readonly float[] lengths;
    readonly int resolution;

    public CatmullRomPath(IReadOnlyList<Vector3> points, int resolution = 10)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0) throw new ArgumentException("A path needs at least one point.", nameof(points));
        if (resolution < 1) throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "The resolution must be at least 1.");
        this.resolution = resolution;
        controls = new Vector3[points.Count + 2];
        lengths = new float[Math.Max(points.Count - 1, 0) * resolution + 1];
        Fit(points);
    }

    public int PointCount => controls.Length - 2;
    public int SegmentCount => Math.Max(PointCount - 1, 0);
    public float Length => lengths[^1];
    public Vector3 this[int index] => controls[index + 1];

    /// <summary>Lays the curve through as many other points, in the same buffers.</summary>
    internal void Refit(IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count != PointCount) throw new ArgumentException($"The path has {PointCount} points, not {points.Count}.", nameof(points));
        Fit(points);
    }

    void Fit(IReadOnlyList<Vector3> points)
    {
        for (var i = 0; i < points.Count; i++)
            if (!float.IsFinite(points[i].X + points[i].Y + points[i].Z)) throw new ArgumentException($"Path point {i} is not finite: {points[i]}.", nameof(points));
        FillControls(points);
        FillLengths();
    }

    /// <summary>Adds mirrored end points so the curve starts and ends at the first and last point.</summary>
    void FillControls(IReadOnlyList<Vector3> points)
    {
        var n = points.Count;
        var c = controls;
        for (var i = 0; i < n; i++) c[i + 1] = points[i];
        c[0] = n > 1 ? 2f * points[0] - points[1] : points[0];
        c[n + 1] = n > 1 ? 2f * points[n - 1] - points[n - 2] : points[n - 1];
    }

    void FillLengths()
    {
        var samples = SegmentCount * resolution;
        var table = lengths;
        table[0] = 0f;
        var previous = this[0];
        for (var i = 1; i <= samples; i++)
        {
            var p = Evaluate(i / resolution, (i % resolution) / (float)resolution);
            table[i] = table[i - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
    }

    /// <summary>The point <paramref name="t"/> (0..1) of the way through segment <paramref name="segment"/>.</summary>
    public Vector3 Evaluate(int segment, float t)
    {
        if (SegmentCount == 0) return this[0];
        if (segment >= SegmentCount) return this[PointCount - 1];
        if (t <= 0f) return this[segment];
        var p0 = controls[segment];
        var p1 = controls[segment + 1];
        var p2 = controls[segment + 2];
        var p3 = controls[segment + 3];
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>The point at <paramref name="fraction"/> (0..1) of the length, so equal steps are equal distances.</summary>
    public Vector3 PointAtFraction(float fraction)
    {
        if (SegmentCount == 0 || !(fraction > 0f)) return this[0];
        if (fraction >= 1f) return this[PointCount - 1];
        return PointAtDistance(fraction * Length);
    }

    public Vector3 PointAtDistance(float distance)
    {
        if (SegmentCount == 0 || !(distance > 0f)) return this[0];
        if (distance >= Length) return this[PointCount - 1];
        var lo = 0;
        var hi = lengths.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (lengths[mid] <= distance) lo = mid; else hi = mid;
        }
        var span = lengths[hi] - lengths[lo];
        var sample = lo + (span > 0f ? (distance - lengths[lo]) / span : 0f);
        var segment = (int)(sample / resolution);
        return Evaluate(segment, sample / resolution - segment);
    }
}
