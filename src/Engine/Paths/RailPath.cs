using System.Numerics;

namespace Slotline.Engine.Paths;

/// <summary>
/// A closed path in world space, sampled into a polyline of vertices roughly
/// <see cref="Spacing"/> apart with cumulative distances. Every distance query wraps around
/// (any number of laps, negative distances too) unless told to stop at the ends, and none of
/// them allocates.
/// </summary>
public sealed class RailPath
{
    public const float DefaultSpacing = 0.25f;

    private readonly List<Vector3> controlPoints = new();
    private readonly RailPath? source;
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] directions = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private float[] curvatures = Array.Empty<float>();
    private float[] cumulative = Array.Empty<float>();

    public RailPath(IEnumerable<Vector3> controlPoints, RailPathKind kind = RailPathKind.CatmullRom,
        float spacing = DefaultSpacing)
    {
        if (!(spacing > 0f)) throw new ArgumentOutOfRangeException(nameof(spacing), "Spacing must be positive.");
        Kind = kind;
        Spacing = spacing;
        SetControlPoints(controlPoints, notify: false);
    }

    private RailPath(RailPath source, float lateral)
    {
        this.source = source;
        LateralOffset = lateral;
        Kind = RailPathKind.Polyline;
        Spacing = source.Spacing;
        BuildOffset();
        source.Changed += OnSourceChanged;
    }

    /// <summary>Raised after the path was rebuilt from new control points (or its source changed).</summary>
    public event Action? Changed;

    public RailPathKind Kind { get; }

    public float Spacing { get; }

    public float Length { get; private set; }

    /// <summary>The path this lane was offset from, or null.</summary>
    public RailPath? Source => source;

    /// <summary>Distance to the right of <see cref="Source"/> (negative: left); 0 for a plain path.</summary>
    public float LateralOffset { get; }

    /// <summary>The control points; empty for an offset path, which follows its source.</summary>
    public IReadOnlyList<Vector3> ControlPoints => controlPoints;

    public int VertexCount => vertices.Length;

    public ReadOnlySpan<Vector3> Vertices => vertices;

    /// <summary>Distance along the path of each vertex, plus the full length as a last entry.</summary>
    public ReadOnlySpan<float> VertexDistances => cumulative;

    public void SetControlPoints(IEnumerable<Vector3> points) => SetControlPoints(points, notify: true);

    public void SetControlPoint(int index, Vector3 point)
    {
        EnsureEditable();
        if ((uint)index >= (uint)controlPoints.Count) throw new ArgumentOutOfRangeException(nameof(index));
        controlPoints[index] = point;
        Rebuild();
        Changed?.Invoke();
    }

    /// <summary>A parallel path <paramref name="lateral"/> units to the right (negative: left) that follows edits of this one.</summary>
    public RailPath Offset(float lateral) => new(this, lateral);

    /// <summary>Stops an offset path from following its source.</summary>
    public void Detach()
    {
        if (source != null) source.Changed -= OnSourceChanged;
    }

    /// <summary>The distance brought into [0, Length) (or clamped, for Stop); NaN and infinities give 0.</summary>
    public float Wrap(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        // A bad distance would otherwise spread NaN into every pose placed on the path.
        if (!float.IsFinite(distance)) return 0f;
        if (end == EndOfPathInstruction.Stop) return Math.Clamp(distance, 0f, Length);
        float wrapped = distance % Length;
        if (wrapped < 0f) wrapped += Length;
        return wrapped >= Length ? 0f : wrapped;
    }

    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        int i = Locate(distance, end, out float t);
        return Vector3.Lerp(vertices[i], vertices[Next(i)], t);
    }

    /// <summary>Unit direction of travel at the distance.</summary>
    public Vector3 GetDirectionAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        int i = Locate(distance, end, out float t);
        return DirectionAt(i, t);
    }

    /// <summary>Unit right-hand side of the direction of travel, in the ground plane.</summary>
    public Vector3 GetNormalAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        int i = Locate(distance, end, out float t);
        return PathMath.GroundRight(DirectionAt(i, t), normals[i]);
    }

    /// <summary>Orientation whose forward (-Z) runs along the path and whose up leans to +Y.</summary>
    public Quaternion GetRotationAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        int i = Locate(distance, end, out float t);
        Vector3 forward = DirectionAt(i, t);
        return PathMath.LookRotation(forward, PathMath.GroundRight(forward, normals[i]));
    }

    /// <summary>Signed curvature (1 / radius) at the distance; positive bends left.</summary>
    public float GetCurvatureAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        int i = Locate(distance, end, out float t);
        return curvatures[i] + (curvatures[Next(i)] - curvatures[i]) * t;
    }

    /// <summary>Distance in [0, Length) of the path point closest to <paramref name="point"/>.</summary>
    public float GetClosestDistanceAlongPath(Vector3 point)
    {
        float bestSquared = float.MaxValue;
        float best = 0f;
        for (int i = 0; i < vertices.Length; i++)
        {
            Vector3 a = vertices[i];
            Vector3 segment = vertices[Next(i)] - a;
            float lengthSquared = segment.LengthSquared();
            float t = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(point - a, segment) / lengthSquared, 0f, 1f) : 0f;
            float squared = Vector3.DistanceSquared(point, a + segment * t);
            if (squared < bestSquared)
            {
                bestSquared = squared;
                best = cumulative[i] + (cumulative[i + 1] - cumulative[i]) * t;
            }
        }
        return Wrap(best);
    }

    public Vector3 GetClosestPointOnPath(Vector3 point) => GetPointAtDistance(GetClosestDistanceAlongPath(point));

    /// <summary>Angle in degrees (0..180) between the directions at the two distances.</summary>
    public float GetDirectionAngle(float fromDistance, float toDistance) =>
        PathMath.AngleDegrees(GetDirectionAtDistance(fromDistance), GetDirectionAtDistance(toDistance));

    /// <summary>
    /// Heading change in degrees accumulated from one distance to the other, about +Y:
    /// positive turns left, a hairpin gives about ±180, a whole lap ±360.
    /// </summary>
    public float GetTurnAngle(float fromDistance, float toDistance)
    {
        if (toDistance < fromDistance) return -GetTurnAngle(toDistance, fromDistance);
        float lapStart = fromDistance - Wrap(fromDistance);
        int i = Locate(fromDistance, EndOfPathInstruction.Loop, out float t);
        Vector3 previous = DirectionAt(i, t);
        float radians = 0f;
        while (true)
        {
            i++;
            if (i == vertices.Length)
            {
                i = 0;
                lapStart += Length;
            }
            if (lapStart + cumulative[i] >= toDistance) break;
            radians += PathMath.SignedYaw(previous, directions[i]);
            previous = directions[i];
        }
        radians += PathMath.SignedYaw(previous, GetDirectionAtDistance(toDistance));
        return radians * PathMath.RadToDeg;
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the stretches whose curvature stays at or above
    /// <paramref name="minCurvature"/> on one side and whose total turn reaches <paramref name="minAngle"/> degrees.
    /// </summary>
    public int FindBends(List<PathBend> results, float minCurvature, float minAngle = 0f) =>
        BendFinder.Find(this, curvatures, cumulative, results, minCurvature, minAngle);

    private void SetControlPoints(IEnumerable<Vector3> points, bool notify)
    {
        EnsureEditable();
        ArgumentNullException.ThrowIfNull(points);
        var list = points.ToList();
        int minimum = SplineSampler.MinimumPointCount(Kind);
        if (list.Count < minimum)
            throw new ArgumentException($"A closed {Kind} path needs at least {minimum} control points.", nameof(points));
        if (Kind == RailPathKind.Bezier && list.Count % 3 != 0)
            throw new ArgumentException("Bezier control points come in threes: anchor, out-handle, in-handle.", nameof(points));
        Vector3[] sampled = SplineSampler.SampleClosed(list, Kind, Spacing);
        controlPoints.Clear();
        controlPoints.AddRange(list);
        Build(sampled);
        if (notify) Changed?.Invoke();
    }

    private void EnsureEditable()
    {
        if (source != null) throw new InvalidOperationException("An offset path follows its source; edit the source.");
    }

    private void Rebuild() => Build(SplineSampler.SampleClosed(controlPoints, Kind, Spacing));

    private void OnSourceChanged()
    {
        BuildOffset();
        Changed?.Invoke();
    }

    private void BuildOffset()
    {
        ReadOnlySpan<Vector3> from = source!.vertices;
        var shifted = new Vector3[from.Length];
        for (int i = 0; i < shifted.Length; i++)
            shifted[i] = from[i] + source.normals[i] * LateralOffset;
        Build(shifted);
    }

    private void Build(Vector3[] points)
    {
        int n = points.Length;
        var distances = new float[n + 1];
        for (int i = 0; i < n; i++)
            distances[i + 1] = distances[i] + Vector3.Distance(points[i], points[(i + 1) % n]);
        if (!(distances[n] > 0f)) throw new ArgumentException("The path has no length.");
        vertices = points;
        cumulative = distances;
        Length = distances[n];
        directions = new Vector3[n];
        normals = new Vector3[n];
        curvatures = new float[n];
        Vector3 fallbackRight = Vector3.UnitX;
        for (int i = 0; i < n; i++)
        {
            Vector3 chord = points[(i + 1) % n] - points[(i - 1 + n) % n];
            directions[i] = PathMath.NormalizeOr(chord, PathMath.NormalizeOr(points[(i + 1) % n] - points[i], -Vector3.UnitZ));
            normals[i] = fallbackRight = PathMath.GroundRight(directions[i], fallbackRight);
        }
        for (int i = 0; i < n; i++)
            curvatures[i] = CurvatureAtVertex(i);
    }

    private float CurvatureAtVertex(int i)
    {
        int n = vertices.Length;
        int before = (i - 1 + n) % n;
        int after = (i + 1) % n;
        float span = SegmentLength(before) + SegmentLength(i);
        return span > 0f ? PathMath.SignedYaw(directions[before], directions[after]) / span : 0f;
    }

    private float SegmentLength(int i) => cumulative[i + 1] - cumulative[i];

    private int Next(int i) => i + 1 == vertices.Length ? 0 : i + 1;

    private Vector3 DirectionAt(int i, float t) =>
        PathMath.NormalizeOr(Vector3.Lerp(directions[i], directions[Next(i)], t), directions[i]);

    // Index of the segment holding the distance, by binary search over the cumulative distances.
    private int Locate(float distance, EndOfPathInstruction end, out float t)
    {
        float d = Wrap(distance, end);
        int low = 0;
        int high = vertices.Length - 1;
        while (low < high)
        {
            int mid = (low + high + 1) >> 1;
            if (cumulative[mid] <= d) low = mid;
            else high = mid - 1;
        }
        float span = SegmentLength(low);
        t = span > 0f ? Math.Clamp((d - cumulative[low]) / span, 0f, 1f) : 0f;
        return low;
    }
}
