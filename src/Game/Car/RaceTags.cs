namespace TorvanelFramework.Game.Car;

/// <summary>Tags the track's trigger volumes and the cars' colliders carry.</summary>
public static class RaceTags
{
    public const string StartLine = "StartLine";
    public const string Drift = "Drift";
    public const string ArrowEnter = "ArrowEnter";
    public const string ArrowExit = "ArrowExit";
    public const string Flying = "Flying";
    public const string Car = "Car";
}
