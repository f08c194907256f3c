/*
 * Checks RailPath, a closed path that is sampled into vertices and then queried by distance along
 * it. Expected values come from plain geometry: a circle of radius 10 gives length and curvature,
 * and a square with sides of 40 gives straights, corners and lap arithmetic. Distances wrap around
 * the loop unless a query is told to stop at the ends. Further tests cover lanes derived from a
 * centre path, which follow its edits, bad control points, and queries that must not allocate.
 */
using System.Numerics;
using Slotline.Engine.Paths;

namespace Slotline.Engine.Tests.Paths;

public class RailPathTests
{
    /// <summary>
    /// Bound for vectors that should agree up to float rounding; checks that also carry sampling or
    /// lap error use wider bounds of their own.
    /// </summary>
    private const float Tolerance = 1e-3f;

    [Fact]
    public void Circle_length_and_curvature_match_the_geometry()
    {
        RailPath path = PathFixtures.Circle(10f);

        // Chords between samples are shorter than the arc they span, so the range leaves 0.5%
        // below the true 62.83 and just 0.1% above it.
        Assert.InRange(path.Length, MathF.Tau * 10f * 0.995f, MathF.Tau * 10f * 1.001f);
        // Length per vertex is the sample spacing, about 0.25, which puts some 250 vertices on
        // this circle.
        Assert.InRange(path.Length / path.VertexCount, 0.24f, 0.26f);
        // Curvature is one over the radius, so 1/10 here.
        Assert.InRange(path.GetCurvatureAtDistance(7f), 0.098f, 0.102f);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), path.GetPointAtDistance(0f)) < Tolerance);
    }

    [Fact]
    public void Bezier_circle_is_sampled_to_its_length()
    {
        // A handle of 0.5523 times the radius makes a cubic Bezier follow a quarter circle
        // closely; k is 5.523 here.
        const float r = 10f, k = 0.5523f * r;
        // Points come in threes, an anchor and the two handles towards the next anchor, so twelve
        // points make four quarter arcs. The last two handles lead back to the first anchor, which
        // is not repeated because the path is closed.
        var points = new List<Vector3>
        {
            new(r, 0, 0), new(r, 0, -k), new(k, 0, -r),
            new(0, 0, -r), new(-k, 0, -r), new(-r, 0, -k),
            new(-r, 0, 0), new(-r, 0, k), new(-k, 0, r),
            new(0, 0, r), new(k, 0, r), new(r, 0, k),
        };
        var path = new RailPath(points, RailPathKind.Bezier);

        Assert.InRange(path.Length, MathF.Tau * r * 0.999f, MathF.Tau * r * 1.001f);
        // A quarter of the length must land on the second anchor, (0, 0, -10), which ties distance
        // to position and not just to the total.
        Assert.True(Vector3.Distance(new Vector3(0, 0, -r), path.GetPointAtDistance(path.Length / 4f)) < 0.05f);
    }

    [Theory]
    [InlineData(3f, 1)]
    [InlineData(3f, 3)]
    [InlineData(3f, -1)]
    [InlineData(27.5f, -4)]
    [InlineData(0f, 2)]
    public void Queries_wrap_around_for_any_number_of_laps(float distance, int laps)
    {
        RailPath path = PathFixtures.Square();
        // The square is about 160 long, so 27.5 with -4 laps asks for roughly -612, which must
        // give the same answers as 27.5.
        float far = distance + laps * path.Length;

        Assert.True(Vector3.Distance(path.GetPointAtDistance(distance), path.GetPointAtDistance(far)) < 0.01f);
        Assert.True(Vector3.Distance(path.GetDirectionAtDistance(distance), path.GetDirectionAtDistance(far)) < 0.01f);
        // A quaternion and its negation are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(path.GetRotationAtDistance(distance), path.GetRotationAtDistance(far))) > 0.9999f);
    }

    [Fact]
    public void Stop_clamps_instead_of_wrapping()
    {
        RailPath path = PathFixtures.Square();

        // Wrapping would turn -5 into a point on the last side, 5 units before the start.
        Assert.Equal(path.GetPointAtDistance(0f), path.GetPointAtDistance(-5f, EndOfPathInstruction.Stop));
        Assert.True(Vector3.Distance(path.GetPointAtDistance(path.Length - 0.001f),
            path.GetPointAtDistance(path.Length + 50f, EndOfPathInstruction.Stop)) < 0.01f);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Non_finite_distances_fall_back_to_the_start(float distance)
    {
        RailPath path = PathFixtures.Square();

        // The remainder of NaN or an infinity is NaN, so wrapping alone cannot place these values
        // on the loop. Exact equality shows that they are handled as distance 0.
        Assert.Equal(path.GetPointAtDistance(0f), path.GetPointAtDistance(distance));
        Assert.Equal(path.GetRotationAtDistance(0f), path.GetRotationAtDistance(distance));
    }

    [Fact]
    public void Rotation_looks_along_the_path_with_up_and_right_in_place()
    {
        RailPath path = PathFixtures.Square();

        foreach (float d in new[] { 20f, 40f, 77f, 133f })
        {
            Quaternion rotation = path.GetRotationAtDistance(d);
            Vector3 direction = path.GetDirectionAtDistance(d);
            // The rotation takes -Z as forward, +Y as up and +X as right, so each of these axes is
            // turned by it and compared with the path's own direction, world up and normal.
            Assert.True(Vector3.Distance(direction, Vector3.Transform(-Vector3.UnitZ, rotation)) < Tolerance);
            Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, rotation)) < Tolerance);
            Assert.True(Vector3.Distance(path.GetNormalAtDistance(d), Vector3.Transform(Vector3.UnitX, rotation)) < Tolerance);
        }
        // Heading +X along the first side, the right-hand side is +Z.
        Assert.True(Vector3.Distance(Vector3.UnitZ, path.GetNormalAtDistance(20f)) < Tolerance);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(20f)]
    [InlineData(47.3f)]
    [InlineData(151f)]
    public void Closest_distance_finds_a_point_beside_the_path(float distance)
    {
        RailPath path = PathFixtures.Square();
        // The search answers within one lap, so the expected distance is brought into the same
        // range before the two are compared.
        distance = path.Wrap(distance);
        // Both offsets, 0.7 sideways and 1 up, are perpendicular to the path, so the nearest point
        // on it stays at the same distance.
        Vector3 beside = path.GetPointAtDistance(distance) + path.GetNormalAtDistance(distance) * 0.7f + Vector3.UnitY;

        float found = path.GetClosestDistanceAlongPath(beside);

        float error = MathF.Abs(found - distance);
        // Around the start the two values can sit at opposite ends of the range: on a lap of 160,
        // finding 159.99 for 0 is an error of 0.01, not 159.99.
        Assert.True(MathF.Min(error, path.Length - error) < 0.05f, $"{found} vs {distance}");
    }

    [Fact]
    public void Direction_angle_is_zero_on_a_straight_and_ninety_across_a_bend()
    {
        RailPath path = PathFixtures.Square();

        Assert.Equal(0f, path.GetDirectionAngle(12f, 28f), 0.01f);
        Assert.Equal(90f, path.GetDirectionAngle(20f, 60f), 0.5f);
        Assert.Equal(180f, path.GetDirectionAngle(20f, 100f), 0.5f);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void Turn_angle_is_signed_by_the_side_of_the_bend(bool clockwise, float sign)
    {
        RailPath path = PathFixtures.Square(clockwise);
        float lap = path.Length;

        Assert.Equal(0f, path.GetTurnAngle(12f, 28f), 0.01f);
        // Distance 20 is on the first side and 60 on the second, so one corner lies between them.
        // A left turn counts as positive, a right turn as negative.
        Assert.Equal(sign * 90f, path.GetTurnAngle(20f, 60f), 0.5f);
        Assert.Equal(sign * 180f, path.GetTurnAngle(20f, 100f), 0.5f);
        Assert.Equal(sign * 90f, path.GetTurnAngle(20f - 3 * lap, 60f - 3 * lap), 0.5f);
        // The turn is summed along the way and not taken between the two end headings, which are
        // equal here: two full laps give 720 degrees, not 0.
        Assert.Equal(sign * 720f, path.GetTurnAngle(-lap, lap), 1f);
        Assert.Equal(-sign * 90f, path.GetTurnAngle(60f, 20f), 0.5f);
    }

    [Fact]
    public void Bends_are_found_once_each_including_the_one_over_the_start()
    {
        RailPath path = PathFixtures.Square();
        var bends = new List<PathBend>();

        // A curvature of 0.02 is a radius of 50, so only tighter stretches count. The 30 degree
        // minimum drops slight turns, such as the swing a spline makes beside a corner.
        int count = path.FindBends(bends, minCurvature: 0.02f, minAngle: 30f);

        Assert.Equal(4, count);
        // A spline through a sharp corner swings out a little before and after it, so the
        // left-turning stretch turns by more than the corner's 90 degrees.
        Assert.All(bends, b => Assert.InRange(b.Angle, 90f, 110f));
        Assert.All(bends, b => Assert.True(b.IsLeft));
        // The bend at the corner where the path starts is reported in one piece, with an End
        // beyond the path's length instead of being cut in two at distance 0.
        Assert.Contains(bends, b => b.End > path.Length);
        Vector3[] corners = { new(0, 0, 0), new(40, 0, 0), new(40, 0, -40), new(0, 0, -40) };
        Assert.All(bends, b => Assert.Contains(corners, c => Vector3.Distance(c, path.GetPointAtDistance(b.Middle)) < 2f));
        // The middles of the sides lie at about 20, 60, 100 and 140 and must be outside the bends.
        // The other four values, 180 to 300, are the same places a lap later.
        Assert.DoesNotContain(Enumerable.Range(0, 8).Select(i => 20f + 40f * i), d => bends.Any(b => Inside(path, b, d)));
    }

    private static bool Inside(RailPath path, PathBend bend, float distance)
    {
        // A bend over the start has an End past the length, so the wrapped distance is also tried
        // one lap on. With a length of 160 and a bend from 158 to 162, distance 1 is inside as
        // 161.
        float d = path.Wrap(distance);
        return (d >= bend.Start && d <= bend.End) || (d + path.Length >= bend.Start && d + path.Length <= bend.End);
    }

    [Theory]
    [InlineData(2f, 12f)]
    [InlineData(-2f, 8f)]
    public void Offset_lane_runs_parallel_at_the_right_length(float lateral, float radius)
    {
        RailPath centre = PathFixtures.Circle(10f);

        // Positive offsets go to the right of travel. This circle turns left, so its right is the
        // outside: 2 gives radius 12 and -2 gives 8.
        RailPath lane = centre.Offset(lateral);

        Assert.Equal(MathF.Tau * radius, lane.Length, MathF.Tau * radius * 0.005f);
        Vector3 p = lane.GetPointAtDistance(lane.Length * 0.3f);
        Assert.Equal(radius, new Vector3(p.X, 0, p.Z).Length(), 0.01f);
        Assert.Same(centre, lane.Source);
    }

    [Fact]
    public void Edits_raise_changed_and_offset_lanes_follow()
    {
        RailPath centre = PathFixtures.Circle(10f);
        RailPath lane = centre.Offset(1f);
        int centreChanges = 0, laneChanges = 0;
        centre.Changed += () => centreChanges++;
        lane.Changed += () => laneChanges++;

        // Doubling the points gives the centre a radius of 20. The lane keeps its offset of 1,
        // which is not scaled, so its radius becomes 21.
        centre.SetControlPoints(centre.ControlPoints.Select(p => p * 2f).ToList());

        Assert.Equal((1, 1), (centreChanges, laneChanges));
        Assert.Equal(MathF.Tau * 21f, lane.Length, 0.2f);
        // A lane takes its shape from its source and refuses direct edits. The refused call must
        // raise nothing, as the totals below reach 2 through the centre's edit alone.
        Assert.Throws<InvalidOperationException>(() => lane.SetControlPoint(0, Vector3.Zero));

        centre.SetControlPoint(0, new Vector3(25, 0, 0));
        Assert.Equal((2, 2), (centreChanges, laneChanges));
        Assert.True(Vector3.Distance(new Vector3(25, 0, 0), centre.GetPointAtDistance(0f)) < Tolerance);
    }

    [Fact]
    public void Rejected_control_points_leave_the_path_untouched()
    {
        RailPath path = PathFixtures.Circle(10f);
        float length = path.Length;

        Assert.Throws<ArgumentException>(() => path.SetControlPoints(new[] { Vector3.Zero, Vector3.UnitX }));
        // Seven points do not divide into Bezier segments of three, and four points all at the
        // origin give a path without length.
        Assert.Throws<ArgumentException>(() => new RailPath(new Vector3[7], RailPathKind.Bezier));
        Assert.Throws<ArgumentException>(() => new RailPath(new Vector3[4]));
        Assert.Equal(length, path.Length);
        Assert.Equal(16, path.ControlPoints.Count);
    }

    [Fact]
    public void Queries_allocate_nothing()
    {
        RailPath path = PathFixtures.Square();
        // Summing the results into a captured variable keeps the queries' work in use.
        float sink = 0f;
        AssertAllocatesNothing(() => sink += RunQueries(path, 10_000));
        Assert.False(float.IsNaN(sink));
    }

    private static float RunQueries(RailPath path, int count)
    {
        float sink = 0f;
        for (int i = 0; i < count; i++)
        {
            // Runs from -500 to about 13,199 over 10,000 queries, so negative distances and many
            // laps are covered too.
            float d = i * 1.37f - 500f;
            sink += path.GetPointAtDistance(d).X + path.GetRotationAtDistance(d).W;
            sink += path.GetDirectionAtDistance(d).Z + path.GetNormalAtDistance(d).X;
            sink += path.GetDirectionAngle(d, d + 8f) + path.GetTurnAngle(d, d + 8f) + path.GetCurvatureAtDistance(d);
            if (i % 100 == 0) sink += path.GetClosestDistanceAlongPath(new Vector3(i % 40, 0, -(i % 37)));
        }
        return sink;
    }
}
