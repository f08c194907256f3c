using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Physics;

namespace TorvanelFramework.Game.Car;

/// <summary>The car's body: kinematic on the rail, free when it flies off or jumps.</summary>
public sealed class PhysicsControl : Behaviour
{
    private Rigidbody? rigidbody;

    public Rigidbody? Rigidbody => rigidbody;

    public bool UseGravity
    {
        set { if (rigidbody is not null) rigidbody.UseGravity = value; }
    }

    public bool IsKinematic
    {
        set { if (rigidbody is not null) rigidbody.IsKinematic = value; }
    }

    /// <summary>Frees the body and pushes it for one physics step.</summary>
    public void AddForces(Vector3 velocity, Vector3 torque)
    {
        if (rigidbody is null) return;
        rigidbody.IsKinematic = false;
        rigidbody.AddForce(velocity, ForceMode.Force);
        rigidbody.AddTorque(torque, ForceMode.Force);
    }

    public void ResetControl()
    {
        if (rigidbody is null) return;
        rigidbody.UseGravity = false;
        rigidbody.Velocity = Vector3.Zero;
        rigidbody.AngularVelocity = Vector3.Zero;
        rigidbody.IsKinematic = true;
    }

    protected override void Awake()
    {
        rigidbody = GetComponent<Rigidbody>();
        if (rigidbody is not null) rigidbody.IsKinematic = true;
    }
}
