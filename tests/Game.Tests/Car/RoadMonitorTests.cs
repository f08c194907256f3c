/*
 * Checks distance lookups on a closed rail with a 40-unit square, whose corners lie at 40, 80, 120
 * and 160. The tests cover the turn ahead, wrapping over laps, the facing direction and the notice
 * sent when the path is edited.
 */
using System.Numerics;
using Game.Sources.Car;

namespace Game.Tests.Car;

public class RoadMonitorTests
{
    [Theory]
    [InlineData(5f, 10f, 0f)]      // inside the first straight
    [InlineData(35f, 10f, 90f)]    // across the first corner
    [InlineData(155f, 10f, 90f)]   // across the corner that closes the loop
    [InlineData(5f, 160f, 0f)]     // a whole lap ahead looks the same way
    public void Angle_ahead_measures_how_much_the_rail_turns(float point, float distance, float expected)
    {
        var monitor = new RoadMonitor(CarPaths.Square());

        // The result compares the directions at both ends of the interval and does not add up the
        // corners between them. From 155, ten units wrap to 5 and cross one corner, giving 90; a
        // whole lap crosses four and gives 0.
        Assert.Equal(expected, monitor.GetAngleOfDirectionDifferenceInInterval(point, distance), 1);
    }

    [Fact]
    public void Distances_wrap_around_the_closed_path_over_several_laps()
    {
        var monitor = new RoadMonitor(CarPaths.Square());

        Assert.Equal(160f, monitor.PathLength, 3);
        var onLapOne = monitor.GetPointAtDistance(50f);
        var onLapFour = monitor.GetPointAtDistance(50f + 3 * 160f);
        Assert.True(Vector3.Distance(onLapOne, onLapFour) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(-10, 0, -40), onLapOne) < 1e-3f);
        // The way back from a point loses the lap: 530 comes back as 50, even from one unit above
        // the rail.
        Assert.Equal(50f, monitor.GetClosestDistanceAlongPath(onLapFour + Vector3.UnitY), 2);
    }

    [Fact]
    public void Rotation_looks_along_the_rail()
    {
        var monitor = new RoadMonitor(CarPaths.Square());

        var forward = Vector3.Transform(-Vector3.UnitZ, monitor.GetRotationAtDistance(20f));

        Assert.True(Vector3.Distance(-Vector3.UnitZ, forward) < 1e-3f);
    }

    [Fact]
    public void Path_edits_reach_the_listeners()
    {
        var path = CarPaths.Square();
        var monitor = new RoadMonitor(path);
        int calls = 0;
        Action listener = () => calls++;

        monitor.AddListenerToPathChanged(listener);
        path.SetControlPoint(1, new Vector3(0, 0, -50));
        // Removal needs the same delegate instance that was added, hence the local variable. The
        // edit after it must leave the count at 1.
        monitor.RemoveListenerFromPathChanged(listener);
        path.SetControlPoint(1, new Vector3(0, 0, -40));

        Assert.Equal(1, calls);
    }
}
