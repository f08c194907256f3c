/*
 * Runs whole races in the booted game through LevelRun and checks what the signal log says about
 * them: laps, finish, bonus jump, crash and reset, countdown times. A RaceDriver plays the thumb,
 * braking for turns unless set to Reckless. The tests step until a signal has appeared and then
 * compare logged signals and their game times. The last one measures the memory allocated by
 * single race frames and judges only the steady ones.
 */
using Game.Tests.Boot;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Race;
using TorvanelFramework.Game.Track.Building;

namespace Game.Tests.Track;

public class LevelRaceTests
{
    [Fact]
    public void A_braking_player_finishes_three_laps_jumps_and_lands_in_a_zone()
    {
        using var run = new LevelRun();

        // Waits for up to 120 seconds of stepped frames, not of real time.
        run.StepUntil(() => run.Fired<LevelCompletedSignal>().Any(), 120f);

        // Rivals complete circles too, so only the player's numbers are taken; they must come in
        // order without gaps or repeats.
        var laps = run.Fired<CircleCompleteSignal>().Where(s => s.IsPlayer).Select(s => s.Number).ToArray();
        Assert.Equal(new[] { 1, 2, 3, 4 }, laps);
        var finish = Assert.Single(run.Fired<RaceFinishSignal>());
        Assert.Single(run.Fired<BonusJumpActivatedSignal>());
        Assert.Single(run.Fired<PlayerCarFlySignal>());
        var completed = Assert.Single(run.Fired<LevelCompletedSignal>());
        double raceTime = run.TimeOf<RaceFinishSignal>() - run.TimeOf<RaceStartSignal>();
        // The place, time and counts are printed for reading only; the checks below don't depend
        // on them.
        Console.WriteLine($"place {finish.PlayerPlace}, race {raceTime:F1} s, factor {completed.RewardFactory}, fails {run.Fired<PlayerFailSignal>().Count()}, perfect {run.Fired<CarTurnPassedSignal>().Count(s => s.IsPlayer && s.IsPerfect)}");
        Assert.Contains(completed.RewardFactory, new[] { 2, 3, 5, 7, 10 });
        Assert.Empty(run.Fired<PlayerFailSignal>());
    }

    [Fact]
    public void Flat_out_the_car_flies_off_in_the_first_bend_and_comes_back_on_its_rail_where_it_left_it()
    {
        using var run = new LevelRun();
        run.Driver.Reckless = true;
        // -1 means not seen yet. The handlers fill in the values on the first fail and the first
        // reset and ignore later ones, so both pairs describe the same crash.
        float leftAt = -1f, backAt = -1f;
        double failTime = 0, resetTime = 0;
        run.Boot.Bus.Subscribe<PlayerFailSignal>(() =>
        {
            if (leftAt >= 0f) return;
            // Read inside the handler, to catch the progress at the moment the signal fires and
            // before further frames change it.
            leftAt = run.Player.SpeedControl.RaceProgress;
            failTime = run.World.Time.GameTime;
        });
        run.Boot.Bus.Subscribe<PlayerResetSignal>(() =>
        {
            if (backAt >= 0f) return;
            backAt = run.Player.SpeedControl.RaceProgress;
            resetTime = run.World.Time.GameTime;
        });

        run.StepUntil(() => backAt >= 0f, 30f);

        var first = run.Layout.FirstTurn!;
        Assert.Same(first, run.Layout.TurnAt(leftAt));
        // Half a unit of slack lets the car leave the rail just short of the bend's start.
        Assert.True(leftAt >= first.Zones[0].Start - 0.5f, $"left the rail at {leftAt}, the bend begins at {first.Zones[0].Start}");
        Assert.Equal(leftAt, backAt, 3);
        // Compared to one decimal place, since both signals fall on frames and not on exact times.
        Assert.Equal(BootFixture.Content.GenericSettings.ResetCarTime, resetTime - failTime, 1);
        Assert.True(run.Player.OnTrack);
        Assert.Equal(run.Player.SpeedControl.RoadMonitor!.GetPointAtDistance(backAt).X, run.Player.Transform.Position.X, 2);
    }

    [Fact]
    public void The_countdown_runs_three_two_one_go_a_second_apart_and_the_race_starts_six_and_a_half_seconds_after_the_preview_begins()
    {
        using var run = new LevelRun();

        run.StepUntil(() => run.Fired<RaceStartSignal>().Any(), 10f);

        double preview = run.TimeOf<RacePreparationStartedSignal>();
        // Taken from Log because Fired drops the times, which are needed here.
        var countdown = run.Log.Where(e => e.Signal is RaceCountdownSignal).ToList();
        Assert.Equal(new[] { 3f, 2f, 1f, 0f }, countdown.Select(e => ((RaceCountdownSignal)e.Signal).Countdown));
        // The 3 comes 3.5 s after the preview begins and the 0 comes at 3.5 + 3 = 6.5 s, the same
        // time as the race start checked below.
        for (int i = 0; i < countdown.Count; i++) Assert.Equal(3.5 + i, countdown[i].Time - preview, 1);
        Assert.Equal(6.5, run.TimeOf<RaceStartSignal>() - preview, 1);
        Assert.False(Assert.Single(run.Fired<RaceStartSignal>()).IsDemo);
    }

    // Steady: the cars racing, the thumb neither pressing nor letting go, no car in a bend, no signal fired and no
    // boost energy of a perfect pass in flight (each one is a new object). With the debug console the cars' readout runs too.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_steady_race_frame_allocates_nothing(bool debugConsole)
    {
        // The switch is set in the hook that runs before boot; the next line confirms that the
        // debug canvas exists exactly when it is on.
        using var run = new LevelRun(w => w.DebugConsole.Enabled = debugConsole);
        Assert.Equal(debugConsole, Slotline.Engine.GameObject.Find("DebugCanvas") is not null);
        run.StepUntil(() => run.Fired<RaceStartSignal>().Any(), 10f);
        run.Boot.Step(75);
        // RaceDriver adds to this list on presses and releases; the spare room keeps its growth
        // out of the measured frames.
        run.Driver.Events.Capacity = run.Driver.Events.Count + 1000;
        // The screens' tapper looks for buttons every frame; what the test's own thumb allocates is not the game's.
        foreach (var source in run.World.Input.Sources.ToList())
            if (source is not RaceDriver) run.World.Input.RemoveSource(source);
        var cars = Slotline.Engine.GameObject.FindObjectsOfType<TorvanelFramework.Game.Car.BaseCarControl>();
        var input = run.World.Input;
        // Indexed, and true only when none of the cars is in a turn; it is asked before and after
        // each measured step.
        bool NoBend()
        {
            for (int i = 0; i < cars.Length; i++)
                if (cars[i].DriftControl.InTurn) return false;
            return true;
        }

        // Starting at -1000 puts the last perfect pass far enough back that the first frames
        // aren't ruled out by the 90-frame wait.
        int steady = 0, lastPerfect = -1000;
        var noisy = new List<string>();
        for (int frame = 0; frame < 1800; frame++)
        {
            // While the perfect pass is the newest entry, lastPerfect moves along with the frame.
            // The wait of 90 frames therefore runs from the last frame on which it was still
            // newest.
            if (run.Log.Count > 0 && run.Log[^1].Signal is CarTurnPassedSignal { IsPlayer: true, IsPerfect: true }) lastPerfect = frame;
            bool held = input.PointerHeld, calm = NoBend();
            int signals = run.Log.Count;
            // The counter covers the current thread only, and nothing but the step lies between
            // its two readings.
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Boot.Step();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Judged after the step, because a touch, a bend or a signal can begin during it; such
            // a frame is skipped, not failed.
            if (!calm || !NoBend() || held != input.PointerHeld || run.Log.Count != signals || frame - lastPerfect < 90) continue;
            steady++;
            if (allocated != 0) noisy.Add($"frame {frame}: {allocated} B");
        }

        // Without a minimum, a run in which no frame counted as steady would pass having measured
        // nothing.
        Assert.True(steady > 80, $"only {steady} steady frames");
        Assert.True(noisy.Count == 0, string.Join(", ", noisy));
    }
}
