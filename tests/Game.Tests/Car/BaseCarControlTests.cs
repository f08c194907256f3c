/*
 * Checks what a car does on its lane: rage and dash, lap counting, skins, the race timer, flying
 * off and leaning in bends. Each test builds a CarRig and puts a car on the square lane. Turn
 * exits, bends and line crossings are produced by entering made-up triggers directly, so the car
 * need not drive there. Frames are stepped where time or physics matters.
 */
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Signals;

namespace Game.Tests.Car;

public class BaseCarControlTests
{
    /// <summary>
    /// Rage lasts 1 second for each activation, and the timing checks below are built on that
    /// figure.
    /// </summary>
    private static CarData RageCar() => new(CarRig.TestCar()) { UseRageMode = true, RageModeDash = 40f, RageModeDuration = 1f, DashDuration = 3f };

    [Fact]
    public void Two_turn_exits_close_together_dash_twice_under_one_stop_timer()
    {
        var rig = new CarRig(RageCar());
        var player = rig.SpawnPlayer(CarPaths.Square());
        rig.Step();
        var exit = CarRig.Trigger(RaceTags.ArrowExit);

        CarRig.Enter(player, exit);
        rig.Step();
        float afterFirst = player.SpeedControl.IncrementOfDashSpeed;
        // The gap is far shorter than the 1 second of rage, so the second exit falls inside the
        // first episode.
        rig.StepSeconds(0.1f);
        CarRig.Enter(player, exit);
        rig.Step();

        Assert.Equal(40f, afterFirst, 2);
        Assert.True(player.SpeedControl.IncrementOfDashSpeed > 40f);    // the second dash builds on the first
        Assert.True(player.IsRageMode);
        // Two activations add up to 2 seconds from the first exit. About 1.8 have passed here, so
        // rage is still on; after 0.3 more it must be over.
        rig.StepSeconds(1.7f);
        Assert.True(player.IsRageMode);                                  // both activations' time
        rig.StepSeconds(0.3f);
        Assert.False(player.IsRageMode);
    }

    [Fact]
    public void Each_rage_episode_lasts_only_what_its_own_activations_added()
    {
        var rig = new CarRig(RageCar());
        var player = rig.SpawnPlayer(CarPaths.Square());
        rig.Step();
        var exit = CarRig.Trigger(RaceTags.ArrowExit);
        // Rage is on at 0.95 s and off at 1.05 s in each round. Time carried over from an earlier
        // episode would keep it on at the second check.
        for (int episode = 0; episode < 3; episode++)
        {
            CarRig.Enter(player, exit);
            rig.StepSeconds(0.95f);
            Assert.True(player.IsRageMode);
            rig.StepSeconds(0.1f);
            Assert.False(player.IsRageMode);
            rig.StepSeconds(0.5f);
        }
    }

    /// <summary>
    /// Each case leaves out one of the two conditions, so neither can be enough by itself.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]    // the car enables it but the switch is off
    [InlineData(false, 1)]   // the switch is on but the car does not use it
    public void Rage_needs_both_the_switch_and_the_car(bool carUsesRage, int rageSwitch)
    {
        var rig = new CarRig(new CarData(RageCar()) { UseRageMode = carUsesRage });
        rig.Switches.ActivateRageMode = rageSwitch;
        var player = rig.SpawnPlayer(CarPaths.Square());

        CarRig.Enter(player, CarRig.Trigger(RaceTags.ArrowExit));
        rig.Step();

        Assert.False(player.IsRageMode);
        // The dash is tied to the same conditions, so no speed may be added either.
        Assert.Equal(0f, player.SpeedControl.IncrementOfDashSpeed);
    }

    [Fact]
    public void A_demo_car_does_not_count_laps()
    {
        var rig = new CarRig();
        var rival = rig.SpawnRival(CarPaths.Square(), demo: true);
        var line = CarRig.Trigger(RaceTags.StartLine);
        for (int i = 0; i < 5; i++) CarRig.Enter(rival, line);

        Assert.Equal(0, rival.CurrentLapNumber);
        // Assert.All also passes on an empty list, so the rule is that any lap signal sent carries
        // 0.
        Assert.All(rig.FiredOf<CircleCompleteSignal>(), s => Assert.Equal(0, s.Number));
    }

    [Fact]
    public void A_car_thrown_over_the_line_counts_only_its_crossing_after_it_is_put_back()
    {
        var rig = new CarRig();
        var player = rig.SpawnPlayer(CarPaths.Square());
        rig.StartRace();
        var line = CarRig.Trigger(RaceTags.StartLine);
        // The first crossing opens lap 1; it does not complete one.
        CarRig.Enter(player, line);
        CarRig.Drive(player, 20f);

        player.Fail(0f);
        // Crosses the line while the car is off its rail, so the count has to stay at 1.
        CarRig.Enter(player, line);
        Assert.Equal(1, player.CurrentLapNumber);
        // Waits just past the reset time, so the car is back on its rail and the next crossing
        // counts as lap 2.
        rig.StepSeconds(rig.Generic.ResetCarTime + 0.1f);
        CarRig.Enter(player, line);

        Assert.Equal(2, player.CurrentLapNumber);
        Assert.Equal(new[] { 1, 2 }, rig.FiredOf<CircleCompleteSignal>().Select(s => s.Number));
    }

    [Theory]
    [InlineData(1, "Car0.Body1")]
    [InlineData(7, "Car0.Body0")]    // unknown skin: the first one
    public void The_skin_puts_its_body_mesh_on_the_model(int skin, string mesh)
    {
        var rig = new CarRig();
        var player = rig.SpawnPlayer(CarPaths.Square(), skin: skin);

        Assert.Equal(mesh, player.CarModel!.BodyMesh!.Name);
        // The model must hold the library's own mesh object, not a copy with the same name.
        Assert.Same(CarModelLibrary.GetBodyMesh(mesh), player.CarModel.BodyMesh);
    }

    [Fact]
    public void A_car_without_skins_keeps_the_template_body()
    {
        // With no skin to apply, the body has to come from the template, here Car3 and not the
        // Car0 of the skin cases.
        var rig = new CarRig(new CarData(CarRig.TestCar()) { SkinsList = [], CarModelTemplate = "Car3" });
        var player = rig.SpawnPlayer(CarPaths.Square());

        Assert.Equal("Car3.Body0", player.CarModel!.BodyMesh!.Name);
    }

    [Fact]
    public void Flying_off_at_rest_gives_no_push()
    {
        var rig = new CarRig();
        var player = rig.SpawnPlayer(CarPaths.Square());
        rig.Step();

        // The race has not started and the car has no speed, so there is nothing to turn into a
        // push. It is still handed over to physics: no longer kinematic, with gravity on.
        player.Fail(0f);

        var body = player.PhysicsControl.Rigidbody!;
        Assert.Equal(0f, body.GetAccumulatedForce().Length());
        Assert.Equal(0f, body.GetAccumulatedTorque().Length());
        Assert.False(body.IsKinematic);
        Assert.True(body.UseGravity);
    }

    [Fact]
    public void The_race_timer_runs_from_the_start_to_the_finish()
    {
        var rig = new CarRig(laps: 1);
        var player = rig.SpawnPlayer(CarPaths.Square());
        // This second passes before the start and must not be counted.
        rig.StepSeconds(1f);
        rig.StartRace();
        rig.StepSeconds(2f);
        var line = CarRig.Trigger(RaceTags.StartLine);
        CarRig.Enter(player, line);
        // With one lap set, the first crossing opens it and this one finishes the race, so the
        // timer stops here.
        CarRig.Enter(player, line);
        rig.StepSeconds(1f);

        // Counting the second before the start or the one after the finish would give 3, not 2.
        Assert.Equal(2f, player.RaceTime, 1);
        Assert.Equal(2f, rig.FiredOf<CircleCompleteSignal>().Last().RaceTime, 1);
    }

    [Fact]
    public void A_placeholder_model_in_the_car_is_removed_when_the_car_is_created()
    {
        var rig = new CarRig();
        // The car is assembled by hand because the placeholder has to be its child before
        // AddPlayer runs.
        var car = new Slotline.Engine.GameObject("Car");
        var placeholder = CarModelLibrary.GetTemplate("Car1")!.Instantiate(car.Transform);

        RaceCar.AddPlayer(car, CarPaths.Square());

        // Checked without stepping a frame, so the removal is complete when AddPlayer returns.
        Assert.True(placeholder.IsDestroyed);
    }

    [Theory]
    [InlineData(20f, -1f)]    // a bend to the right throws the car out to its left
    [InlineData(-20f, 1f)]
    public void A_car_flies_off_on_the_outside_of_the_bend(float driftAngle, float side)
    {
        var rig = new CarRig();
        var player = rig.SpawnPlayer(CarPaths.Square());
        rig.Step();
        rig.StartRace();
        CarRig.Drive(player, 35f);
        CarRig.Enter(player, CarRig.TurnZone(driftAngle));
        rig.Step();

        var body = player.PhysicsControl.Rigidbody!;
        var force = body.GetAccumulatedForce();
        // The projection on the model's right axis is positive to the right and negative to the
        // left, so a positive drift angle expects -1.
        float sideways = System.Numerics.Vector3.Dot(force, player.CarModel!.Transform.Right);
        Assert.Equal(side, MathF.Sign(sideways));
        Assert.True(force.Y > 0f);
        // The push grows with speed: 35 x 100 = 3500, accepted from 3465 to 3570.
        Assert.InRange(force.Length(), 35f * 100f * 0.99f, 35f * 100f * 1.02f);
    }

    [Fact]
    public void In_a_bend_to_the_right_the_nose_turns_right_and_the_body_leans_out()
    {
        var rig = new CarRig();
        var player = rig.SpawnPlayer(CarPaths.Square());
        rig.Step();
        rig.StartRace();
        CarRig.Drive(player, 25f);
        CarRig.Enter(player, CarRig.TurnZone(20f, ignoreSpeed: true));
        rig.StepSeconds(1f);

        var model = player.CarModel!;
        // Compares the model's nose with the right axis of the car object that carries it. Above
        // 0.2 means a turn of more than about 11.5 degrees.
        Assert.True(System.Numerics.Vector3.Dot(model.Transform.Forward, player.Transform.Right) > 0.2f);
        // In a bend to the right the outside is on the left, so the left tilt must be set.
        Assert.True(model.CarAnimator!.GetBool(CarModel.LEFT_TILT));
        Assert.True(model.DriftFXIntensity > 0f);
    }
}
