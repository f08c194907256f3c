namespace Slotline.Engine.Physics;

/// <summary>Behaviours on a joint's object that implement this hear when the joint breaks.</summary>
public interface IJointBreakHandler
{
    void OnJointBreak(float breakForce);
}
