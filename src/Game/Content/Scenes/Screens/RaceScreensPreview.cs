using Slotline.Engine;
using Slotline.Engine.Scenes;

namespace TorvanelFramework.Game.Content.Scenes.Screens;

/// <summary>
/// A look at the race screens without a track ("--scene RaceScreensPreview"): the screens over the room, walked
/// through by <see cref="RaceScreensPreviewDriver"/> on a fixed timetable of real seconds.
/// </summary>
public static class RaceScreensPreview
{
    public const string SceneName = "RaceScreensPreview";

    public static void Build(Scene scene)
    {
        var root = new SceneRoot();
        var views = RaceScreens.Build(root);
        var car = new GameObject("PreviewCar").AddComponent<RaceScreensPreviewCar>();
        var driver = new GameObject("PreviewDriver").AddComponent<RaceScreensPreviewDriver>();
        driver.Views = views;
        driver.Car = car;
    }
}
