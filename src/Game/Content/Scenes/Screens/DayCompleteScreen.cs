/*
 * Builds the day-complete panel and an overlay camera that goes with it. DayCompleteView receives
 * the panel's parts and the camera, while DayCompleteController receives the AddToStackCamera from
 * the same camera object. The texts and pictures set here are only starting values or empty
 * frames.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Content.Scenes.MainRoom;
using TorvanelFramework.Game.Controllers;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Content.Scenes.Screens;

/// <summary>"DAY n COMPLETE" over the preview: the car picture, its step marks, the reward ad and the lose-it button.</summary>
public static class DayCompleteScreen
{
    public const int SortOrder = 330;
    public const int StepMarks = 7;

    public static void Build(ScreensSceneBuilder builder)
    {
        builder.AddInstaller<DayCompleteInstaller>();
        var canvas = builder.AddCanvas("DayCompleteCanvas", SortOrder);
        var (root, panel) = ScreenParts.Screen(canvas, "DayCompleteView", new Vector2(984f, 1400f));
        var view = root.AddComponent<DayCompleteView>();
        var t = panel.Transform;
        view.DayNumberCompleteText = ScreenParts.Title(t, "DAY 1 COMPLETE", -110f);
        // Made before the car so that it lies under it, and shifted 16 right and 16 down (224
        // against 240) to show at the edge.
        view.CarShadowImage = Picture(t, "CarShadowImage", Palette.TextDark.WithAlpha(0.25f), new Vector2(16f, 224f));
        view.CarImage = Picture(t, "CarImage", Color.White, new Vector2(0f, 240f));
        // An empty parent that lets the view switch the whole step row at once. It is stretched
        // over the panel, so the row's offset still counts from the panel's centre.
        var steps = new GameObject("CarCraft");
        steps.Transform.SetParent(t, false);
        Slotline.Engine.UI.RectTransform.Of(steps).StretchToParent();
        view.CarCraftParent = steps;
        (_, view.CarCraftSteps) = ScreenParts.StepRow(steps.Transform, StepMarks, new Vector2(0f, -60f));
        // The reward is read once, while the screen is built; a later change of the setting does
        // not reach this label by itself.
        view.AdButton = RoomUi.MainButton(t, "AdButton", $"+{builder.Content.GenericSettings.RewardDayComplete} COINS", new Vector2(0.5f, 0f), new Vector2(0f, 380f)).Button;
        view.LoseButton = RoomUi.SecondaryButton(t, "LoseButton", "NO, THANKS", new Vector2(0.5f, 0f), new Vector2(0f, 190f)).Button;
        var eye = new GameObject("DayCompleteCamera");
        eye.Transform.Position = ScreenParts.StandOrigin + new Vector3(2f * ScreenParts.StandSpacing, 0f, 0f);
        var camera = eye.AddComponent<Camera>();
        camera.RenderType = CameraRenderType.Overlay;
        // Clears depth only, so the picture already drawn by the cameras before it stays. The
        // camera starts disabled and draws nothing until it is enabled.
        camera.ClearFlags = CameraClearFlags.DepthOnly;
        camera.Enabled = false;
        var stack = eye.AddComponent<AddToStackCamera>();
        view.LinkedCamera = camera;
        new GameObject("DayCompleteController").AddComponent<DayCompleteController>().AddToStackCamera = stack;
    }

    /// <summary>
    /// The car and its shadow share this frame of 720 by 400, and keeping the aspect stops a sprite
    /// of another shape from being distorted.
    /// </summary>
    static Slotline.Engine.UI.Image Picture(Transform parent, string name, Color tint, Vector2 position)
    {
        var rect = UiFactory.Element(name, parent, new Vector2(0.5f, 0.5f), new Vector2(720f, 400f), position);
        var image = UiFactory.Image(rect, tint);
        image.PreserveAspect = true;
        return image;
    }
}
