/*
 * Checks what happens when bodies touch: sliding, resting, bouncing, friction, momentum, sleep and
 * the events that go with it. Scenes are built from the fixture's helpers, where a shape without a
 * Body call stays static, and a ContactProbe records events where they matter. The world is then
 * stepped at 0.02 s and the outcome compared with simple mechanics. Bounds are loose where the
 * solver only approximates the formula, and settling tests run long enough for the motion to die
 * out first.
 */
using Slotline.Testing;
using System.Numerics;
using Slotline.Engine.Physics;
using static Slotline.Engine.Tests.Physics.PhysicsFixture;

namespace Slotline.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_box_dropped_on_a_tilted_box_slides_down_and_comes_to_rest_on_the_ground()
    {
        var world = TestWorld.Entered();
        Ground();
        // The tilt about Z raises the +X end, so the slope runs down towards -X. The ramp's
        // friction of 0.2 is well under tan 30° ≈ 0.58, the value at which a box would stick.
        var ramp = Box("ramp", new Vector3(0f, 2f, 0f), new Vector3(6f, 0.4f, 3f), tiltZ: 30f);
        ramp.GetComponent<BoxCollider>()!.Material = new PhysicsMaterial { DynamicFriction = 0.2f };
        var crate = Box("crate", new Vector3(1f, 4.2f, 0f), Vector3.One);
        var rb = Body(crate);
        var probe = crate.AddComponent<ContactProbe>();

        Run(world, 1f);
        Assert.Contains("hit:ramp", probe.Events);
        Assert.True(crate.Transform.Position.X < 0.5f, $"slides down the slope, at {crate.Transform.Position}");

        Run(world, 7f);
        var p = crate.Transform.Position;
        // The lower end of the ramp lies at X = -3 · cos 30° ≈ -2.6, so anything beyond has left
        // it.
        Assert.True(p.X < -2.6f, $"left the ramp's lower end, at {p}");
        Assert.Equal(0.5f, p.Y, 1);
        Assert.True(rb.Velocity.Length() < 0.05f && rb.AngularVelocity.Length() < 0.05f, $"at rest, v {rb.Velocity} w {rb.AngularVelocity}");
        Assert.True(FlatOnAFace(crate.Transform.Rotation), $"lies on a face, rotation {crate.Transform.EulerAngles}");
        Assert.Contains("hit:ground", probe.Events);
    }

    /// <summary>
    /// The crate may have tumbled onto any face, so it is enough that one of its three axes points
    /// straight up or down. The limit of 0.999 allows a tilt of about 2.6 degrees, and the heading
    /// does not matter.
    /// </summary>
    static bool FlatOnAFace(Quaternion q)
    {
        var up = Vector3.Transform(Vector3.UnitY, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        var fwd = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Max(MathF.Abs(up.Y), MathF.Max(MathF.Abs(right.Y), MathF.Abs(fwd.Y))) > 0.999f;
    }

    [Theory]
    [InlineData("box", 0.25f)]
    [InlineData("sphere", 0.25f)]
    [InlineData("capsule", 0.2f)] // lying along Z
    public void Shapes_come_to_rest_on_the_ground_at_their_height(string shape, float restHeight)
    {
        var world = TestWorld.Entered();
        Ground();
        var go = Shape(shape, "thing", new Vector3(0f, 3f, 0f));
        var rb = Body(go);
        Run(world, 4f);
        // The rest height is half the box's side or the radius of the round shapes; a capsule on
        // its side rests at its radius too.
        Assert.Equal(restHeight, go.Transform.Position.Y, 2);
        Assert.True(rb.Velocity.Length() < 0.05f);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void Fast_bodies_do_not_tunnel_through_a_thin_floor(string shape)
    {
        var world = TestWorld.Entered();
        Box("floor", new Vector3(0f, -0.05f, 0f), new Vector3(20f, 0.1f, 20f));
        var go = Shape(shape, "bullet", new Vector3(0f, 5f, 0f));
        var rb = Body(go);
        // At 200 m/s a body covers 4 m per step while the floor is 0.1 m thick. Going from about 1
        // m above to 3 m below, it never overlaps the floor at the end of a step, so checking end
        // positions alone would miss the hit.
        rb.Velocity = new Vector3(0f, -200f, 0f);
        Run(world, 1f);
        Assert.True(go.Transform.Position.Y > 0f, $"{shape} ended at {go.Transform.Position}");
    }

    [Theory]
    [InlineData(0f, 0f, 0.05f)]
    [InlineData(1f, 0.7f, 1.05f)]
    public void Bounciness_decides_how_high_a_ball_rebounds(float bounce, float minPeak, float maxPeak)
    {
        var world = TestWorld.Entered();
        Ground(bounce: bounce);
        var ball = Sphere("ball", new Vector3(0f, 2.5f, 0f), 0.5f);
        // Ground and ball get the same value, so averaging the two or taking the smaller or larger
        // gives the same bounce.
        ball.GetComponent<Collider>()!.Material = new PhysicsMaterial { Bounciness = bounce };
        Body(ball);
        // The ball's underside starts 2 m up and lands after about 0.64 s, so one second is past
        // the first impact. An elastic ball peaks near 1.28 s, inside the 1.2 s watched next.
        Run(world, 1f);
        var peak = 0f;
        for (var i = 0; i < 60; i++)
        {
            world.Step(Step);
            peak = MathF.Max(peak, ball.Transform.Position.Y - 0.5f);
        }
        // Peaks are heights of the underside, and the limits are fractions of the 2 m drop: for a
        // bounce of 1 that means 1.4 to 2.1 m.
        Assert.InRange(peak, minPeak * 2f, maxPeak * 2f);
        for (var i = 0; i < 300; i++) world.Step(Step);
        Assert.True(ball.Transform.Position.Y < 2.6f + 0.5f, "an elastic ball gains no height bounce after bounce");
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.6f)]
    public void Friction_stops_a_sliding_box_after_about_v_squared_over_two_mu_g(float friction)
    {
        var world = TestWorld.Entered();
        Ground(friction: friction);
        var crate = Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        crate.GetComponent<Collider>()!.Material = new PhysicsMaterial { DynamicFriction = friction };
        var rb = Body(crate);
        // Lets the crate settle on the ground before it is given its speed.
        Run(world, 0.2f);
        rb.Velocity = new Vector3(4f, 0f, 0f);
        Run(world, 4f);
        // v² / (2μg) with v = 4 gives about 4.08 m for a friction of 0.2 and 1.36 m for 0.6. The
        // crate starts at X = 0, so its position is the distance; the slower stop takes about 2 s
        // of the 4 s run.
        var expected = 16f / (2f * friction * 9.81f);
        Assert.InRange(crate.Transform.Position.X, expected * 0.85f, expected * 1.15f);
        Assert.True(rb.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Collision_enter_and_exit_fire_once_on_both_sides_with_contacts_pointing_at_the_receiver()
    {
        var world = TestWorld.Entered();
        var ground = Ground().AddComponent<ContactProbe>();
        var crate = Box("crate", new Vector3(0f, 1f, 0f), Vector3.One);
        var rb = Body(crate);
        var probe = crate.AddComponent<ContactProbe>();
        Run(world, 2f);
        // Comparing the whole list shows that two seconds of lasting contact add no further
        // events.
        Assert.Equal(new[] { "hit:ground" }, probe.Events);
        Assert.Equal(new[] { "hit:crate" }, ground.Events);
        var collision = probe.LastCollision!;
        // A box lying on a face needs at least three points to be supported.
        Assert.True(collision.ContactCount >= 3);
        Assert.All(collision.Contacts.ToArray(), c => Assert.True(c.Normal.Y > 0.99f));
        Assert.Same(rb, ground.LastCollision!.Rigidbody);

        rb.Velocity = new Vector3(0f, 5f, 0f);
        // At 5 m/s upwards the crate is about 1 m high after 0.3 s and would land only after a
        // full second, so no second hit can slip in.
        Run(world, 0.3f);
        Assert.Equal(new[] { "hit:ground", "left:ground" }, probe.Events);
        Assert.Equal(new[] { "hit:crate", "left:crate" }, ground.Events);
    }

    [Fact]
    public void A_kinematic_pusher_shoves_a_dynamic_box_and_kinematic_bodies_ignore_static_ones()
    {
        var world = TestWorld.Entered();
        Ground();
        var crate = Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        Body(crate);
        var pusher = Box("pusher", new Vector3(-2f, 0.5f, 0f), Vector3.One);
        var kb = Body(pusher, kinematic: true);
        var probe = pusher.AddComponent<ContactProbe>();
        for (var i = 0; i < 100; i++)
        {
            // 100 moves of 0.04 m take the pusher from X = -2 to 2, meeting the crate's side after
            // 1 m. Touching unit boxes are 1 m apart, so the check below allows 5 cm of overlap.
            kb.MovePosition(pusher.Transform.Position + new Vector3(0.04f, 0f, 0f));
            world.Step(Step);
        }
        Assert.True(crate.Transform.Position.X > pusher.Transform.Position.X + 0.95f, $"crate {crate.Transform.Position}, pusher {pusher.Transform.Position}");
        Assert.True(crate.Transform.Position.X > 1.5f);
        // The pusher also touches the ground throughout, yet records the crate alone: a kinematic
        // body and a static collider raise no event.
        Assert.Equal(new[] { "hit:crate" }, probe.Events);
    }

    [Theory]
    [InlineData(0f, 1.5f, 1.5f)]
    [InlineData(1f, 0f, 3f)]
    public void Two_dynamic_spheres_share_momentum(float bounce, float afterA, float afterB)
    {
        var world = TestWorld.Entered();
        // Without gravity the spheres need no floor and their speed changes only through the hit.
        world.Physics.Gravity = Vector3.Zero;
        var a = Body(Sphere("a", new Vector3(-2f, 0f, 0f), 0.5f));
        var b = Body(Sphere("b", new Vector3(2f, 0f, 0f), 0.5f));
        a.GetComponent<Collider>()!.Material = b.GetComponent<Collider>()!.Material = new PhysicsMaterial { Bounciness = bounce };
        a.Velocity = new Vector3(3f, 0f, 0f);
        Run(world, 2f);
        // For equal masses the speeds after the hit are 3(1 - e)/2 and 3(1 + e)/2: both 1.5 at a
        // bounce of 0, then 0 and 3 at a bounce of 1. The 3 m gap closes after one second of the
        // two.
        Assert.Equal(afterA, a.Velocity.X, 1);
        Assert.Equal(afterB, b.Velocity.X, 1);
        Assert.True(b.Transform.Position.X - a.Transform.Position.X >= 0.99f);
    }

    [Fact]
    public void A_stack_settles_in_place_and_falls_asleep()
    {
        var world = TestWorld.Entered();
        Ground();
        var stack = new List<Rigidbody>();
        for (var i = 0; i < 4; i++) stack.Add(Body(Box($"s{i}", new Vector3(0f, 0.5f + i, 0f), Vector3.One)));
        Run(world, 6f);
        Assert.All(stack, b => Assert.True(b.IsSleeping(), $"{b.Name} asleep"));
        for (var i = 0; i < 4; i++)
        {
            var p = stack[i].Transform.Position;
            Assert.True(MathF.Abs(p.X) < 0.05f && MathF.Abs(p.Z) < 0.05f && MathF.Abs(p.Y - (0.5f + i)) < 0.03f, $"s{i} at {p}");
        }
    }

    [Fact]
    public void A_body_resting_on_a_floor_that_is_switched_off_falls()
    {
        var world = TestWorld.Entered();
        var floor = Ground();
        var crate = Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var rb = Body(crate);
        Run(world, 2f);
        Assert.True(rb.IsSleeping());
        // The crate is asleep by now, so switching the floor off has to wake it. In half a second
        // it then falls about 1.28 m, from 0.5 to roughly -0.78.
        floor.GetComponent<Collider>()!.Enabled = false;
        Run(world, 0.5f);
        Assert.True(crate.Transform.Position.Y < -0.5f);
    }
}
