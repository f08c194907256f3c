/*
 * Solves one step's contacts and joints by changing the bodies' SolverV and SolverW in place. Body
 * velocities and mass data must be ready before Add and PrepareJoint, which derive fixed masses
 * and bias speeds from them; Solve then repeats over contacts first and active joints second. Each
 * constraint sees the velocities left by the one before it, so order affects the result. Impulse
 * totals build up across iterations and can be read afterwards from the contacts and joints.
 */
using System.Numerics;

namespace Slotline.Engine.Physics;

/// <summary>
/// Sequential impulses over the step's contact points and fixed joints: friction and non-penetration
/// per point (Baumgarte push-out, speculative for gaps, restitution above a threshold), then each joint.
/// Static colliders and kinematic bodies have infinite mass; kinematic ones still lend their velocity.
/// </summary>
internal sealed class ContactSolver
{
    /// <summary>
    /// RA and RB are arms from the body positions to the point, the masses turn a speed error into
    /// an impulse, and the Acc fields are running impulse totals that Add leaves at 0.
    /// </summary>
    internal struct Contact
    {
        public Rigidbody? A;
        public Rigidbody? B;
        public Vector3 Point;
        public Vector3 RA;
        public Vector3 RB;
        public Vector3 N;
        public Vector3 T1;
        public Vector3 T2;
        public float Separation;
        public float NormalMass;
        public float T1Mass;
        public float T2Mass;
        public float Friction;
        public float Bias;
        public float AccN;
        public float AccT1;
        public float AccT2;
    }

    const float Baumgarte = 0.2f;
    const float Slop = 0.005f;
    const float MaxPushOut = 10f;
    const float BounceThreshold = 1f;
    const float JointStiffness = 0.3f;

    Contact[] contacts = new Contact[64];
    int count;

    public int Count => count;

    /// <summary>
    /// The reference points into the current array, so do not hold it across Add, which may move
    /// the contacts to a larger one.
    /// </summary>
    public ref Contact this[int i] => ref contacts[i];

    public void Clear() => count = 0;

    /// <summary>Adds a point whose normal points from B to A; false when neither side can respond.</summary>
    public bool Add(Rigidbody? a, Rigidbody? b, Vector3 point, Vector3 n, float separation, float friction, float bounce, float dt)
    {
        var ra = a is null ? Vector3.Zero : point - a.Pos;
        var rb = b is null ? Vector3.Zero : point - b.Pos;
        // Relative normal speed gained per unit of normal impulse; it is 0 when neither body is
        // dynamic, and 1 / kn would then be infinite.
        var kn = Response(a, ra, n) + Response(b, rb, n);
        if (kn <= 1e-12f) return false;
        var dv = Velocity(a, ra) - Velocity(b, rb);
        var vn = Vector3.Dot(dv, n);
        var vt = dv - n * vn;
        // The first tangent follows the slip, so friction opposes it directly; below a slip of
        // about 0.001 there is no usable direction and any perpendicular serves.
        var t1 = vt.LengthSquared() > 1e-6f ? Vector3.Normalize(vt) : ShapeMath.AnyPerpendicular(n);
        var t2 = Vector3.Cross(n, t1);
        // Bias is the normal speed to aim for. A gap of 0.02 with dt 0.02 gives -1, allowing just
        // enough approach to close it. An overlap of 0.055 gives 0.2 * 0.05 / 0.02 = 0.5 of
        // push-out, after the slop is taken off and subject to the cap.
        var bias = separation > 0f ? -separation / dt : MathF.Min(Baumgarte * MathF.Max(-separation - Slop, 0f) / dt, MaxPushOut);
        // Across a gap, bounce only if this step would close it: vn -3 and dt 0.02 cover 0.06,
        // enough for a gap of 0.05 but not 0.07.
        if (bounce > 0f && vn < -BounceThreshold && (separation <= 0f || vn * dt < -separation))
        {
            // Bounce the speed of arrival, before this step's gravity, or each bounce would gain g·dt.
            var arrival = Vector3.Dot(StartVelocity(a, ra) - StartVelocity(b, rb), n);
            // Taking the larger value keeps push-out and bounce from adding up. An arrival of -4
            // with bounce 0.5 asks for a speed of 2.
            bias = MathF.Max(bias, -bounce * MathF.Min(arrival, 0f));
        }

        if (count == contacts.Length) Array.Resize(ref contacts, count * 2);
        contacts[count++] = new Contact
        {
            A = a,
            B = b,
            Point = point,
            RA = ra,
            RB = rb,
            N = n,
            T1 = t1,
            T2 = t2,
            Separation = separation,
            NormalMass = 1f / kn,
            T1Mass = Inverse(Response(a, ra, t1) + Response(b, rb, t1)),
            T2Mass = Inverse(Response(a, ra, t2) + Response(b, rb, t2)),
            Friction = friction,
            Bias = bias,
        };
        return true;
    }

    public void Solve(int iterations, List<FixedJoint> joints)
    {
        for (var it = 0; it < iterations; it++)
        {
            for (var i = 0; i < count; i++) SolveContact(ref contacts[i]);
            for (var i = 0; i < joints.Count; i++)
                if (joints[i].Active) SolveJoint(joints[i]);
        }
    }

    static void SolveContact(ref Contact c)
    {
        var dv = Velocity(c.A, c.RA) - Velocity(c.B, c.RB);
        // The friction limit comes from the normal impulse gathered so far, so it grows as the
        // iterations build up AccN.
        var maxFriction = c.Friction * c.AccN;

        var lt1 = -Vector3.Dot(dv, c.T1) * c.T1Mass;
        // The total is clamped, not the increment, so later passes can take back earlier friction.
        // With a limit of 2, a total of 1.5 and a wanted 1, the total becomes 2 and only 0.5 is
        // applied.
        var acc1 = Math.Clamp(c.AccT1 + lt1, -maxFriction, maxFriction);
        lt1 = acc1 - c.AccT1;
        c.AccT1 = acc1;

        var lt2 = -Vector3.Dot(dv, c.T2) * c.T2Mass;
        var acc2 = Math.Clamp(c.AccT2 + lt2, -maxFriction, maxFriction);
        lt2 = acc2 - c.AccT2;
        c.AccT2 = acc2;
        Apply(c.A, c.B, c.RA, c.RB, c.T1 * lt1 + c.T2 * lt2);

        // Friction has just changed the velocities, so they are read again; solving the normal
        // last gives non-penetration the final say.
        dv = Velocity(c.A, c.RA) - Velocity(c.B, c.RB);
        var ln = c.NormalMass * (c.Bias - Vector3.Dot(dv, c.N));
        // A contact may push but not pull, so the total stays at 0 or more: a total of 3 with a
        // correction of -5 ends at 0 and applies -3.
        var accN = MathF.Max(c.AccN + ln, 0f);
        ln = accN - c.AccN;
        c.AccN = accN;
        Apply(c.A, c.B, c.RA, c.RB, c.N * ln);
    }

    static void SolveJoint(FixedJoint j)
    {
        var a = j.Body!;
        var b = j.SolverB;
        var ms = 1f / j.MassScale;
        var cms = 1f / j.ConnectedMassScale;

        var vb = b is null ? Vector3.Zero : b.SolverV + Vector3.Cross(b.SolverW, j.RB);
        var lin = -BodyMath.Mul(j.LinearMass, a.SolverV - vb + j.LinearBias) * j.LinearActive;
        // The joint's linear part acts at A's position, so it has no arm on A and turns only B.
        a.SolverV += a.InvMass * lin * ms;
        if (b is not null)
        {
            b.SolverV -= b.InvMass * lin * cms;
            b.SolverW -= BodyMath.Mul(b.InvInertia, Vector3.Cross(j.RB, lin)) * cms;
        }
        j.LinearImpulse += lin;

        // Read after the linear part, which may already have changed B's spin.
        var wb = b is null ? Vector3.Zero : b.SolverW;
        var ang = -BodyMath.Mul(j.AngularMass, a.SolverW - wb + j.AngularBias) * j.AngularActive;
        a.SolverW += BodyMath.Mul(a.InvInertia, ang) * ms;
        if (b is not null) b.SolverW -= BodyMath.Mul(b.InvInertia, ang) * cms;
        j.AngularImpulse += ang;
    }

    /// <summary>Sets up a joint's effective masses and drift correction for this step.</summary>
    public static void PrepareJoint(FixedJoint j, Rigidbody a, Rigidbody? b, float dt)
    {
        // A mass scale of 2 halves that body's response. SolveJoint applies the same factors, and
        // the two must agree or the effective masses no longer fit.
        var ms = 1f / j.MassScale;
        var cms = 1f / j.ConnectedMassScale;
        var pb = b?.Pos ?? Vector3.Zero;
        var qb = b?.Rot ?? Quaternion.Identity;
        var targetPos = b is null ? j.RelativePosition : pb + Vector3.Transform(j.RelativePosition, qb);
        var targetRot = b is null ? j.RelativeRotation : qb * j.RelativeRotation;
        j.RB = b is null ? Vector3.Zero : a.Pos - pb;
        // Corrects 30% of the drift per step: 0.01 off with dt 0.02 gives a speed of 0.15.
        j.LinearBias = (a.Pos - targetPos) * (JointStiffness / dt);
        j.AngularBias = BodyMath.RotationVector(targetRot, a.Rot) * (JointStiffness / dt);

        // Passing columns as rows works because this matrix is symmetric.
        var k = BodyMath.FromRows(LinearColumn(a, b, j.RB, Vector3.UnitX, ms, cms), LinearColumn(a, b, j.RB, Vector3.UnitY, ms, cms), LinearColumn(a, b, j.RB, Vector3.UnitZ, ms, cms));
        j.LinearMass = BodyMath.InverseOrZero(k, out j.LinearActive);
        var ka = a.InvInertia * ms;
        if (b is not null) ka += b.InvInertia * cms;
        // Scaling and adding touch all sixteen elements, so M44 is set back to 1, leaving the
        // inertia in the 3x3 part.
        ka.M44 = 1f;
        j.AngularMass = BodyMath.InverseOrZero(ka, out j.AngularActive);
        j.SolverB = b;
        j.LinearImpulse = j.AngularImpulse = Vector3.Zero;
        j.Active = true;
    }

    static Vector3 LinearColumn(Rigidbody a, Rigidbody? b, Vector3 rb, Vector3 e, float ms, float cms)
    {
        var col = a.InvMass * e * ms;
        if (b is not null) col += (b.InvMass * e - Vector3.Cross(rb, BodyMath.Mul(b.InvInertia, Vector3.Cross(rb, e)))) * cms;
        return col;
    }

    /// <summary>
    /// A direction in which nothing can respond gets mass 0, hence no impulse, instead of a
    /// division by zero.
    /// </summary>
    static float Inverse(float k) => k > 1e-12f ? 1f / k : 0f;

    static float Response(Rigidbody? body, Vector3 r, Vector3 d)
    {
        if (body is null || !body.SolverDynamic) return 0f;
        var rd = Vector3.Cross(r, d);
        return Vector3.Dot(d, body.InvMass * d) + Vector3.Dot(rd, BodyMath.Mul(body.InvInertia, rd));
    }

    static Vector3 StartVelocity(Rigidbody? body, Vector3 r) =>
        body is null ? Vector3.Zero : body.StartV + Vector3.Cross(body.StartW, r);

    public static Vector3 Velocity(Rigidbody? body, Vector3 r) =>
        body is null ? Vector3.Zero : body.SolverV + Vector3.Cross(body.SolverW, r);

    /// <summary>
    /// Equal and opposite impulses: A gains what B loses, which matches normals pointing from B to
    /// A. Bodies that are not dynamic are skipped.
    /// </summary>
    static void Apply(Rigidbody? a, Rigidbody? b, Vector3 ra, Vector3 rb, Vector3 impulse)
    {
        if (a is not null && a.SolverDynamic)
        {
            a.SolverV += a.InvMass * impulse;
            a.SolverW += BodyMath.Mul(a.InvInertia, Vector3.Cross(ra, impulse));
        }
        if (b is not null && b.SolverDynamic)
        {
            b.SolverV -= b.InvMass * impulse;
            b.SolverW -= BodyMath.Mul(b.InvInertia, Vector3.Cross(rb, impulse));
        }
    }
}
