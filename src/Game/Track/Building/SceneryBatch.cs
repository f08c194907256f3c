using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;

namespace TorvanelFramework.Game.Track.Building;

/// <summary>
/// Collects static pieces (a mesh, where it goes, its colour) and bakes them into as few meshes as
/// the index size allows, each drawn by one renderer with a white material over vertex colours.
/// </summary>
public sealed class SceneryBatch
{
    private static readonly Material Shared = new("Scenery", Color.White);
    private readonly List<MeshPart> parts = new();

    public int PartCount => parts.Count;

    public void Add(Mesh mesh, Matrix4x4 transform, Color color) => parts.Add(new MeshPart(mesh, transform, color));

    public void Add(Mesh mesh, Vector3 position, Color color) => Add(mesh, Matrix4x4.CreateTranslation(position), color);

    public void Add(Mesh mesh, Vector3 position, Quaternion rotation, Color color, Vector3? scale = null) =>
        Add(mesh, Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    /// <summary>A mesh already in world space with its own vertex colours.</summary>
    public void Add(Mesh mesh) => Add(mesh, Matrix4x4.Identity, Color.White);

    /// <summary>Bakes everything collected under <paramref name="parent"/> and starts empty again.</summary>
    public List<MeshRenderer> Bake(Transform parent, string name)
    {
        var renderers = new List<MeshRenderer>();
        foreach (var mesh in Mesh.MergeChunked(parts, name))
        {
            var go = new GameObject(mesh.Name);
            go.Transform.SetParent(parent, false);
            go.AddComponent<MeshFilter>().Mesh = mesh;
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = Shared;
            renderers.Add(renderer);
        }
        parts.Clear();
        return renderers;
    }
}
