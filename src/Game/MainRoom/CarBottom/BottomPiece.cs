using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Physics;

namespace TorvanelFramework.Game.MainRoom.CarBottom;

/// <summary>
/// An old part stuck under the car by a breakable joint. When the physics breaks the joint the part lets go of the
/// car and falls; <see cref="ResetState"/> sticks it back with the joint it had.
/// </summary>
public sealed class BottomPiece : Behaviour
{
    Transform? defaultParent;
    Vector3 defaultScale = Vector3.One;
    Vector3 defaultPosition;
    Quaternion defaultRotation = Quaternion.Identity;
    FixedJoint? joint;
    Rigidbody? rigidbody;
    Rigidbody? connectedBody;
    float breakForce = float.PositiveInfinity;
    float breakTorque = float.PositiveInfinity;
    float connectedMassScale = 1f;
    float massScale = 1f;
    bool recorded;

    /// <summary>The part's joint no longer holds it (the physics destroys a joint that breaks).</summary>
    public bool IsDestroy => !joint || joint!.IsBroken;

    public FixedJoint? Joint => joint;

    protected override void Start() => Record();

    // Also called by the stage before a run, in case it runs before this part has started.
    internal void Record()
    {
        if (recorded) return;
        recorded = true;
        defaultParent = Transform.Parent;
        defaultScale = Transform.LocalScale;
        defaultPosition = Transform.Position;
        defaultRotation = Transform.Rotation;
        joint = GetComponent<FixedJoint>();
        rigidbody = GetComponent<Rigidbody>();
        if (joint is null) return;
        connectedBody = joint.ConnectedBody;
        breakForce = joint.BreakForce;
        breakTorque = joint.BreakTorque;
        connectedMassScale = joint.ConnectedMassScale;
        massScale = joint.MassScale;
    }

    protected override void FixedUpdate()
    {
        if (IsDestroy && defaultParent && Transform.Parent == defaultParent) Transform.SetParent(null, true);
    }

    public void ResetState()
    {
        Record();
        if (rigidbody)
        {
            rigidbody!.Velocity = Vector3.Zero;
            rigidbody.AngularVelocity = Vector3.Zero;
        }
        Transform.SetParent(defaultParent, true);
        Transform.LocalScale = defaultScale;
        Transform.SetPositionAndRotation(defaultPosition, defaultRotation);
        if (IsDestroy) joint = GameObject.AddComponent<FixedJoint>();
        joint!.ConnectedBody = connectedBody;
        joint.BreakForce = breakForce;
        joint.BreakTorque = breakTorque;
        joint.ConnectedMassScale = connectedMassScale;
        joint.MassScale = massScale;
    }
}
