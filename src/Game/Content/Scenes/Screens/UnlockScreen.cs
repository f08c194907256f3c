using System.Numerics;
using Slotline.Engine;
using TorvanelFramework.Game.Controllers;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Content.Scenes.Screens;

/// <summary>The track unlock screen: the next track's picture as a bar, and its toy model on a stand when it opens.</summary>
public static class UnlockScreen
{
    public const int SortOrder = 300;

    public static void Build(ScreensSceneBuilder builder)
    {
        builder.AddInstaller<UnlockInstaller>();
        ScreenPictures.UseLevels(builder.Content.LevelsSettings);
        var canvas = builder.AddCanvas("UnlockCanvas", SortOrder);
        var (root, panel) = ScreenParts.Screen(canvas, "UnlockView", new Vector2(984f, 1300f));
        ScreenParts.Title(panel.Transform, "NEW TRACK", -110f);
        var view = root.AddComponent<UnlockView>();
        (view.BackgorundProgressImage, view.ProgressImage) = ScreenParts.PictureBar(panel.Transform, new Vector2(840f, 520f), new Vector2(0f, 60f));
        view.ProgressText = ScreenParts.Body(panel.Transform, "ProgressText", "0%", new Vector2(0.5f, 0.5f), new Vector2(0f, -290f), Palette.TitleSize);
        view.CoinsCounter = ScreenParts.Coins(panel.Transform);
        view.TapToContinue = ScreenParts.TapToContinue(panel.Transform);
        (view.LinkedCamera, view.ModelParent) = ScreenParts.Stand("Unlock", 0);
        new GameObject("UnlockController").AddComponent<UnlockController>();
    }
}
