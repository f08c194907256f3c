using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Content.Scenes.Screens;

/// <summary>The views <see cref="RaceScreens.Build"/> made, for builders and tests that look at them.</summary>
public sealed record RaceScreensViews(HUDView Hud, TutorialView Tutorial, DefeatView Defeat, FinishView Finish);
