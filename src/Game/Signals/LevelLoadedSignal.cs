namespace TorvanelFramework.Game.Signals;

/// <summary>A level is loaded and active.</summary>
public sealed class LevelLoadedSignal
{
    public LevelLoadedSignal(int levelNumber)
    {
        LevelNumber = levelNumber;
    }

    public int LevelNumber { get; set; }
}
