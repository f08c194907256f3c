/*
 * Checks how a rival picks its desired speed from its brain, and when it crashes, runs in demo
 * mode or is hidden. Race spawns a player and a rival on a rig, steps one frame and starts the
 * race. The pacing tests then place cars by writing RaceProgress, step once and compare
 * DesiredSpeed with a fraction of the rival's top speed.
 */
using Slotline.Engine.Animation;
using Slotline.Engine.Paths;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Signals.Race;

namespace Game.Tests.Car;

public class AIControlTests
{
    // Rival top speed: 40 x 80 % = 32.
    private static AIBrain Chaser() => new()
    {
        MaxSpeedPercent = 80f,
        Control = ControlType.ControlByDistanceFromPlayer,
        SpeedByDistanceWhenPlayerAhead = AnimationCurve.Linear(0f, 0.8f, 100f, 1f),
        SpeedByDistanceWhenPlayerBehind = AnimationCurve.Linear(0f, 0.5f, 100f, 0.1f),
    };

    /// <summary>
    /// The deflection curve drops from 0.6 to 0.3 over 90 degrees, which is 1/300 for each degree.
    /// Leaving a turn adds a flat 0.25.
    /// </summary>
    private static AIBrain Reader() => new()
    {
        MaxSpeedPercent = 80f,
        Control = ControlType.ControlByGeometry,
        VisionDistance = 10f,
        SpeedByDeflectionAngle = AnimationCurve.Linear(0f, 0.6f, 90f, 0.3f),
        AccelerationWhenExitingFromTurn = true,
        SpeedRatioIncrementByExitingAngle = AnimationCurve.Constant(0.25f),
    };

    private static (CarRig rig, PlayerControl player, AIControl rival) Race(AIBrain brain, RailPath? rivalLane = null, RailPath? playerLane = null)
    {
        var rig = new CarRig(brain: brain);
        var player = rig.SpawnPlayer(playerLane ?? CarPaths.Square());
        var rival = rig.SpawnRival(rivalLane ?? CarPaths.Square());
        rig.Step();
        rig.StartRace();
        return (rig, player, rival);
    }

    /// <summary>
    /// With the player 50 ahead, the ahead curve gives 0.8 + 0.2 x 50/100 = 0.9, so 28.8. With the
    /// player 50 behind, the other curve gives 0.5 - 0.4 x 50/100 = 0.3, so 9.6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f)]       // level: the "player behind" curve at 0
    [InlineData(50f, 0f, 0.9f)]      // player 50 ahead
    [InlineData(0f, 50f, 0.3f)]      // player 50 behind
    public void The_distance_brain_paces_the_rival_by_the_gap_to_the_player(float playerAt, float rivalAt, float fraction)
    {
        var (rig, player, rival) = Race(Chaser());
        player.SpeedControl.RaceProgress = playerAt;
        rival.SpeedControl.RaceProgress = rivalAt;

        rig.Step();

        Assert.Equal(fraction * 32f, rival.SpeedControl.DesiredSpeed, 1);
    }

    [Fact]
    public void A_rival_on_a_longer_lane_asks_for_proportionally_more()
    {
        // Side 44 against the player's 40 makes the lane 1.1 times as long, so 16 becomes 17.6.
        // Without that factor the rival would need more time for each lap.
        var (rig, _, rival) = Race(Chaser(), rivalLane: CarPaths.Square(44f));
        rig.Step();

        Assert.Equal(0.5f * 32f * 1.1f, rival.SpeedControl.DesiredSpeed, 1);
    }

    /// <summary>
    /// A bend of 30 degrees gives 0.6 - 0.1 = 0.5, so a speed of 16; with the bonus it is 0.75, so
    /// 24.
    /// </summary>
    [Theory]
    [InlineData(30f, 8f, 0.6f - 30f / 300f)]           // kink in the far half of the view: no bonus yet
    [InlineData(30f, 3f, 0.6f - 30f / 300f + 0.25f)]   // kink in the near half: the far half is straight
    [InlineData(19.9f, 3f, 0.6f - 19.9f / 300f)]       // up to 20 degrees never gets the bonus
    [InlineData(0f, 3f, 0.6f)]
    public void The_geometry_brain_slows_for_bends_and_speeds_up_out_of_them(float bend, float beforeKink, float fraction)
    {
        // Both cars share one path, which keeps the lane length ratio at 1 and out of the expected
        // speed.
        var path = new RailPath(CarPaths.BendOf(bend), RailPathKind.Polyline);
        var (rig, player, rival) = Race(Reader(), path, path);
        // At 3 before the kink the view runs from 17 to 27, with 20 in its near half. At 8 before,
        // it runs from 12 to 22 and 20 lies in the far half.
        rival.SpeedControl.RaceProgress = 20f - beforeKink;   // the kink is at 20, the view 10 units long

        rig.Step();

        Assert.Equal(fraction * 32f, rival.SpeedControl.DesiredSpeed, 1);
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(0f, 0)]
    public void A_crash_ready_rival_too_fast_in_a_sharp_bend_flies_off_and_comes_back(float chance, int crashes)
    {
        var brain = Chaser();
        // Both curves are constant, so the gap to the player has no influence on the speed.
        brain = new AIBrain
        {
            MaxSpeedPercent = 80f, SpeedByDistanceWhenPlayerBehind = AnimationCurve.Constant(0.9f),
            SpeedByDistanceWhenPlayerAhead = AnimationCurve.Constant(0.9f),
            ChanceForFailByGeometry = chance, CriticalDeflection = 30f, CriticalSpeedRatio = 0.5f,
        };
        var (rig, _, rival) = Race(brain);
        // 28 is more than half of the top speed, whether that is taken as 40 or 32, so the
        // critical ratio is exceeded.
        CarRig.Drive(rival, 28f);
        rival.SpeedControl.RaceProgress = 30f;    // the corner at 40 comes within 3 units soon

        // Frames are counted over the whole run, because the rival may be back on its rail by the
        // end.
        int offTrack = 0;
        for (int i = 0; i < 60; i++)
        {
            rig.Step();
            if (!rival.OnTrack) offTrack++;
        }

        Assert.Equal(crashes == 1, offTrack > 0);
        Assert.Equal(crashes == 1, rival.IsReadyToFail);
        Assert.True(rival.IsActive);   // a rival stays in the race while it is off its rail
        rig.StepSeconds(2.1f);
        Assert.True(rival.OnTrack);
    }

    [Fact]
    public void In_a_demo_race_a_rival_drives_at_a_random_fraction_and_no_brain_rule_runs()
    {
        var rig = new CarRig(brain: Chaser(), cars: new CarsSettings
        {
            Cars = [CarRig.TestCar(), new CarData(CarRig.TestCar()) { Id = 1 }],
            SpeedModifierLimitsInPreview = new System.Numerics.Vector2(0.45f, 0.7f),
        });
        var rival = rig.SpawnRival(CarPaths.Square(), demo: true);
        // Read before the race starts, so the random speed must already be set at spawning.
        float desired = rival.SpeedControl.DesiredSpeed;
        rig.StartRace(demo: true);
        rig.Step(120);

        Assert.InRange(desired, 0.45f * 32f, 0.7f * 32f);
        // The range alone proves little: the brain's own answer for level cars, 16, lies inside
        // 14.4 to 22.4. An unchanged value shows that no rule replaced it.
        Assert.Equal(desired, rival.SpeedControl.DesiredSpeed);
        Assert.True(rival.SpeedControl.RaceProgress > 0f);
    }

    [Fact]
    public void The_bonus_jump_hides_the_rivals()
    {
        var (rig, _, rival) = Race(Chaser());

        rig.Bus.Fire(new BonusJumpActivatedSignal());

        // No frame is stepped, so the hiding happens while the signal is handled.
        Assert.False(rival.GameObject.ActiveSelf);
        Assert.All(rival.CarModel!.MainColliders, c => Assert.False(c.Enabled));
    }
}
