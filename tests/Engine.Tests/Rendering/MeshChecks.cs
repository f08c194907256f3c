/*
 * Geometry assertions shared by the mesh tests, all working on positions, normals and triangle
 * indices. The three checks are independent and can run in any order. Winding and closedness are
 * judged per triangle, outwardness per vertex against a core point the caller supplies. Only the
 * winding check rejects a mesh without triangles, so run it too where emptiness matters.
 */
using System.Numerics;
using Slotline.Engine.Rendering;

namespace Slotline.Engine.Tests.Rendering;

internal static class MeshChecks
{
    /// <summary>Every triangle has area and its counter-clockwise normal agrees with its vertex normals.</summary>
    public static void WindingMatchesNormals(Mesh mesh)
    {
        ReadOnlySpan<Vector3> p = mesh.Positions;
        ReadOnlySpan<Vector3> n = mesh.Normals;
        ReadOnlySpan<int> idx = mesh.Indices;
        Assert.True(idx.Length > 0, $"{mesh.Name} has no triangles");
        for (int i = 0; i < idx.Length; i += 3)
        {
            // The cross product of two edges from the first corner points to the counter-clockwise
            // side, and its length is twice the triangle's area, so one vector serves both
            // assertions.
            Vector3 face = Vector3.Cross(p[idx[i + 1]] - p[idx[i]], p[idx[i + 2]] - p[idx[i]]);
            Assert.True(face.Length() > 1e-9f, $"{mesh.Name}: triangle {i / 3} has no area");
            Vector3 normals = n[idx[i]] + n[idx[i + 1]] + n[idx[i + 2]];
            Assert.True(Vector3.Dot(face, normals) > 0f, $"{mesh.Name}: triangle {i / 3} faces against its normals");
        }
        foreach (Vector3 normal in n)
            Assert.Equal(1f, normal.Length(), 1e-4f);
    }

    /// <summary>Every vertex normal points away from the nearest point of the shape's core.</summary>
    public static void NormalsPointOutward(Mesh mesh, Func<Vector3, Vector3> coreOf)
    {
        ReadOnlySpan<Vector3> p = mesh.Positions;
        ReadOnlySpan<Vector3> n = mesh.Normals;
        for (int i = 0; i < p.Length; i++)
            Assert.True(Vector3.Dot(n[i], p[i] - coreOf(p[i])) > 0f, $"{mesh.Name}: vertex {i} normal points inward");
    }

    /// <summary>
    /// A closed surface wound consistently uses every edge (by position) once in each direction.
    /// </summary>
    public static void IsClosedAndConsistent(Mesh mesh)
    {
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        ReadOnlySpan<Vector3> p = mesh.Positions;
        ReadOnlySpan<int> idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                // The modulo wraps the last corner to the first: k = 0, 1, 2 gives edges 0-1, 1-2
                // and 2-0.
                var edge = (Key(p[idx[i + k]]), Key(p[idx[i + (k + 1) % 3]]));
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }
        foreach (var ((from, to), count) in edges)
        {
            Assert.True(count == 1, $"{mesh.Name}: edge used {count} times in one direction");
            // A neighbour wound the same way walks the shared edge backwards, so the reversed key
            // must exist.
            Assert.True(edges.ContainsKey((to, from)), $"{mesh.Name}: open edge or flipped neighbour");
        }
    }

    /// <summary>
    /// Rounds to a grid of 0.0001 so that vertices duplicated for separate normals or UVs count as
    /// one point.
    /// </summary>
    private static (int, int, int) Key(Vector3 v) =>
        ((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));
}
