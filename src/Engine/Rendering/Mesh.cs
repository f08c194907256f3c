using System.Numerics;

namespace Slotline.Engine.Rendering;

/// <summary>
/// Managed vertex data: positions, normals, uvs, optional vertex colours and
/// triangle indices, counter-clockwise seen from the front. <see cref="Version"/> bumps on
/// every change so the backend knows to upload again.
/// </summary>
public sealed class Mesh
{
    /// <summary>Vertices a backend with 16-bit indices can draw from one mesh.</summary>
    public const int MaxVertices16 = 65535;

    private Vector3[] positions = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector2[] uvs = Array.Empty<Vector2>();
    private Color[]? colors;
    private int[] indices = Array.Empty<int>();

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    public int Version { get; private set; }

    public int VertexCount => positions.Length;

    public int TriangleCount => indices.Length / 3;

    public bool HasColors => colors != null;

    public MeshBounds Bounds { get; private set; }

    public ReadOnlySpan<Vector3> Positions => positions;

    public ReadOnlySpan<Vector3> Normals => normals;

    public ReadOnlySpan<Vector2> Uvs => uvs;

    /// <summary>Empty when the mesh has no vertex colours.</summary>
    public ReadOnlySpan<Color> Colors => colors;

    public ReadOnlySpan<int> Indices => indices;

    /// <summary>Replaces all data; the mesh keeps the arrays it is given.</summary>
    public void SetData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(indices);
        int n = positions.Length;
        if (normals.Length != n || uvs.Length != n || (colors != null && colors.Length != n))
            throw new ArgumentException($"Mesh '{Name}': every vertex stream needs {n} entries.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': {indices.Length} indices do not make whole triangles.");
        foreach (int index in indices)
        {
            if ((uint)index >= (uint)n)
                throw new ArgumentException($"Mesh '{Name}': index {index} is outside {n} vertices.");
        }
        this.positions = positions;
        this.normals = normals;
        this.uvs = uvs;
        this.indices = indices;
        this.colors = colors;
        Bounds = MeshBounds.FromPoints(positions);
        Version++;
    }

    /// <summary>Sets or (with null) removes the vertex colours.</summary>
    public void SetColors(Color[]? colors)
    {
        if (colors != null && colors.Length != VertexCount)
            throw new ArgumentException($"Mesh '{Name}': needs {VertexCount} colours, got {colors.Length}.");
        this.colors = colors;
        Version++;
    }

    public void SetColor(Color color)
    {
        var filled = new Color[VertexCount];
        Array.Fill(filled, color);
        SetColors(filled);
    }

    public Mesh Clone(string? name = null)
    {
        var copy = new Mesh(name ?? Name);
        copy.SetData((Vector3[])positions.Clone(), (Vector3[])normals.Clone(), (Vector2[])uvs.Clone(),
            (int[])indices.Clone(), (Color[]?)colors?.Clone());
        return copy;
    }

    /// <summary>
    /// Bakes the parts into one mesh: positions and normals transformed, each vertex coloured by
    /// its part's colour (times its own vertex colour, when it has one).
    /// </summary>
    public static Mesh Merge(IEnumerable<MeshPiece> parts, string name = "Merged") =>
        MeshMerger.Merge(parts, name);

    /// <summary>Like <see cref="Merge"/>, but starts a new mesh before one would exceed <paramref name="maxVertices"/>.</summary>
    public static List<Mesh> MergeChunked(IEnumerable<MeshPiece> parts, string name = "Merged",
        int maxVertices = MaxVertices16) =>
        MeshMerger.MergeChunked(parts, name, maxVertices);
}
