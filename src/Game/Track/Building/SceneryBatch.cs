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

    // Opaque, but drawn after the other opaque meshes: what lies on it hides its pixels first.
    private static readonly Material Underlay = new("Scenery Underlay", Color.White) { RenderQueue = Material.OpaqueQueue + 450 };
    private readonly List<MeshPiece> parts = new();

    public int PartCount => parts.Count;

    public void Add(Mesh mesh, Matrix4x4 transform, Color color) => parts.Add(new MeshPiece(mesh, transform, color));

    public void Add(Mesh mesh, Vector3 position, Color color) => Add(mesh, Matrix4x4.CreateTranslation(position), color);

    public void Add(Mesh mesh, Vector3 position, Quaternion rotation, Color color, Vector3? scale = null) =>
        Add(mesh, Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    /// <summary>A mesh already in world space with its own vertex colours.</summary>
    public void Add(Mesh mesh) => Add(mesh, Matrix4x4.Identity, Color.White);

    /// <summary>
    /// Bakes everything collected under <paramref name="parent"/> and starts empty again. An
    /// <paramref name="underlay"/> (ground under everything) is drawn after the other opaque meshes.
    /// </summary>
    public List<MeshRenderer> Bake(Transform parent, string name, bool underlay = false) => Instantiate(parent, Merge(name), underlay);

    /// <summary>The meshes <see cref="Bake"/> would make, each with the name of its object; starts empty again.</summary>
    public List<(string Name, Mesh Mesh)> Merge(string name)
    {
        var merged = Mesh.MergeChunked(parts, name).Select(m => (m.Name, m)).ToList();
        parts.Clear();
        return merged;
    }

    /// <summary>One object with a renderer per baked mesh under <paramref name="parent"/>.</summary>
    public static List<MeshRenderer> Instantiate(Transform parent, IEnumerable<(string Name, Mesh Mesh)> baked, bool underlay = false)
    {
        var renderers = new List<MeshRenderer>();
        foreach (var (name, mesh) in baked)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent, false);
            go.AddComponent<MeshFilter>().Mesh = mesh;
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = underlay ? Underlay : Shared;
            renderers.Add(renderer);
        }
        return renderers;
    }

    /// <summary>
    /// Like <see cref="Bake"/>, but pieces are first grouped into square tiles of the ground by the
    /// centre of their bounds, so a camera that sees only part of the scenery draws only those tiles.
    /// </summary>
    public List<MeshRenderer> BakeTiled(Transform parent, string name, float tileSize) => Instantiate(parent, MergeTiled(name, tileSize));

    /// <summary>The meshes <see cref="BakeTiled"/> would make, each with the name of its object; starts empty again.</summary>
    public List<(string Name, Mesh Mesh)> MergeTiled(string name, float tileSize)
    {
        var tiles = new Dictionary<(int, int), List<MeshPiece>>();
        var order = new List<(int, int)>();
        void Place(MeshPiece part, Vector3 centre)
        {
            var key = ((int)MathF.Floor(centre.X / tileSize), (int)MathF.Floor(centre.Z / tileSize));
            if (!tiles.TryGetValue(key, out var list))
            {
                tiles.Add(key, list = new List<MeshPiece>());
                order.Add(key);
            }
            list.Add(part);
        }
        foreach (var part in parts)
        {
            var size = part.Mesh.Bounds.Size;
            // Long pieces (the track surface follows the whole lap) are cut up by triangle.
            if (MathF.Max(size.X, size.Z) * MaxScale(part.Transform) > tileSize)
                foreach (var (piece, centre) in SplitByTile(part, tileSize)) Place(piece, centre);
            else Place(part, Vector3.Transform(part.Mesh.Bounds.Center, part.Transform));
        }
        parts.Clear();
        var merged = new List<(string Name, Mesh Mesh)>();
        foreach (var key in order)
        {
            parts.AddRange(tiles[key]);
            foreach (var (meshName, mesh) in Merge(name))
                merged.Add((merged.Count > 0 ? $"{name} {merged.Count + 1}" : meshName, mesh));
        }
        return merged;
    }

    private static float MaxScale(in Matrix4x4 m) =>
        MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));

    /// <summary>The part's triangles grouped by the tile their centre falls in, one piece per tile.</summary>
    private static List<(MeshPiece Piece, Vector3 Centre)> SplitByTile(MeshPiece part, float tileSize)
    {
        var mesh = part.Mesh;
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        var groups = new Dictionary<(int, int), List<int>>();
        var order = new List<(int, int)>();
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            var local = (positions[indices[t]] + positions[indices[t + 1]] + positions[indices[t + 2]]) / 3f;
            var centre = Vector3.Transform(local, part.Transform);
            var key = ((int)MathF.Floor(centre.X / tileSize), (int)MathF.Floor(centre.Z / tileSize));
            if (!groups.TryGetValue(key, out var list))
            {
                groups.Add(key, list = new List<int>());
                order.Add(key);
            }
            list.Add(t);
        }
        var pieces = new List<(MeshPiece, Vector3)>(order.Count);
        // Source vertex to piece vertex, -1 where the piece has none; reset after each piece.
        var remap = new int[mesh.VertexCount];
        Array.Fill(remap, -1);
        var source = new List<int>();
        foreach (var key in order)
        {
            var piece = Piece(mesh, groups[key], remap, source);
            pieces.Add((new MeshPiece(piece, part.Transform, part.Color), Vector3.Transform(piece.Bounds.Center, part.Transform)));
        }
        return pieces;
    }

    private static Mesh Piece(Mesh mesh, List<int> triangles, int[] remap, List<int> source)
    {
        var meshIndices = mesh.Indices;
        var indices = new int[triangles.Count * 3];
        var n = 0;
        foreach (var t in triangles)
            for (var k = 0; k < 3; k++)
            {
                var from = meshIndices[t + k];
                var to = remap[from];
                if (to < 0)
                {
                    remap[from] = to = source.Count;
                    source.Add(from);
                }
                indices[n++] = to;
            }
        var count = source.Count;
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var uvs = new Vector2[count];
        var colors = mesh.HasColors ? new Color[count] : null;
        ReadOnlySpan<Vector3> meshPositions = mesh.Positions, meshNormals = mesh.Normals;
        ReadOnlySpan<Vector2> meshUvs = mesh.Uvs;
        ReadOnlySpan<Color> meshColors = mesh.Colors;
        var hasNormals = meshNormals.Length == mesh.VertexCount;
        var hasUvs = meshUvs.Length == mesh.VertexCount;
        for (var i = 0; i < count; i++)
        {
            var from = source[i];
            positions[i] = meshPositions[from];
            normals[i] = hasNormals ? meshNormals[from] : Vector3.UnitY;
            if (hasUvs) uvs[i] = meshUvs[from];
            if (colors != null) colors[i] = meshColors[from];
        }
        foreach (var from in source) remap[from] = -1;
        source.Clear();
        var piece = new Mesh(mesh.Name);
        piece.SetData(positions, normals, uvs, indices, colors);
        return piece;
    }
}
