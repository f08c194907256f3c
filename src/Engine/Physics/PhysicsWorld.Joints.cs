/*
 * Runs fixed joints on both sides of the solve. PrepareJoints finds the bodies, captures the pose
 * to hold, wakes sleeping partners and hands the joint to ContactSolver. CheckJointBreaks needs
 * the solved impulses, so it must come after; it queues overloaded joints in broken, which
 * BreakJoints empties.
 */
using System.Numerics;

namespace Slotline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    void PrepareJoints(float dt)
    {
        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            // Reset before the early exits, so a joint skipped below stays inactive and
            // CheckJointBreaks passes over it.
            j.Active = false;
            j.CurrentForce = j.CurrentTorque = Vector3.Zero;
            var a = FindRegisteredBody(j.GameObject);
            j.Body = a;
            if (a is null) continue;
            var b = j.ConnectedBody;
            // A destroyed, unregistered or self connection counts as none, which ties the joint to
            // the world.
            if (b is not null && (b.IsDestroyed || b.RegistryIndex < 0 || ReferenceEquals(a, b))) b = null;
            // A connected body that went away leaves the part held where it is, not where the old anchor was.
            if (j.NeedsCapture || !ReferenceEquals(b, j.CapturedWith)) Capture(j, a, b);
            if (a.Sleeping && IsMoving(b)) WakeForContact(a, dt);
            if (b is not null && b.Sleeping && IsMoving(a)) WakeForContact(b, dt);
            // With no dynamic side, the solver has nothing it could move.
            if (!a.SolverDynamic && !(b is not null && b.SolverDynamic)) continue;
            ContactSolver.PrepareJoint(j, a, b, dt);
        }
    }

    static void Capture(FixedJoint j, Rigidbody a, Rigidbody? b)
    {
        if (b is null)
        {
            j.RelativePosition = a.Pos;
            j.RelativeRotation = a.Rot;
        }
        else
        {
            // The pose is stored in b's frame so it follows b: with b unrotated at x = 1 and a at
            // x = 3, the offset is x = 2.
            var inv = Quaternion.Conjugate(b.Rot);
            j.RelativePosition = Vector3.Transform(a.Pos - b.Pos, inv);
            j.RelativeRotation = Quaternion.Normalize(inv * a.Rot);
        }
        j.NeedsCapture = false;
        j.CapturedWith = b;
    }

    static Rigidbody? FindRegisteredBody(GameObject go)
    {
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Rigidbody rb && rb.RegistryIndex >= 0) return rb;
        return null;
    }

    void CheckJointBreaks(float dt)
    {
        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (!j.Active) continue;
            // Impulse over time is force: 2 N·s in a 0.02 s step is 100 N. A load exactly at the
            // limit holds.
            j.CurrentForce = j.LinearImpulse / dt;
            j.CurrentTorque = j.AngularImpulse / dt;
            if (j.CurrentForce.Length() > j.BreakForce || j.CurrentTorque.Length() > j.BreakTorque)
            {
                broken.Add(j);
            }
        }
    }
}
