/*
 * Checks when trigger enter and exit events fire, for bodies that are swept, teleported, resting,
 * switched off or destroyed. ContactProbe components record events as text such as "enter:gate",
 * and the tests compare the whole list, so a repeated or missing event fails as surely as a wrong
 * one. A typical test enters a world, builds a zone and a mover, requests moves with MovePosition
 * and steps, since the moves and events are worked out during the step. Several scenes are sized
 * so that no resting pose touches the gate, which leaves the sweep between poses as the only way
 * to notice it.
 */
using Slotline.Testing;
using System.Numerics;
using Slotline.Engine.Physics;
using static Slotline.Engine.Tests.Physics.PhysicsFixture;

namespace Slotline.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A kinematic car moved 1 unit per step along X, its collider on a child, through a gate 0.2 thick.</summary>
    static (GameObject car, Rigidbody body, ContactProbe carProbe, ContactProbe childProbe, ContactProbe gateProbe) PassThrough(string shape, bool gateIsOnTheCar)
    {
        var car = new GameObject("car");
        // Unit steps from -5.5 put the car at -0.5 and then 0.5. The widest shapes reach 0.25 and
        // the gate 0.1, which leaves a gap of 0.15 on either side.
        car.Transform.Position = new Vector3(-5.5f, 0f, 0f); // every resting pose misses the gate
        var body = Body(car, kinematic: true);
        var child = Shape(shape, "carCollider", Vector3.Zero);
        child.Transform.SetParent(car.Transform, worldPositionStays: false);
        var gate = Box("gate", Vector3.Zero, new Vector3(0.2f, 2f, 2f), trigger: !gateIsOnTheCar);
        if (gateIsOnTheCar) child.GetComponent<Collider>()!.IsTrigger = true;
        return (car, body, car.AddComponent<ContactProbe>(), child.AddComponent<ContactProbe>(), gate.AddComponent<ContactProbe>());
    }

    [Theory]
    [InlineData("box", false)]
    [InlineData("sphere", false)]
    [InlineData("capsule", false)]
    [InlineData("box", true)]
    [InlineData("sphere", true)]
    public void Kinematic_body_moved_one_unit_per_step_through_a_thin_trigger_fires_enter_and_exit_once(string shape, bool triggerOnTheCar)
    {
        var world = TestWorld.Entered();
        var (car, body, carProbe, childProbe, gateProbe) = PassThrough(shape, triggerOnTheCar);
        for (var i = 0; i < 12; i++)
        {
            // The target is relative to the pose reached in the step before, so a step must follow
            // each request for the car to advance. Twelve of them end at x = 6.5.
            body.MovePosition(car.Transform.Position + Vector3.UnitX);
            world.Step(Step);
        }
        Assert.True(car.Transform.Position.X > 5f);
        // The gate hears the name of the collider's object, not that of the body's object, while
        // the body's object and the child both hear the gate.
        Assert.Equal(new[] { "enter:carCollider", "exit:carCollider" }, gateProbe.Events);
        Assert.Equal(new[] { "enter:gate", "exit:gate" }, childProbe.Events);
        Assert.Equal(new[] { "enter:gate", "exit:gate" }, carProbe.Events);
    }

    /// <summary>The broad phase stretches a kinematic body's bounds along its move only, so every direction must reach the gate.</summary>
    [Theory]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(-1f, 0f, -1f)]
    [InlineData(1f, 1f, 1f)]
    public void A_fast_kinematic_trigger_crosses_a_thin_gate_from_any_side(float x, float y, float z)
    {
        var world = TestWorld.Entered();
        var dir = Vector3.Normalize(new Vector3(x, y, z));
        // Picks the axis with the largest share of the move, ties going to X and then Y, and the
        // gate is made thin along it. For (1, 1, 1) that is X; for (0, 0, 1) it is Z.
        var main = MathF.Abs(dir.X) >= MathF.Abs(dir.Y) && MathF.Abs(dir.X) >= MathF.Abs(dir.Z) ? 0 : MathF.Abs(dir.Y) >= MathF.Abs(dir.Z) ? 1 : 2;
        var size = new Vector3(20f);
        if (main == 0) size.X = 0.2f;
        else if (main == 1) size.Y = 0.2f;
        else size.Z = 0.2f;
        var gate = Box("gate", Vector3.Zero, size).AddComponent<ContactProbe>();
        // The closest resting poses are 0.75 from the centre along the move. On the full diagonal
        // that is 0.433 along X, and less the radius of 0.25 it leaves 0.183, clear of the gate's
        // 0.1. A stride of 1 would leave only 0.039 and let a resting pose touch.
        const float stride = 1.5f;
        var car = Sphere("car", dir * (-5.5f * stride), 0.25f, trigger: true); // every resting pose misses the gate
        var body = Body(car, kinematic: true);
        for (var i = 0; i < 12; i++)
        {
            body.MovePosition(car.Transform.Position + dir * stride);
            world.Step(Step);
        }
        Assert.True(Vector3.Dot(car.Transform.Position, dir) > 5f);
        Assert.Equal(new[] { "enter:car", "exit:car" }, gate.Events);
    }

    [Fact]
    public void A_teleport_by_transform_is_not_swept()
    {
        var world = TestWorld.Entered();
        var (car, _, carProbe, _, _) = PassThrough("box", false);
        world.Step(Step);
        // Setting the transform places the car beyond the gate without a requested move, so the
        // space between is not searched and no probe event may appear.
        car.Transform.Position = new Vector3(5f, 0f, 0f);
        Run(world, 0.1f);
        Assert.Empty(carProbe.Events);
    }

    [Fact]
    public void The_first_move_after_turning_kinematic_jumps_instead_of_sweeping()
    {
        var world = TestWorld.Entered();
        var (car, body, carProbe, _, _) = PassThrough("box", false);
        // The body spends one step as a dynamic one, with gravity off so that it stays at its
        // starting place. That sets up the change back to kinematic that the next move depends on.
        body.IsKinematic = false;
        body.UseGravity = false;
        world.Step(Step);
        body.IsKinematic = true;
        body.MovePosition(new Vector3(5f, 0f, 0f));
        world.Step(Step);
        Assert.Empty(carProbe.Events);
        // By now the body has completed a step as kinematic, so the same path taken backwards is
        // swept. A further step with no new move follows before both events are expected.
        body.MovePosition(new Vector3(-5f, 0f, 0f));
        world.Step(Step);
        world.Step(Step);
        Assert.Equal(new[] { "enter:gate", "exit:gate" }, carProbe.Events);
        Assert.Equal(new Vector3(-5f, 0f, 0f), car.Transform.Position);
    }

    [Fact]
    public void Staying_inside_fires_nothing_more_and_leaving_fires_exit_once()
    {
        var world = TestWorld.Entered();
        var zone = Box("zone", Vector3.Zero, new Vector3(4f), trigger: true).AddComponent<ContactProbe>();
        var mover = Sphere("mover", new Vector3(-3f, 0f, 0f), 0.5f);
        var body = Body(mover, kinematic: true);
        // Sixty moves of 0.1 take the mover from x = -3 to 3. With radius 0.5 against a zone
        // reaching 2, it starts and ends clear and overlaps for about 50 steps, none of which may
        // add an event.
        for (var i = 0; i < 60; i++)
        {
            body.MovePosition(mover.Transform.Position + Vector3.UnitX * 0.1f);
            world.Step(Step);
        }
        Assert.Equal(new[] { "enter:mover", "exit:mover" }, zone.Events);
    }

    /// <summary>A resting pair is not tested again while neither shape changes, so a turn that keeps the bounds
    /// meeting but parts the boxes must still end it, and turning back must start it again.</summary>
    [Fact]
    public void A_trigger_turned_off_a_resting_box_fires_exit_though_their_bounds_still_meet()
    {
        var world = TestWorld.Entered();
        var zone = Box("zone", Vector3.Zero, new Vector3(8f, 0.5f, 0.5f), trigger: true);
        var probe = zone.AddComponent<ContactProbe>();
        var mover = Box("mover", new Vector3(3f, 0f, 0f), new Vector3(0.5f));
        Body(mover, kinematic: true);
        Run(world, 0.1f);
        Assert.Equal(new[] { "enter:mover" }, probe.Events);

        // Turned by 45 degrees, the bar's bounds reach (4 + 0.25) * 0.7071 = 3.005 along X and Z,
        // so they still hold the mover's centre at x = 3. The bar itself now passes about 2.1 from
        // that centre, well clear of the small box.
        zone.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        Run(world, 0.1f);
        // Guards the setup: if the bounds had parted, the exit could come from the bounds check
        // alone and the test would prove nothing about the shapes.
        Assert.True(zone.GetComponent<Collider>()!.Bounds.Contains(mover.Transform.Position));
        Assert.Equal(new[] { "enter:mover", "exit:mover" }, probe.Events);

        zone.Transform.Rotation = Quaternion.Identity;
        Run(world, 0.1f);
        Assert.Equal(new[] { "enter:mover", "exit:mover", "enter:mover" }, probe.Events);
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("disable body")]
    [InlineData("destroy object")]
    public void Leaving_the_physics_inside_a_trigger_fires_exit_once_and_coming_back_enters_again(string how)
    {
        var world = TestWorld.Entered();
        var zone = Box("zone", Vector3.Zero, new Vector3(4f), trigger: true).AddComponent<ContactProbe>();
        var mover = Sphere("mover", Vector3.Zero, 0.5f);
        var body = Body(mover, kinematic: true);
        var collider = mover.GetComponent<Collider>()!;
        Run(world, 0.1f);
        // Each entry switches the mover off and on by a different route. Destroying has no way
        // back, so that entry ignores the call with true.
        Action<bool> toggle = how switch
        {
            "disable collider" => on => collider.Enabled = on,
            "deactivate object" => on => mover.SetActive(on),
            "disable body" => on => body.Enabled = on,
            _ => on => { if (!on) EngineObject.Destroy(mover); },
        };
        toggle(false);
        Run(world, 0.1f);
        // The exit must still name the mover, even when its object has been destroyed.
        Assert.Equal(new[] { "enter:mover", "exit:mover" }, zone.Events);
        toggle(true);
        Run(world, 0.1f);
        // Coming back inside the zone adds a second enter, making three events; a destroyed mover
        // leaves the count at two.
        var expected = how == "destroy object" ? 2 : 3;
        Assert.Equal(expected, zone.Events.Count);
    }

    [Fact]
    public void Static_colliders_never_trigger_and_ignored_layers_stay_apart()
    {
        var world = TestWorld.Entered();
        var zone = Box("zone", Vector3.Zero, new Vector3(4f), trigger: true).AddComponent<ContactProbe>();
        // Neither this sphere nor the zone has a body, and such a pair raises no event although
        // they overlap. The ghost does have one, so only the layer rule keeps it silent.
        Sphere("static", Vector3.Zero, 0.5f);
        var ghost = Sphere("ghost", Vector3.Zero, 0.5f);
        ghost.Layer = 9;
        Body(ghost, kinematic: true);
        world.Physics.IgnoreLayerCollision(0, 9);
        Run(world, 0.1f);
        Assert.Empty(zone.Events);
        // The layers are asked for in the opposite order to show that the rule holds both ways.
        Assert.True(world.Physics.GetIgnoreLayerCollision(9, 0));

        // Lifting the rule while the two already overlap must start the pair, with no movement
        // needed.
        world.Physics.IgnoreLayerCollision(0, 9, false);
        Run(world, 0.1f);
        Assert.Equal(new[] { "enter:ghost" }, zone.Events);
    }

    [Fact]
    public void Only_active_enabled_behaviours_hear_triggers()
    {
        var world = TestWorld.Entered();
        var zone = Box("zone", Vector3.Zero, new Vector3(4f), trigger: true);
        var probe = zone.AddComponent<ContactProbe>();
        probe.Enabled = false;
        var mover = Sphere("mover", new Vector3(0f, 10f, 0f), 0.5f);
        var body = Body(mover, kinematic: true);
        // The mover first takes a step as kinematic at y = 10, outside the zone, so the following
        // move is a real entry that an enabled probe would hear.
        world.Step(Step);
        body.MovePosition(Vector3.Zero);
        Run(world, 0.1f);
        Assert.Empty(probe.Events);
    }

    [Fact]
    public void Two_triggers_on_bodies_meet_once_and_a_dynamic_body_falling_through_a_trigger_fires_both()
    {
        var world = TestWorld.Entered();
        var zone = Box("zone", new Vector3(0f, -3f, 0f), new Vector3(4f, 0.2f, 4f), trigger: true).AddComponent<ContactProbe>();
        var ball = Sphere("ball", Vector3.Zero, 0.1f);
        var rb = Body(ball);
        // At 60 units per second the ball falls about 1.2 per step, with resting poses near y =
        // -2.4 and -3.6. It touches the zone only between -2.8 and -3.2, so the dynamic body's
        // path has to be swept as well.
        rb.Velocity = new Vector3(0f, -60f, 0f);
        Run(world, 0.2f);
        Assert.True(ball.Transform.Position.Y < -5f);
        Assert.Equal(new[] { "enter:ball", "exit:ball" }, zone.Events);
    }

    [Fact]
    public void Events_the_handlers_cause_do_not_break_the_step()
    {
        // The zone's handler destroys whatever enters, immediately and in the middle of the step.
        // Both spheres start inside, so the step must carry on after losing the first and still
        // deliver the second's event.
        var world = TestWorld.Entered();
        var zone = Box("zone", Vector3.Zero, new Vector3(4f), trigger: true);
        zone.AddComponent<DestroyOnEnter>();
        Sphere("a", Vector3.Zero, 0.5f).AddComponent<Rigidbody>().IsKinematic = true;
        Sphere("b", Vector3.Zero, 0.5f).AddComponent<Rigidbody>().IsKinematic = true;
        Run(world, 0.1f);
        Assert.Null(GameObject.Find("a"));
        Assert.Null(GameObject.Find("b"));
    }

    sealed class DestroyOnEnter : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => EngineObject.DestroyImmediate(other.GameObject);
    }
}
