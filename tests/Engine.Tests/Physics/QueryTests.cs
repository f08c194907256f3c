/*
 * Checks raycasts, overlap queries, collider bounds and layer masks against scenes small enough to
 * work out by hand. Several tests share the Corridor scene and the Forward ray, so an expected
 * distance is the gap from z = 1 to a box's front face. Names turns a list of hits into one
 * string, which lets a single comparison cover order, identity and distance. No test here steps
 * the world, so the queries must see colliders as soon as they are built or changed.
 */
using Slotline.Testing;
using System.Numerics;
using Slotline.Engine.Physics;
using static Slotline.Engine.Tests.Physics.PhysicsFixture;

namespace Slotline.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// The direction has length 2 on purpose to show that distances are in world units: the near
    /// box's face at z = -1.5 must read 2.5, not 1.25.
    /// </summary>
    static readonly Ray Forward = new(new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, -2f));

    /// <summary>Unit boxes at z = -2, -5 (layer 8) and -9, and a trigger at z = -3.5; the ray starts at z = 1.</summary>
    static World Corridor()
    {
        // The world must be entered before the boxes are built, because Box is not told which
        // world to use. The front faces lie at z = -1.5, -3, -4.5 and -8.5, hence distances 2.5,
        // 4, 5.5 and 9.5. Building "far" first keeps creation order from passing for distance
        // order.
        var world = TestWorld.Entered();
        Box("far", new Vector3(0f, 0f, -9f), Vector3.One);
        Box("near", new Vector3(0f, 0f, -2f), Vector3.One);
        Box("mid", new Vector3(0f, 0f, -5f), Vector3.One).Layer = 8;
        Box("zone", new Vector3(0f, 0f, -3.5f), Vector3.One, trigger: true);
        return world;
    }

    static string Names(RaycastHit[] hits) => string.Join(",", hits.Select(h => $"{h.Collider.Name}@{h.Distance:0.##}"));

    /// <summary>
    /// Each row changes one filter. A limit of 6 drops the far box at 9.5, the inverted mask drops
    /// only layer 8, and a limit of 2 ends before the first face at 2.5, so nothing is left.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, PhysicsWorld.AllLayers, QueryTriggerInteraction.UseGlobal, "near@2.5,zone@4,mid@5.5,far@9.5")]
    [InlineData(6f, PhysicsWorld.AllLayers, QueryTriggerInteraction.UseGlobal, "near@2.5,zone@4,mid@5.5")]
    [InlineData(float.PositiveInfinity, ~(1 << 8), QueryTriggerInteraction.UseGlobal, "near@2.5,zone@4,far@9.5")]
    [InlineData(float.PositiveInfinity, 1 << 8, QueryTriggerInteraction.UseGlobal, "mid@5.5")]
    [InlineData(float.PositiveInfinity, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore, "near@2.5,mid@5.5,far@9.5")]
    [InlineData(2f, PhysicsWorld.AllLayers, QueryTriggerInteraction.UseGlobal, "")]
    public void Raycast_all_is_ordered_by_distance_and_filtered_by_distance_mask_and_triggers(float max, int mask, QueryTriggerInteraction triggers, string expected)
    {
        var world = Corridor();
        Assert.Equal(expected, Names(world.Physics.RaycastAll(Forward, max, mask, triggers)));
        // The single cast takes the same filters and must agree with the head of the sorted list.
        // When nothing is expected, only its false result is checked, since there is no hit to
        // describe.
        var any = world.Physics.Raycast(Forward, out var hit, max, mask, triggers);
        Assert.Equal(expected != "", any);
        if (any) Assert.Equal(expected.Split(',')[0], $"{hit.Collider.Name}@{hit.Distance:0.##}");
    }

    /// <summary>
    /// The switch governs queries that pass no trigger option; an explicit Collide still finds the
    /// zone while the switch is off.
    /// </summary>
    [Fact]
    public void The_global_trigger_switch_applies_unless_the_query_overrides_it()
    {
        var world = Corridor();
        world.Physics.QueriesHitTriggers = false;
        Assert.DoesNotContain("zone", Names(world.Physics.RaycastAll(Forward)));
        Assert.Contains("zone", Names(world.Physics.RaycastAll(Forward, triggers: QueryTriggerInteraction.Collide)));
    }

    [Fact]
    public void A_hit_reports_its_point_normal_and_transform_and_a_non_alloc_cast_keeps_the_nearest()
    {
        var world = Corridor();
        Assert.True(world.Physics.Raycast(Forward, out var hit));
        Assert.Equal(new Vector3(0f, 0f, -1.5f), hit.Point);
        Assert.Equal(Vector3.UnitZ, hit.Normal);
        Assert.Equal("near", hit.Transform.Name);
        // Four colliders lie on the ray but the buffer holds two, so the returned count stops at 2
        // and the entries must be the nearest two in order, not the first two met.
        var results = new RaycastHit[2];
        Assert.Equal(2, world.Physics.RaycastNonAlloc(Forward, results));
        Assert.Equal("near,zone", string.Join(",", results.Select(r => r.Collider.Name)));
    }

    [Fact]
    public void Disabled_inactive_and_enclosing_colliders_are_not_hit_and_moved_ones_are_seen_at_once()
    {
        var world = Corridor();
        GameObject.Find("near")!.GetComponent<Collider>()!.Enabled = false;
        GameObject.Find("zone")!.SetActive(false);
        // This box spans z = -0.5 to 2.5 and so encloses the ray's origin at z = 1. A ray that
        // starts inside a collider does not report it.
        Box("around the origin", new Vector3(0f, 0f, 1f), new Vector3(3f));
        Assert.Equal("mid@5.5,far@9.5", Names(world.Physics.RaycastAll(Forward)));
        // The new front face is at z = -2.5, giving 3.5 and putting "far" ahead of "mid". With no
        // step in between, a query that used poses saved at the last step would fail here.
        GameObject.Find("far")!.Transform.Position = new Vector3(0f, 0f, -3f);
        Assert.Equal("far@3.5,mid@5.5", Names(world.Physics.RaycastAll(Forward)));
    }

    /// <summary>
    /// The centre is 5 units from the ray's start, and the distance is 5 less the shape's reach
    /// toward it. The long capsule reaches 2, because its height of 4 includes the caps, giving 3.
    /// The turned box reaches half its diagonal, 0.7071, giving 4.2929.
    /// </summary>
    [Theory]
    [InlineData("sphere r1", 4f)]
    [InlineData("capsule along x r0.5", 4.5f)]
    [InlineData("capsule along z h4 r0.5", 3f)]
    [InlineData("box turned 45", 4.2929f)]
    [InlineData("box under a parent scaled 2", 4f)]
    public void Shapes_are_hit_on_their_surface_from_their_pose_and_scale(string shape, float distance)
    {
        var world = TestWorld.Entered();
        var at = new Vector3(0f, 0f, -4f);
        switch (shape)
        {
            case "sphere r1": Sphere("s", at, 1f); break;
            case "capsule along x r0.5": Capsule("c", at, 0.5f, 3f, 0); break;
            case "capsule along z h4 r0.5": Capsule("c", at, 0.5f, 4f, 2); break;
            case "box turned 45":
                Box("b", at, Vector3.One).Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
                break;
            default:
                var parent = new GameObject("parent");
                parent.Transform.LocalScale = new Vector3(2f);
                var child = Box("b", Vector3.Zero, Vector3.One);
                // With worldPositionStays false the child keeps its local values and takes on the
                // parent's scale. Local z = -2 becomes -4 and the unit box becomes 2 wide, so its
                // face is at z = -3.
                child.Transform.SetParent(parent.Transform, worldPositionStays: false);
                child.Transform.LocalPosition = new Vector3(0f, 0f, -2f);
                break;
        }
        Assert.True(world.Physics.Raycast(Forward, out var hit));
        Assert.Equal(distance, hit.Distance, 3);
        // Only the side the normal faces is checked, because the ray meets the turned box exactly
        // on an edge, where two faces have an equal claim.
        Assert.True(Vector3.Dot(hit.Normal, Forward.Direction) < 0f);
    }

    [Fact]
    public void Bounds_follow_rotation_and_scale()
    {
        var world = TestWorld.Entered();
        var box = Box("b", new Vector3(1f, 2f, 3f), new Vector3(2f, 1f, 1f));
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        box.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        var b = box.GetComponent<Collider>()!.Bounds;
        Assert.Equal(new Vector3(1f, 2f, 3f), b.Center);
        // Scale acts along the box's own axes before the turn: half sizes (1, 0.5, 0.5) become (1,
        // 1.5, 0.5), and the quarter turn about Z swaps X and Y. The tolerance absorbs float error
        // in the rotation.
        Assert.True(Vector3.Distance(new Vector3(1.5f, 1f, 0.5f), b.Extents) < 1e-4f, $"{b.Extents}");
        var capsule = Capsule("c", Vector3.Zero, 0.5f, 4f, 0).GetComponent<Collider>()!.Bounds;
        Assert.True(Vector3.Distance(new Vector3(2f, 0.5f, 0.5f), capsule.Extents) < 1e-4f, $"{capsule.Extents}");
    }

    [Fact]
    public void Overlap_queries_find_the_colliders_they_touch()
    {
        var world = Corridor();
        // The sphere covers z = -4.2 to -1.8. It cuts into "near" and "zone" but stops 0.3 short
        // of "mid", whose face is at -4.5. Names are sorted so that the test does not depend on
        // result order.
        var found = world.Physics.OverlapSphere(new Vector3(0f, 0f, -3f), 1.2f);
        Assert.Equal(new[] { "near", "zone" }, found.Select(c => c.Name).OrderBy(n => n));
        // The second argument holds half extents: 2.6 reaches from z = -9.6 to -4.4 and touches
        // both boxes. Read as a full size it would cover only -8.3 to -5.7 and find neither.
        var inBox = world.Physics.OverlapBox(new Vector3(0f, 0f, -7f), new Vector3(0.5f, 0.5f, 2.6f), Quaternion.Identity, triggers: QueryTriggerInteraction.Ignore);
        Assert.Equal(new[] { "far", "mid" }, inBox.Select(c => c.Name).OrderBy(n => n));
    }

    [Fact]
    public void Layer_names_make_masks_and_bad_rays_are_refused()
    {
        var world = Corridor();
        LayerMask.Define(8, "QueryTestsLayer");
        Assert.Equal(8, LayerMask.NameToLayer("QueryTestsLayer"));
        Assert.Equal(1 << 8, LayerMask.GetMask("QueryTestsLayer"));
        Assert.Contains("NoSuchLayer", Assert.Throws<ArgumentException>(() => LayerMask.GetMask("NoSuchLayer")).Message);
        // A NaN origin throws, while a zero direction or a negative maximum distance is simply a
        // miss.
        Assert.Throws<ArgumentException>(() => world.Physics.Raycast(new Vector3(float.NaN), Vector3.UnitX, out _));
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
        Assert.False(world.Physics.Raycast(Forward, out _, -1f));
    }
}
