/*
 * Turns an engine mesh into a raylib mesh by filling natively allocated arrays and uploading them.
 * Upload picks an indexed layout when the vertex count fits 16-bit indices and otherwise repeats a
 * vertex for each index; both paths share Allocate and WriteVertex. Normals are computed when the
 * source has no matching set. No state is kept, and the caller must unload the returned mesh.
 */
using System.Numerics;
using Raylib_cs;
using EngineColor = Slotline.Engine.Color;
using EngineMesh = Slotline.Engine.Rendering.Mesh;
using Mesh = Raylib_cs.Mesh;

namespace Slotline.Desktop.Rendering;

/// <summary>Copies managed vertex data into native buffers and hands them to the GPU.</summary>
internal static unsafe class MeshUploader
{
    /// <summary>Native indices are 16-bit; bigger meshes are drawn as plain triangle lists.</summary>
    public const int MaxIndexedVertices = EngineMesh.MaxVertices16;

    /// <summary>The engine mesh checks its own indices when its data is set, so they are trusted here.</summary>
    public static Mesh Upload(EngineMesh source)
    {
        var positions = source.Positions;
        var triangles = source.Indices;
        var normals = source.Normals.Length == positions.Length ? source.Normals : ComputeNormals(positions, triangles);
        var indexed = positions.Length <= MaxIndexedVertices;
        var mesh = indexed
            ? BuildIndexed(positions, normals, source.Uvs, source.Colors, triangles)
            : BuildUnindexed(positions, normals, source.Uvs, source.Colors, triangles);
        // The upload writes the GPU buffer ids into the struct, so it must come before the return;
        // false asks for static buffers.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static Mesh BuildIndexed(ReadOnlySpan<Vector3> p, ReadOnlySpan<Vector3> n, ReadOnlySpan<Vector2> uv,
        ReadOnlySpan<EngineColor> c, ReadOnlySpan<int> tris)
    {
        var mesh = Allocate(p.Length, tris.Length / 3, uv.Length == p.Length, c.Length == p.Length);
        for (var i = 0; i < p.Length; i++) WriteVertex(ref mesh, i, p, n, uv, c, i);
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(tris.Length * sizeof(ushort)));
        // The narrowing loses nothing as long as indices stay below the vertex count, which Upload
        // has already limited for this path.
        for (var i = 0; i < tris.Length; i++) mesh.Indices[i] = (ushort)tris[i];
        return mesh;
    }

    private static Mesh BuildUnindexed(ReadOnlySpan<Vector3> p, ReadOnlySpan<Vector3> n, ReadOnlySpan<Vector2> uv,
        ReadOnlySpan<EngineColor> c, ReadOnlySpan<int> tris)
    {
        // One output vertex per index: a quad with 4 corners and 6 indices becomes 6 vertices.
        // Indices stays null, so raylib draws the arrays in order.
        var mesh = Allocate(tris.Length, tris.Length / 3, uv.Length == p.Length, c.Length == p.Length);
        for (var i = 0; i < tris.Length; i++) WriteVertex(ref mesh, i, p, n, uv, c, tris[i]);
        return mesh;
    }

    /// <summary>
    /// Buffers come from raylib's allocator because UnloadMesh frees them with it. Without colours
    /// the pointer stays null and raylib supplies white for the attribute.
    /// </summary>
    private static Mesh Allocate(int vertexCount, int triangleCount, bool uvs, bool colors)
    {
        var mesh = new Mesh { VertexCount = vertexCount, TriangleCount = triangleCount };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        // Texture coordinates are always present so textured materials work on any mesh.
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float)));
        if (!uvs) new Span<float>(mesh.TexCoords, vertexCount * 2).Clear();
        if (colors) mesh.Colors = (byte*)Raylib.MemAlloc((uint)(vertexCount * 4));
        return mesh;
    }

    /// <summary>
    /// Copies source vertex from into output vertex slot; the two differ only in the unindexed
    /// layout. The length tests here must match those passed to Allocate, or colours would be
    /// written through a null pointer.
    /// </summary>
    private static void WriteVertex(ref Mesh mesh, int slot, ReadOnlySpan<Vector3> p, ReadOnlySpan<Vector3> n,
        ReadOnlySpan<Vector2> uv, ReadOnlySpan<EngineColor> c, int from)
    {
        var v = p[from];
        mesh.Vertices[slot * 3] = v.X; mesh.Vertices[slot * 3 + 1] = v.Y; mesh.Vertices[slot * 3 + 2] = v.Z;
        var nn = n[from];
        mesh.Normals[slot * 3] = nn.X; mesh.Normals[slot * 3 + 1] = nn.Y; mesh.Normals[slot * 3 + 2] = nn.Z;
        if (uv.Length == p.Length)
        {
            // Engine textures store their bottom row first, as the GPU does, so v passes through unchanged.
            mesh.TexCoords[slot * 2] = uv[from].X; mesh.TexCoords[slot * 2 + 1] = uv[from].Y;
        }
        if (c.Length == p.Length)
        {
            var col = c[from];
            mesh.Colors[slot * 4] = ToByte(col.R); mesh.Colors[slot * 4 + 1] = ToByte(col.G);
            mesh.Colors[slot * 4 + 2] = ToByte(col.B); mesh.Colors[slot * 4 + 3] = ToByte(col.A);
        }
    }

    /// <summary>
    /// Clamping before the cast stops out-of-range colours wrapping: 1.2 scales to 306 and becomes
    /// 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    public static Vector3[] ComputeNormals(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> triangles)
    {
        var normals = new Vector3[positions.Length];
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // The cross product is left unnormalised, so its length is twice the triangle's area
            // and larger faces weigh more in a shared vertex's normal. Corners (0,0,0), (1,0,0),
            // (0,1,0) give (0,0,1), so winding decides the side.
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += face; normals[b] += face; normals[c] += face;
        }
        // Vertices with no triangle, or whose faces cancel out, have a zero sum; normalising that
        // would give NaN, so they point up instead.
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return normals;
    }
}
