/*
 * Registers the transition installer, then builds a canvas whose single stretched object carries
 * the fade's view, image and controller.
 */
using TorvanelFramework.Game.Controllers;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Content.Scenes.Screens;

/// <summary>The full-screen fade, drawn over every other screen.</summary>
public static class TransitionScreen
{
    public const int SortOrder = 1000;

    public static void Build(ScreensSceneBuilder builder)
    {
        builder.AddInstaller<TransitionInstaller>();
        var canvas = builder.AddCanvas("TransitionCanvas", SortOrder);
        var fade = UiFactory.Stretched("Fade", canvas.Transform);
        var view = fade.GameObject.AddComponent<TransitionView>();
        // Starts fully transparent, so the screens below stay visible until the image's alpha is
        // raised.
        view.FadeImage = UiFactory.Image(fade, Palette.TextDark.WithAlpha(0f));
        fade.GameObject.AddComponent<TransitionController>();
    }
}
