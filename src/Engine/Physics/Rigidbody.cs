using System.Numerics;

namespace Slotline.Engine.Physics;

/// <summary>
/// A body moved by the physics step. Dynamic bodies integrate gravity, forces and contacts; kinematic
/// bodies follow <see cref="MovePosition"/>/<see cref="MoveRotation"/> and push dynamic ones.
/// Angular values are in radians per second, in world axes; the centre of mass is the object's origin.
/// A disabled body (or one on an inactive object) takes no part, and its colliders count as static.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    float mass = 1f;
    float drag;
    float angularDrag = 0.05f;
    float maxAngularVelocity = 7f;
    bool isKinematic;
    bool useGravity = true;
    Vector3 velocity;
    Vector3 angularVelocity;
    Vector3? inertiaOverride;
    RigidbodyConstraints constraints;

    internal int RegistryIndex = -1;
    internal int PoseVersion = int.MinValue;
    internal Vector3 Pos;
    internal Quaternion Rot = Quaternion.Identity;
    internal Vector3 ForceAccel;
    internal Vector3 Torque;
    internal Vector3 AngularAccel;
    internal bool HasMovePosition;
    internal bool HasMoveRotation;
    internal Vector3 MoveTargetPosition;
    internal Quaternion MoveTargetRotation = Quaternion.Identity;
    internal bool Sleeping;
    internal float SleepTimer;
    internal bool MovedThisStep;
    internal bool TeleportNextMove;
    internal bool SweptThisStep;
    internal int InertiaStamp = -1;
    internal Vector3 LocalInertia = Vector3.One;
    // Solver state of the running step.
    internal Vector3 SolverV;
    internal Vector3 SolverW;
    internal Vector3 StartV;
    internal Vector3 StartW;
    internal Vector3 InvMass;
    internal Matrix4x4 InvInertia;
    internal bool SolverDynamic;

    public float Mass
    {
        get => mass;
        set
        {
            mass = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(Mass), value, "Mass must be a finite value above 0.");
            InertiaStamp = -1;
        }
    }

    /// <summary>Linear damping per second: each step keeps 1 - Drag × dt of the velocity.</summary>
    public float Drag
    {
        get => drag;
        set => drag = NonNegative(value, nameof(Drag));
    }

    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = NonNegative(value, nameof(AngularDrag));
    }

    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set => maxAngularVelocity = NonNegative(value, nameof(MaxAngularVelocity));
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            if (useGravity == value) return;
            useGravity = value;
            WakeUp();
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            HasMovePosition = HasMoveRotation = false;
            // A body put back under script control jumps to its first target (a car back on its rail):
            // that move is a teleport, not a sweep through everything in between.
            TeleportNextMove = value;
            WakeUp();
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            velocity = FreezeLinear(velocity);
            angularVelocity = FreezeAngular(angularVelocity);
            WakeUp();
        }
    }

    /// <summary>World velocity; for a kinematic body, the speed of its last <see cref="MovePosition"/>.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            velocity = FreezeLinear(Finite(value, nameof(Velocity)));
            WakeUp();
        }
    }

    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set
        {
            angularVelocity = FreezeAngular(Finite(value, nameof(AngularVelocity)));
            WakeUp();
        }
    }

    /// <summary>Diagonal inertia in the body's axes; derived from its colliders unless set.</summary>
    public Vector3 InertiaTensor
    {
        get
        {
            GameObject.World.Physics.RefreshInertia(this);
            return LocalInertia;
        }
        set
        {
            Finite(value, nameof(InertiaTensor));
            if (value.X <= 0f || value.Y <= 0f || value.Z <= 0f) throw new ArgumentOutOfRangeException(nameof(InertiaTensor), value, "Inertia must be above 0 on every axis.");
            inertiaOverride = value;
            InertiaStamp = -1;
        }
    }

    internal Vector3? InertiaOverride => inertiaOverride;

    public void ResetInertiaTensor()
    {
        inertiaOverride = null;
        InertiaStamp = -1;
    }

    /// <summary>World position; setting it teleports the body.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set { Transform.Position = Finite(value, nameof(Position)); WakeUp(); }
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set { Transform.Rotation = value; WakeUp(); }
    }

    public Vector3 WorldCenterOfMass => Transform.Position;

    /// <summary>
    /// Moves the body to this position during the next physics step, swept so triggers on the way fire;
    /// the first move after the body turns kinematic is a jump instead.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        MoveTargetPosition = Finite(position, nameof(position));
        HasMovePosition = true;
        WakeUp();
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || rotation.LengthSquared() < 1e-12f)
            throw new ArgumentOutOfRangeException(nameof(rotation), rotation, "Rotation must be a finite, non-zero quaternion.");
        MoveTargetRotation = Quaternion.Normalize(rotation);
        HasMoveRotation = true;
        WakeUp();
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        Finite(force, nameof(force));
        if (isKinematic || force == Vector3.Zero) return;
        switch (mode)
        {
            case ForceMode.Force: ForceAccel += force / mass; break;
            case ForceMode.Acceleration: ForceAccel += force; break;
            case ForceMode.Impulse: velocity = FreezeLinear(velocity + force / mass); break;
            default: velocity = FreezeLinear(velocity + force); break;
        }
        WakeUp();
    }

    /// <summary>Force waiting for the next fixed step (Force and Acceleration modes, as force).</summary>
    public Vector3 GetAccumulatedForce() => ForceAccel * mass;

    /// <summary>Torque waiting for the next fixed step (Force mode).</summary>
    public Vector3 GetAccumulatedTorque() => Torque;

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    /// <summary>Torque in world axes; Force and Impulse go through the inertia, the other two do not.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        Finite(torque, nameof(torque));
        if (isKinematic || torque == Vector3.Zero) return;
        switch (mode)
        {
            case ForceMode.Force: Torque += torque; break;
            case ForceMode.Acceleration: AngularAccel += torque; break;
            case ForceMode.Impulse: angularVelocity = FreezeAngular(angularVelocity + WorldInverseInertia(torque)); break;
            default: angularVelocity = FreezeAngular(angularVelocity + torque); break;
        }
        WakeUp();
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>A force at a world point: the force on the centre of mass plus the torque about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        Finite(position, nameof(position));
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>Velocity of a world point carried by the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - WorldCenterOfMass);

    public bool IsSleeping() => Sleeping;

    public void Sleep()
    {
        Sleeping = true;
        velocity = angularVelocity = Vector3.Zero;
        ForceAccel = Torque = AngularAccel = Vector3.Zero;
    }

    public void WakeUp()
    {
        Sleeping = false;
        SleepTimer = 0f;
    }

    internal void SetSolvedVelocity(Vector3 v, Vector3 w)
    {
        velocity = FreezeLinear(v);
        var wl = w.Length();
        angularVelocity = FreezeAngular(wl > maxAngularVelocity ? w * (maxAngularVelocity / wl) : w);
    }

    /// <summary>A kinematic body reports the velocity its last move implied, and keeps it if it turns dynamic.</summary>
    internal void SetKinematicVelocity(Vector3 v, Vector3 w)
    {
        velocity = v;
        angularVelocity = w;
    }

    internal void ClearAccumulators()
    {
        ForceAccel = Torque = AngularAccel = Vector3.Zero;
    }

    internal Vector3 FreezeLinear(Vector3 v)
    {
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    internal Vector3 FreezeAngular(Vector3 w)
    {
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        return w;
    }

    Vector3 WorldInverseInertia(Vector3 torque)
    {
        var physics = GameObject.World.Physics;
        physics.RefreshInertia(this);
        var m = BodyMath.InverseInertiaWorld(LocalInertia, Transform.Rotation, Vector3.One);
        return Vector3.TransformNormal(torque, m);
    }

    internal override void OnEnabledChanged(bool enabled)
    {
        var physics = GameObject.World.Physics;
        if (enabled) physics.Register(this);
        else physics.Unregister(this);
    }

    static float NonNegative(float value, string name) =>
        float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite value of 0 or more.");

    static Vector3 Finite(Vector3 value, string name) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)
            ? value
            : throw new ArgumentOutOfRangeException(name, value, $"{name} must be finite.");
}
