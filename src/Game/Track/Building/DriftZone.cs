namespace TorvanelFramework.Game.Track.Building;

/// <summary>
/// A stretch of the main path that bends hard enough to be a turn zone. Distances run along the
/// main path; <see cref="End"/> may pass the path length. The drift angle is positive for a
/// right-hand bend (the car is thrown out to its left) and negative for a left-hand one.
/// </summary>
public readonly record struct DriftZone(float Start, float End, float DriftAngle, float TurnAngle)
{
    public float Length => End - Start;
}
