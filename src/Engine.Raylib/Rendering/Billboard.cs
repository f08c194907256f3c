using System.Numerics;
using Raylib_cs;

namespace Slotline.Desktop.Rendering;

/// <summary>
/// Camera-facing and ground-flat textured quads drawn in the 3D pass (particles, blob shadows).
/// They blend, test depth and do not write it; the batch is flushed around them so they keep
/// their place between the immediate mesh draws.
/// </summary>
internal sealed class Billboard
{
    private Vector3 right = Vector3.UnitX, up = Vector3.UnitY;

    public Texture2D Texture { get; set; }

    public void Begin(in CameraView view)
    {
        right = Vector3.Transform(Vector3.UnitX, view.Rotation);
        up = Vector3.Transform(Vector3.UnitY, view.Rotation);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
    }

    /// <summary>A quad facing the camera, <paramref name="size"/> world units across.</summary>
    public void Facing(Vector3 centre, float size, Color color) => Quad(centre, right * (size * 0.5f), up * (size * 0.5f), color);

    /// <summary>A quad lying on a horizontal plane (a blob shadow), <paramref name="size"/> across.</summary>
    public void Flat(Vector3 centre, float size, Color color) =>
        Quad(centre, Vector3.UnitX * (size * 0.5f), -Vector3.UnitZ * (size * 0.5f), color);

    private static void Quad(Vector3 c, Vector3 r, Vector3 u, Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Counter-clockwise seen from the front: the camera for billboards, above for flat quads.
        Vertex(c - r + u, 0, 0);
        Vertex(c - r - u, 0, 1);
        Vertex(c + r - u, 1, 1);
        Vertex(c + r + u, 1, 0);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }
}
