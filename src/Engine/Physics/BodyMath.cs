using System.Numerics;

namespace Slotline.Engine.Physics;

/// <summary>Mass-property helpers. 3×3 matrices live in the upper-left of a Matrix4x4 and are symmetric.</summary>
internal static class BodyMath
{
    /// <summary>R·diag(1/I)·Rᵀ, with the rows and columns of frozen world axes (mask 0) cleared.</summary>
    public static Matrix4x4 InverseInertiaWorld(Vector3 localInertia, Quaternion rotation, Vector3 mask)
    {
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        var ax = new Vector3(r.M11, r.M12, r.M13);
        var ay = new Vector3(r.M21, r.M22, r.M23);
        var az = new Vector3(r.M31, r.M32, r.M33);
        var ix = 1f / localInertia.X;
        var iy = 1f / localInertia.Y;
        var iz = 1f / localInertia.Z;
        var c0 = (ax * (ax.X * ix) + ay * (ay.X * iy) + az * (az.X * iz)) * mask * mask.X;
        var c1 = (ax * (ax.Y * ix) + ay * (ay.Y * iy) + az * (az.Y * iz)) * mask * mask.Y;
        var c2 = (ax * (ax.Z * ix) + ay * (ay.Z * iy) + az * (az.Z * iz)) * mask * mask.Z;
        return FromRows(c0, c1, c2);
    }

    public static Matrix4x4 FromRows(Vector3 r0, Vector3 r1, Vector3 r2) => new(
        r0.X, r0.Y, r0.Z, 0f,
        r1.X, r1.Y, r1.Z, 0f,
        r2.X, r2.Y, r2.Z, 0f,
        0f, 0f, 0f, 1f);

    /// <summary>M·v for a symmetric 3×3 M.</summary>
    public static Vector3 Mul(in Matrix4x4 m, Vector3 v) => Vector3.TransformNormal(v, m);

    /// <summary>Inverse of a symmetric positive semi-definite 3×3; axes with no response get no impulse.</summary>
    public static Matrix4x4 InverseOrZero(Matrix4x4 k, out Vector3 active)
    {
        active = new Vector3(k.M11 > 1e-12f ? 1f : 0f, k.M22 > 1e-12f ? 1f : 0f, k.M33 > 1e-12f ? 1f : 0f);
        if (active.X == 0f) { k.M11 = 1f; k.M12 = k.M13 = k.M21 = k.M31 = 0f; }
        if (active.Y == 0f) { k.M22 = 1f; k.M21 = k.M23 = k.M12 = k.M32 = 0f; }
        if (active.Z == 0f) { k.M33 = 1f; k.M31 = k.M32 = k.M13 = k.M23 = 0f; }
        return Matrix4x4.Invert(k, out var inv) ? inv : Matrix4x4.Identity;
    }

    /// <summary>Rotation after turning at world angular velocity w for dt.</summary>
    public static Quaternion Integrate(Quaternion q, Vector3 w, float dt)
    {
        var angle = w.Length() * dt;
        if (angle < 1e-9f) return q;
        var delta = Quaternion.CreateFromAxisAngle(w / w.Length(), angle);
        return Quaternion.Normalize(delta * q);
    }

    /// <summary>Rotation vector (axis × angle) taking <paramref name="from"/> to <paramref name="to"/>, shortest way.</summary>
    public static Vector3 RotationVector(Quaternion from, Quaternion to)
    {
        var d = to * Quaternion.Conjugate(from);
        if (d.W < 0f) d = -d;
        var s = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        if (s < 1e-9f) return new Vector3(d.X, d.Y, d.Z) * 2f;
        var angle = 2f * MathF.Atan2(s, d.W);
        return new Vector3(d.X, d.Y, d.Z) * (angle / s);
    }

    public static Vector3 LinearMask(RigidbodyConstraints c) => new(
        (c & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : 1f,
        (c & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : 1f,
        (c & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : 1f);

    public static Vector3 AngularMask(RigidbodyConstraints c) => new(
        (c & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : 1f,
        (c & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : 1f,
        (c & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : 1f);
}
