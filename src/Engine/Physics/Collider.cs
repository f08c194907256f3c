using System.Numerics;

namespace Slotline.Engine.Physics;

/// <summary>
/// Base of the collision shapes. A collider takes part while it is enabled on an active object;
/// it belongs to the nearest enabled <see cref="Rigidbody"/> on its object or a parent, else it is static.
/// </summary>
public abstract class Collider : Behaviour
{
    PhysicsMaterial? material;
    int shapeVersion = int.MinValue;
    bool shapeDirty = true;

    internal int RegistryIndex = -1;
    internal WorldShape Shape;
    internal WorldShape StartShape;
    internal Bounds ShapeBounds;
    internal Vector3 BroadMin;
    internal Vector3 BroadMax;
    internal Rigidbody? Body;
    internal int BodyStamp = -1;
    internal int BodyVersion = int.MinValue;
    internal bool Moved;
    internal int ProxyIndex = -1;
    internal int ShapeRevision;
    internal int BroadRevision = -1;
    internal int StepRevision = -1;
    internal bool Teleported;

    public bool IsTrigger { get; set; }

    /// <summary>Surface friction and bounciness; null uses <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set => material = value;
    }

    internal PhysicsMaterial SurfaceMaterial => material ?? PhysicsMaterial.Default;

    /// <summary>The enabled body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody => FindBody();

    /// <summary>World-space axis-aligned bounds, from the transform's position, rotation and scale.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshShape();
            return ShapeBounds;
        }
    }

    /// <summary>Casts a ray against this collider only (triggers included).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        RefreshShape();
        if (!ShapeQueries.Raycast(Shape, ray.Origin, ray.Direction, maxDistance, out var d, out var n)) return false;
        hit = new RaycastHit { Collider = this, Distance = d, Normal = n, Point = ray.GetPoint(d) };
        return true;
    }

    /// <summary>The point on or in this collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        RefreshShape();
        return ShapeQueries.ClosestPoint(Shape, position);
    }

    internal abstract WorldShape ComputeShape(Transform transform);

    private protected void MarkShapeDirty() => shapeDirty = true;

    /// <summary>Recomputes the world shape when the transform or a setting changed; true when it did.</summary>
    internal bool RefreshShape() => RefreshShape(Transform.Version);

    // The check inlines into the per-step loops; the work is apart.
    internal bool RefreshShape(int version) => (shapeDirty || version != shapeVersion) && Recompute(version);

    bool Recompute(int version)
    {
        Shape = ComputeShape(Transform);
        ShapeBounds = Shape.Bounds;
        shapeVersion = version;
        shapeDirty = false;
        ShapeRevision++;
        return true;
    }

    internal Rigidbody? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody rb && rb.RegistryIndex >= 0) return rb;
        }
        return null;
    }

    internal override void OnEnabledChanged(bool enabled)
    {
        var physics = GameObject.World.Physics;
        if (enabled) physics.Register(this);
        else physics.Unregister(this);
    }

    private protected static Vector3 AbsScale(Transform t) => Vector3.Abs(t.LossyScale);

    private protected static float CheckLength(float value, string name) =>
        float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite value of 0 or more.");

    private protected static Vector3 CheckFinite(Vector3 value, string name) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)
            ? value
            : throw new ArgumentOutOfRangeException(name, value, $"{name} must be finite.");
}
