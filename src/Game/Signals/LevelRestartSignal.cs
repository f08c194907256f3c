/*
 * Carries the restarting level's number, which stays writable after the signal is built.
 */
namespace TorvanelFramework.Game.Signals;

/// <summary>The current level restarts.</summary>
public sealed class LevelRestartSignal
{
    public LevelRestartSignal(int levelNumber)
    {
        LevelNumber = levelNumber;
    }

    public int LevelNumber { get; set; }
}
