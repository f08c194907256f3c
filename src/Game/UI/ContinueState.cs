namespace TorvanelFramework.Game.UI;

/// <summary>The post-race screen the player pressed on past.</summary>
public enum ContinueState
{
    ScreenFinish = 0,
    TrackCollection = 1,
    CarUnlockProgress = 2,
    BuildYourCar = 3,
}
