namespace Slotline.App.Autoplay;

/// <summary>What the game reported that counts as moving on; see <see cref="ProgressKey"/>.</summary>
public enum ProgressMark
{
    None,
    GameInitialized,
    LevelLoading,
    LevelLoaded,
    RacePreparation,
    RaceStart,
    RaceFinish,
    LevelCompleted,
    FadeIn,
    FadeOut,
    Continue,
    MainRoom,
    CraftShown,
    CraftPlayed,
    Lap,
    Turn,
    CraftFinished,
    Returned,
}
