using System.Numerics;

namespace Slotline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Shapes, owning bodies and broad-phase bounds; an unchanged static collider keeps its bounds.</summary>
    void SyncColliders(float dt)
    {
        movingColliders.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var version = c.Transform.Version;
            c.RefreshShape(version);
            c.Moved = false;
            c.Teleported = c.StepRevision != c.ShapeRevision && c.StepRevision >= 0;
            c.StepRevision = c.ShapeRevision;
            if (version != c.BodyVersion || c.BodyStamp != registryStamp)
            {
                c.Body = c.FindBody();
                c.BodyVersion = version;
                c.BodyStamp = registryStamp;
                broadPhase.SetMover(c, c.Body is not null);
            }
            var b = c.Body;
            if (b is null)
            {
                if (c.BroadRevision == c.ShapeRevision) continue;
                c.BroadRevision = c.ShapeRevision;
                c.BroadMin = c.ShapeBounds.Min;
                c.BroadMax = c.ShapeBounds.Max;
                broadPhase.SetBounds(c);
                continue;
            }
            movingColliders.Add(c);
            c.StartShape = c.Shape;
            c.BroadRevision = -1;
            var min = c.ShapeBounds.Min;
            var max = c.ShapeBounds.Max;
            if (IsMoving(b)) SweepBounds(c, b, dt, ref min, ref max);
            c.BroadMin = min;
            c.BroadMax = max;
            broadPhase.SetBounds(c);
        }
    }

    /// <summary>
    /// Grows a moving collider's bounds over where it may go this step. A kinematic body's move is known,
    /// so its bounds stretch along it only (a car gliding above the floor does not pair with the floor);
    /// a dynamic body's velocity may still change in the solver, so its bounds grow by its speed every way.
    /// Turning adds at most the turn angle times the reach to any point.
    /// </summary>
    static void SweepBounds(Collider c, Rigidbody b, float dt, ref Vector3 min, ref Vector3 max)
    {
        var reach = Vector3.Distance(c.Shape.Center, b.Pos) + c.Shape.BoundingRadius;
        var grow = b.SolverW.Length() * reach * dt + SpeculativeMargin;
        if (b.IsKinematic)
        {
            var move = b.SolverV * dt;
            min = Vector3.Min(min, min + move);
            max = Vector3.Max(max, max + move);
        }
        else
        {
            grow += b.SolverV.Length() * dt;
        }
        min -= new Vector3(grow);
        max += new Vector3(grow);
    }

    void BuildContacts(float dt)
    {
        solver.Clear();
        contactPairs.Clear();
        for (var i = 0; i < candidates.Count; i++)
        {
            var (a, b, trigger) = candidates[i];
            if (trigger) continue;
            var ba = a.Body;
            var bb = b.Body;
            if (!IsMoving(ba) && !IsMoving(bb) && !a.Teleported && !b.Teleported)
            {
                pairs.KeepAlive(a, b, false, stamp);
                continue;
            }
            var speed = (ba is null ? 0f : ba.SolverV.Length()) + (bb is null ? 0f : bb.SolverV.Length());
            manifold.Clear();
            ContactGeneration.Generate(a.Shape, b.Shape, SpeculativeMargin + speed * dt, manifold);
            if (manifold.Count == 0) continue;
            if (Stirring(bb) || b.Teleported) WakeForContact(ba, dt);
            if (Stirring(ba) || a.Teleported) WakeForContact(bb, dt);
            var ma = a.SurfaceMaterial;
            var mb = b.SurfaceMaterial;
            var friction = (ma.DynamicFriction + mb.DynamicFriction) * 0.5f;
            var bounce = (ma.Bounciness + mb.Bounciness) * 0.5f;
            var start = solver.Count;
            for (var k = 0; k < manifold.Count; k++)
                solver.Add(ba, bb, manifold.Points[k], manifold.Normals[k], manifold.Separations[k], friction, bounce, dt);
            if (solver.Count == start) continue;
            var rel = ContactSolver.Velocity(ba, solver[start].RA) - ContactSolver.Velocity(bb, solver[start].RB);
            contactPairs.Add(new ContactPair(a, b, start, solver.Count - start, rel));
        }
    }

    /// <summary>
    /// Whether a body moved enough to wake what it touches: a moving kinematic body, or a dynamic one that
    /// was not settling (a collider moved by its transform wakes them too). A body at rest on a sleeping
    /// one leaves it asleep, so piles can fall asleep.
    /// </summary>
    static bool Stirring(Rigidbody? b) =>
        b is not null && (b.SolverDynamic ? b.SleepTimer == 0f : IsMoving(b));

    void WakeForContact(Rigidbody? b, float dt)
    {
        if (b is null || !b.Sleeping || b.IsKinematic) return;
        b.WakeUp();
        PrepareBody(b, dt);
    }

    void RefreshMovedShapes()
    {
        for (var i = 0; i < movingColliders.Count; i++)
        {
            var c = movingColliders[i];
            if (!c.RefreshShape()) continue;
            c.StepRevision = c.ShapeRevision;
            c.Moved = c.Body!.SweptThisStep;
            if (!c.Moved) c.StartShape = c.Shape;
        }
    }

    void DetectTriggers()
    {
        for (var i = 0; i < candidates.Count; i++)
        {
            var (a, b, trigger) = candidates[i];
            if (!trigger) continue;
            var atRest = !a.Moved && !b.Moved;
            if (atRest && pairs.TouchUnchanged(a, b, stamp)) continue;
            var overlap = atRest
                ? ShapeOverlap.Test(a.Shape, b.Shape)
                : ShapeOverlap.Swept(a.Moved ? a.StartShape : a.Shape, a.Shape, b.Moved ? b.StartShape : b.Shape, b.Shape);
            if (!overlap) continue;
            var slot = pairs.Touch(a, b, true, stamp, out var began);
            if (atRest) pairs.RememberRest(slot);
            if (began) enters.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, pairs[slot].A, pairs[slot].B, null, null));
        }
    }

    void RecordContacts()
    {
        for (var i = 0; i < contactPairs.Count; i++)
        {
            var p = contactPairs[i];
            if (!Touching(p)) continue;
            var slot = pairs.Touch(p.A, p.B, false, stamp, out var began);
            if (!began) continue;
            ref var e = ref pairs[slot];
            var sign = ReferenceEquals(e.A, p.A) ? 1f : -1f;
            e.ForA!.Begin(e.B, e.B.Body, -p.RelativeVelocity * sign);
            e.ForB!.Begin(e.A, e.A.Body, p.RelativeVelocity * sign);
            for (var k = p.Start; k < p.Start + p.Count; k++)
            {
                ref var c = ref solver[k];
                var n = c.N * sign;
                var impulse = (c.N * c.AccN + c.T1 * c.AccT1 + c.T2 * c.AccT2) * sign;
                e.ForA.AddContact(c.Point, n, c.Separation, impulse);
                e.ForB.AddContact(c.Point, -n, c.Separation, -impulse);
            }
            enters.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, e.A, e.B, e.ForA, e.ForB));
        }
    }

    bool Touching(in ContactPair p)
    {
        for (var k = p.Start; k < p.Start + p.Count; k++)
        {
            ref var c = ref solver[k];
            if (c.AccN > 0f || c.Separation <= ContactOffset) return true;
        }
        return false;
    }
}
