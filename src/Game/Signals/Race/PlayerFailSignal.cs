namespace TorvanelFramework.Game.Signals.Race;

/// <summary>The player's car flew off: how far over the allowed speed, race progress 0..1, level number.</summary>
public sealed class PlayerFailSignal
{
    public PlayerFailSignal(float overspeed, float raceProgress, int levelNumber)
    {
        Overspeed = overspeed;
        RaceProgress = raceProgress;
        LevelNumber = levelNumber;
    }

    public float Overspeed { get; set; }
    public float RaceProgress { get; set; }
    public int LevelNumber { get; set; }
}
