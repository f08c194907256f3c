/*
 * Puts together a small scene in which one button can fire signals. The press goes through
 * PlaceholderSignalButton, which holds the bus and hands it to the callback, so callers need no
 * bus of their own.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Signals;
using Slotline.Engine.UI;

namespace TorvanelFramework.Game.Content.Scenes;

/// <summary>Builds a stand-in room: a scene context, a root named after the room, a title and an optional button.</summary>
public static class PlaceholderRoom
{
    public static GameObject Build(string rootName, string title, string? buttonLabel = null, Action<SignalBus>? onPress = null)
    {
        // Made for what its constructor does: it creates the context object.
        new SceneRoot();
        var room = new GameObject(rootName);
        var canvas = UiFactory.Canvas(rootName + "Canvas", 0, room.Transform);
        UiFactory.Label(UiFactory.Element("Title", canvas.Transform, new Vector2(0.5f, 0.75f), new Vector2(960f, 160f), Vector2.Zero),
            title, Palette.TitleSize, Palette.TextDark, bold: true);
        // Without a label the callback is dropped too; an empty string still makes a button.
        if (buttonLabel is null) return room;
        var rect = UiFactory.Element("Button", canvas.Transform, new Vector2(0.5f, 0.2f), new Vector2(720f, 180f), Vector2.Zero);
        UiFactory.Image(rect, Palette.MainButton, Palette.PanelCornerRadius, raycastTarget: true);
        var label = UiFactory.Stretched("Label", rect.Transform);
        UiFactory.Label(label, buttonLabel, Palette.BodySize, Palette.TextLight, bold: true);
        // Added before PlaceholderSignalButton, whose Awake would otherwise add a Button itself.
        rect.GameObject.AddComponent<Button>();
        rect.GameObject.AddComponent<PlaceholderSignalButton>().OnPress = onPress;
        return room;
    }
}
