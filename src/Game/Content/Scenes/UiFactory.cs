using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.UI;

namespace TorvanelFramework.Game.Content.Scenes;

/// <summary>Small helpers that scene builders use to lay out canvases, panels, labels and bars.</summary>
public static class UiFactory
{
    public static Canvas Canvas(string name, int sortOrder, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A child element anchored at one point of its parent with a fixed size.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rect = RectTransform.Of(go);
        rect.Place(anchor, size, position);
        return rect;
    }

    /// <summary>A child element covering the whole parent.</summary>
    public static RectTransform Stretched(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rect = RectTransform.Of(go);
        rect.StretchToParent();
        return rect;
    }

    public static Image Image(RectTransform rect, Color color, float cornerRadius = 0f, bool raycastTarget = false)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    public static Text Label(RectTransform rect, string content, float fontSize, Color color, bool bold = false)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        return text;
    }

    /// <summary>A bar: a rounded track with a fill that the slider stretches from the left.</summary>
    public static Slider Bar(RectTransform rect, Color track, Color fill, float cornerRadius)
    {
        Image(rect, track, cornerRadius);
        var fillRect = Stretched("Fill", rect.Transform);
        Image(fillRect, fill, cornerRadius);
        var slider = rect.GameObject.AddComponent<Slider>();
        slider.FillRect = fillRect;
        slider.Value = 0f;
        return slider;
    }
}
