using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Slotline.Engine.Rendering;

namespace Slotline.Desktop.Rendering;

/// <summary>
/// Which renderers a camera draws. The cheap tests go first (layer, mesh, view) and the walk up the hierarchy
/// last: in a race most listed renderers are on the room's layers or out of view, and only a few dozen are left.
/// </summary>
public static class RendererCull
{
    /// <summary>Whether <paramref name="camera"/> draws <paramref name="renderer"/>, with its mesh and world matrix.</summary>
    public static bool Draws(Renderer renderer, Camera camera, in ViewFrustum frustum, [NotNullWhen(true)] out Mesh? mesh, out Matrix4x4 world)
    {
        world = default;
        mesh = null;
        if (!camera.DrawsLayer(renderer.GameObject.Layer)) return false;
        var rigid = renderer as MeshRenderer;
        mesh = rigid != null ? rigid.Mesh : (renderer as SkinnedMeshRenderer)?.SharedMesh;
        if (mesh is null || mesh.VertexCount == 0) return false;
        world = renderer.Transform.LocalToWorldMatrix;
        // A skinned mesh may bend outside its rest bounds, so only rigid meshes are culled. Effects rest scaled
        // to nothing (drift smoke); each would still cost a draw.
        if (rigid != null && (!frustum.MayShow(mesh.Bounds, world) || ViewFrustum.Collapsed(mesh.Bounds, world))) return false;
        return renderer.IsActiveAndEnabled;
    }
}
