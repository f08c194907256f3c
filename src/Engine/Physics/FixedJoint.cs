using System.Numerics;

namespace Slotline.Engine.Physics;

/// <summary>
/// Holds its object's body rigidly at the pose it had, relative to <see cref="ConnectedBody"/> or to the
/// world, when the joint was created or connected. When holding takes more than <see cref="BreakForce"/>
/// or <see cref="BreakTorque"/> in a step the joint breaks once: <see cref="Broken"/> and every
/// <see cref="IJointBreakHandler"/> on the object hear it, then the component is destroyed.
/// </summary>
public sealed class FixedJoint : Behaviour
{
    Rigidbody? connectedBody;
    float breakForce = float.PositiveInfinity;
    float breakTorque = float.PositiveInfinity;
    float massScale = 1f;
    float connectedMassScale = 1f;

    internal int RegistryIndex = -1;
    internal Rigidbody? Body;
    internal bool NeedsCapture = true;
    internal Rigidbody? CapturedWith;
    internal Vector3 RelativePosition;
    internal Quaternion RelativeRotation = Quaternion.Identity;
    // Solver state of the running step.
    internal bool Active;
    internal Rigidbody? SolverB;
    internal Vector3 RB;
    internal Vector3 LinearBias;
    internal Vector3 AngularBias;
    internal Matrix4x4 LinearMass;
    internal Matrix4x4 AngularMass;
    internal Vector3 LinearActive;
    internal Vector3 AngularActive;
    internal Vector3 LinearImpulse;
    internal Vector3 AngularImpulse;

    /// <summary>Raised once when the joint breaks, with the force that broke it.</summary>
    public event Action<FixedJoint, float>? Broken;

    /// <summary>The body this one is held to; null holds it to its place in the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            NeedsCapture = true;
        }
    }

    public float BreakForce
    {
        get => breakForce;
        set => breakForce = Positive(value, nameof(BreakForce));
    }

    public float BreakTorque
    {
        get => breakTorque;
        set => breakTorque = Positive(value, nameof(BreakTorque));
    }

    /// <summary>Scales this body's mass as the joint sees it.</summary>
    public float MassScale
    {
        get => massScale;
        set => massScale = Positive(value, nameof(MassScale));
    }

    public float ConnectedMassScale
    {
        get => connectedMassScale;
        set => connectedMassScale = Positive(value, nameof(ConnectedMassScale));
    }

    /// <summary>The force the joint applied in the last step.</summary>
    public Vector3 CurrentForce { get; internal set; }

    public Vector3 CurrentTorque { get; internal set; }

    public bool IsBroken { get; private set; }

    protected internal override void Awake()
    {
        if (GameObject.GetComponent<Rigidbody>() is null) GameObject.AddComponent<Rigidbody>();
    }

    internal void NotifyBroken(float force)
    {
        IsBroken = true;
        var list = GameObject.ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is IJointBreakHandler handler && list[i] is Behaviour { IsActiveAndEnabled: true })
                handler.OnJointBreak(force);
        Broken?.Invoke(this, force);
    }

    internal override void OnEnabledChanged(bool enabled)
    {
        var physics = GameObject.World.Physics;
        if (enabled) physics.Register(this);
        else physics.Unregister(this);
    }

    static float Positive(float value, string name) =>
        !float.IsNaN(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(name, value, $"{name} must be above 0 (infinity for unbreakable).");
}
