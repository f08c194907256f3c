using System.Numerics;
using Slotline.Engine;

namespace TorvanelFramework.Game.MainRoom.DragWires;

/// <summary>
/// A hanging wire between two points: a chain of verlet points pinned at both ends, kept from stretching and
/// above the bench, drawn as one stretched segment object per link.
/// </summary>
public sealed class WireRope : Behaviour
{
    const int Iterations = 16;
    const float Damping = 0.96f;
    static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    // Below this drift per frame (a hundredth of a millimetre) a wire whose ends stay put is left lying.
    const float RestDrift = 1e-5f;

    Vector3[] points = [];
    Vector3[] previous = [];
    bool resting;
    Vector3 restFrom, restTo;
    float restFloor;

    public Transform? From { get; set; }
    public Transform? To { get; set; }
    public float Length { get; set; } = 1f;
    public float Thickness { get; set; } = 0.05f;

    /// <summary>The lowest the wire lies, above its parent's origin (the bench top).</summary>
    public float FloorHeight { get; set; }

    /// <summary>One stretched object per link, in order from <see cref="From"/>.</summary>
    public List<Transform> Segments { get; } = new();

    public ReadOnlySpan<Vector3> Points => points;

    protected override void Start()
    {
        int count = Segments.Count + 1;
        points = new Vector3[count];
        previous = new Vector3[count];
        Lay();
        Place();
    }

    /// <summary>Straight from end to end, at rest.</summary>
    public void Lay()
    {
        if (!From || !To || points.Length == 0) return;
        for (int i = 0; i < points.Length; i++)
            previous[i] = points[i] = Vector3.Lerp(From!.Position, To!.Position, i / (float)(points.Length - 1));
        resting = false;
    }

    /// <summary>True while the wire lies still and its ends have not moved: it is not simulated.</summary>
    public bool Resting => resting;

    protected override void LateUpdate()
    {
        if (!From || !To || points.Length < 2) return;
        var from = From!.Position;
        var to = To!.Position;
        float floor = (Transform.Parent?.Position.Y ?? 0f) + FloorHeight + Thickness * 0.5f;
        if (resting && from == restFrom && to == restTo && floor == restFloor) return;
        float dt = Math.Min(Time.DeltaTime, 1f / 30f);
        for (int i = 1; i < points.Length - 1; i++)
        {
            var velocity = (points[i] - previous[i]) * Damping;
            previous[i] = points[i];
            points[i] += velocity + Gravity * (dt * dt);
        }
        float link = Length / (points.Length - 1);
        for (int k = 0; k < Iterations; k++)
        {
            points[0] = From!.Position;
            points[^1] = To!.Position;
            for (int i = 0; i < points.Length - 1; i++) Tighten(i, link);
            for (int i = 1; i < points.Length - 1; i++)
                if (points[i].Y < floor) points[i].Y = floor;
        }
        points[0] = From!.Position;
        points[^1] = To!.Position;
        Place();
        float drift = 0f;
        for (int i = 1; i < points.Length - 1; i++) drift = MathF.Max(drift, Vector3.DistanceSquared(points[i], previous[i]));
        resting = dt > 0f && drift < RestDrift * RestDrift;
        (restFrom, restTo, restFloor) = (from, to, floor);
    }

    // A wire does not stretch but folds freely: only links longer than their share are pulled in.
    void Tighten(int i, float link)
    {
        var delta = points[i + 1] - points[i];
        float length = delta.Length();
        if (length <= link || length < 1e-6f) return;
        var correction = delta * ((length - link) / length);
        bool firstPinned = i == 0;
        bool secondPinned = i + 1 == points.Length - 1;
        if (firstPinned && secondPinned) return;
        if (firstPinned) points[i + 1] -= correction;
        else if (secondPinned) points[i] += correction;
        else
        {
            points[i] += correction * 0.5f;
            points[i + 1] -= correction * 0.5f;
        }
    }

    void Place()
    {
        for (int i = 0; i < Segments.Count && i + 1 < points.Length; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var segment = Segments[i];
            var direction = b - a;
            float length = direction.Length();
            segment.Position = (a + b) * 0.5f;
            if (length > 1e-5f) segment.Rotation = MathUtil.LookRotation(direction / length, MathF.Abs(direction.Y) > length * 0.99f ? Vector3.UnitX : Vector3.UnitY);
            segment.LocalScale = new Vector3(Thickness, Thickness, length + Thickness * 0.5f);
        }
    }
}
