namespace TorvanelFramework.Game.Track.Building;

/// <summary>
/// A stretch of the main path that bends hard enough to be a turn zone. Distances run along the
/// main path; <see cref="End"/> may pass the path length. The drift angle is positive for a
/// left-hand bend and negative for a right-hand one, like the turn angle (degrees, left positive).
/// </summary>
public readonly record struct DriftZone(float Start, float End, float DriftAngle, float TurnAngle)
{
    public float Length => End - Start;
}
