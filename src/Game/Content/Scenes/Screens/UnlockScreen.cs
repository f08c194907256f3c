using System.Numerics;
using Slotline.Engine;
using TorvanelFramework.Game.Controllers;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Content.Scenes.Screens;

/// <summary>
/// The track unlock screen: the next track's picture as a bar, and its toy model turning on a stand when it opens.
/// The stand's own backdrop hides the race behind; the cards keep clear of the middle, where the model shows.
/// </summary>
public static class UnlockScreen
{
    public const int SortOrder = 300;
    const float StandDistance = 7f;
    const float ModelScale = 0.42f;

    public static void Build(ScreensSceneBuilder builder)
    {
        builder.AddInstaller<UnlockInstaller>();
        var canvas = builder.AddCanvas("UnlockCanvas", SortOrder);
        var root = UiFactory.Stretched("UnlockView", canvas.Transform);
        // Invisible, but it keeps taps off whatever is below; the cover hides the screens under it.
        UiFactory.Image(root, Color.White.WithAlpha(0f), raycastTarget: true);
        root.GameObject.AddComponent<Slotline.Engine.UI.ScreenCover>();
        var view = root.GameObject.AddComponent<UnlockView>();
        var t = root.Transform;

        var header = Card(t, "Header", new Vector2(0.5f, 1f), new Vector2(984f, 220f), new Vector2(0f, -300f));
        ScreenParts.Title(header, "NEW TRACK", -110f);
        (view.BackgorundProgressImage, view.ProgressImage) = ScreenParts.PictureBar(t, new Vector2(840f, 520f), new Vector2(0f, 60f));
        var footer = Card(t, "Footer", new Vector2(0.5f, 0f), new Vector2(984f, 330f), new Vector2(0f, 500f));
        view.ProgressText = ScreenParts.Body(footer, "ProgressText", "0%", new Vector2(0.5f, 1f), new Vector2(0f, -90f), Palette.TitleSize);
        view.CoinsCounter = ScreenParts.Coins(footer);
        view.TapToContinue = ScreenParts.TapToContinue(footer);

        var (camera, point) = ScreenParts.Stand("Unlock", 0, StandDistance);
        ScreenParts.Backdrop(point.Parent!, StandDistance);
        ScreenParts.FallbackLight(t);
        point.LocalPosition = new Vector3(0f, 0.1f, 0f);
        point.LocalScale = new Vector3(ModelScale);
        point.GameObject.AddComponent<Rotation>().Speed = 25f;
        view.LinkedCamera = camera;
        view.ModelParent = point;
        new GameObject("UnlockController").AddComponent<UnlockController>();
    }

    static Transform Card(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rect = UiFactory.Element(name, parent, anchor, size, position);
        UiFactory.Image(rect, Palette.Panel, Palette.PanelCornerRadius);
        return rect.Transform;
    }
}
