/*
 * Projects a world point to a pixel on the CPU, giving RenderSelfTest a reference that does not
 * pass through the native camera.
 */
using System.Numerics;

namespace Slotline.Desktop.Diagnostics;

/// <summary>Where a world point lands on screen, computed with System.Numerics alone (pixels, origin top-left).</summary>
public static class ScreenProjection
{
    public static Vector2 Project(Vector3 point, Vector3 eye, Vector3 target, float fovYDegrees, int width, int height)
    {
        var view = Matrix4x4.CreateLookAt(eye, target, Vector3.UnitY);
        // The near and far planes affect only depth, not the resulting pixel.
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fovYDegrees * MathF.PI / 180f, (float)width / height, 0.01f, 1000f);
        var clip = Vector4.Transform(new Vector4(point, 1f), view * projection);
        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        // Pixel rows count downwards, hence the minus: (0, 0.5) at 1280x720 gives (640, 180).
        return new Vector2((ndc.X * 0.5f + 0.5f) * width, (0.5f - ndc.Y * 0.5f) * height);
    }
}
