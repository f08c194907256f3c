/*
 * Carries out the per-body stages of a step for the simulation loop in the class's other half.
 * SyncBodies copies each transform into its body and has PrepareBody turn forces or move targets
 * into solver velocities, which the solver then adjusts. Integrate turns those velocities into new
 * poses, and UpdateSleep puts slow bodies to rest. The stages share the solver fields on each
 * body, so they rely on running in that order within one step.
 */
using System.Numerics;

namespace Slotline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    void SyncBodies(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var t = b.Transform;
            // A version that differs from the one Integrate stored means something else moved the
            // transform, so a sleeping body must wake. int.MinValue marks a body not yet synced,
            // which has nothing to compare.
            if (t.Version != b.PoseVersion && b.PoseVersion != int.MinValue) b.WakeUp();
            b.Pos = t.Position;
            b.Rot = t.Rotation;
            b.PoseVersion = t.Version;
            b.MovedThisStep = false;
            // Must come before PrepareBody, which builds the world inverse inertia from
            // LocalInertia.
            RefreshInertia(b);
            PrepareBody(b, dt);
        }
    }

    /// <summary>Solver state of a body: velocities after forces, gravity and drag; masses (zero unless dynamic and awake).</summary>
    void PrepareBody(Rigidbody b, float dt)
    {
        // Zero inverse mass means nothing can push the body; only the awake dynamic branch
        // replaces it.
        b.InvMass = Vector3.Zero;
        b.InvInertia = default;
        b.SolverDynamic = false;
        if (b.IsKinematic)
        {
            var jump = b.TeleportNextMove;
            // The speed that reaches the target in exactly one step: 0.1 units away with dt 0.02
            // gives 5 units per second. A teleport gives zero, so the jump does not fling what it
            // touches.
            b.SolverV = b.HasMovePosition && !jump ? (b.MoveTargetPosition - b.Pos) / dt : Vector3.Zero;
            b.SolverW = b.HasMoveRotation && !jump ? BodyMath.RotationVector(b.Rot, b.MoveTargetRotation) / dt : Vector3.Zero;
            b.StartV = b.SolverV;
            b.StartW = b.SolverW;
        }
        else if (b.Sleeping)
        {
            b.SolverV = b.SolverW = b.StartV = b.StartW = Vector3.Zero;
        }
        else
        {
            b.StartV = b.Velocity;
            b.StartW = b.AngularVelocity;
            b.SolverDynamic = true;
            b.InvMass = BodyMath.LinearMask(b.Constraints) / b.Mass;
            b.InvInertia = BodyMath.InverseInertiaWorld(b.LocalInertia, b.Rot, BodyMath.AngularMask(b.Constraints));
            var v = b.Velocity + (b.ForceAccel + (b.UseGravity ? Gravity : Vector3.Zero)) * dt;
            var w = b.AngularVelocity + (BodyMath.Mul(b.InvInertia, b.Torque) + b.AngularAccel) * dt;
            // Clamped so strong drag stops the body instead of reversing it: drag 60 at dt 0.02
            // would otherwise give a factor of -0.2.
            v *= MathF.Max(0f, 1f - b.Drag * dt);
            w *= MathF.Max(0f, 1f - b.AngularDrag * dt);
            b.SolverV = b.FreezeLinear(v);
            b.SolverW = b.FreezeAngular(w);
        }
        b.ClearAccumulators();
    }

    static bool IsMoving(Rigidbody? b) =>
        b is not null && (b.SolverDynamic || (b.IsKinematic && (b.SolverV != Vector3.Zero || b.SolverW != Vector3.Zero)));

    void Integrate(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var pos = b.Pos;
            var rot = b.Rot;
            var moved = b.HasMovePosition || b.HasMoveRotation;
            if (b.SolverDynamic)
            {
                b.SetSolvedVelocity(b.SolverV, b.SolverW);
                pos += b.Velocity * dt;
                rot = BodyMath.Integrate(rot, b.AngularVelocity, dt);
                moved = true;
            }
            else if (b.IsKinematic)
            {
                b.SetKinematicVelocity(b.SolverV, b.SolverW);
            }
            // An explicit target wins over the integrated pose, even for a dynamic body.
            if (b.HasMovePosition) pos = b.MoveTargetPosition;
            if (b.HasMoveRotation) rot = b.MoveTargetRotation;
            b.HasMovePosition = b.HasMoveRotation = false;
            b.SweptThisStep = moved && !(b.IsKinematic && b.TeleportNextMove);
            // Cleared only by a real move, so the flag waits until the first target arrives.
            if (moved) b.TeleportNextMove = false;
            if (!moved) continue;
            var t = b.Transform;
            t.Position = pos;
            t.Rotation = rot;
            b.Pos = pos;
            b.Rot = rot;
            // Read after both writes, so the next SyncBodies does not take this move for an
            // outside change.
            b.PoseVersion = t.Version;
            b.MovedThisStep = true;
        }
    }

    void UpdateSleep(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.SolverDynamic) continue;
            // Linear and angular speed must both stay low without a break for SleepDelay, about 25
            // steps at dt 0.02; one faster step restarts the timer.
            if (b.Velocity.LengthSquared() < SleepSpeed2 && b.AngularVelocity.LengthSquared() < SleepSpeed2)
            {
                b.SleepTimer += dt;
                if (b.SleepTimer >= SleepDelay) b.Sleep();
            }
            else
            {
                b.SleepTimer = 0f;
            }
        }
    }
}
