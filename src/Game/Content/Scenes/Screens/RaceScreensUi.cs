using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Content.Scenes.MainRoom;
using TorvanelFramework.Game.UI;

namespace TorvanelFramework.Game.Content.Scenes.Screens;

/// <summary>The race screens' pieces in the game's look: dimmed backdrops, panels, outlined titles, pills, badges.</summary>
public static class RaceScreensUi
{
    /// <summary>The dim over the race behind the result screens.</summary>
    public static readonly Color Backdrop = Palette.TextDark.WithAlpha(0.55f);

    /// <summary>Empty bar tracks and spare rows: the dark text colour, faint.</summary>
    public static readonly Color Faint = Palette.TextDark.WithAlpha(0.12f);

    public static RectTransform Dim(Transform parent)
    {
        var rect = UiFactory.Stretched("Backdrop", parent);
        // Takes the pointer, so nothing behind the screen can be pressed while it is up.
        UiFactory.Image(rect, Backdrop, raycastTarget: true);
        return rect;
    }

    public static RectTransform Panel(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rect = UiFactory.Element(name, parent, anchor, size, position);
        UiFactory.Image(rect, Palette.Panel, Palette.PanelCornerRadius);
        return rect;
    }

    /// <summary>White bold text with a dark outline, readable over the 3D view.</summary>
    public static Text Title(Transform parent, string name, string content, Vector2 anchor, Vector2 size, Vector2 position,
        float fontSize = Palette.TitleSize, Color? color = null)
    {
        var text = Label(parent, name, content, anchor, size, position, fontSize, color ?? Palette.TextLight, bold: true);
        text.Outline = true;
        text.OutlineColor = Palette.TextDark;
        text.OutlineWidth = fontSize * 0.07f;
        return text;
    }

    public static Text Label(Transform parent, string name, string content, Vector2 anchor, Vector2 size, Vector2 position,
        float fontSize, Color color, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = UiFactory.Label(UiFactory.Element(name, parent, anchor, size, position), content, fontSize, color, bold);
        text.Alignment = alignment;
        text.Wrap = false;
        return text;
    }

    /// <summary>A round dot (an image whose corner radius is half its size).</summary>
    public static Image Dot(Transform parent, string name, Vector2 anchor, float diameter, Vector2 position, Color color)
    {
        var rect = UiFactory.Element(name, parent, anchor, new Vector2(diameter), position);
        return UiFactory.Image(rect, color, diameter * 0.5f);
    }

    /// <summary>A coin: a gold dot with a darker rim letter, the game's currency mark.</summary>
    public static Image Coin(Transform parent, string name, Vector2 anchor, float diameter, Vector2 position)
    {
        var coin = Dot(parent, name, anchor, diameter, position, Palette.Coins);
        var mark = UiFactory.Label(UiFactory.Stretched("Mark", coin.Transform), "$", diameter * 0.62f, Palette.TextLight, bold: true);
        mark.Outline = true;
        mark.OutlineColor = Palette.MainButton;
        mark.OutlineWidth = diameter * 0.05f;
        return coin;
    }

    /// <summary>The small "AD" badge on buttons that start a rewarded ad.</summary>
    public static void AdBadge(Transform button, Vector2 buttonSize)
    {
        var size = new Vector2(104f, 64f);
        var rect = UiFactory.Element("AdBadge", button, new Vector2(0f, 0.5f), size, new Vector2(size.X * 0.5f + 40f, 0f));
        UiFactory.Image(rect, Palette.TextLight, size.Y * 0.5f);
        UiFactory.Label(UiFactory.Stretched("Label", rect.Transform), "AD", Palette.SmallSize, Palette.MainButton, bold: true);
    }

    public static (Button Button, Text Label) MainButton(Transform parent, string name, string label, Vector2 anchor, Vector2 position) =>
        WithDisabledLook(RoomUi.MainButton(parent, name, label, anchor, position));

    public static (Button Button, Text Label) SecondaryButton(Transform parent, string name, string label, Vector2 anchor, Vector2 position) =>
        WithDisabledLook(RoomUi.SecondaryButton(parent, name, label, anchor, position));

    private static (Button Button, Text Label) WithDisabledLook((Button Button, Text Label) made)
    {
        made.Button.GameObject.AddComponent<ButtonDisabledLook>().DisabledColor = Palette.Disabled;
        return made;
    }

    /// <summary>A bar: a faint rounded track and a filled image over it (horizontal from the left, or vertical from the bottom).</summary>
    public static Image FilledBar(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color fill,
        FillMethod method = FillMethod.Horizontal, Color? track = null)
    {
        var rect = UiFactory.Element(name, parent, anchor, size, position);
        UiFactory.Image(rect, track ?? Faint, MathF.Min(size.X, size.Y) * 0.5f);
        var fillRect = UiFactory.Stretched("Fill", rect.Transform);
        var image = UiFactory.Image(fillRect, fill);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillAmount = 0f;
        return image;
    }
}
