/*
 * Tests how Mesh merges pieces and how it validates its data. The merge tests place generated
 * cubes and spheres with a transform and a tint, then check the result's bounds, colours, names
 * and vertex counts, with MeshChecks covering winding and closedness. Pieces are kept apart in
 * space because the closedness check matches edges by position.
 */
using System.Numerics;
using Slotline.Engine.Rendering;

namespace Slotline.Engine.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void Merge_bakes_transforms_and_part_colours()
    {
        Mesh cube = MeshGenerators.Cube(1f);
        Color red = Color.Red, blue = Color.Blue;

        Mesh merged = Mesh.Merge(new[]
        {
            new MeshPiece(cube, Matrix4x4.CreateTranslation(5, 0, 0), red),
            new MeshPiece(cube, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(-5, 0, 0), blue),
        }, "Scenery");

        Assert.Equal("Scenery", merged.Name);
        Assert.Equal(2 * cube.VertexCount, merged.VertexCount);
        Assert.Equal(2 * cube.TriangleCount, merged.TriangleCount);
        Assert.Equal(new MeshBounds(new Vector3(-6, -1, -1), new Vector3(5.5f, 1, 1)), merged.Bounds);
        // Vertices keep the order of the pieces, so the first cube's count is where the second
        // cube's colours begin.
        Assert.All(merged.Colors[..cube.VertexCount].ToArray(), c => Assert.Equal(red, c));
        Assert.All(merged.Colors[cube.VertexCount..].ToArray(), c => Assert.Equal(blue, c));
        MeshChecks.WindingMatchesNormals(merged);
        MeshChecks.IsClosedAndConsistent(merged);
    }

    [Fact]
    public void Merge_keeps_fronts_outside_under_mirroring_and_uneven_scale()
    {
        Mesh sphere = MeshGenerators.Sphere(1f, 12, 6);
        sphere.SetColor(new Color(1, 1, 1, 0.5f));

        Mesh merged = Mesh.Merge(new[]
        {
            new MeshPiece(sphere, Matrix4x4.CreateScale(-1f, 1f, 1f), new Color(0, 1, 0, 1)),
            new MeshPiece(sphere, Matrix4x4.CreateScale(3f, 1f, 0.5f) * Matrix4x4.CreateTranslation(0, 0, 10)),
        });

        MeshChecks.WindingMatchesNormals(merged);
        MeshChecks.IsClosedAndConsistent(merged);
        ReadOnlySpan<Vector3> p = merged.Positions;
        ReadOnlySpan<Vector3> n = merged.Normals;
        // Starts at the second piece, the stretched sphere. Under uneven scale, normals
        // transformed like positions would tilt off the surface.
        for (int i = sphere.VertexCount; i < merged.VertexCount; i++)
        {
            // On the ellipsoid x²/9 + y² + (z-10)²/0.25 = 1 the normal follows the gradient.
            Vector3 q = p[i] - new Vector3(0, 0, 10);
            // The true gradient is twice this vector; normalizing removes the factor. A dot
            // product above 0.999 allows roughly 2.5 degrees of error.
            Vector3 gradient = Vector3.Normalize(new Vector3(q.X / 9f, q.Y, q.Z / 0.25f));
            Assert.True(Vector3.Dot(gradient, n[i]) > 0.999f);
        }
        // Mesh colour and piece tint multiply per channel: alpha 0.5 * 1 stays 0.5, red 1 * 0
        // becomes 0.
        Assert.Equal(new Color(0, 1, 0, 0.5f), merged.Colors[0]);
    }

    [Fact]
    public void Merge_in_chunks_stays_under_the_vertex_limit()
    {
        Mesh cube = MeshGenerators.Cube();
        var parts = Enumerable.Range(0, 10).Select(i => new MeshPiece(cube, Matrix4x4.CreateTranslation(i * 2, 0, 0))).ToList();

        // Three cubes fit with one vertex to spare, and a fourth must open a new chunk instead of
        // being split, so ten parts give 3, 3, 3 and 1.
        List<Mesh> chunks = Mesh.MergeChunked(parts, "Props", maxVertices: 3 * cube.VertexCount + 1);

        Assert.Equal(new[] { 3, 3, 3, 1 }, chunks.Select(c => c.VertexCount / cube.VertexCount));
        Assert.Equal(new[] { "Props", "Props 2", "Props 3", "Props 4" }, chunks.Select(c => c.Name));
    }

    [Fact]
    public void Set_data_validates_and_bumps_the_version()
    {
        var mesh = new Mesh("Tri");
        Vector3[] positions = { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        Vector3[] normals = { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ };
        var uvs = new Vector2[3];

        mesh.SetData(positions, normals, uvs, new[] { 0, 1, 2 });
        int version = mesh.Version;
        mesh.SetColor(Color.White);

        Assert.True(mesh.Version > version);
        Assert.True(mesh.HasColors);
        // The three refused calls have, in turn, an index past the last vertex, a UV count that
        // differs from the positions, and an index count that is not a multiple of three.
        Assert.Throws<ArgumentException>(() => mesh.SetData(positions, normals, uvs, new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => mesh.SetData(positions, normals, new Vector2[2], new[] { 0, 1, 2 }));
        Assert.Throws<ArgumentException>(() => mesh.SetData(positions, normals, uvs, new[] { 0, 1 }));
        Assert.Equal(3, mesh.VertexCount);
    }
}
