/*
 * Holds a sphere's local centre and radius and poses them as a WorldShape. Each setter checks its
 * value, then marks the shape dirty.
 */
using System.Numerics;

namespace Slotline.Engine.Physics;

public sealed class SphereCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;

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

    internal override WorldShape ComputeShape(Transform t)
    {
        // The largest axis scale sets the radius, keeping it a sphere: 0.5 under (1, 2, 3) becomes
        // 1.5.
        var s = AbsScale(t);
        return new WorldShape
        {
            Kind = ShapeKind.Sphere,
            Center = t.TransformPoint(center),
            Rotation = t.Rotation,
            Half = new Vector3(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 0f, 0f),
        };
    }
}
