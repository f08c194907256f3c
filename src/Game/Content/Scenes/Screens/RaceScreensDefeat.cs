/*
 * Builds the defeat screen as a canvas with its controller on the canvas object and its view on a
 * stretched child. The builder creates the panel, the road and the buttons, and stores in the view
 * the parts that change later; the texts written here are first values or fixed captions. The
 * road's bar, end discs and car marker are all placed from one centre point and one length, which
 * keeps them in line.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Content.Scenes.MainRoom;
using TorvanelFramework.Game.Controllers;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Content.Scenes.Screens;

/// <summary>
/// The defeat screen: the level and how far the car got on an upright road from start to finish, the revive by
/// rewarded ad and, a moment later, the restart. The car marker rides in a frame turned a quarter to the left, so
/// its along-the-bar position is its x and the bar's height is the distance it travels.
/// </summary>
public static class RaceScreensDefeat
{
    public const string CanvasName = "DefeatCanvas";
    /// <summary>
    /// Above the finish screen (200) and the HUD (100), so this canvas is drawn over both.
    /// </summary>
    public const int SortOrder = 210;
    public const string ReviveLabel = "REVIVE";
    public const string ContinueLabel = "RESTART";

    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Vector2 PanelSize = new(940f, 940f);
    /// <summary>
    /// Used for the bar's height, the discs' offsets and the marker frame's width. They must share
    /// it, or the marker would not end on the finish disc.
    /// </summary>
    private const float BarLength = 720f;

    public static DefeatView Build(Transform? parent = null)
    {
        var canvas = UiFactory.Canvas(CanvasName, SortOrder, parent);
        canvas.GameObject.AddComponent<DefeatController>();
        var root = UiFactory.Stretched("Defeat", canvas.Transform);
        var view = root.GameObject.AddComponent<DefeatView>();
        // Added first, so the title, panel and buttons that follow are drawn over the dimming.
        RaceScreensUi.Dim(root.Transform);
        RaceScreensUi.Title(root.Transform, "Title", "OFF THE TRACK!", new Vector2(0.5f, 1f), new Vector2(1000f, 160f), new Vector2(0f, -230f),
            112f, Palette.KerbRed);

        var panel = RaceScreensUi.Panel(root.Transform, "Panel", Centre, PanelSize, new Vector2(0f, 160f)).Transform;
        Road(view, panel);
        // The text column is centred at x 130. Its widest boxes, 520, run from -130 to 390, clear
        // of the car marker, whose right edge is at -300 + 48 = -252, and inside the panel's half
        // width of 470.
        RaceScreensUi.Label(panel, "LevelCaption", "LEVEL", Centre, new Vector2(480f, 70f), new Vector2(130f, 230f),
            Palette.BodySize, Palette.SecondaryButton, bold: true);
        view.LevelNumberText = RaceScreensUi.Title(panel, "LevelNumber", "1", Centre, new Vector2(480f, 200f), new Vector2(130f, 100f),
            180f, Palette.MainButton);
        RaceScreensUi.Label(panel, "Hint", "Brake before the bends!", Centre, new Vector2(520f, 70f), new Vector2(130f, -60f),
            Palette.SmallSize + 4f, Palette.TextDark);
        RaceScreensUi.Label(panel, "Question", "Keep your place?", Centre, new Vector2(520f, 70f), new Vector2(130f, -200f),
            Palette.BodySize, Palette.TextDark, bold: true);

        // The object's name is made from the label, giving "REVIVEButton", so a new label text
        // also renames the object.
        var revive = RaceScreensUi.MainButton(root.Transform, ReviveLabel + "Button", ReviveLabel, Centre, new Vector2(0f, -450f));
        RaceScreensUi.AdBadge(revive.Button.Transform, RoomUi.MainButtonSize);
        view.ReviveButton = revive.Button;
        var restart = RaceScreensUi.SecondaryButton(root.Transform, "ContinueButton", ContinueLabel, Centre, new Vector2(0f, -670f));
        view.ContinueButton = restart.Button;
        // Starts hidden; the view already holds the button, so it can be switched on later.
        restart.Button.GameObject.SetActive(false);
        return view;
    }

    private static void Road(DefeatView view, Transform panel)
    {
        // The bar's centre in the panel. Half of 720 either way puts the start disc at (-300,
        // -360) and the finish disc at (-300, 360).
        var at = new Vector2(-300f, 0f);
        var bar = RaceScreensUi.FilledBar(panel, "Progress", Centre, new Vector2(56f, BarLength), at, Palette.MainButton,
            FillMethod.Vertical, Palette.Asphalt);
        view.ProgressBarImage = bar;
        var start = RaceScreensUi.Dot(panel, "Start", Centre, 76f, at - new Vector2(0f, BarLength * 0.5f), Palette.SecondaryButton);
        UiFactory.Label(UiFactory.Stretched("Label", start.Transform), "S", 40f, Palette.TextLight, bold: true);
        var finish = RaceScreensUi.Dot(panel, "Finish", Centre, 76f, at + new Vector2(0f, BarLength * 0.5f), Palette.TextDark);
        UiFactory.Label(UiFactory.Stretched("Label", finish.Transform), "F", 40f, Palette.TextLight, bold: true);

        // The marker's frame starts at the bar's bottom end and runs up it: turned by 90 degrees, its x is up the bar.
        var frame = UiFactory.Element("CarTrack", panel, Centre, new Vector2(BarLength, 0f), at - new Vector2(0f, BarLength * 0.5f));
        // The pivot at the left end makes the frame turn about the start point; turned about its
        // middle, it would not run from start to finish.
        frame.Pivot = new Vector2(0f, 0.5f);
        frame.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        // Anchored to the frame's left end, so x 0 is the start, 360 the middle of the bar and 720
        // the finish.
        var marker = UiFactory.Element("PlayerCar", frame.Transform, new Vector2(0f, 0.5f), new Vector2(96f), Vector2.Zero);
        UiFactory.Image(marker, Palette.MainButton, 48f);
        var inner = UiFactory.Element("Body", marker.Transform, Centre, new Vector2(68f), Vector2.Zero);
        UiFactory.Image(inner, Palette.TextLight, 34f);
        UiFactory.Label(UiFactory.Stretched("Label", inner.Transform), "YOU", 24f, Palette.MainButton, bold: true);
        view.PlayerCarPositionRect = marker;
    }
}
