/*
 * Checks how a car's speed control turns a desired speed into actual speed, dash and progress
 * along a rail. A helper puts the component on the 40-unit square and initialises it with round
 * numbers, so that expected values can be worked out by hand. Some tests call Raise or Below
 * directly after one step, which supplies the frame time those calls use. The others set speeds
 * and let the world's steps move the car.
 */
using Slotline.Testing;
using System.Numerics;
using Slotline.Engine;
using TorvanelFramework.Game;
using TorvanelFramework.Game.Car;

namespace Game.Tests.Car;

public class SpeedControlTests
{
    private static readonly SpeedControlData Data = new(StartSpeed: 1f, AccelerationSpeed: 5f, BreakSpeed: 10f,
        MaxSpeed: 15f, DeltaSpeedModifier: 1f, DashDuration: 3f);

    /// <summary>
    /// The world has to be entered before the car object is created, and the rail is assigned
    /// before Init runs.
    /// </summary>
    private static (World world, SpeedControl speed) NewCar(SpeedControlData? data = null)
    {
        var world = TestWorld.Entered(1);
        var car = new GameObject("car");
        var speed = car.AddComponent<SpeedControl>();
        speed.RailPath = CarPaths.Square();
        speed.Init(data ?? Data);
        return (world, speed);
    }

    [Fact]
    public void Raise_jumps_to_the_start_speed_below_it_then_ramps_to_the_top()
    {
        var (world, speed) = NewCar();
        // The calls below all reuse this frame time of 0.1 s, so one Raise adds 5 x 0.1 = 0.5.
        world.Step(0.1f);

        speed.Raise();
        Assert.Equal(1.5f, speed.DesiredSpeed, 4);
        // Still below the start speed of 1, so the result is again 1 + 0.5 and does not build on
        // the earlier 1.5. From 1 upwards Raise adds to the desired speed, until MaxSpeed caps it
        // at 15.
        speed.Speed = 0.9f;
        speed.Raise();
        Assert.Equal(1.5f, speed.DesiredSpeed, 4);

        speed.Speed = 1f;
        speed.Raise();
        Assert.Equal(2f, speed.DesiredSpeed, 4);
        for (int i = 0; i < 40; i++) speed.Raise();
        Assert.Equal(15f, speed.DesiredSpeed, 4);
    }

    [Theory]
    [InlineData(0f, null, 12f, 11f)]   // plain brake: 12 - 0.1 * 10
    [InlineData(11.5f, null, 12f, 11.5f)] // never below the minimal speed
    [InlineData(0f, 12f, 11f, 12f)]    // a clamp above the result is a floor
    [InlineData(11.5f, 11f, 12f, 11.5f)] // the minimal speed applies first, then the lower clamp does nothing
    public void Below_brakes_down_to_the_minimal_speed_and_the_clamp(float minimal, float? clamp, float desiredBefore, float expected)
    {
        var (world, speed) = NewCar();
        world.Step(0.1f);
        speed.SetMinimalSpeed(minimal);
        speed.UpdateDesiredSpeed(desiredBefore);

        // One call takes off 0.1 x 10 = 1, and then both floors apply. In the third case 11 drops
        // to 10 and is lifted to 12, so a brake can end above where it began.
        speed.Below(clamp);

        Assert.Equal(expected, speed.DesiredSpeed, 4);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void Actual_speed_follows_the_desired_one_at_limited_rates(float modifier)
    {
        // The modifier scales the rise and the fall alike; at 0 the speed stays at 10 whatever is
        // desired.
        var (world, speed) = NewCar(Data with { DeltaSpeedModifier = modifier });
        const float start = 10f;
        speed.Speed = start;
        speed.UpdateDesiredSpeed(20f);

        world.Step(0.1f);
        float afterRaise = speed.Speed;
        speed.UpdateDesiredSpeed(0f);
        world.Step(0.1f);

        Assert.Equal(start + 0.5f * modifier, afterRaise, 3);            // 5 per s2 for 0.1 s
        Assert.Equal(afterRaise - 1f * modifier, speed.Speed, 3);        // 10 per s2 for 0.1 s
    }

    [Fact]
    public void Speed_never_passes_the_desired_speed()
    {
        var (world, speed) = NewCar();
        speed.Speed = 10f;
        speed.UpdateDesiredSpeed(10.1f);

        // A full step would add 0.5 and reach 10.5, so the change has to stop at the target.
        world.Step(0.1f);

        Assert.Equal(10.1f, speed.Speed, 5);
    }

    [Fact]
    public void Dash_kicks_then_fades_with_in_quad_over_half_its_duration()
    {
        var (world, speed) = NewCar();
        world.Step(1 / 60f);

        speed.Dash(12f);
        world.Step(0.05f);
        Assert.Equal(12f, speed.IncrementOfDashSpeed, 3);
        // Fifteen steps are 0.75 s, half of the 1.5 s fade: 12 x (1 - 0.5 x 0.5) = 9.
        for (int i = 0; i < 15; i++) world.Step(0.05f);
        Assert.Equal(9f, speed.IncrementOfDashSpeed, 2);

        // A new dash adds to what is left, 9 + 5 = 14, and restarts the fade. The 31 steps after
        // it cover 1.55 s, just past its end, where the bonus must be exactly 0.
        speed.Dash(5f);
        world.Step(0.05f);
        Assert.Equal(14f, speed.IncrementOfDashSpeed, 2);
        for (int i = 0; i < 31; i++) world.Step(0.05f);
        Assert.Equal(0f, speed.IncrementOfDashSpeed);
        Assert.Equal(0f, speed.Speed);
    }

    [Fact]
    public void Dash_advances_the_car_while_its_own_speed_stays_put()
    {
        var (world, speed) = NewCar();
        world.Step(1 / 60f);

        speed.Dash(12f);
        for (int i = 0; i < 90; i++) world.Step(1 / 60f);

        // 12 over 1.5 s with in-quad fall: the area is 12 * 1.5 * 2/3 = 12 units.
        Assert.InRange(speed.RaceProgress, 11.5f, 12.5f);
        Assert.Equal(0f, speed.Speed);
    }

    [Fact]
    public void Progress_keeps_growing_over_laps_and_the_car_sits_on_the_rail()
    {
        var (world, speed) = NewCar();
        // MaxSpeed is 15, but it limits Raise and not a speed set directly. Ten seconds at 40 give
        // 400 units; progress is not wrapped, and 400 - 2 x 160 = 80 is the far corner checked
        // below.
        speed.Speed = 40f;
        speed.UpdateDesiredSpeed(40f);

        for (int i = 0; i < 60 * 10; i++) world.Step(1 / 60f);

        Assert.InRange(speed.RaceProgress, 399f, 401f);                    // 2.5 laps of 160
        var expected = speed.RoadMonitor!.GetPointAtDistance(speed.RaceProgress);
        Assert.True(Vector3.Distance(expected, speed.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(-40, 0, -40), expected) < 0.7f);
    }

    [Fact]
    public void Reset_control_stops_the_car_where_it_stands_on_the_rail()
    {
        var (world, speed) = NewCar();
        speed.SetMinimalSpeed(3f);
        speed.Speed = 20f;
        speed.UpdateDesiredSpeed(20f);
        for (int i = 0; i < 30; i++) world.Step(1 / 60f);
        float progress = speed.RaceProgress;
        // Moved far off the rail to show that the reset goes by the stored progress and not by the
        // nearest point. The desired speed falls to the minimal 3, not to 0.
        speed.Transform.Position = new Vector3(100, 5, 100);

        speed.ResetControl();

        Assert.Equal(0f, speed.Speed);
        Assert.Equal(3f, speed.DesiredSpeed);
        Assert.Equal(progress, speed.RaceProgress);
        Assert.True(Vector3.Distance(speed.RoadMonitor!.GetPointAtDistance(progress), speed.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_path_edit_puts_the_progress_where_the_car_is()
    {
        var (world, speed) = NewCar();
        world.Step(1 / 60f);
        speed.Transform.Position = new Vector3(0, 0, -25);

        // Editing a point away from the first straight leaves that stretch as it was, so the car
        // at z = -25 is 25 units along. Here the position decides the progress, the reverse of
        // ResetControl.
        speed.RailPath!.SetControlPoint(3, new Vector3(-40, 0, 5));

        Assert.Equal(25f, speed.RaceProgress, 2);
    }
}
