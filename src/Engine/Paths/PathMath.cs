using System.Numerics;

namespace Slotline.Engine.Paths;

internal static class PathMath
{
    public const float RadToDeg = 180f / MathF.PI;

    /// <summary>Signed heading change from a to b about +Y in radians; positive turns left.</summary>
    public static float SignedYaw(Vector3 a, Vector3 b)
    {
        float cross = a.Z * b.X - a.X * b.Z;
        float dot = a.X * b.X + a.Z * b.Z;
        if (cross == 0f && dot == 0f) return 0f;
        return MathF.Atan2(cross, dot);
    }

    /// <summary>Unsigned angle between two unit directions in degrees, 0..180.</summary>
    public static float AngleDegrees(Vector3 a, Vector3 b)
    {
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        return MathF.Acos(dot) * RadToDeg;
    }

    /// <summary>Right-hand side of a direction in the ground plane.</summary>
    public static Vector3 GroundRight(Vector3 direction, Vector3 fallback)
    {
        var right = new Vector3(-direction.Z, 0f, direction.X);
        float length = right.Length();
        return length > 1e-6f ? right / length : fallback;
    }

    public static Vector3 NormalizeOr(Vector3 v, Vector3 fallback)
    {
        float length = v.Length();
        return length > 1e-8f ? v / length : fallback;
    }

    /// <summary>Rotation whose forward (-Z) is <paramref name="forward"/> and whose up leans to +Y.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 right)
    {
        Vector3 up = Vector3.Cross(right, forward);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            -forward.X, -forward.Y, -forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }
}
