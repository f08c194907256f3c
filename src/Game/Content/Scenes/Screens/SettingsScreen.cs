/*
 * Builds the settings canvas once and hands the view references to its controls.
 * ScreenParts.Screen supplies the covering root and the panel; VolumeRow and SwitchRow fill the
 * panel, both taking their height from Label, and BuildConfirm adds the reset question as a
 * sibling of the panel. No click handlers or stored values are set here: bars, texts and switches
 * get only starting looks. The controller is created last, when the view's references are filled
 * in.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Content.Scenes.MainRoom;
using TorvanelFramework.Game.Controllers;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Content.Scenes.Screens;

/// <summary>
/// The settings panel, one row a setting: label on the left, minus, bar and plus or an ON/OFF switch on the right;
/// the progress reset and close at the bottom, and the reset's confirmation over the panel.
/// </summary>
public static class SettingsScreen
{
    /// <summary>Over the pause screen and the garage, under the fade.</summary>
    public const int SortOrder = 510;
    public const string SpeedColoursLabel = "Speed colours on the rail";
    public const string ResetLabel = "RESET PROGRESS";
    public const string CloseLabel = "CLOSE";
    public const string ConfirmResetLabel = "RESET";
    public const string ConfirmCancelLabel = "CANCEL";

    private const float PanelWidth = 984f;
    private const float RowHeight = 150f;
    /// <summary>
    /// Centre of row 0, measured down from the panel's top. Row 5 is centred at -1040 and ends at
    /// -1115, while the reset button's top edge is at -1170 in the 1560 high panel, so a seventh
    /// row would run into it.
    /// </summary>
    private const float FirstRowY = -290f;
    private static readonly Vector2 SwitchSize = new(220f, 110f);
    private static readonly Vector2 StepSize = new(110f, 110f);

    public static void Build(ScreensSceneBuilder builder)
    {
        var canvas = builder.AddCanvas("SettingsCanvas", SortOrder);
        var (root, panel) = ScreenParts.Screen(canvas, "SettingsView", new Vector2(PanelWidth, 1560f));
        var view = root.AddComponent<SettingsView>();
        // The switches are built in the disabled colour with the Off caption; these two sets give
        // the view the colours for either state.
        view.OnColours = Colours(Palette.MainButton);
        view.OffColours = Colours(Palette.Disabled);
        var t = panel.Transform;
        ScreenParts.Title(t, "SETTINGS", -120f);

        (view.MusicDownButton, view.MusicBar, view.MusicText, view.MusicUpButton) = VolumeRow(t, "Music", 0);
        (view.EffectsDownButton, view.EffectsBar, view.EffectsText, view.EffectsUpButton) = VolumeRow(t, "Effects", 1);
        // The last argument is the row index, which alone decides the height, so it must be unique
        // and follow on from the volume rows at 0 and 1.
        view.VibrationButton = SwitchRow(t, "Vibration", 2);
        view.FullscreenButton = SwitchRow(t, "Fullscreen", 3);
        view.FpsButton = SwitchRow(t, "Frame counter", 4);
        view.SpeedColoursButton = SwitchRow(t, SpeedColoursLabel, 5);

        var bottom = new Vector2(0.5f, 0f);
        view.ResetButton = RoomUi.SecondaryButton(t, "ResetButton", ResetLabel, bottom, new Vector2(0f, 320f), new Vector2(560f, 140f)).Button;
        var close = RoomUi.MainButton(t, "CloseButton", CloseLabel, bottom, new Vector2(0f, 140f)).Button;
        close.GameObject.AddComponent<BackKeyButton>();
        view.CloseButton = close;
        // Parented to the screen's root, not the panel, so that its cover stretches over the full
        // screen.
        BuildConfirm(view, root.Transform);
        // The controller has an object of its own outside the canvas, so hiding the view's root
        // does not deactivate it.
        new GameObject("SettingsController").AddComponent<SettingsController>().View = view;
    }

    /// <summary>
    /// Lays the controls out from the right edge inwards: plus (110), gap 24, bar (230), gap 24,
    /// minus (110). Past the margin, their centres are 55, 249 and 443 from the edge. The bar's
    /// width is repeated as 230 and its half as 115, so a new width must be changed in each of
    /// those offsets.
    /// </summary>
    private static (Button Down, Slider Bar, Text Value, Button Up) VolumeRow(Transform panel, string label, int row)
    {
        float y = Label(panel, label, row);
        var right = new Vector2(1f, 1f);
        float m = Palette.Margin;
        var up = Step(panel, label + "Up", "+", new Vector2(-m - StepSize.X * 0.5f, y));
        // The bar sits 22 above the row's centre and the value 28 below it. With heights of 36 and
        // 50 they end at y + 4 and y - 3, which leaves 7 units between them.
        var barRect = UiFactory.Element(label + "Bar", panel, right, new Vector2(230f, 36f), new Vector2(-m - StepSize.X - 24f - 115f, y + 22f));
        var bar = UiFactory.Bar(barRect, Palette.Disabled, Palette.MainButton, 18f);
        var valueRect = UiFactory.Element(label + "Value", panel, right, new Vector2(230f, 50f), new Vector2(-m - StepSize.X - 24f - 115f, y - 28f));
        var value = UiFactory.Label(valueRect, "", Palette.SmallSize, Palette.TextDark);
        var down = Step(panel, label + "Down", "\u2212", new Vector2(-m - StepSize.X * 1.5f - 48f - 230f, y));
        return (down, bar, value, up);
    }

    private static Button SwitchRow(Transform panel, string label, int row)
    {
        float y = Label(panel, label, row);
        // The object's name comes from the visible label without its spaces, "Frame counter"
        // giving "FramecounterSwitch", so rewording a label also renames its objects.
        var name = label.Replace(" ", "") + "Switch";
        return RoomUi.ButtonWith(panel, name, SettingsView.Off, new Vector2(1f, 1f), SwitchSize,
            new Vector2(-Palette.Margin - SwitchSize.X * 0.5f, y), Palette.Disabled, Palette.BodySize).Button;
    }

    // The row's label at the left; returns the row's centre height (from the panel's top).
    private static float Label(Transform panel, string label, int row)
    {
        float y = FirstRowY - row * RowHeight;
        // Elements are placed by their centre, so adding 300, half the width, puts the left edge
        // on the margin.
        var rect = UiFactory.Element(label.Replace(" ", "") + "Label", panel, new Vector2(0f, 1f), new Vector2(600f, RowHeight),
            new Vector2(Palette.Margin + 300f, y));
        UiFactory.Label(rect, label, Palette.BodySize, Palette.TextDark).Alignment = TextAnchor.MiddleLeft;
        return y;
    }

    private static Button Step(Transform panel, string name, string caption, Vector2 position) =>
        RoomUi.ButtonWith(panel, name + "Button", caption, new Vector2(1f, 1f), StepSize, position, Palette.SecondaryButton, 64f).Button;

    /// <summary>
    /// Fills in the view's two confirm buttons and ConfirmPanel, which is the full-screen cover, so
    /// switching that one object shows or hides the whole question. The cover takes the pointer,
    /// keeping presses off the settings below, and starts inactive.
    /// </summary>
    private static void BuildConfirm(SettingsView view, Transform root)
    {
        var cover = UiFactory.Stretched("Confirm", root);
        UiFactory.Image(cover, Palette.TextDark.WithAlpha(0.55f), raycastTarget: true);
        var panel = UiFactory.Element("Panel", cover.Transform, new Vector2(0.5f), new Vector2(900f, 760f), Vector2.Zero);
        UiFactory.Image(panel, Palette.Panel, Palette.PanelCornerRadius);
        var t = panel.Transform;
        ScreenParts.Title(t, "RESET?", -110f);
        var text = UiFactory.Label(UiFactory.Element("Message", t, new Vector2(0.5f, 1f), new Vector2(800f, 200f), new Vector2(0f, -300f)),
            "Cars, coins and tracks start over.\nYour settings stay.", Palette.BodySize, Palette.TextDark);
        text.Alignment = TextAnchor.MiddleCenter;
        var bottom = new Vector2(0.5f, 0f);
        // Half a button plus half a margin: with centres at -x and x, the gap between the buttons
        // is exactly one margin. This holds only while both have the secondary size, so the reset
        // button is given that size explicitly.
        float x = (RoomUi.SecondaryButtonSize.X + Palette.Margin) * 0.5f;
        view.ConfirmResetButton = RoomUi.ButtonWith(t, "ConfirmResetButton", ConfirmResetLabel, bottom, RoomUi.SecondaryButtonSize,
            new Vector2(-x, 140f), Palette.MainButton, Palette.BodySize).Button;
        var cancel = RoomUi.SecondaryButton(t, "ConfirmCancelButton", ConfirmCancelLabel, bottom, new Vector2(x, 140f)).Button;
        cancel.GameObject.AddComponent<BackKeyButton>();
        view.ConfirmCancelButton = cancel;
        view.ConfirmPanel = cover.GameObject;
        cover.GameObject.SetActive(false);
    }

    /// <summary>
    /// Derives a button's colours from one base: slightly lighter, then darker, with the alpha
    /// kept. A channel of 0.5 gives 0.53 and 0.41; one of 0.98 would pass 1 when lightened, so it
    /// is capped there.
    /// </summary>
    private static ButtonColors Colours(Color c) =>
        new(c, new Color(MathF.Min(c.R * 1.06f, 1f), MathF.Min(c.G * 1.06f, 1f), MathF.Min(c.B * 1.06f, 1f), c.A),
            new Color(c.R * 0.82f, c.G * 0.82f, c.B * 0.82f, c.A), Palette.Disabled);
}
