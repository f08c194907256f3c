/*
 * Holds a box's local centre and size and turns them into a world-space shape on request; both
 * setters mark the shape dirty after a change.
 */
using System.Numerics;

namespace Slotline.Engine.Physics;

public sealed class BoxCollider : Collider
{
    Vector3 center;
    Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set { center = CheckFinite(value, nameof(Center)); MarkShapeDirty(); }
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            // Comes before the sign test because NaN compares false with zero and would pass it.
            CheckFinite(value, nameof(Size));
            if (value.X < 0f || value.Y < 0f || value.Z < 0f) throw new ArgumentOutOfRangeException(nameof(Size), value, "Size must not be negative.");
            size = value;
            MarkShapeDirty();
        }
    }

    internal override WorldShape ComputeShape(Transform t) => new()
    {
        Kind = ShapeKind.Box,
        Center = t.TransformPoint(center),
        Rotation = t.Rotation,
        Half = size * 0.5f * AbsScale(t),
    };
}
