/*
 * Checks how a Rigidbody moves when nothing touches it: gravity, drag, forces and torques, frozen
 * axes, kinematic moves and rejected values. A test enters a world, makes a body without a
 * collider through FreeBody, sets its state, then steps the world and compares the result with
 * numbers worked out by hand. The step is 0.02 s, so one second is 50 steps, and expected values
 * follow the stepwise sum where that differs from the exact formula. Game objects are created
 * without naming a world, so the world is entered first.
 */
using Slotline.Testing;
using System.Numerics;
using Slotline.Engine.Physics;
using static Slotline.Engine.Tests.Physics.PhysicsFixture;

namespace Slotline.Engine.Tests.Physics;

public class BodyMotionTests
{
    /// <summary>
    /// The mass of 2 and the inertia of 4 differ on purpose, so that a torque divided by the mass,
    /// or a force by the inertia, shows up as a wrong number. Equal inertia on the three axes keeps
    /// spin about one axis from leaking into another.
    /// </summary>
    static Rigidbody FreeBody(World world, bool gravity = false)
    {
        var go = new GameObject("body");
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 2f;
        rb.UseGravity = gravity;
        rb.AngularDrag = 0f;
        rb.InertiaTensor = new Vector3(4f);
        return rb;
    }

    [Fact]
    public void Gravity_falls_half_GT_squared_and_can_be_changed()
    {
        var world = TestWorld.Entered();
        var rb = FreeBody(world, gravity: true);
        Run(world, 1f);
        // Semi-implicit Euler over 50 steps: g·dt²·n(n+1)/2 = 5.003 (4.905 exact).
        Assert.Equal(-5.003f, rb.Transform.Position.Y, 2);
        Assert.Equal(-9.81f, rb.Velocity.Y, 3);

        world.Physics.Gravity = new Vector3(0f, -1f, 0f);
        // The speed from the first fall has to go, or it would add another 9.81 m to the second
        // one. The height is kept, so the fall is measured from y.
        rb.Velocity = Vector3.Zero;
        var y = rb.Transform.Position.Y;
        Run(world, 1f);
        // Same sum as above with a gravity of 1: 0.0004 · 50 · 51 / 2 = 0.51.
        Assert.Equal(-0.51f, rb.Transform.Position.Y - y, 2);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0.3642f)] // 0.98^50
    [InlineData(5f, 0.00515f)] // 0.9^50
    [InlineData(100f, 0f)]
    public void Drag_keeps_one_minus_drag_times_dt_of_the_velocity_each_step(float drag, float kept)
    {
        // At a drag of 100 the factor 1 - 100 · 0.02 would be -1, flipping the velocity each step
        // and leaving all 10 after 50 steps. The expected 0 requires the factor to be held at
        // zero.
        var world = TestWorld.Entered();
        var rb = FreeBody(world);
        rb.Drag = drag;
        rb.AngularDrag = drag;
        rb.Velocity = new Vector3(10f, 0f, 0f);
        rb.AngularVelocity = new Vector3(0f, 5f, 0f);
        Run(world, 1f);
        Assert.Equal(10f * kept, rb.Velocity.X, 2);
        Assert.Equal(5f * kept, rb.AngularVelocity.Y, 2);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N / 2 kg over one 0.02 s step
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s² over one step
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N·s / 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_velocity_as_their_names_say(ForceMode mode, float expected)
    {
        var world = TestWorld.Entered();
        var rb = FreeBody(world);
        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        rb.AddTorque(new Vector3(0f, 10f, 0f), mode);
        world.Step(Step);
        Assert.Equal(expected, rb.Velocity.X, 4);
        // Torque goes through the inertia (4) instead of the mass (2).
        var angular = mode is ForceMode.Force or ForceMode.Impulse ? expected / 2f : expected;
        // Under VelocityChange the torque asks for 10 rad/s, so the body's own spin limit has to
        // be part of the expected value.
        Assert.Equal(MathF.Min(angular, rb.MaxAngularVelocity), rb.AngularVelocity.Y, 4);
        world.Step(Step);
        // A force lasts for one step: with nothing added since, the second step must leave the
        // velocity as it was.
        Assert.Equal(expected, rb.Velocity.X, 4);
    }

    [Fact]
    public void Force_at_a_position_also_turns_the_body()
    {
        var world = TestWorld.Entered();
        var rb = FreeBody(world);
        rb.AddForceAtPosition(new Vector3(0f, 0f, -8f), new Vector3(1f, 0f, 0f), ForceMode.Impulse);
        world.Step(Step);
        Assert.Equal(-4f, rb.Velocity.Z, 4);
        Assert.Equal(2f, rb.AngularVelocity.Y, 4); // r × F = (1,0,0) × (0,0,-8) = (0,8,0), / inertia 4
    }

    [Fact]
    public void Angular_velocity_turns_the_transform_and_is_capped()
    {
        var world = TestWorld.Entered();
        var rb = FreeBody(world);
        rb.AngularVelocity = new Vector3(0f, MathF.PI / 2f, 0f);
        Run(world, 1f);
        // Angular velocity is in radians per second and Euler angles are in degrees, so π/2 for
        // one second reads as 90.
        Assert.Equal(90f, rb.Transform.EulerAngles.Y, 1);
        rb.AngularVelocity = new Vector3(0f, 100f, 0f);
        world.Step(Step);
        Assert.Equal(rb.MaxAngularVelocity, rb.AngularVelocity.Length(), 3);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionY, 1f, 0f, 1f)]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0f, -1f, 1f)]
    [InlineData(RigidbodyConstraints.FreezePosition, 0f, 0f, 0f)]
    [InlineData(RigidbodyConstraints.FreezeRotationY, 1f, -1f, 1f)]
    public void Constraints_freeze_world_axes(RigidbodyConstraints constraints, float movesX, float movesY, float movesZ)
    {
        // The three numbers of a row only tell whether an axis moves; their size and sign are not
        // compared. Free axes travel 0.5 m along X and Z and fall about 1.28 m in half a second,
        // well past the 0.1 m threshold.
        var world = TestWorld.Entered();
        var rb = FreeBody(world, gravity: true);
        rb.Constraints = constraints;
        rb.AddForce(new Vector3(1f, 0f, 1f), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(1f, 1f, 0f), ForceMode.VelocityChange);
        Run(world, 0.5f);
        var p = rb.Transform.Position;
        Assert.Equal(movesX != 0f, MathF.Abs(p.X) > 0.1f);
        Assert.Equal(movesY != 0f, MathF.Abs(p.Y) > 0.1f);
        Assert.Equal(movesZ != 0f, MathF.Abs(p.Z) > 0.1f);
        // Constraints are bit flags, so the rotation bit is tested alone; the rows that freeze
        // positions leave the spin of 1 rad/s untouched.
        var frozenSpin = (constraints & RigidbodyConstraints.FreezeRotationY) != 0;
        Assert.Equal(frozenSpin ? 0f : 1f, rb.AngularVelocity.Y, 3);
        Assert.Equal(1f, rb.AngularVelocity.X, 3);
    }

    [Fact]
    public void Kinematic_bodies_ignore_gravity_and_forces_and_reach_their_move_targets_in_one_step()
    {
        var world = TestWorld.Entered();
        var rb = FreeBody(world, gravity: true);
        rb.IsKinematic = true;
        rb.AddForce(Vector3.UnitX * 100f, ForceMode.VelocityChange);
        Run(world, 0.5f);
        Assert.Equal(Vector3.Zero, rb.Transform.Position);

        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        rb.MovePosition(new Vector3(1f, 2f, 3f));
        rb.MoveRotation(target);
        // MovePosition and MoveRotation only set a target. The transform stays put until the next
        // step carries the body there.
        Assert.Equal(Vector3.Zero, rb.Transform.Position);
        world.Step(Step);
        Assert.Equal(new Vector3(1f, 2f, 3f), rb.Transform.Position);
        Assert.True(Quaternion.Dot(target, rb.Transform.Rotation) > 0.99999f);
    }

    [Fact]
    public void A_kinematic_body_reports_the_speed_of_its_moves_and_keeps_it_when_it_turns_dynamic()
    {
        var world = TestWorld.Entered();
        var rb = FreeBody(world, gravity: true);
        rb.IsKinematic = true;
        for (var i = 0; i < 10; i++)
        {
            rb.MovePosition(rb.Transform.Position + new Vector3(0.1f, 0f, 0f));
            world.Step(Step);
        }
        // Moving 0.1 m per 0.02 s step is a speed of 5 m/s, although no velocity was ever set.
        Assert.Equal(5f, rb.Velocity.X, 3);
        rb.IsKinematic = false;
        Run(world, 0.2f);
        // Ten moves brought the body to X = 1, and 0.2 s at the kept 5 m/s adds another 1. Gravity
        // acts again as well, with a fall of about 0.22 m.
        Assert.Equal(2f, rb.Transform.Position.X, 2);
        Assert.True(rb.Transform.Position.Y < -0.1f);
    }

    [Fact]
    public void Bad_values_are_rejected_with_their_name()
    {
        var world = TestWorld.Entered();
        var rb = FreeBody(world);
        Assert.Contains("Mass", Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0f).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Drag = -1f);
        // NaN makes every ordered comparison false, so a plain range check would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.AddForce(new Vector3(float.NaN, 0f, 0f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Velocity = new Vector3(float.PositiveInfinity));
        // A default quaternion is all zeros, has no length and so describes no rotation.
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.MoveRotation(default));
        var box = new GameObject("b").AddComponent<BoxCollider>();
        Assert.Throws<ArgumentOutOfRangeException>(() => box.Size = new Vector3(1f, -1f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new GameObject("c").AddComponent<CapsuleCollider>().Direction = 3);
    }
}
