/*
 * Builds the car box screen and fills a CarUnlockProgressView with its parts. The picture bar and
 * the opened box share the middle of one panel; the box is made last, so it lies on top, and
 * starts hidden. The controller is a separate object made after the view.
 */
using System.Numerics;
using Slotline.Engine;
using TorvanelFramework.Game.Controllers;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Content.Scenes.Screens;

/// <summary>The car box screen: the box of the car being won as a bar, the opened box when it is full.</summary>
public static class CarUnlockProgressScreen
{
    public const int SortOrder = 310;

    public static void Build(ScreensSceneBuilder builder)
    {
        builder.AddInstaller<CarUnlockProgressInstaller>();
        var canvas = builder.AddCanvas("CarUnlockProgressCanvas", SortOrder);
        var (root, panel) = ScreenParts.Screen(canvas, "CarUnlockProgressView", new Vector2(984f, 1300f));
        ScreenParts.Title(panel.Transform, "NEW CAR BOX", -110f);
        var view = root.AddComponent<CarUnlockProgressView>();
        (view.BackgroundProgressImage, view.ProgressImage) = ScreenParts.PictureBar(panel.Transform, new Vector2(640f, 640f), new Vector2(0f, 40f));
        // Sits under the bar, which is 640 high around 40 and so ends at -280.
        view.ProgressText = ScreenParts.Body(panel.Transform, "ProgressText", "0%", new Vector2(0.5f, 0.5f), new Vector2(0f, -370f), Palette.TitleSize);
        view.CoinsCounter = ScreenParts.Coins(panel.Transform);
        view.TapToContinue = ScreenParts.TapToContinue(panel.Transform);
        view.UnlockTrack = OpenedBox(panel.Transform);
        new GameObject("CarUnlockProgressController").AddComponent<CarUnlockProgressController>();
    }

    /// <summary>
    /// Returns the whole object, so one switch shows the box and its label together. Its tint is
    /// only a quarter opaque, so a bar left on behind it shows through.
    /// </summary>
    static GameObject OpenedBox(Transform parent)
    {
        var rect = UiFactory.Element("BoxOpened", parent, new Vector2(0.5f, 0.5f), new Vector2(840f, 640f), new Vector2(0f, 0f));
        UiFactory.Image(rect, Palette.Coins.WithAlpha(0.25f), Palette.PanelCornerRadius);
        UiFactory.Label(UiFactory.Stretched("Label", rect.Transform), "BOX OPEN!\nBUILD IT IN THE GARAGE", Palette.BodySize + 12f,
            Palette.TextDark, bold: true);
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }
}
