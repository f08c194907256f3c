using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Signals.Race;

namespace Game.Tests.Car;

public class TurnRulesTests
{
    [Theory]
    [InlineData(30f, false, false, 0f)]      // exactly the fail-turn speed fails, with no overspeed
    [InlineData(29.99f, false, true, -0.01f)]
    [InlineData(45f, false, false, 15f)]
    [InlineData(45f, true, true, 0f)]        // a zone that ignores the passage speed never fails
    public void A_turn_is_safe_only_strictly_below_the_fail_turn_speed(float speed, bool ignore, bool success, float overspeed)
    {
        var rig = new CarRig();
        var player = rig.SpawnPlayer(CarPaths.Square());
        CarRig.Enter(player, CarRig.TurnZone(ignoreSpeed: ignore));

        Assert.Equal(success, player.DriftControl.IsSuccess(speed, out float over));
        Assert.Equal(overspeed, over, 3);
    }

    [Fact]
    public void Outside_a_turn_any_speed_is_safe()
    {
        var rig = new CarRig();
        var player = rig.SpawnPlayer(CarPaths.Square());

        Assert.True(player.DriftControl.IsSuccess(500f, out float over));
        Assert.Equal(0f, over);
    }

    [Theory]
    [InlineData(new[] { 18f, 28f, 15f }, true)]       // both band edges keep the pass perfect
    [InlineData(new[] { 18f, 28.01f, 20f }, false)]   // one frame above spoils it
    [InlineData(new[] { 14.99f, 20f }, false)]
    public void A_pass_is_perfect_when_every_frame_between_the_markers_is_in_the_band(float[] speeds, bool perfect)
    {
        var rig = new CarRig(rail: new RailData { PerfectMinSpeed = 15f, PerfectMaxSpeed = 28f });
        var player = rig.SpawnPlayer(CarPaths.Square());
        rig.Step();
        var zone = CarRig.TurnZone();

        CarRig.Enter(player, CarRig.Trigger(RaceTags.ArrowEnter));
        CarRig.Enter(player, zone);
        foreach (float speed in speeds)
        {
            CarRig.Drive(player, speed);
            rig.Step();
        }
        CarRig.Drive(player, 25f);
        CarRig.Exit(player, zone);
        CarRig.Enter(player, CarRig.Trigger(RaceTags.ArrowExit));

        var passed = Assert.Single(rig.FiredOf<CarTurnPassedSignal>());
        Assert.Equal(perfect, passed.IsPerfect);
        Assert.True(passed.IsPlayer);
        Assert.Equal(25f - 30f, passed.BeyondPerfect, 3);
        Assert.Equal(perfect ? 1 : 0, player.PerfectPassageTurnCount);
    }

    [Fact]
    public void A_rival_pass_is_always_perfect()
    {
        var rig = new CarRig();
        rig.SpawnPlayer(CarPaths.Square());
        var rival = rig.SpawnRival(CarPaths.Square());
        CarRig.Enter(rival, CarRig.Trigger(RaceTags.ArrowEnter));
        CarRig.Drive(rival, 5f);
        rig.Step(5);
        CarRig.Enter(rival, CarRig.Trigger(RaceTags.ArrowExit));

        var passed = Assert.Single(rig.FiredOf<CarTurnPassedSignal>());
        Assert.False(passed.IsPlayer);
        Assert.True(passed.IsPerfect);
        Assert.Equal(0f, passed.BeyondPerfect);   // no turn zone entered: nothing to compare with
    }

    [Theory]
    [InlineData(2f, 0)]
    [InlineData(0f, 1)]
    public void A_fly_off_with_overspeed_silences_the_exit_marker_until_the_next_entry(float overspeed, int signals)
    {
        var rig = new CarRig();
        var player = rig.SpawnPlayer(CarPaths.Square());
        CarRig.Enter(player, CarRig.Trigger(RaceTags.ArrowEnter));

        rig.Bus.Fire(new PlayerFailSignal(overspeed, 0.1f, 1));
        CarRig.Enter(player, CarRig.Trigger(RaceTags.ArrowExit));
        Assert.Equal(signals, rig.FiredOf<CarTurnPassedSignal>().Count());

        CarRig.Enter(player, CarRig.Trigger(RaceTags.ArrowEnter));
        CarRig.Enter(player, CarRig.Trigger(RaceTags.ArrowExit));
        Assert.Equal(signals + 1, rig.FiredOf<CarTurnPassedSignal>().Count());
    }

    [Fact]
    public void Overlapping_turn_zones_hand_over_their_drift_angles()
    {
        var rig = new CarRig();
        var player = rig.SpawnPlayer(CarPaths.Square());
        var first = CarRig.TurnZone(20f);
        var second = CarRig.TurnZone(-35f);
        var drift = player.DriftControl;

        CarRig.Enter(player, first);
        CarRig.Enter(player, second);
        Assert.Equal(20f, drift.DriftAngle);
        CarRig.Exit(player, first);
        Assert.Equal(-35f, drift.DriftAngle);
        Assert.True(drift.InTurn);
        CarRig.Exit(player, second);
        Assert.Equal(0f, drift.DriftAngle);
        Assert.False(drift.InTurn);
    }

    [Fact]
    public void Overspeed_signals_fire_once_per_change_and_not_for_a_blip_within_a_frame()
    {
        var rig = new CarRig(rail: new RailData { PerfectMaxSpeed = 28f });
        var player = rig.SpawnPlayer(CarPaths.Square());
        rig.Step();

        player.SpeedControl.Speed = 28f;            // at the limit is not over it
        rig.Step();
        player.SpeedControl.Speed = 29f;
        player.SpeedControl.Speed = 20f;            // back within the same frame
        rig.Step();
        Assert.Empty(rig.FiredOf<PlayerOverspeedSignal>());

        player.SpeedControl.Speed = 29f;
        rig.Step(3);
        player.SpeedControl.Speed = 20f;
        rig.Step(3);
        Assert.Equal(new[] { true, false }, rig.FiredOf<PlayerOverspeedSignal>().Select(s => s.IsOverspeed));
    }

    // A square of 100 a side: corners at 100, 200, 300 and 0, each caught from 3 before it. The car of the rig brakes
    // at 20 a second (its asked-for speed at 40) and speeds up at 8; its bends throw it off at 30. Warned: braking
    // a second from now would no longer bring the car under 30 by the corner. At a steady 36 that second covers 36
    // and braking to 30 another 9.9: the warning comes 45.9 before the corner is caught, at 51.1.
    [Theory]
    [InlineData(10f, 36f, false, false)]   // a straight ahead
    [InlineData(49f, 36f, false, false)]   // 48 before the corner is caught: braking a second later still makes it
    [InlineData(53f, 36f, false, true)]    // 44 before it: not any more
    [InlineData(88f, 29f, false, false)]   // under the fail speed and not speeding up: nothing to warn of
    [InlineData(80f, 29f, true, true)]     // ... but speeding up it reaches the corner at 30 and more
    [InlineData(110f, 45f, false, false)]  // too fast, but the next corner is 87 ahead
    [InlineData(100f, 31f, false, true)]   // at the corner already too fast
    public void The_turn_warning_comes_a_second_before_the_last_moment_to_brake(float progress, float speed, bool speedingUp, bool warned)
    {
        var rig = new CarRig();
        var player = rig.SpawnPlayer(CarPaths.Square(100f));
        rig.Step();
        var checker = player.OverspeedChecker!;
        player.SpeedControl.Speed = speed;
        player.SpeedControl.UpdateDesiredSpeed(speed);
        player.SpeedControl.RaceProgress = 5f;
        checker.CheckOverspeedWhenEnteringTurn();   // a first look at a steady car
        Assert.False(checker.IsOverspeedInTurn);

        player.SpeedControl.RaceProgress = progress;
        if (speedingUp) player.SpeedControl.UpdateDesiredSpeed(speed + 0.1f);
        checker.CheckOverspeedWhenEnteringTurn();

        Assert.Equal(warned, rig.FiredOf<PlayerOverspeedWhenEnteringTurnSignal>().Any(s => s.IsOverspeed));
    }

    [Fact]
    public void Once_warned_the_warning_holds_while_speeding_up_again_would_bring_the_danger_back()
    {
        var rig = new CarRig();
        var player = rig.SpawnPlayer(CarPaths.Square(100f));
        rig.Step();
        var checker = player.OverspeedChecker!;
        player.SpeedControl.RaceProgress = 60f;
        player.SpeedControl.Speed = 36f;
        player.SpeedControl.UpdateDesiredSpeed(36f);
        checker.CheckOverspeedWhenEnteringTurn();
        Assert.True(checker.IsOverspeedInTurn);

        // Braked to under the fail speed, but letting go here would still take the car into the corner too fast.
        player.SpeedControl.RaceProgress = 80f;
        player.SpeedControl.Speed = 29f;
        player.SpeedControl.UpdateDesiredSpeed(25f);
        checker.CheckOverspeedWhenEnteringTurn();
        Assert.True(checker.IsOverspeedInTurn);

        player.SpeedControl.Speed = 22f;
        player.SpeedControl.UpdateDesiredSpeed(20f);
        checker.CheckOverspeedWhenEnteringTurn();
        Assert.False(checker.IsOverspeedInTurn);
    }

    [Fact]
    public void A_bend_of_exactly_fifteen_degrees_ahead_is_not_a_turn()
    {
        var path = new Slotline.Engine.Paths.RailPath(CarPaths.BendOf(15f), Slotline.Engine.Paths.RailPathKind.Polyline);
        var rig = new CarRig();
        var player = rig.SpawnPlayer(path);
        player.SpeedControl.RaceProgress = 15f;   // 5 before the 15 degree kink at 20, 5 after it
        var angle = player.RoadMonitor!.GetAngleOfDirectionDifferenceInInterval(15f, 10f);

        Assert.Equal(15f, angle, 2);
        Assert.False(player.OverspeedChecker!.InTurn());
    }

    [Fact]
    public void Setting_the_checker_up_again_does_not_double_the_signals()
    {
        var rig = new CarRig(rail: new RailData { PerfectMaxSpeed = 28f });
        var player = rig.SpawnPlayer(CarPaths.Square());
        player.SetupOverspeedChecker();
        rig.Step();

        player.SpeedControl.Speed = 29f;
        rig.Step();

        Assert.Single(rig.FiredOf<PlayerOverspeedSignal>());
    }
}
