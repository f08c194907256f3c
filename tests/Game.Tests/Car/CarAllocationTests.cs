/*
 * Checks that a player and two rivals racing on parallel lanes cause no managed allocations once
 * the race is running steadily. Crashes are ruled out by a chance of 0, so the measured frames
 * contain only driving.
 */
using Slotline.Engine.Animation;
using TorvanelFramework.Game.Settings.Game;

namespace Game.Tests.Car;

public class CarAllocationTests
{
    [Fact]
    public void Steady_race_frames_of_three_cars_allocate_nothing()
    {
        var brain = new AIBrain
        {
            MaxSpeedPercent = 80f,
            SpeedByDistanceWhenPlayerAhead = AnimationCurve.Linear(0f, 0.8f, 100f, 1f),
            SpeedByDistanceWhenPlayerBehind = AnimationCurve.Linear(0f, 0.8f, 100f, 0.6f),
            ChanceForFailByGeometry = 0f,
        };
        // Top speed under the perfect maximum: no overspeed signal, so nothing happens but driving.
        var rig = new CarRig(new CarData(CarRig.TestCar()) { MaxSpeed = 25f }, brain: brain);
        var lane = CarPaths.Oval();
        var player = rig.SpawnPlayer(lane);
        rig.SpawnRival(lane.Offset(-2.5f));
        var reader = rig.SpawnRival(lane.Offset(2.5f));
        rig.Step();
        rig.StartRace();
        // These frames take the one-time work of the start out of the measured stretch.
        rig.Step(120);

        AssertAllocatesNothing(() => rig.Step(300));
        // Progress past 100 shows that the cars really drove; standing still could also allocate
        // nothing.
        Assert.True(player.SpeedControl.RaceProgress > 100f);
        Assert.True(reader.SpeedControl.RaceProgress > 100f);
    }
}
