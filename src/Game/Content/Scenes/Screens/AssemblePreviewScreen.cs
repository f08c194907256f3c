/*
 * Builds the assemble preview in two halves: a full-screen view on a canvas, and a stand in the
 * world with a camera of its own. One CarAssemblePreviewView receives the references to both, from
 * the buttons to the camera and the spawn point. Its controller is a separate object, made once
 * the view is filled.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Content.Scenes.MainRoom;
using TorvanelFramework.Game.Controllers;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Content.Scenes.Screens;

/// <summary>The assemble preview: the car on a turning stand, its step row, coins, and build or tap-anywhere.</summary>
public static class AssemblePreviewScreen
{
    /// <summary>
    /// Between the car box screen at 310 and the day-complete screen at 330, so the latter covers
    /// this one when both show.
    /// </summary>
    public const int SortOrder = 320;
    /// <summary>One indicator per step of the longest build (seven steps); a shorter build hides the rest.</summary>
    public const int StepMarks = 7;
    /// <summary>
    /// Used for both the stand and its backdrop, so that the two stay matched.
    /// </summary>
    const float StandDistance = 8.5f;

    public static void Build(ScreensSceneBuilder builder)
    {
        builder.AddInstaller<CarAssemblePreviewInstaller>();
        var canvas = builder.AddCanvas("CarAssemblePreviewCanvas", SortOrder);
        var root = UiFactory.Stretched("CarAssemblePreviewView", canvas.Transform);
        // The preview fills the screen over the room: the room's overlay is hidden and takes no taps while it shows.
        root.GameObject.AddComponent<ScreenCover>();
        var view = root.GameObject.AddComponent<CarAssemblePreviewView>();
        var t = root.Transform;
        ScreenParts.Title(t, "YOUR NEW CAR", -160f).Outline = true;
        (view.CarCraftStepsGroup, view.CarCraftSteps) = ScreenParts.StepRow(t, StepMarks, new Vector2(0f, -330f));
        view.CoinsCounter = RoomUi.Pill(t, "Coins", new Vector2(1f, 1f), new Vector2(360f, 110f), new Vector2(-230f, -330f), Palette.Coins, "0");
        // Covers the whole screen, so it is made before the buttons: later siblings lie over
        // earlier ones, and made last it would cover them.
        view.SkipPanel = SkipPanel(t);
        view.BuildButtonEffect = Badge(t);
        view.BuildButton = RoomUi.MainButton(t, "BuildButton", "BUILD", new Vector2(0.5f, 0f), new Vector2(0f, 330f)).Button;
        view.SkipButton = RoomUi.SecondaryButton(t, "SkipButton", "LATER", new Vector2(0.5f, 0f), new Vector2(0f, 150f)).Button;
        view.ExitButton = RoomUi.SecondaryButton(t, "ExitButton", "X", new Vector2(0f, 1f), new Vector2(140f, -330f), new Vector2(140f, 140f)).Button;
        var (camera, point) = ScreenParts.Stand("AssemblePreview", 1, StandDistance);
        view.LinkedCamera = camera;
        // Hung from the point's parent and not from the point, which turns; the backdrop therefore
        // stays still. The stand's point must have a parent for this.
        ScreenParts.Backdrop(point.Parent!, StandDistance);
        ScreenParts.FallbackLight(t);
        point.GameObject.AddComponent<Rotation>().Speed = 20f;
        // A child of the turning point, so whatever is placed under it turns along.
        var spawn = new GameObject("SpawnPoint").Transform;
        spawn.SetParent(point, false);
        view.CarAssemblePreviewSpawnPoint = spawn;
        new GameObject("CarAssemblePreviewController").AddComponent<CarAssemblePreviewController>();
    }

    static Button SkipPanel(Transform parent)
    {
        var rect = UiFactory.Stretched("SkipPanel", parent);
        // Fully transparent but still a raycast target, which lets the panel take taps anywhere
        // without being seen.
        UiFactory.Image(rect, Color.White.WithAlpha(0f), raycastTarget: true);
        UiFactory.Label(UiFactory.Element("Label", rect.Transform, new Vector2(0.5f, 0f), new Vector2(900f, 100f), new Vector2(0f, 260f)),
            "TAP TO CONTINUE", Palette.BodySize, Palette.TextLight, bold: true).Outline = true;
        return rect.GameObject.AddComponent<Button>();
    }

    // Tells that a step is waiting, just above the build button.
    static GameObject Badge(Transform parent)
    {
        // Covers 428 to 512 above the bottom edge, while the build button ends at 420, which
        // leaves a gap of 8. Move the two together.
        var rect = UiFactory.Element("BuildButtonEffect", parent, new Vector2(0.5f, 0f), new Vector2(520f, 84f), new Vector2(0f, 470f));
        UiFactory.Image(rect, Palette.Coins, 42f);
        UiFactory.Label(UiFactory.Stretched("Label", rect.Transform), "NEXT STEP READY", Palette.SmallSize, Palette.TextDark, bold: true);
        return rect.GameObject;
    }
}
