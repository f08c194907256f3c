/*
 * Drives a player car through turns, braking, the perfect start and the finish, and checks both
 * its state and the signals it fires. Most tests start from a helper that builds a rig, applies
 * switches, spawns the car on the square path and starts the race. They then set a speed, enter a
 * trigger or fire a signal, and step frames. Input comes from a scripted pointer timed on the
 * world clock, so presses land on predictable frames.
 */
using System.Numerics;
using Slotline.Engine.Input;
using Slotline.Engine.Physics;
using Slotline.Engine.Platform;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Race;

namespace Game.Tests.Car;

public class PlayerControlTests
{
    /// <summary>
    /// Switches are applied before the car is spawned, so it sees them from its first moment. One
    /// frame runs before the race start signal, and none after it: the caller takes the first
    /// racing step.
    /// </summary>
    private static (CarRig rig, PlayerControl player) Racing(CarData? car = null, Action<CarRig>? switches = null)
    {
        var rig = new CarRig(car, new RailData { PerfectMinSpeed = 18f, PerfectMaxSpeed = 28f });
        switches?.Invoke(rig);
        var player = rig.SpawnPlayer(CarPaths.Square());
        rig.Step();
        rig.StartRace();
        return (rig, player);
    }

    /// <summary>
    /// Times are absolute on the world clock. Leaving out the end time means the pointer is never
    /// released. Callers add 0.001 to the current time so that the press falls within the next
    /// frame.
    /// </summary>
    private static void Hold(CarRig rig, double from, double to = double.MaxValue)
    {
        var script = new ScriptedInputSource().Add(from, new InputEvent(InputEventType.PointerDown, new Vector2(270, 480)));
        if (to < double.MaxValue) script.Add(to, new InputEvent(InputEventType.PointerUp, new Vector2(270, 480)));
        rig.World.Input.AddSource(script);
    }

    [Fact]
    public void Too_fast_in_a_turn_flies_off_and_comes_back_at_the_same_progress_after_the_reset_time()
    {
        var (rig, player) = Racing();
        CarRig.Drive(player, 35f);
        rig.Step(10);
        float progress = player.SpeedControl.RaceProgress;
        // Released input has been accelerating the car for ten frames, up to about 10 x 8 / 60 =
        // 1.3. Setting 35 again keeps the overspeed predictable.
        CarRig.Drive(player, 35f);

        CarRig.Enter(player, CarRig.TurnZone());
        rig.Step();

        var fail = Assert.Single(rig.FiredOf<PlayerFailSignal>());
        Assert.InRange(fail.Overspeed, 5f, 5.2f);   // 35 and one frame of rising speed, over 30
        Assert.Equal(1, fail.LevelNumber);
        Assert.False(player.IsActive);
        Assert.False(player.OnTrack);
        Assert.False(player.SpeedControl.Enabled);
        Assert.True(rig.World.Haptics.CountOf(HapticType.Vibrate) >= 1);
        float failedAt = player.SpeedControl.RaceProgress;
        Assert.InRange(failedAt - progress, 0f, 1f);

        // These two waits bracket the reset time: nothing may happen by about 1.9 s, and the car
        // must be back by about 2.1 s.
        rig.StepSeconds(1.9f);
        Assert.Empty(rig.FiredOf<PlayerResetSignal>());
        rig.StepSeconds(0.2f);

        Assert.Single(rig.FiredOf<PlayerResetSignal>());
        Assert.True(player.IsActive);
        Assert.True(player.OnTrack);
        Assert.True(player.SpeedControl.Enabled);
        // Zero decimals compares whole units, which leaves room for the little the car may travel
        // after coming back.
        Assert.Equal(failedAt, player.SpeedControl.RaceProgress, 0);
        Assert.True(Vector3.Distance(player.RoadMonitor!.GetPointAtDistance(player.SpeedControl.RaceProgress), player.Transform.Position) < 0.5f);
    }

    [Fact]
    public void The_dash_bonus_does_not_count_against_the_turn()
    {
        var (rig, player) = Racing();
        // At 29 the car's own speed stays under the limit of 30 even after six frames of
        // acceleration (29 + 0.8). Counting the dash would make it 49 and throw the car out.
        CarRig.Drive(player, 29f);
        player.SpeedControl.Dash(20f);
        rig.Step();
        CarRig.Enter(player, CarRig.TurnZone());
        rig.Step(5);

        Assert.Empty(rig.FiredOf<PlayerFailSignal>());
    }

    [Fact]
    public void With_defeat_on_fail_the_car_waits_for_a_revive_which_puts_it_back_at_once()
    {
        var (rig, player) = Racing(switches: r => r.Switches.DefeatOnFail = 1);
        CarRig.Drive(player, 35f);
        CarRig.Enter(player, CarRig.TurnZone());
        rig.Step();
        // Five seconds is well past the usual reset time, so the car is waiting for the signal and
        // not for a timer.
        rig.StepSeconds(5f);
        Assert.Empty(rig.FiredOf<PlayerResetSignal>());
        Assert.False(player.OnTrack);

        rig.Bus.Fire(new PlayerReviveSignal());

        // No frame is stepped after the revive: the reset has to happen while the signal is being
        // handled.
        Assert.Single(rig.FiredOf<PlayerResetSignal>());
        Assert.True(player.OnTrack);
        Assert.True(player.IsActive);
        Assert.Equal(0f, player.SpeedControl.Speed);
    }

    [Fact]
    public void Without_defeat_on_fail_a_revive_changes_nothing()
    {
        var (rig, player) = Racing();
        CarRig.Drive(player, 35f);
        CarRig.Enter(player, CarRig.TurnZone());
        rig.Step();

        // In this mode the reset timer alone brings the car back, so the revive must not cut the
        // wait short.
        rig.Bus.Fire(new PlayerReviveSignal());

        Assert.Empty(rig.FiredOf<PlayerResetSignal>());
        Assert.False(player.OnTrack);
    }

    [Fact]
    public void Without_fly_out_overspeed_in_a_turn_costs_control_and_brakes_but_never_flies_off()
    {
        var car = new CarData(CarRig.TestCar()) { FailedTurnFXDuration = 1f, FailedTurnBrakeForce = 10f };
        var (rig, player) = Racing(car, r => r.Switches.FlyOutOnTurn = 0);
        CarRig.Drive(player, 35f);
        CarRig.Enter(player, CarRig.TurnZone());
        rig.Step(2);

        Assert.True(player.IsLostControl);
        float desired = player.SpeedControl.DesiredSpeed;
        rig.Step(30);
        // While control is lost the desired speed falls by the brake force: 30 frames are half a
        // second, so 10 per second takes off 5. The extra second that follows outlasts the loss of
        // control and still must not produce a fail.
        Assert.Equal(desired - 30 * CarRig.Frame * 10f, player.SpeedControl.DesiredSpeed, 1);
        rig.StepSeconds(1f);
        Assert.Empty(rig.FiredOf<PlayerFailSignal>());
        Assert.True(player.OnTrack);
    }

    [Fact]
    public void A_failed_turn_while_out_of_control_starts_the_lost_control_time_again()
    {
        var car = new CarData(CarRig.TestCar()) { FailedTurnFXDuration = 1f };
        var (rig, player) = Racing(car, r => r.Switches.FlyOutOnTurn = 0);
        player.FailedTurn();
        rig.StepSeconds(0.7f);
        // The second failure comes 0.7 s into a duration of 1 s. At 1.4 s the car is still out of
        // control because the time restarted; 0.4 s later, 1.1 s after the second failure, it has
        // control again.
        player.FailedTurn();
        rig.StepSeconds(0.7f);
        Assert.True(player.IsLostControl);
        rig.StepSeconds(0.4f);
        Assert.False(player.IsLostControl);
    }

    [Fact]
    public void Without_fly_out_a_slow_imperfect_exit_is_fine_and_a_fast_one_costs_control()
    {
        var (rig, player) = Racing(switches: r => r.Switches.FlyOutOnTurn = 0);
        // Two conditions must meet to lose control: the pass is not perfect and the third value,
        // the overspeed, is positive. Each of the first two signals fails one of them; the last
        // meets both.
        rig.Bus.Fire(new CarTurnPassedSignal(true, false, -2f, 1f));
        Assert.False(player.IsLostControl);
        rig.Bus.Fire(new CarTurnPassedSignal(true, true, 3f, 1f));
        Assert.False(player.IsLostControl);
        rig.Bus.Fire(new CarTurnPassedSignal(true, false, 3f, 1f));
        Assert.True(player.IsLostControl);
    }

    [Fact]
    public void Brake_control_accelerates_when_released_and_brakes_at_twice_the_rate_when_held()
    {
        var (rig, player) = Racing();
        rig.Step(30);
        Assert.True(player.SpeedControl.DesiredSpeed > 10f);      // released: rises from the start speed

        CarRig.Drive(player, 30f);
        Hold(rig, rig.World.Time.TimeSinceStart + 0.001);
        // Two frames let the press arrive before the measurement begins. The six frames after it
        // brake by 6 / 60 x 40 = 4.
        rig.Step(2);
        float before = player.SpeedControl.DesiredSpeed;
        rig.Step(6);

        Assert.Equal(before - 6 * CarRig.Frame * 40f, player.SpeedControl.DesiredSpeed, 1);
        Assert.True(rig.World.Haptics.CountOf(HapticType.MediumImpact) >= 6);
    }

    [Theory]
    [InlineData(false, 1)]   // the first braking frame completes the tutorial; the record then silences the rest
    [InlineData(true, 0)]
    public void Braking_reports_the_tutorial_only_while_it_is_not_completed(bool completed, int reports)
    {
        var (rig, player) = Racing();
        rig.PlayerRecord.TutorialCompleted = completed;
        Hold(rig, rig.World.Time.TimeSinceStart + 0.001);

        // The car brakes for many of these frames, yet at most one completion may be reported,
        // because the first report marks the player record.
        rig.Step(20);

        Assert.Equal(reports, rig.FiredOf<TutorialSignal>().Count(s => s.IsCompleted));
        Assert.True(rig.PlayerRecord.TutorialCompleted);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Entering_a_turn_prompts_the_tutorial_only_before_it_is_done(bool completed, int prompts)
    {
        var (rig, player) = Racing();
        rig.PlayerRecord.TutorialCompleted = completed;

        // The arrow trigger marks the car as in a turn whatever the tutorial state is. A prompt is
        // a TutorialSignal with IsCompleted false, which sets it apart from the completion report.
        CarRig.Enter(player, CarRig.Trigger(RaceTags.ArrowEnter));

        Assert.True(player.InTurn);
        Assert.Equal(prompts, rig.FiredOf<TutorialSignal>().Count(s => !s.IsCompleted));
    }

    [Fact]
    public void Normal_control_brakes_no_lower_than_the_floor_set_at_the_start()
    {
        var rig = new CarRig();
        // With brake control off the input is reversed: holding accelerates, and letting go brakes
        // down to the floor. The floor is 0 until the race starts, and then lifts the desired
        // speed from 10 to 20.
        rig.Switches.BrakeControl = 0;
        var player = rig.SpawnPlayer(CarPaths.Square());
        CarRig.Drive(player, 10f);
        rig.Step(30);
        Assert.Equal(10f, player.SpeedControl.DesiredSpeed);      // inactive before the start: no input applies
        Assert.Equal(0f, player.SpeedControl.MinimalSpeed);

        rig.StartRace();
        rig.Step(120);
        Assert.Equal(20f, player.SpeedControl.DesiredSpeed, 3);    // 40 x 0.5

        Hold(rig, rig.World.Time.TimeSinceStart + 0.001);
        rig.Step(30);
        Assert.True(player.SpeedControl.DesiredSpeed > 20f);
    }

    [Theory]
    [InlineData(3.5, 100.0, true)]    // held inside the window
    [InlineData(1.0, 100.0, true)]    // held from before: dashes on the first frame inside it
    [InlineData(1.0, 3.0, false)]     // let go before the window opens
    [InlineData(3.95, 100.0, false)]  // too late
    public void The_perfect_start_dashes_when_held_inside_the_window(double holdFrom, double holdTo, bool dashes)
    {
        var rig = new CarRig();
        var player = rig.SpawnPlayer(CarPaths.Square());
        rig.Step();
        double start = rig.World.Time.TimeSinceStart;
        Hold(rig, start + holdFrom, start + holdTo);
        // Preparation starts at the same clock time the hold offsets count from, so they are
        // seconds into the preparation. The race start itself is never fired, which means any
        // progress comes from the dash.
        rig.Bus.Fire(new RacePreparationStartedSignal());

        // The dash fades again within the five simulated seconds, so its highest value is kept
        // instead of its last.
        float best = 0f;
        for (int i = 0; i < 300; i++)
        {
            rig.Step();
            best = MathF.Max(best, player.SpeedControl.IncrementOfDashSpeed);
        }

        Assert.Equal(dashes, best > 0f);
        Assert.Equal(dashes, player.SpeedControl.RaceProgress > 0f);   // the dash moves the car before the start
    }

    [Fact]
    public void The_fourth_crossing_of_a_three_lap_race_finishes_it()
    {
        var (rig, player) = Racing();
        var line = CarRig.Trigger(RaceTags.StartLine);
        // The first crossing already counts as number 1, so three laps are complete only at number
        // 4.
        for (int lap = 0; lap < 3; lap++) CarRig.Enter(player, line);
        Assert.True(player.IsActive);

        CarRig.Enter(player, line);

        Assert.False(player.IsActive);
        Assert.Equal(new[] { 1, 2, 3, 4 }, rig.FiredOf<CircleCompleteSignal>().Select(s => s.Number));
        Assert.All(rig.FiredOf<CircleCompleteSignal>(), s => Assert.True(s.IsPlayer));
    }

    // The rail carries the car on to the ramp, so the push is speed along it, kept until the run-up takes it over.
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(2, 2f, 5f)]      // half the capacity of 4: half the push of 10
    [InlineData(9, 9f, 10f)]     // more than the capacity: capped, the signal is not
    public void Nitro_at_the_finish_pushes_by_the_perfect_passes_up_to_the_capacity(int perfect, float nitro, float push)
    {
        var (rig, player) = Racing();
        for (int i = 0; i < perfect; i++) rig.Bus.Fire(new CarTurnPassedSignal(true, true, 0f, 1f));
        var line = CarRig.Trigger(RaceTags.StartLine);
        // The fourth crossing finishes the race and releases the nitro. The push is min(passes, 4)
        // / 4 x 10: two passes give 5, and nine give 10 while the signal still reports 9. With no
        // passes the signal is fired all the same, with 0.
        for (int lap = 0; lap < 4; lap++) CarRig.Enter(player, line);
        float before = player.SpeedControl.Speed;
        rig.Step(2);

        var used = Assert.Single(rig.FiredOf<PlayerUseNitroSignal>());
        Assert.Equal(nitro, used.NitroValue);
        // Half a second later the gain is still there in full, so the push is lasting speed and
        // not a fading dash.
        rig.Step(30);
        Assert.Equal(before + push, player.SpeedControl.Speed, 3);
    }

    [Fact]
    public void Perfect_passes_dash_and_are_counted()
    {
        var (rig, player) = Racing();
        rig.Bus.Fire(new CarTurnPassedSignal(true, true, 0f, 1f));
        // The first argument says whether the passing car is the player. This one is not, so the
        // count stays at 1 and the dash at 10.
        rig.Bus.Fire(new CarTurnPassedSignal(false, true, 0f, 1f));
        rig.Step();

        Assert.Equal(1, player.PerfectPassageTurnCount);
        Assert.Equal(10f, player.SpeedControl.IncrementOfDashSpeed, 3);
    }
}
