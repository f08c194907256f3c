/*
 * Checks the turns, lanes and marker distances that TrackLayout derives from a centre line. Most
 * tests build the layout of a shipped level through Level and test its geometry by distance along
 * the main path. The others mirror a line or pass one that is too short, to pin down the sign of
 * the drift angle and the smallest accepted input.
 */
using System.Numerics;
using TorvanelFramework.Game.Settings;
using TorvanelFramework.Game.Track.Building;

namespace Game.Tests.Track;

public class TrackLayoutTests
{
    /// <summary>
    /// Loaded once for the class, since xunit makes a new instance for every test case.
    /// </summary>
    private static readonly GameContent Content = GameContent.Load();

    private static TrackLayout Level(int number) =>
        TrackLayout.FromCenterLine(Content.LevelsSettings.GetLevelData(number).CenterLine);

    [Fact]
    public void Oval_has_two_left_hairpins_and_the_inner_lane_is_the_shorter()
    {
        var layout = Level(1);

        Assert.Equal(2, layout.Turns.Count);
        Assert.All(layout.Turns, t => Assert.True(t.IsLeft));
        // A hairpin may consist of several zones, so their angles are summed; the total should be
        // near a half turn.
        Assert.All(layout.Turns, t => Assert.InRange(t.Zones.Sum(z => z.TurnAngle), 160f, 190f));
        Assert.True(layout.LeftLane.Length < layout.MainPath.Length);
        Assert.True(layout.RightLane.Length > layout.MainPath.Length);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_track_keeps_its_start_straight_and_markers_in_order(int number)
    {
        var layout = Level(number);

        Assert.True(layout.Turns.Count >= 2);
        Assert.True(layout.FirstTurn!.EnterDistance > TrackLayout.BonusJumpActivatorDistance + 5f,
            "the start line and the bonus-jump activator lie on the straight before the first turn");
        // Starting at 0 also requires the first turn's entry marker to lie beyond the start of the
        // path.
        float previousExit = 0f;
        foreach (var turn in layout.Turns)
        {
            Assert.True(turn.EnterDistance > previousExit, "markers of one turn never overlap the next turn's");
            // The markers enclose the whole turn: entry before its first zone, exit after its
            // last.
            Assert.True(turn.EnterDistance < turn.Zones[0].Start && turn.ExitDistance > turn.Zones[^1].End);
            previousExit = turn.ExitDistance;
        }
        // The track is a loop, so the last exit may run past the path's length, but not as far as
        // the start line of the next lap.
        Assert.True(previousExit < layout.Length + TrackLayout.StartLineDistance);
        // A null turn means the finish camera's spot is on a straight.
        Assert.Null(layout.TurnAt(layout.FinishCameraDistance));
        Assert.InRange(layout.FinishCameraDistance, layout.Length * 0.5f, layout.Length - TrackLayout.StartLineDistance);
        var start = layout.MainPath.GetDirectionAtDistance(TrackLayout.BonusJumpActivatorDistance);
        // For unit vectors a dot product above 0.999 allows about 2.5 degrees of deviation.
        Assert.True(Vector3.Dot(start, -Vector3.UnitZ) > 0.999f, "the jump continues the start straight along world forward");
    }

    [Fact]
    public void Drift_angle_is_signed_by_the_side_of_the_bend()
    {
        var line = Content.LevelsSettings.GetLevelData(1).CenterLine;
        var left = TrackLayout.FromCenterLine(line);
        // Negating X mirrors the track while keeping the point order, so each left bend becomes a
        // right bend of the same size and the right lane becomes the inner one.
        var right = TrackLayout.FromCenterLine(line.ConvertAll(p => new Vector2(-p.X, p.Y)));

        Assert.Equal(left.Turns.Count, right.Turns.Count);
        for (int i = 0; i < left.Turns.Count; i++)
        {
            Assert.True(left.Turns[i].Zones[0].DriftAngle > 0f);
            Assert.Equal(-left.Turns[i].Zones[0].DriftAngle, right.Turns[i].Zones[0].DriftAngle, 2);
        }
        Assert.True(right.RightLane.Length < right.LeftLane.Length);
    }

    [Fact]
    public void Bends_too_close_for_two_pairs_of_markers_share_one()
    {
        var layout = Level(4);

        var slalom = layout.Turns[0];
        Assert.True(slalom.Zones.Count >= 3);
        for (int i = 1; i < slalom.Zones.Count; i++)
        {
            // Each gap is below MergeGap, which is why these bends share a single turn; the
            // alternating signs show they swing left and right.
            Assert.True(slalom.Zones[i].Start - slalom.Zones[i - 1].End < TrackLayout.MergeGap);
            Assert.NotEqual(MathF.Sign(slalom.Zones[i].DriftAngle), MathF.Sign(slalom.Zones[i - 1].DriftAngle));
        }
    }

    [Fact]
    public void A_centre_line_of_two_points_is_refused()
    {
        // Throws accepts exactly ArgumentException, not a type derived from it.
        var error = Assert.Throws<ArgumentException>(() => TrackLayout.FromCenterLine([new(0, 0), new(0, -10)]));
        Assert.Contains("at least 3", error.Message);
    }
}
