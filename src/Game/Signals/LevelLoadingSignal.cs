namespace TorvanelFramework.Game.Signals;

/// <summary>A level is about to load.</summary>
public sealed class LevelLoadingSignal
{
    public LevelLoadingSignal(int levelNumber)
    {
        LevelNumber = levelNumber;
    }

    public int LevelNumber { get; set; }
}
