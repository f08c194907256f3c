/*
 * Turns a capsule's local settings and its transform into the world shape used by the collision
 * code. Each setter validates before it stores, so a rejected value leaves the old one in place,
 * then marks the shape dirty so that the next refresh runs ComputeShape again.
 */
using System.Numerics;

namespace Slotline.Engine.Physics;

/// <summary>A capsule along a local axis: <see cref="Height"/> is end to end, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;
    float height = 2f;
    int direction = 1;

    public Vector3 Center
    {
        get => center;
        set { center = CheckFinite(value, nameof(Center)); MarkShapeDirty(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = CheckLength(value, nameof(Radius)); MarkShapeDirty(); }
    }

    public float Height
    {
        get => height;
        set { height = CheckLength(value, nameof(Height)); MarkShapeDirty(); }
    }

    /// <summary>0 = local X, 1 = local Y, 2 = local Z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            direction = value is >= 0 and <= 2 ? value : throw new ArgumentOutOfRangeException(nameof(Direction), value, "Direction must be 0 (X), 1 (Y) or 2 (Z).");
            MarkShapeDirty();
        }
    }

    internal override WorldShape ComputeShape(Transform t)
    {
        var s = AbsScale(t);
        var along = ShapeMath.Get(s, direction);
        // The radius follows the larger of the two cross scales, keeping the section round; for
        // direction 1 they are axes 2 and 0.
        var across = MathF.Max(ShapeMath.Get(s, (direction + 1) % 3), ShapeMath.Get(s, (direction + 2) % 3));
        var r = radius * across;
        // Half holds the radius in X and half the inner segment in Y. Height 2 and radius 0.5 at
        // scale 1 give 0.5 and 0.5; at a length scale of 0.25, 0.25 - 0.5 clamps to 0, leaving a
        // sphere.
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            Center = t.TransformPoint(center),
            Rotation = t.Rotation,
            Half = new Vector3(r, MathF.Max(0f, height * 0.5f * along - r), 0f),
            Axis = direction,
        };
    }
}
