namespace TorvanelFramework.Game.Signals.Race;

/// <summary>The player's last lap is complete: place (1 is the winner), leader board and level number.</summary>
public sealed class RaceFinishSignal
{
    public RaceFinishSignal(bool isPlayerWin, int playerPlace, List<LeaderItem> leadersList, int levelNumber)
    {
        IsPlayerWin = isPlayerWin;
        PlayerPlace = playerPlace;
        LeadersList = leadersList;
        LevelNumber = levelNumber;
    }

    public bool IsPlayerWin { get; set; }
    public int PlayerPlace { get; set; }
    public List<LeaderItem> LeadersList { get; set; }
    public int LevelNumber { get; set; }

    /// <summary>One row of the leader board.</summary>
    public sealed class LeaderItem
    {
        public LeaderItem(string name, float time)
        {
            Name = name;
            Time = time;
        }

        public string Name { get; set; }
        public float Time { get; set; }
    }
}
