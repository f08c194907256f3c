using System.Numerics;
using Slotline.Engine.Rendering;

namespace Slotline.Desktop.Rendering;

/// <summary>
/// The volume a perspective camera sees, for skipping meshes wholly outside it: under the software
/// renderer every draw costs its vertex work even when nothing of it lands on screen.
/// </summary>
public readonly struct ViewFrustum
{
    // A little slack, so rounding never drops a mesh touching the edge.
    private const float Slack = 1.02f;
    private readonly Matrix4x4 viewProjection;

    /// <summary>Whether culling applies at all (orthographic views draw everything).</summary>
    public bool Active { get; }

    public ViewFrustum(in CameraView view, float aspect)
    {
        var fov = Math.Clamp(view.FieldOfView, 1f, 179f) * MathF.PI / 180f;
        var lookAt = Matrix4x4.CreateLookAt(view.Position, view.Position + view.Forward, view.Up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fov, aspect > 0f ? aspect : 1f, MathF.Max(view.Near, 1e-4f), MathF.Max(view.Far, view.Near + 1e-3f));
        viewProjection = lookAt * projection;
        Active = true;
    }

    /// <summary>False only when the box, placed by <paramref name="world"/>, lies wholly beyond one side of the view.</summary>
    public bool MayShow(in MeshBounds bounds, in Matrix4x4 world)
    {
        if (!Active) return true;
        var m = world * viewProjection;
        int left = 0, right = 0, below = 0, above = 0, near = 0, far = 0;
        for (var i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? bounds.Min.X : bounds.Max.X, (i & 2) == 0 ? bounds.Min.Y : bounds.Max.Y, (i & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            var c = Vector4.Transform(new Vector4(p, 1f), m);
            var w = c.W * Slack;
            if (c.X < -w) left++;
            if (c.X > w) right++;
            if (c.Y < -w) below++;
            if (c.Y > w) above++;
            if (c.Z < 0f) near++;
            if (c.Z > c.W) far++;
        }
        return left < 8 && right < 8 && below < 8 && above < 8 && near < 8 && far < 8;
    }

    /// <summary>No point of the box, placed by <paramref name="world"/>, is farther than this from <paramref name="eye"/>
    /// (the centre's distance plus half the placed edges: a bound, a little over the farthest corner).</summary>
    public static float FarthestFrom(Vector3 eye, in MeshBounds bounds, in Matrix4x4 world)
    {
        var size = bounds.Size;
        var reach = 0.5f * (new Vector3(world.M11, world.M12, world.M13).Length() * size.X +
                            new Vector3(world.M21, world.M22, world.M23).Length() * size.Y +
                            new Vector3(world.M31, world.M32, world.M33).Length() * size.Z);
        return Vector3.Distance(eye, Vector3.Transform(bounds.Center, world)) + reach;
    }

    /// <summary>True when the mesh's box shrinks to a line or a point in the world, so no pixel can show it.</summary>
    public static bool Collapsed(MeshBounds bounds, in Matrix4x4 world)
    {
        var size = bounds.Size;
        var x = new Vector3(world.M11, world.M12, world.M13) * size.X;
        var y = new Vector3(world.M21, world.M22, world.M23) * size.Y;
        var z = new Vector3(world.M31, world.M32, world.M33) * size.Z;
        const float none = 1e-12f;
        return Vector3.Cross(x, y).LengthSquared() < none && Vector3.Cross(y, z).LengthSquared() < none &&
               Vector3.Cross(x, z).LengthSquared() < none;
    }
}
