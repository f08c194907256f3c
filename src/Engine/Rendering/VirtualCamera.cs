using System.Numerics;

namespace Slotline.Engine.Rendering;

/// <summary>
/// A camera position the <see cref="CameraBrain"/> can show. It is live while its object is active
/// and it is enabled; among live cameras the highest <see cref="Priority"/> wins, the most recently
/// activated on a tie. With a <see cref="Body"/> and a <see cref="Follow"/> target it places its
/// transform itself; with a <see cref="LookAt"/> target it turns to it.
/// </summary>
public sealed class VirtualCamera : RenderedBehaviour
{
    bool hasPrevious;
    Vector3 previousPosition;

    public int Priority { get; set; } = 10;
    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }
    public float FieldOfView { get; set; } = 60f;
    public FramingBody? Body { get; set; }

    /// <summary>Order of activation; later is newer.</summary>
    public long ActivationStamp { get; private set; }

    /// <summary>The state computed at the last brain update (or the transform's pose).</summary>
    public CameraState State { get; private set; }

    /// <summary>Makes this camera the newest among those of its priority.</summary>
    public void Prioritize() => ActivationStamp = GameObject.World.Rendering.NextActivationStamp();

    /// <summary>Forgets damping history, so the next update lands on the target at once.</summary>
    public void ResetDamping() => hasPrevious = false;

    /// <summary>Places the camera for this frame (done by the brain that shows it).</summary>
    public CameraState UpdateState(float deltaTime)
    {
        var t = Transform;
        var rotation = t.Rotation;
        var position = t.Position;
        var follow = Follow;
        if (Body is { } body && follow)
        {
            var target = follow!.Position + Vector3.Transform(body.TrackedObjectOffset, follow.Rotation);
            var wanted = target - Vector3.Transform(-Vector3.UnitZ, rotation) * body.CameraDistance;
            position = hasPrevious ? Damp(previousPosition, wanted, rotation, body.Damping, deltaTime) : wanted;
            if (position != t.Position) t.Position = position;
        }
        var lookAt = LookAt;
        if (lookAt)
        {
            var direction = lookAt!.Position - position;
            if (direction.LengthSquared() > 1e-10f)
            {
                rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
                if (rotation != t.Rotation) t.Rotation = rotation;
            }
        }
        previousPosition = position;
        hasPrevious = true;
        State = new CameraState(position, rotation, FieldOfView);
        return State;
    }

    static Vector3 Damp(Vector3 from, Vector3 to, Quaternion rotation, Vector3 damping, float dt)
    {
        if (damping == Vector3.Zero || dt <= 0f) return dt <= 0f ? from : to;
        var inverse = Quaternion.Inverse(rotation);
        var local = Vector3.Transform(to - from, inverse);
        local = new Vector3(local.X * Factor(damping.X, dt), local.Y * Factor(damping.Y, dt), local.Z * Factor(damping.Z, dt));
        return from + Vector3.Transform(local, rotation);
    }

    // Reaches about 99 % of the gap in the damping time.
    static float Factor(float damping, float dt) => damping <= 0f ? 1f : 1f - MathF.Exp(-4.6f * dt / damping);

    protected internal override void OnEnable()
    {
        ActivationStamp = GameObject.World.Rendering.NextActivationStamp();
        hasPrevious = false;
        State = new CameraState(Transform.Position, Transform.Rotation, FieldOfView);
        base.OnEnable();
    }

    private protected override void Register(RenderingSystem rendering) => rendering.Add(this);

    private protected override void Unregister(RenderingSystem rendering) => rendering.Remove(this);
}
