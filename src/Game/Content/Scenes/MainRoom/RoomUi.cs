/*
 * Makes the buttons and value pills that the room and the screens over it share. MainButton and
 * SecondaryButton only choose a size, colour and font size; ButtonWith does the work, putting an
 * image, a Button and a stretched label on a new element. Nothing is kept here, so callers wire
 * clicks and change texts through the returned parts.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.UI;

namespace TorvanelFramework.Game.Content.Scenes.MainRoom;

/// <summary>The room's buttons and pills in the game's look.</summary>
public static class RoomUi
{
    public static readonly Vector2 MainButtonSize = new(720f, 180f);
    public static readonly Vector2 SecondaryButtonSize = new(420f, 140f);

    public static (Button Button, Text Label) MainButton(Transform parent, string name, string label, Vector2 anchor, Vector2 position) =>
        ButtonWith(parent, name, label, anchor, MainButtonSize, position, Palette.MainButton, 64f);

    public static (Button Button, Text Label) SecondaryButton(Transform parent, string name, string label, Vector2 anchor, Vector2 position,
        Vector2? size = null) =>
        ButtonWith(parent, name, label, anchor, size ?? SecondaryButtonSize, position, Palette.SecondaryButton, Palette.BodySize);

    /// <param name="stateColours">The button takes its colour from its state, so a disabled one turns the game's grey;
    /// off for a button whose picture sets its own colour (the tabs).</param>
    public static (Button Button, Text Label) ButtonWith(Transform parent, string name, string label, Vector2 anchor, Vector2 size,
        Vector2 position, Color colour, float fontSize, bool stateColours = true)
    {
        var rect = UiFactory.Element(name, parent, anchor, size, position);
        // The colour goes either to the image or to the button's states, not to both: with state
        // colours on, the image stays white.
        UiFactory.Image(rect, stateColours ? Color.White : colour, Palette.PanelCornerRadius, raycastTarget: true);
        var button = rect.GameObject.AddComponent<Button>();
        if (stateColours)
            button.Colors = new ButtonColors(colour, Shade(colour, 1.06f), Shade(colour, 0.82f), Palette.Disabled);
        var text = UiFactory.Label(UiFactory.Stretched("Label", rect.Transform), label, fontSize, Palette.TextLight, bold: true);
        return (button, text);
    }

    /// <summary>
    /// Scales the colour and leaves alpha alone. The cap matters for the lighter shade: 0.98 at
    /// 1.06 gives 1.0388 and is cut to 1.
    /// </summary>
    private static Color Shade(Color c, float f) => new(MathF.Min(c.R * f, 1f), MathF.Min(c.G * f, 1f), MathF.Min(c.B * f, 1f), c.A);

    /// <summary>A white rounded pill with a value label, as the coins and the day counters.</summary>
    public static Text Pill(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color accent, string text)
    {
        var rect = UiFactory.Element(name, parent, anchor, size, position);
        UiFactory.Image(rect, Palette.Panel, size.Y * 0.5f);
        // The disc is 28 smaller than the pill's height: a pill 110 high gets one of 82, centred
        // 55 from the left edge.
        var icon = UiFactory.Element("Icon", rect.Transform, new Vector2(0f, 0.5f), new Vector2(size.Y - 28f, size.Y - 28f), new Vector2(size.Y * 0.5f, 0f));
        UiFactory.Image(icon, accent, (size.Y - 28f) * 0.5f);
        // In a pill of 360 by 110 the value runs from 98 to 348, so it starts just past the disc,
        // which ends at 96.
        var labelRect = UiFactory.Element("Value", rect.Transform, new Vector2(0.5f, 0.5f), new Vector2(size.X - size.Y, size.Y), new Vector2(size.Y * 0.5f - 12f, 0f));
        var label = UiFactory.Label(labelRect, text, 56f, Palette.TextDark, bold: true);
        label.Alignment = TextAnchor.MiddleLeft;
        return label;
    }
}
