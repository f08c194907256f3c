/*
 * Tests the generated meshes by their geometry rather than by exact vertex lists. Closed solids
 * come from one table that pairs a factory with a core function, and each goes through the three
 * MeshChecks. Open surfaces such as the plane and the path-following meshes skip the closedness
 * check and are measured instead by bounds, radii, area or colour runs.
 */
using System.Numerics;
using Slotline.Engine.Paths;
using Slotline.Engine.Rendering;
using Slotline.Engine.Tests.Paths;

namespace Slotline.Engine.Tests.Rendering;

public class MeshGeneratorsTests
{
    /// <summary>
    /// The core function maps a surface point to an inner point that its normal must lead away
    /// from. The cylinder's clamp stops at 0.9, short of the cap at 1, so a vertex in the middle of
    /// the cap still has a distance of 0.1 to its core. The rounded box uses half its size less the
    /// radius: 1 - 0.2 = 0.8, 0.5 - 0.2 = 0.3, 0.75 - 0.2 = 0.55. With radius 0.5 on a unit box
    /// that inner box shrinks to the origin.
    /// </summary>
    private static readonly Dictionary<string, (Func<Mesh> Make, Func<Vector3, Vector3> Core)> Solids = new()
    {
        ["box"] = (() => MeshGenerators.Box(new Vector3(2, 1, 3)), _ => Vector3.Zero),
        ["cylinder"] = (() => MeshGenerators.Cylinder(0.5f, 2f, 12), p => new Vector3(0, Math.Clamp(p.Y, -0.9f, 0.9f), 0)),
        ["cone"] = (() => MeshGenerators.Cone(0.5f, 1f, 12), _ => new Vector3(0, -0.25f, 0)),
        ["sphere"] = (() => MeshGenerators.Sphere(0.7f, 16, 8), _ => Vector3.Zero),
        ["torus"] = (() => MeshGenerators.Torus(1f, 0.25f, 24, 10), p => Vector3.Normalize(new Vector3(p.X, 0, p.Z))),
        ["rounded box"] = (() => MeshGenerators.RoundedBox(new Vector3(2, 1, 1.5f), 0.2f, 3),
            p => Vector3.Clamp(p, -new Vector3(0.8f, 0.3f, 0.55f), new Vector3(0.8f, 0.3f, 0.55f))),
        ["fully rounded box"] = (() => MeshGenerators.RoundedBox(new Vector3(1, 1, 1), 0.5f, 4), _ => Vector3.Zero),
    };

    /// <summary>
    /// Only the names travel as theory data; the test looks the delegates up again by key.
    /// </summary>
    public static TheoryData<string> SolidNames => new(Solids.Keys);

    [Theory]
    [MemberData(nameof(SolidNames))]
    public void Solids_are_closed_wound_outward_and_match_their_normals(string name)
    {
        (Func<Mesh> make, Func<Vector3, Vector3> core) = Solids[name];
        Mesh mesh = make();

        MeshChecks.WindingMatchesNormals(mesh);
        MeshChecks.NormalsPointOutward(mesh, core);
        MeshChecks.IsClosedAndConsistent(mesh);
    }

    [Fact]
    public void Plane_faces_up_and_spans_its_size()
    {
        Mesh plane = MeshGenerators.Plane(4f, 2f, 3, 2);

        MeshChecks.WindingMatchesNormals(plane);
        // 3 by 2 cells with two triangles each make 12.
        Assert.Equal(12, plane.TriangleCount);
        Assert.Equal(new MeshBounds(new Vector3(-2, 0, -1), new Vector3(2, 0, 1)), plane.Bounds);
    }

    [Fact]
    public void Ribbon_lies_flat_beside_the_path_and_closes_the_loop()
    {
        RailPath path = PathFixtures.Circle(10f);

        Mesh ribbon = MeshGenerators.Ribbon(path, width: 2f, lateralOffset: 3f, height: 0.1f, uvLength: 4f);

        MeshChecks.WindingMatchesNormals(ribbon);
        Assert.All(ribbon.Normals.ToArray(), n => Assert.True(Vector3.Distance(Vector3.UnitY, n) < 1e-4f));
        // Offset 3 to the right of an anticlockwise circle of 10: the strip spans radii 12 to 14.
        foreach (Vector3 p in ribbon.Positions)
        {
            Assert.InRange(new Vector2(p.X, p.Z).Length(), 11.99f, 14.01f);
            Assert.Equal(0.1f, p.Y, 1e-5f);
        }
        // The ring between radii 12 and 14 has area 52π, about 163.4. The tolerance leaves room
        // for straight segments cutting the curve.
        Assert.Equal(MathF.PI * (14f * 14f - 12f * 12f), Area(ribbon), 0.5f);
        Assert.Equal(path.Length / 4f, ribbon.Uvs.ToArray().Max(uv => uv.Y), 1e-3f);
    }

    [Fact]
    public void Extruded_profile_faces_away_from_its_centre()
    {
        RailPath path = PathFixtures.Square();
        // A small rail, traced left to right over its top.
        var profile = new[] { new Vector2(-0.1f, 0f), new Vector2(-0.1f, 0.2f), new Vector2(0.1f, 0.2f), new Vector2(0.1f, 0f) };

        Mesh rail = MeshGenerators.Extrude(path, profile, lateralOffset: 1f);

        MeshChecks.WindingMatchesNormals(rail);
        MeshChecks.NormalsPointOutward(rail, p =>
        {
            // The core is the rail's own centre line: the nearest path point, moved sideways by
            // the same 1 as lateralOffset and up by half the profile's height of 0.2. Change these
            // together with the profile or the offset.
            float d = path.GetClosestDistanceAlongPath(p);
            return path.GetPointAtDistance(d) + path.GetNormalAtDistance(d) * 1f + Vector3.UnitY * 0.1f;
        });
    }

    [Fact]
    public void Stripes_alternate_their_colours_all_the_way_round()
    {
        RailPath path = PathFixtures.Circle(10f);
        Color white = Color.White, red = new(0.9f, 0.3f, 0.3f);
        var profile = new[] { new Vector2(-0.3f, 0f), new Vector2(0.3f, 0f) };

        Mesh kerb = MeshGenerators.ExtrudeStriped(path, profile, stripeLength: 1.3f, new[] { white, red });

        MeshChecks.WindingMatchesNormals(kerb);
        int stripes = 0;
        Color? last = null;
        for (int i = 0; i < kerb.VertexCount; i++)
        {
            Color c = kerb.Colors[i];
            // Counts runs of equal colour in vertex order. The first vertex differs from null and
            // so opens the first stripe.
            if (c != last) stripes++;
            Assert.True(last == null || c == last || (c == red) == (last == white), "stripes must alternate");
            last = c;
        }
        // An even count lets the last stripe meet the first in the other colour where the loop
        // closes. A length of about 62.8 over 1.3 is 48.3, so stripes have to be stretched or
        // squeezed slightly to fit.
        Assert.Equal(0, stripes % 2);
        Assert.Equal(path.Length / 1.3f, stripes, 2f);
        Assert.NotEqual(kerb.Colors[0], kerb.Colors[kerb.VertexCount - 1]);
    }

    /// <summary>
    /// Sums half the cross product's length per triangle, so winding does not affect the result and
    /// overlapping triangles would count twice.
    /// </summary>
    private static float Area(Mesh mesh)
    {
        float area = 0f;
        ReadOnlySpan<Vector3> p = mesh.Positions;
        ReadOnlySpan<int> idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
            area += Vector3.Cross(p[idx[i + 1]] - p[idx[i]], p[idx[i + 2]] - p[idx[i]]).Length() * 0.5f;
        return area;
    }
}
