using System.Numerics;

namespace Slotline.Desktop;

/// <summary>
/// System.Numerics stores row vectors (translation in M41..M43); the native side reads the
/// same sixteen floats as column-major, so every matrix handed to it is transposed here and
/// nowhere else.
/// </summary>
public static class RaylibMatrix
{
    public static Matrix4x4 ToRaylib(in Matrix4x4 world) => Matrix4x4.Transpose(world);

    public static Matrix4x4 FromRaylib(in Matrix4x4 native) => Matrix4x4.Transpose(native);
}
