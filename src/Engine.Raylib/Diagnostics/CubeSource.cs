/*
 * Builds a cube mesh once, in the constructor, by calling AddFace for each of six pairs of a
 * normal and an in-plane axis. Corners are not shared between faces, which lets each keep its own
 * flat normal and full 0 to 1 texture square.
 */
using System.Numerics;
using Slotline.Desktop.Rendering;

namespace Slotline.Desktop.Diagnostics;

/// <summary>A unit cube centred on the origin, four vertices per face, for checks that must not depend on other code.</summary>
internal sealed class CubeSource : IMeshSource
{
    private readonly Vector3[] positions = new Vector3[24];
    private readonly Vector3[] normals = new Vector3[24];
    private readonly Vector2[] uvs = new Vector2[24];
    private readonly int[] triangles = new int[36];

    public CubeSource()
    {
        (Vector3 n, Vector3 u)[] faces =
        [
            (Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitY, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX),
            (Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitZ, -Vector3.UnitX),
        ];
        for (var f = 0; f < 6; f++) AddFace(f, faces[f].n, faces[f].u);
    }

    private void AddFace(int f, Vector3 n, Vector3 u)
    {
        // With v = n × u, u × v points along n, so the corner order below runs anticlockwise seen
        // from outside on each face.
        var v = Vector3.Cross(n, u);
        var corners = new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) };
        for (var i = 0; i < 4; i++)
        {
            var (a, b) = corners[i];
            // For face 0 (n = +X, u = -Z, v = +Y), corner 0 becomes (0.5, -0.5, 0.5).
            positions[f * 4 + i] = 0.5f * (n + a * u + b * v);
            normals[f * 4 + i] = n;
            uvs[f * 4 + i] = new Vector2((a + 1) / 2, (b + 1) / 2);
        }
        // Both triangles share the diagonal 0-2 and keep the winding of the corners.
        int[] order = [0, 1, 2, 0, 2, 3];
        for (var i = 0; i < 6; i++) triangles[f * 6 + i] = f * 4 + order[i];
    }

    public int Version => 1;
    public ReadOnlySpan<Vector3> Positions => positions;
    public ReadOnlySpan<Vector3> Normals => normals;
    public ReadOnlySpan<Vector2> Uvs => uvs;
    public ReadOnlySpan<Vector4> Colors => default;
    public ReadOnlySpan<int> Triangles => triangles;
}
