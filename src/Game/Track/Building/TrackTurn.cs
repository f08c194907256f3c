namespace TorvanelFramework.Game.Track.Building;

/// <summary>
/// One turn of a track: its entry marker, one or more drift zones (a chicane keeps its bends
/// apart so each drifts to its own side) and its exit marker, as distances along the main path.
/// </summary>
public sealed class TrackTurn
{
    public TrackTurn(float enterDistance, float exitDistance, IReadOnlyList<DriftZone> zones)
    {
        EnterDistance = enterDistance;
        ExitDistance = exitDistance;
        Zones = zones;
    }

    public float EnterDistance { get; }
    public float ExitDistance { get; }
    public IReadOnlyList<DriftZone> Zones { get; }

    /// <summary>The side of the turn's first bend: true when it turns left.</summary>
    public bool IsLeft => Zones[0].DriftAngle > 0f;

    public bool Contains(float distance) => distance >= EnterDistance && distance <= ExitDistance;
}
