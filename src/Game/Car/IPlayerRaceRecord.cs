namespace TorvanelFramework.Game.Car;

/// <summary>The few facts of the player record a race car reads.</summary>
public interface IPlayerRaceRecord
{
    /// <summary>The track the race runs on; selects the level data.</summary>
    int TrackNumber { get; }

    bool TutorialCompleted { get; }
}
