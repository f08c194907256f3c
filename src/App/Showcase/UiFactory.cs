/*
 * Creates UI objects in layers: Node makes and places a bare object, Panel and Label add an image
 * or a text to a node, and Button combines a panel with a caption. Each returns the component or
 * object it made, so callers can go on to adjust it.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.UI;

namespace Slotline.App.Showcase;

/// <summary>Small builders for UI objects in reference units (1080x1920), anchors 0..1 in the parent.</summary>
internal static class UiFactory
{
    public static GameObject Node(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        // Runs after parenting, since anchor and position are relative to the parent's rectangle.
        // The position is an offset from the anchor with y up: (0, -70) under anchor (0.5, 1) lies
        // 70 units below the parent's top centre.
        RectTransform.Of(go).Place(anchor, size, position);
        return go;
    }

    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color, float radius = 0f)
    {
        var image = Node(name, parent, anchor, size, position).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, string content,
        float fontSize, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Node(name, parent, anchor, size, position).AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Bold = bold;
        text.Alignment = alignment;
        return text;
    }

    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color, string caption)
    {
        var image = Panel(name, parent, anchor, size, position, color, 24f);
        var button = image.GameObject.AddComponent<Button>();
        // The caption is a child with the button's own size, centred on it, so it moves with the
        // button.
        var label = Label("Caption", image.Transform, new Vector2(0.5f), size, Vector2.Zero, caption, 48f, true);
        label.Color = Color.White;
        return button;
    }

    public static void Stretch(GameObject go) => RectTransform.Of(go).StretchToParent();
}
