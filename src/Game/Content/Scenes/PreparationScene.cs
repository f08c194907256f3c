/*
 * Lays out the loading screen and hands its changing parts, a bar and two texts, to a
 * PreparationView on the canvas object. Both texts start empty, so they show nothing until they
 * are written to.
 */
using System.Numerics;
using Slotline.Engine.Scenes;
using Slotline.Engine.UI;
using TorvanelFramework.Modules.PreparationGame;

namespace TorvanelFramework.Game.Content.Scenes;

/// <summary>The loading screen shown while the resident scenes load: title, bar, percentage and the step's message.</summary>
public static class PreparationScene
{
    /// <summary>
    /// The frame counter in DebugScreens also uses 900, so this number alone does not order the
    /// two.
    /// </summary>
    public const int SortOrder = 900;

    public static void Build(Scene scene)
    {
        new SceneRoot();
        var canvas = UiFactory.Canvas("PreparationCanvas", SortOrder);
        var t = canvas.Transform;
        // Takes raycasts so that taps land on the loading screen and not on a canvas under it.
        UiFactory.Image(UiFactory.Stretched("Background", t), Palette.SkyTop, raycastTarget: true);
        UiFactory.Label(UiFactory.Element("Title", t, new Vector2(0.5f, 0.62f), new Vector2(960f, 160f), Vector2.Zero),
            "Slotline", Palette.TitleSize * 1.4f, Palette.TextDark, bold: true);

        var panel = UiFactory.Element("Panel", t, new Vector2(0.5f, 0.4f), new Vector2(984f, 360f), Vector2.Zero);
        UiFactory.Image(panel, Palette.Panel, Palette.PanelCornerRadius);
        // The three rows sit at shares of the panel's height of 360: the percentage at 288 from
        // the bottom, the bar at 198 and the message at about 79.
        var bar = UiFactory.Element("ProgressBar", panel.Transform, new Vector2(0.5f, 0.55f), new Vector2(840f, 56f), Vector2.Zero);
        var percent = UiFactory.Element("Percent", panel.Transform, new Vector2(0.5f, 0.8f), new Vector2(840f, 72f), Vector2.Zero);
        var message = UiFactory.Element("Message", panel.Transform, new Vector2(0.5f, 0.22f), new Vector2(840f, 72f), Vector2.Zero);

        var view = canvas.GameObject.AddComponent<PreparationView>();
        view.ProgressSlider = UiFactory.Bar(bar, Palette.Disabled, Palette.MainButton, 28f);
        view.PercentProgressText = UiFactory.Label(percent, "", Palette.BodySize, Palette.TextDark, bold: true);
        view.MessageStatusText = UiFactory.Label(message, "", Palette.SmallSize, Palette.TextDark);
        view.DecimalsCount = 0;
    }
}
