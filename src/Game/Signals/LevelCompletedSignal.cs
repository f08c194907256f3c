namespace TorvanelFramework.Game.Signals;

/// <summary>The level is won; RewardFactory multiplies the reward.</summary>
public sealed class LevelCompletedSignal
{
    public LevelCompletedSignal(int rewardFactory, int levelNumber)
    {
        RewardFactory = rewardFactory;
        LevelNumber = levelNumber;
    }

    public int RewardFactory { get; set; }
    public int LevelNumber { get; set; }
}
