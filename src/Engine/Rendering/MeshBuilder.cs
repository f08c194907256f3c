/*
 * Gathers vertex streams in parallel lists that grow together, so one index addresses the same
 * vertex in each, plus a list of triangle indices. Callers add vertices first and build triangles
 * from the returned indices; Append does both from an existing mesh. ToMesh copies the lists into
 * a new Mesh, whose SetData checks the indices, and leaves the builder filled until Clear.
 */
using System.Numerics;

namespace Slotline.Engine.Rendering;

/// <summary>Collects vertices and triangles, then hands them to a <see cref="Mesh"/>.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();
    private bool hasColors;

    public int VertexCount => positions.Count;

    public int IndexCount => indices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        // White keeps the colour list aligned with positions; hasColors stays untouched, so a mesh
        // of only such vertices gets no colour stream.
        colors.Add(Color.White);
        return positions.Count - 1;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        int index = AddVertex(position, normal, uv);
        colors[index] = color;
        hasColors = true;
        return index;
    }

    /// <summary>A triangle counter-clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A quad whose corners run counter-clockwise seen from its front.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Appends a transformed copy of <paramref name="mesh"/> whose vertices take <paramref name="color"/>.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color color)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        // Normals need the inverse transpose to stay perpendicular to the surface under uneven
        // scale: doubling x halves a normal's x before it is normalised. A singular transform has
        // no inverse and is used as it is.
        Matrix4x4 normalMatrix = Matrix4x4.Invert(transform, out Matrix4x4 inverse)
            ? Matrix4x4.Transpose(inverse)
            : transform;
        bool mirrored = transform.GetDeterminant() < 0f;
        // Taken before any vertex is added, because source indices count from 0 and must shift
        // past those already here: with 4 present, source index 2 becomes 6.
        int offset = positions.Count;
        ReadOnlySpan<Vector3> p = mesh.Positions;
        ReadOnlySpan<Vector3> n = mesh.Normals;
        ReadOnlySpan<Vector2> uv = mesh.Uvs;
        ReadOnlySpan<Color> c = mesh.Colors;
        for (int i = 0; i < p.Length; i++)
        {
            Vector3 normal = Vector3.TransformNormal(n[i], normalMatrix);
            // A normal flattened to zero length cannot be normalised, so the source normal is kept
            // instead.
            float length = normal.Length();
            AddVertex(Vector3.Transform(p[i], transform), length > 0f ? normal / length : n[i], uv[i],
                c.IsEmpty ? color : color * c[i]);
        }
        ReadOnlySpan<int> source = mesh.Indices;
        for (int i = 0; i < source.Length; i += 3)
        {
            // A mirroring transform flips the winding; swap two corners to keep fronts outside.
            if (mirrored) AddTriangle(offset + source[i], offset + source[i + 2], offset + source[i + 1]);
            else AddTriangle(offset + source[i], offset + source[i + 1], offset + source[i + 2]);
        }
    }

    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh(name);
        mesh.SetData(positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(),
            hasColors ? colors.ToArray() : null);
        return mesh;
    }

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
        indices.Clear();
        hasColors = false;
    }
}
