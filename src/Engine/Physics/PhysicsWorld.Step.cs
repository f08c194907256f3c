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
            if (t.Version != b.PoseVersion && b.PoseVersion != int.MinValue) b.WakeUp();
            b.Pos = t.Position;
            b.Rot = t.Rotation;
            b.PoseVersion = t.Version;
            b.MovedThisStep = false;
            RefreshInertia(b);
            PrepareBody(b, dt);
        }
    }

    /// <summary>Solver state of a body: velocities after forces, gravity and drag; masses (zero unless dynamic and awake).</summary>
    void PrepareBody(Rigidbody b, float dt)
    {
        b.InvMass = Vector3.Zero;
        b.InvInertia = default;
        b.SolverDynamic = false;
        if (b.IsKinematic)
        {
            b.SolverV = b.HasMovePosition ? (b.MoveTargetPosition - b.Pos) / dt : Vector3.Zero;
            b.SolverW = b.HasMoveRotation ? BodyMath.RotationVector(b.Rot, b.MoveTargetRotation) / dt : Vector3.Zero;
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
            v *= MathF.Max(0f, 1f - b.Drag * dt);
            w *= MathF.Max(0f, 1f - b.AngularDrag * dt);
            b.SolverV = b.FreezeLinear(v);
            b.SolverW = b.FreezeAngular(w);
        }
        b.ClearAccumulators();
    }

    static bool IsMoving(Rigidbody? b) =>
        b is not null && (b.SolverDynamic || (b.IsKinematic && (b.SolverV != Vector3.Zero || b.SolverW != Vector3.Zero)));

    void SyncColliders(float dt)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.RefreshShape();
            var version = c.Transform.Version;
            if (version != c.BodyVersion || c.BodyStamp != registryStamp)
            {
                c.Body = c.FindBody();
                c.BodyVersion = version;
                c.BodyStamp = registryStamp;
            }
            c.StartShape = c.Shape;
            c.Moved = false;
            var bounds = c.ShapeBounds;
            var b = c.Body;
            if (IsMoving(b))
            {
                var reach = Vector3.Distance(c.Shape.Center, b!.Pos) + c.Shape.BoundingRadius;
                bounds = bounds.Expand((b.SolverV.Length() + b.SolverW.Length() * reach) * dt + SpeculativeMargin);
            }
            c.BroadMin = bounds.Min;
            c.BroadMax = bounds.Max;
        }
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
            if (!IsMoving(ba) && !IsMoving(bb))
            {
                pairs.KeepAlive(a, b, false, stamp);
                continue;
            }
            var speed = (ba is null ? 0f : ba.SolverV.Length()) + (bb is null ? 0f : bb.SolverV.Length());
            manifold.Clear();
            ContactGeneration.Generate(a.Shape, b.Shape, SpeculativeMargin + speed * dt, manifold);
            if (manifold.Count == 0) continue;
            WakeForContact(ba, dt);
            WakeForContact(bb, dt);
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

    void WakeForContact(Rigidbody? b, float dt)
    {
        if (b is null || !b.Sleeping || b.IsKinematic) return;
        b.WakeUp();
        PrepareBody(b, dt);
    }

    void PrepareJoints(float dt)
    {
        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            j.Active = false;
            j.BrokenThisStep = false;
            j.CurrentForce = j.CurrentTorque = Vector3.Zero;
            var a = FindRegisteredBody(j.GameObject);
            j.Body = a;
            if (a is null) continue;
            var b = j.ConnectedBody;
            if (b is not null && (b.IsDestroyed || b.RegistryIndex < 0 || ReferenceEquals(a, b))) b = null;
            if (j.NeedsCapture) Capture(j, a, b);
            if (a.Sleeping && IsMoving(b)) WakeForContact(a, dt);
            if (b is not null && b.Sleeping && IsMoving(a)) WakeForContact(b, dt);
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
            var inv = Quaternion.Conjugate(b.Rot);
            j.RelativePosition = Vector3.Transform(a.Pos - b.Pos, inv);
            j.RelativeRotation = Quaternion.Normalize(inv * a.Rot);
        }
        j.NeedsCapture = false;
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
            j.CurrentForce = j.LinearImpulse / dt;
            j.CurrentTorque = j.AngularImpulse / dt;
            if (j.CurrentForce.Length() > j.BreakForce || j.CurrentTorque.Length() > j.BreakTorque)
            {
                j.BrokenThisStep = true;
                broken.Add(j);
            }
        }
    }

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
            if (b.HasMovePosition) pos = b.MoveTargetPosition;
            if (b.HasMoveRotation) rot = b.MoveTargetRotation;
            b.HasMovePosition = b.HasMoveRotation = false;
            if (!moved) continue;
            var t = b.Transform;
            t.Position = pos;
            t.Rotation = rot;
            b.Pos = pos;
            b.Rot = rot;
            b.PoseVersion = t.Version;
            b.MovedThisStep = true;
        }
    }

    void RefreshMovedShapes()
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.RefreshShape()) continue;
            c.Moved = c.Body is { MovedThisStep: true };
            if (!c.Moved) c.StartShape = c.Shape;
        }
    }

    void DetectTriggers()
    {
        for (var i = 0; i < candidates.Count; i++)
        {
            var (a, b, trigger) = candidates[i];
            if (!trigger) continue;
            var overlap = a.Moved || b.Moved
                ? ShapeOverlap.Swept(a.StartShape, a.Shape, b.StartShape, b.Shape)
                : ShapeOverlap.Test(a.Shape, b.Shape);
            if (!overlap) continue;
            var slot = pairs.Touch(a, b, true, stamp, out var began);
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

    void UpdateSleep(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.SolverDynamic) continue;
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

    /// <summary>Diagonal inertia of a box around the body's colliders (a lone sphere: a solid sphere).</summary>
    internal void RefreshInertia(Rigidbody b)
    {
        if (b.InertiaStamp == registryStamp) return;
        b.InertiaStamp = registryStamp;
        if (b.InertiaOverride is { } fixedInertia)
        {
            b.LocalInertia = fixedInertia;
            return;
        }
        var pos = b.Transform.Position;
        var inv = Quaternion.Conjugate(b.Transform.Rotation);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var shapes = 0;
        var sphereRadius = 0f;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger || !ReferenceEquals(c.FindBody(), b)) continue;
            c.RefreshShape();
            shapes++;
            sphereRadius = c.Shape.Kind == ShapeKind.Sphere ? c.Shape.Radius : 0f;
            Encapsulate(c.Shape, pos, inv, ref min, ref max);
        }
        var m = b.Mass;
        if (shapes == 1 && sphereRadius > 0f)
        {
            b.LocalInertia = new Vector3(0.4f * m * sphereRadius * sphereRadius);
            return;
        }
        var d = shapes == 0 ? Vector3.One : Vector3.Max(max - min, new Vector3(1e-3f));
        var d2 = d * d;
        b.LocalInertia = new Vector3(d2.Y + d2.Z, d2.X + d2.Z, d2.X + d2.Y) * (m / 12f);
    }

    static void Encapsulate(in WorldShape s, Vector3 origin, Quaternion toLocal, ref Vector3 min, ref Vector3 max)
    {
        if (s.Kind == ShapeKind.Box)
        {
            var f = new BoxFrame(s);
            for (var k = 0; k < 8; k++)
            {
                var corner = f.ToWorld(new Vector3((k & 1) == 0 ? -f.H.X : f.H.X, (k & 2) == 0 ? -f.H.Y : f.H.Y, (k & 4) == 0 ? -f.H.Z : f.H.Z));
                var p = Vector3.Transform(corner - origin, toLocal);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            return;
        }
        s.Segment(out var a, out var e);
        var r = new Vector3(s.Radius);
        var la = Vector3.Transform(a - origin, toLocal);
        var le = Vector3.Transform(e - origin, toLocal);
        min = Vector3.Min(min, Vector3.Min(la, le) - r);
        max = Vector3.Max(max, Vector3.Max(la, le) + r);
    }
}
