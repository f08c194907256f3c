using System.Numerics;
using Slotline.Engine.Paths;

namespace Slotline.Engine.Rendering;

/// <summary>
/// Procedural meshes centred on the origin (unless stated), Y up, normals outward and
/// triangles counter-clockwise seen from outside.
/// </summary>
public static class MeshGenerators
{
    public static Mesh Cube(float size = 1f) => Box(new Vector3(size));

    public static Mesh Box(Vector3 size)
    {
        var builder = new MeshBuilder();
        Vector3 half = size * 0.5f;
        foreach (BoxFace face in BoxFace.All)
        {
            Vector3 centre = face.Normal * BoxFace.Along(half, face.Normal);
            Vector3 u = face.U * BoxFace.Along(half, face.U);
            Vector3 v = face.V * BoxFace.Along(half, face.V);
            int a = builder.AddVertex(centre - u - v, face.Normal, new Vector2(0, 0));
            builder.AddVertex(centre + u - v, face.Normal, new Vector2(1, 0));
            builder.AddVertex(centre + u + v, face.Normal, new Vector2(1, 1));
            builder.AddVertex(centre - u + v, face.Normal, new Vector2(0, 1));
            builder.AddQuad(a, a + 1, a + 2, a + 3);
        }
        return builder.ToMesh("Box");
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y.</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, int segmentsX = 1, int segmentsZ = 1)
    {
        segmentsX = Math.Max(1, segmentsX);
        segmentsZ = Math.Max(1, segmentsZ);
        var builder = new MeshBuilder();
        for (int j = 0; j <= segmentsZ; j++)
        {
            for (int i = 0; i <= segmentsX; i++)
            {
                var uv = new Vector2(i / (float)segmentsX, j / (float)segmentsZ);
                var position = new Vector3((uv.X - 0.5f) * width, 0f, (0.5f - uv.Y) * depth);
                builder.AddVertex(position, Vector3.UnitY, uv);
            }
        }
        AddGridQuads(builder, 0, segmentsX + 1, segmentsZ + 1);
        return builder.ToMesh("Plane");
    }

    /// <summary>A capped cylinder along Y.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var builder = new MeshBuilder();
        float top = height * 0.5f;
        int side = builder.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float u = i / (float)segments;
            Vector3 d = Around(u);
            builder.AddVertex(d * radius - Vector3.UnitY * top, d, new Vector2(u, 0));
            builder.AddVertex(d * radius + Vector3.UnitY * top, d, new Vector2(u, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int b = side + i * 2;
            builder.AddQuad(b, b + 2, b + 3, b + 1);
        }
        AddCap(builder, radius, top, segments, Vector3.UnitY);
        AddCap(builder, radius, -top, segments, -Vector3.UnitY);
        return builder.ToMesh("Cylinder");
    }

    /// <summary>A cone along Y: base at -height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var builder = new MeshBuilder();
        float half = height * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            float u0 = i / (float)segments, u1 = (i + 1) / (float)segments;
            Vector3 d0 = Around(u0), d1 = Around(u1), mid = Around((u0 + u1) * 0.5f);
            int a = builder.AddVertex(d0 * radius - Vector3.UnitY * half, SlantNormal(d0, radius, height), new Vector2(u0, 0));
            builder.AddVertex(d1 * radius - Vector3.UnitY * half, SlantNormal(d1, radius, height), new Vector2(u1, 0));
            builder.AddVertex(Vector3.UnitY * half, SlantNormal(mid, radius, height), new Vector2((u0 + u1) * 0.5f, 1));
            builder.AddTriangle(a, a + 1, a + 2);
        }
        AddCap(builder, radius, -half, segments, -Vector3.UnitY);
        return builder.ToMesh("Cone");
    }

    /// <summary>A latitude-longitude sphere.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 12)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var builder = new MeshBuilder();
        for (int j = 0; j <= rings; j++)
        {
            float polar = MathF.PI * j / rings;
            for (int i = 0; i <= segments; i++)
            {
                float u = i / (float)segments;
                Vector3 normal = Around(u) * MathF.Sin(polar) + Vector3.UnitY * MathF.Cos(polar);
                builder.AddVertex(normal * radius, normal, new Vector2(u, 1f - j / (float)rings));
            }
        }
        int row = segments + 1;
        for (int j = 0; j < rings; j++)
        {
            for (int i = 0; i < segments; i++)
            {
                int a = j * row + i, b = a + row, c = b + 1, d = a + 1;
                // The first and last rows meet at a pole, where one of the quad's triangles has no area.
                if (j > 0) builder.AddTriangle(a, c, d);
                if (j < rings - 1) builder.AddTriangle(a, b, c);
            }
        }
        return builder.ToMesh("Sphere");
    }

    /// <summary>A ring around the Y axis.</summary>
    public static Mesh Torus(float majorRadius = 0.5f, float minorRadius = 0.15f, int majorSegments = 32, int minorSegments = 12)
    {
        majorSegments = Math.Max(3, majorSegments);
        minorSegments = Math.Max(3, minorSegments);
        var builder = new MeshBuilder();
        for (int i = 0; i <= majorSegments; i++)
        {
            float u = i / (float)majorSegments;
            Vector3 d = Around(u);
            for (int j = 0; j <= minorSegments; j++)
            {
                float v = j / (float)minorSegments;
                float tube = MathF.Tau * v;
                Vector3 normal = d * MathF.Cos(tube) + Vector3.UnitY * MathF.Sin(tube);
                builder.AddVertex(d * majorRadius + normal * minorRadius, normal, new Vector2(u, v));
            }
        }
        AddGridQuads(builder, 0, minorSegments + 1, majorSegments + 1, transposed: true);
        return builder.ToMesh("Torus");
    }

    /// <summary>A box whose edges and corners are rounded by <paramref name="radius"/>.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3)
    {
        Vector3 half = size * 0.5f;
        radius = MathF.Min(radius, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        if (radius <= 1e-5f) return Box(size);
        segments = Math.Max(1, segments);
        Vector3 inner = half - new Vector3(radius);
        var builder = new MeshBuilder();
        foreach (BoxFace face in BoxFace.All)
            AddRoundedFace(builder, face, half, inner, radius, segments);
        return builder.ToMesh("RoundedBox");
    }

    /// <summary>A flat strip along the path, <paramref name="width"/> wide, its centre <paramref name="lateralOffset"/> to the right.</summary>
    public static Mesh Ribbon(RailPath path, float width, float lateralOffset = 0f, float height = 0f, float uvLength = 1f)
    {
        var profile = new[] { new Vector2(-width * 0.5f, height), new Vector2(width * 0.5f, height) };
        return Extrude(path, profile, lateralOffset, uvLength);
    }

    /// <summary>
    /// Sweeps a cross-section (x to the right of the path, y up) around the whole path.
    /// A profile traced from left to right over its top faces outward. V runs along the path
    /// (distance / <paramref name="uvLength"/>), U across the profile.
    /// </summary>
    public static Mesh Extrude(RailPath path, IReadOnlyList<Vector2> profile, float lateralOffset = 0f,
        float uvLength = 1f, Color? color = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        return ExtrudeSection(path, profile, 0f, path.Length, lateralOffset, uvLength, color);
    }

    /// <summary>Like <see cref="Extrude"/> but only from one distance to another (which may pass the start).</summary>
    public static Mesh ExtrudeSection(RailPath path, IReadOnlyList<Vector2> profile, float fromDistance, float toDistance,
        float lateralOffset = 0f, float uvLength = 1f, Color? color = null)
    {
        var builder = new MeshBuilder();
        PathExtruder.AddSection(builder, path, profile, lateralOffset, fromDistance, toDistance, uvLength, color);
        return builder.ToMesh("Extrusion");
    }

    /// <summary>
    /// The profile swept around the path in stripes of about <paramref name="stripeLength"/>,
    /// coloured in turn by <paramref name="colors"/> (kerbs). The count is rounded so the
    /// pattern closes without two alike stripes meeting at the start.
    /// </summary>
    public static Mesh ExtrudeStriped(RailPath path, IReadOnlyList<Vector2> profile, float stripeLength,
        IReadOnlyList<Color> colors, float lateralOffset = 0f, float uvLength = 1f)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Count == 0) throw new ArgumentException("Stripes need at least one colour.", nameof(colors));
        if (!(stripeLength > 0f)) throw new ArgumentOutOfRangeException(nameof(stripeLength), "Must be positive.");
        int cycles = Math.Max(1, (int)MathF.Round(path.Length / (stripeLength * colors.Count)));
        int count = cycles * colors.Count;
        float step = path.Length / count;
        var builder = new MeshBuilder();
        for (int s = 0; s < count; s++)
            PathExtruder.AddSection(builder, path, profile, lateralOffset, s * step, (s + 1) * step, uvLength, colors[s % colors.Count]);
        return builder.ToMesh("Stripes");
    }

    // Direction in the XZ plane at a fraction of a turn, from +Z towards +X; with this sense a quad
    // of (u, u + du, up) is counter-clockwise seen from outside.
    private static Vector3 Around(float u)
    {
        float angle = MathF.Tau * u;
        return new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
    }

    private static Vector3 SlantNormal(Vector3 around, float radius, float height) =>
        Vector3.Normalize(around * height + Vector3.UnitY * radius);

    private static void AddCap(MeshBuilder builder, float radius, float y, int segments, Vector3 normal)
    {
        int centre = builder.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        for (int i = 0; i <= segments; i++)
        {
            Vector3 d = Around(i / (float)segments);
            builder.AddVertex(d * radius + Vector3.UnitY * y, normal, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = centre + 1 + i;
            if (normal.Y > 0f) builder.AddTriangle(centre, a, a + 1);
            else builder.AddTriangle(centre, a + 1, a);
        }
    }

    // Quads over a grid of vertices laid out row by row; each row runs along the face's U.
    private static void AddGridQuads(MeshBuilder builder, int start, int columns, int rows, bool transposed = false)
    {
        for (int j = 0; j + 1 < rows; j++)
        {
            for (int i = 0; i + 1 < columns; i++)
            {
                int a = start + j * columns + i, b = a + 1, c = a + columns + 1, d = a + columns;
                if (transposed) builder.AddQuad(a, d, c, b);
                else builder.AddQuad(a, b, c, d);
            }
        }
    }

    private static void AddRoundedFace(MeshBuilder builder, BoxFace face, Vector3 half, Vector3 inner, float radius, int segments)
    {
        float[] us = RoundedCoordinates(BoxFace.Along(inner, face.U), radius, segments);
        float[] vs = RoundedCoordinates(BoxFace.Along(inner, face.V), radius, segments);
        Vector3 surface = face.Normal * BoxFace.Along(half, face.Normal);
        int start = builder.VertexCount;
        for (int j = 0; j < vs.Length; j++)
        {
            for (int i = 0; i < us.Length; i++)
            {
                Vector3 onBox = surface + face.U * us[i] + face.V * vs[j];
                Vector3 core = Vector3.Clamp(onBox, -inner, inner);
                Vector3 normal = Vector3.Normalize(onBox - core);
                var uv = new Vector2(i / (float)(us.Length - 1), j / (float)(vs.Length - 1));
                builder.AddVertex(core + normal * radius, normal, uv);
            }
        }
        AddGridQuads(builder, start, us.Length, vs.Length);
    }

    // Face coordinates from edge to edge; across each rounded edge a face covers 45 degrees,
    // spaced by equal angles so the roundings meet smoothly with the neighbouring face.
    private static float[] RoundedCoordinates(float inner, float radius, int segments)
    {
        var values = new List<float>();
        for (int k = 0; k <= segments; k++)
            values.Add(-inner - radius * MathF.Tan(MathF.PI / 4f * (segments - k) / segments));
        for (int k = inner > 1e-6f ? 0 : 1; k <= segments; k++)
            values.Add(inner + radius * MathF.Tan(MathF.PI / 4f * k / segments));
        return values.ToArray();
    }
}
