/*
 * Carries a box, sphere or capsule as plain world-space values, with Half read differently for
 * each kind. The segment, bounds, bounding radius and thickness are computed from those fields on
 * each call, so there is no cached state to refresh after a change.
 */
using System.Numerics;

namespace Slotline.Engine.Physics;

/// <summary>A collider's shape posed in world space.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Quaternion Rotation;
    /// <summary>Box: half extents. Sphere: X = radius. Capsule: X = radius, Y = half the segment length.</summary>
    public Vector3 Half;
    /// <summary>Capsule: the local axis (0 = X, 1 = Y, 2 = Z) of its segment.</summary>
    public int Axis;

    public readonly float Radius => Half.X;

    public readonly bool IsRound => Kind != ShapeKind.Box;

    public readonly void Segment(out Vector3 a, out Vector3 b)
    {
        if (Kind == ShapeKind.Capsule)
        {
            var d = Vector3.Transform(Unit(Axis), Rotation) * Half.Y;
            a = Center - d;
            b = Center + d;
        }
        else
        {
            // A segment of zero length lets round shapes be handled alike.
            a = Center;
            b = Center;
        }
    }

    public readonly Bounds Bounds
    {
        get
        {
            Vector3 extents;
            switch (Kind)
            {
                case ShapeKind.Box:
                    var f = new BoxFrame(this);
                    // Sums each rotated axis's reach along the world axes: a unit-half box turned
                    // 45 degrees about Z reaches about 1.414 in X and Y.
                    extents = Vector3.Abs(f.X) * Half.X + Vector3.Abs(f.Y) * Half.Y + Vector3.Abs(f.Z) * Half.Z;
                    break;
                case ShapeKind.Sphere:
                    extents = new Vector3(Half.X);
                    break;
                default:
                    // An upright capsule with radius 0.5 and half segment 1 gets extents (0.5,
                    // 1.5, 0.5).
                    extents = Vector3.Abs(Vector3.Transform(Unit(Axis), Rotation)) * Half.Y + new Vector3(Half.X);
                    break;
            }
            return new Bounds(Center, extents * 2f);
        }
    }

    public readonly float BoundingRadius => Kind switch
    {
        ShapeKind.Box => Half.Length(),
        ShapeKind.Sphere => Half.X,
        _ => Half.X + Half.Y,
    };

    /// <summary>The thinnest cross-section, which bounds how far a sweep may step between samples.</summary>
    public readonly float Thickness => Kind == ShapeKind.Box ? 2f * MathF.Min(Half.X, MathF.Min(Half.Y, Half.Z)) : 2f * Half.X;

    /// <summary>
    /// Blends only centre and rotation; kind, sizes and axis come from b, so both arguments should
    /// be poses of the same shape.
    /// </summary>
    public static WorldShape Lerp(in WorldShape a, in WorldShape b, float t)
    {
        var s = b;
        s.Center = Vector3.Lerp(a.Center, b.Center, t);
        s.Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t);
        return s;
    }

    public static Vector3 Unit(int axis) => axis switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };
}
