using System.Numerics;
using Raylib_cs;

namespace Slotline.Desktop.Rendering;

/// <summary>A camera pose in engine terms (looks along its local -Z) turned into the native 3D mode.</summary>
public readonly record struct CameraView(Vector3 Position, Quaternion Rotation, float FieldOfView, float Near = 0.1f, float Far = 1000f)
{
    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public static CameraView LookAt(Vector3 eye, Vector3 target, float fieldOfView, float near = 0.1f, float far = 1000f)
    {
        var view = Matrix4x4.CreateLookAt(eye, target, Vector3.UnitY);
        Matrix4x4.Invert(view, out var world);
        return new CameraView(eye, Quaternion.CreateFromRotationMatrix(world), fieldOfView, near, far);
    }

    public Camera3D ToNative() =>
        new(Position, Position + Forward, Up, FieldOfView, CameraProjection.Perspective);

    /// <summary>Sets the clip planes and enters 3D mode; pair with <see cref="End"/>.</summary>
    public void Begin()
    {
        Rlgl.SetClipPlanes(Near, Far);
        Raylib.BeginMode3D(ToNative());
    }

    public static void End() => Raylib.EndMode3D();
}
