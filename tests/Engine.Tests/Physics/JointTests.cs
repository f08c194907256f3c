/*
 * Checks FixedJoint, which holds a body to the world or to a connected body until the force or
 * torque needed exceeds its limit. HangingPart builds a part at height 3 with a joint and a
 * Pusher, which loads the joint through the part's body and records breaks. The tests then step
 * the world and look at the part's pose, at whether the joint still exists and at the reported
 * breaks. They also cover moving, destroyed and dynamic partners, a tool pressed into the part,
 * and joining again after a break.
 */
using Slotline.Testing;
using System.Numerics;
using Slotline.Engine.Physics;
using static Slotline.Engine.Tests.Physics.PhysicsFixture;

namespace Slotline.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>Pushes its body every fixed step and counts joint breaks.</summary>
    sealed class Pusher : Behaviour, IJointBreakHandler
    {
        public Vector3 Force;
        public Vector3 Torque;
        public List<float> Breaks { get; } = new();

        /// <summary>
        /// Forces last one step only, so a steady load has to be added again on each one. With both
        /// fields at zero this does not keep the body awake, which the tool test relies on.
        /// </summary>
        protected internal override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            rb.AddForce(Force);
            rb.AddTorque(Torque);
        }

        public void OnJointBreak(float breakForce) => Breaks.Add(breakForce);
    }

    /// <summary>
    /// Infinite limits make a joint that holds any load. Without a ConnectedBody the part is held
    /// in place in the world. No Body call is needed, because adding a FixedJoint brings a
    /// Rigidbody along.
    /// </summary>
    static (GameObject part, FixedJoint joint, Pusher pusher) HangingPart(float breakForce = float.PositiveInfinity, float breakTorque = float.PositiveInfinity)
    {
        var part = Box("part", new Vector3(0f, 3f, 0f), new Vector3(0.5f));
        var joint = part.AddComponent<FixedJoint>();
        joint.BreakForce = breakForce;
        joint.BreakTorque = breakTorque;
        return (part, joint, part.AddComponent<Pusher>());
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(4f, false)]  // |(4, -9.81)| = 10.6 N needed
    [InlineData(12f, true)]  // 15.5 N needed
    public void A_joint_holds_its_body_until_the_force_needed_exceeds_the_break_force_then_breaks_once(float push, bool breaks)
    {
        var world = TestWorld.Entered();
        var (part, joint, pusher) = HangingPart(breakForce: 15f);
        Run(world, 0.5f);
        Assert.Equal(new Vector3(0f, 3f, 0f), part.Transform.Position);
        // At rest the joint carries exactly the weight, 9.81 N upwards for a mass of 1. Any
        // sideways push is added to that as a vector: √(12² + 9.81²) ≈ 15.5, above the limit of
        // 15.
        Assert.Equal(9.81f, joint.CurrentForce.Y, 2);

        var brokenEvents = 0;
        joint.Broken += (_, _) => brokenEvents++;
        pusher.Force = new Vector3(push, 0f, 0f);
        Run(world, 1f);
        // The variable is never reassigned, so comparing it with null tells whether the engine
        // object behind it was destroyed. The next line uses "is null" and checks instead that the
        // component is gone from its object.
        Assert.Equal(breaks, joint == null);
        Assert.Equal(breaks, part.GetComponent<FixedJoint>() is null);
        Assert.Equal(breaks ? 1 : 0, pusher.Breaks.Count);
        Assert.Equal(breaks ? 1 : 0, brokenEvents);
        if (breaks)
        {
            // The reported value is the force that was needed, about 15.5 N, and not the limit.
            // The push goes on for the rest of the second, yet just one break is counted.
            Assert.InRange(pusher.Breaks[0], 15f, 16f);
            Assert.True(part.Transform.Position.Y < 0f, "falls once free");
        }
        else
        {
            Assert.True(Vector3.Distance(part.Transform.Position, new Vector3(0f, 3f, 0f)) < 1e-3f);
        }
    }

    [Fact]
    public void A_torque_above_the_break_torque_breaks_it_and_the_body_keeps_spinning()
    {
        var world = TestWorld.Entered();
        var (part, joint, pusher) = HangingPart(breakTorque: 5f);
        // Gravity is off before the first step, so the applied torque is the only load on the
        // joint.
        world.Physics.Gravity = Vector3.Zero;
        pusher.Torque = new Vector3(0f, 4f, 0f);
        Run(world, 0.5f);
        Assert.True(joint != null);
        Assert.Equal(Quaternion.Identity, part.Transform.Rotation);
        pusher.Torque = new Vector3(0f, 6f, 0f);
        world.Step(Step);
        Assert.True(joint == null);
        Assert.Single(pusher.Breaks);
        Run(world, 0.5f);
        // The Pusher still applies 6 N·m after the break, so the freed part spins up.
        Assert.True(part.GetComponent<Rigidbody>()!.AngularVelocity.Y > 0.5f);
    }

    [Fact]
    public void A_connected_kinematic_body_carries_the_part_at_its_relative_pose()
    {
        var world = TestWorld.Entered();
        var car = Box("car", new Vector3(0f, 2f, 0f), new Vector3(2f, 0.5f, 4f));
        var carBody = Body(car, kinematic: true);
        var (part, joint, _) = HangingPart();
        joint.ConnectedBody = carBody;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f);
        for (var i = 0; i < 100; i++)
        {
            // Over 100 steps the car travels 5 m and turns by 1 radian, so a joint that held the
            // part in world space would leave it far behind.
            carBody.MovePosition(car.Transform.Position + new Vector3(0.05f, 0f, 0f));
            carBody.MoveRotation(turn * car.Transform.Rotation);
            world.Step(Step);
        }
        // The part began 1 m above the car, so its place in the car's space is (0, 1, 0). That
        // point lies on the turning axis, and the car's turn therefore shows only in the rotation
        // check below.
        var expected = car.Transform.TransformPoint(new Vector3(0f, 1f, 0f));
        Assert.True(Vector3.Distance(expected, part.Transform.Position) < 0.05f, $"part {part.Transform.Position}, expected {expected}");
        Assert.True(Quaternion.Dot(car.Transform.Rotation, part.Transform.Rotation) > 0.999f);
    }

    [Fact]
    public void A_part_whose_connected_body_is_destroyed_stays_where_it_is()
    {
        var world = TestWorld.Entered();
        var car = Box("car", new Vector3(0f, 2f, 0f), new Vector3(2f, 0.5f, 4f));
        var carBody = Body(car, kinematic: true);
        var (part, joint, _) = HangingPart();
        joint.ConnectedBody = carBody;
        for (var i = 0; i < 10; i++)
        {
            carBody.MovePosition(car.Transform.Position + new Vector3(0.1f, 0f, 0f));
            world.Step(Step);
        }
        var held = part.Transform.Position;
        // The car was moving at 5 m/s and takes effect as gone at once. The part must neither fall
        // nor coast on, so the joint has to keep holding it where it was.
        EngineObject.DestroyImmediate(car);
        Run(world, 1f);
        Assert.True(Vector3.Distance(held, part.Transform.Position) < 1e-3f, $"held {held}, now {part.Transform.Position}");
    }

    [Fact]
    public void Two_joined_dynamic_bodies_fall_as_one()
    {
        var world = TestWorld.Entered();
        var a = Box("a", new Vector3(0f, 5f, 0f), Vector3.One);
        var bodyA = Body(a);
        var b = Box("b", new Vector3(1.5f, 5f, 0f), Vector3.One);
        Body(b);
        // Only b has a joint, and it must pull on both bodies. The boxes are 0.5 m apart, so no
        // contact helps to keep the distance.
        b.AddComponent<FixedJoint>().ConnectedBody = bodyA;
        Run(world, 0.5f);
        Assert.True(a.Transform.Position.Y < 4f);
        Assert.Equal(1.5f, Vector3.Distance(a.Transform.Position, b.Transform.Position), 2);
        // Equal heights show that the pair has not tilted while falling.
        Assert.Equal(a.Transform.Position.Y, b.Transform.Position.Y, 2);
    }

    [Theory]
    [InlineData(1e6f, false, true)]
    [InlineData(60f, true, true)]
    [InlineData(60f, true, false)] // a tool with no body, moved by its transform
    public void A_tool_pushing_into_a_held_part_breaks_its_joint_only_when_the_joint_is_weak(float breakForce, bool breaks, bool toolHasBody)
    {
        var world = TestWorld.Entered();
        var car = Box("car", new Vector3(0f, 2f, 0f), new Vector3(2f, 0.5f, 4f));
        var carBody = Body(car, kinematic: true);
        var (part, joint, _) = HangingPart(breakForce);
        joint.ConnectedBody = carBody;
        var tool = Sphere("tool", new Vector3(-2f, 3f, 0f), 0.3f);
        var toolBody = toolHasBody ? Body(tool, kinematic: true) : null;
        var toolProbe = tool.AddComponent<ContactProbe>();
        Run(world, 1f);
        // The part must be asleep before the tool arrives, so that the test also covers waking it
        // by contact.
        Assert.True(part.GetComponent<Rigidbody>()!.IsSleeping());
        for (var i = 0; i < 50; i++)
        {
            // The tool moves 2 m in all, from X = -2 to 0. Its radius of 0.3 meets the part's side
            // at -0.25 after 37 steps, so it presses on for the last 13.
            var next = tool.Transform.Position + new Vector3(0.04f, 0f, 0f);
            if (toolBody is null) tool.Transform.Position = next;
            else toolBody.MovePosition(next);
            world.Step(Step);
        }
        Assert.Equal(breaks, joint == null);
        // Counts this one entry instead of comparing the list, because a part that is shoved away
        // may also add an exit.
        Assert.Equal(1, toolProbe.Count("hit:part"));
        if (!breaks) Assert.True(Vector3.Distance(part.Transform.Position, new Vector3(0f, 3f, 0f)) < 0.01f);
        else Assert.True(part.Transform.Position.X > 0.2f, $"shoved away, at {part.Transform.Position}");
    }

    [Fact]
    public void A_new_joint_added_after_a_break_holds_again_at_the_reset_pose()
    {
        var world = TestWorld.Entered();
        var (part, joint, pusher) = HangingPart(breakForce: 15f);
        pusher.Force = new Vector3(20f, 0f, 0f);
        Run(world, 0.5f);
        Assert.True(joint == null);

        pusher.Force = Vector3.Zero;
        var rb = part.GetComponent<Rigidbody>()!;
        // The part has been falling and pushed sideways since the break. Its speed and pose are
        // reset before the new joint is added, because the joint holds the pose it finds.
        rb.Velocity = rb.AngularVelocity = Vector3.Zero;
        part.Transform.Position = new Vector3(0f, 3f, 0f);
        part.Transform.Rotation = Quaternion.Identity;
        var again = part.AddComponent<FixedJoint>();
        again.BreakForce = 15f;
        Run(world, 1f);
        Assert.True(again != null);
        Assert.True(Vector3.Distance(part.Transform.Position, new Vector3(0f, 3f, 0f)) < 1e-3f);
    }

    [Fact]
    public void Break_limits_must_be_positive()
    {
        var world = TestWorld.Entered();
        var joint = new GameObject("j").AddComponent<FixedJoint>();
        Assert.NotNull(joint.GetComponent<Rigidbody>());
        Assert.Throws<ArgumentOutOfRangeException>(() => joint.BreakForce = 0f);
        // NaN has to be refused explicitly, since "NaN <= 0" is false. Infinity stays allowed, as
        // HangingPart uses it for a joint without a limit.
        Assert.Throws<ArgumentOutOfRangeException>(() => joint.BreakTorque = float.NaN);
    }
}
