using System.Numerics;
using Slotline.Engine.Paths;

namespace TorvanelFramework.Game.Track.Building;

/// <summary>
/// Where everything of a track goes, worked out from its closed centre line: the main path (the
/// player's lane, in the middle), the two rival lanes beside it, the turns found from the path's
/// curvature and the distances of the start line, the bonus-jump activator and the finish camera
/// switch. Distance 0 of every lane lies behind the start line, so a car placed there crosses the
/// line once to begin lap 1.
/// </summary>
public sealed class TrackLayout
{
    public const float LaneSpacing = 2.4f;
    public const float StartLineDistance = 4f;
    public const float BonusJumpActivatorDistance = 12f;

    /// <summary>A bend counts as a turn where the path curves tighter than this radius...</summary>
    public const float MaxTurnRadius = 40f;

    /// <summary>...and turns by at least this many degrees in all.</summary>
    public const float MinTurnAngle = 30f;

    /// <summary>Entry markers sit this far ahead of a bend, so the perfect band is armed before it.</summary>
    public const float EntryLead = 5f;
    public const float ExitTrail = 1.5f;

    /// <summary>Bends closer than this share one pair of markers (a chicane): there is no room for both.</summary>
    public const float MergeGap = EntryLead + ExitTrail + 1f;

    private readonly RailPath[] lanes;
    private readonly List<TrackTurn> turns;

    private TrackLayout(RailPath mainPath)
    {
        MainPath = mainPath;
        lanes = [mainPath.Offset(-LaneSpacing), mainPath, mainPath.Offset(LaneSpacing)];
        turns = FindTurns(mainPath);
        FinishCameraDistance = PickFinishCameraDistance();
    }

    public RailPath MainPath { get; }

    /// <summary>Left lane, the main path, right lane.</summary>
    public IReadOnlyList<RailPath> Lanes => lanes;

    public RailPath LeftLane => lanes[0];
    public RailPath RightLane => lanes[2];
    public IReadOnlyList<TrackTurn> Turns => turns;
    public float Length => MainPath.Length;

    /// <summary>Where the finish camera switch waits: in the second half of the lap, clear of turns.</summary>
    public float FinishCameraDistance { get; }

    /// <summary>Width that covers all three lanes with a margin, for triggers across the track.</summary>
    public static float TrackWidth => LaneSpacing * 2f + 3.6f;

    /// <summary>The layout of a centre line whose points are (world x, world z) on the ground.</summary>
    public static TrackLayout FromCenterLine(IReadOnlyList<Vector2> centerLine)
    {
        ArgumentNullException.ThrowIfNull(centerLine);
        if (centerLine.Count < 3)
            throw new ArgumentException($"A track needs at least 3 centre-line points, got {centerLine.Count}.", nameof(centerLine));
        var points = new Vector3[centerLine.Count];
        for (int i = 0; i < points.Length; i++)
            points[i] = new Vector3(centerLine[i].X, 0f, centerLine[i].Y);
        return new TrackLayout(new RailPath(points));
    }

    /// <summary>The turn whose markers enclose the distance along the main path, or null.</summary>
    public TrackTurn? TurnAt(float distance)
    {
        float d = MainPath.Wrap(distance);
        foreach (var turn in turns)
        {
            if (turn.Contains(d) || turn.Contains(d + Length)) return turn;
        }
        return null;
    }

    /// <summary>The first turn after the start line whose bends are sharp enough to throw off a car at full speed.</summary>
    public TrackTurn? FirstTurn => turns.Count > 0 ? turns[0] : null;

    private static List<TrackTurn> FindTurns(RailPath path)
    {
        var bends = new List<PathBend>();
        path.FindBends(bends, 1f / MaxTurnRadius, MinTurnAngle);
        var sorted = bends.Select(b => Normalised(b, path.Length)).OrderBy(b => b.Start).ToList();
        var result = new List<TrackTurn>();
        var group = new List<DriftZone>();
        foreach (var bend in sorted)
        {
            if (group.Count > 0 && bend.Start - group[^1].End >= MergeGap)
            {
                result.Add(Close(group));
                group = new List<DriftZone>();
            }
            group.Add(new DriftZone(bend.Start, bend.End, DriftAngleOf(bend.Angle), bend.Angle));
        }
        if (group.Count > 0) result.Add(Close(group));
        return result;
    }

    private static PathBend Normalised(PathBend bend, float length) =>
        bend.Start >= length ? bend with { Start = bend.Start - length, End = bend.End - length } : bend;

    private static TrackTurn Close(List<DriftZone> zones) =>
        new(zones[0].Start - EntryLead, zones[^1].End + ExitTrail, zones);

    /// <summary>Sharper bends drift further; the sign follows the bend, positive to the left like the turn angle.</summary>
    private static float DriftAngleOf(float turnAngle)
    {
        float magnitude = Math.Clamp(MathF.Abs(turnAngle) / 6f, 10f, 20f);
        return turnAngle > 0f ? magnitude : -magnitude;
    }

    private float PickFinishCameraDistance()
    {
        float d = Length * 0.6f;
        for (int guard = 0; guard < turns.Count + 1; guard++)
        {
            var turn = TurnAt(d);
            if (turn is null) break;
            d = turn.ExitDistance + 2f;
        }
        return Math.Min(d, Length - StartLineDistance * 2f);
    }
}
