namespace Slotline.Engine.Paths;

/// <summary>
/// A stretch of path that keeps turning to one side. <see cref="End"/> is never below
/// <see cref="Start"/> and may exceed the path length when the bend crosses the start point.
/// </summary>
public readonly record struct PathBend(float Start, float End, float Angle)
{
    public float Length => End - Start;

    public float Middle => Start + Length * 0.5f;

    /// <summary>Positive angles turn left (towards -X when heading -Z).</summary>
    public bool IsLeft => Angle > 0f;
}
