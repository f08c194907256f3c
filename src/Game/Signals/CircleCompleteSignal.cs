namespace TorvanelFramework.Game.Signals;

/// <summary>A car crossed the start line: its current lap number and the race time so far.</summary>
public sealed class CircleCompleteSignal
{
    public CircleCompleteSignal(bool isPlayer, int number, float raceTime)
    {
        IsPlayer = isPlayer;
        Number = number;
        RaceTime = raceTime;
    }

    public bool IsPlayer { get; set; }
    public int Number { get; set; }
    public float RaceTime { get; set; }
}
