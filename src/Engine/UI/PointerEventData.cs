using System.Numerics;

namespace Slotline.Engine.UI;

/// <summary>The pointer as the UI sees it. One instance is reused every frame: read it inside the callback, do not keep it.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object whose graphic is top-most under the pointer, or null.</summary>
    public GameObject? Target { get; internal set; }

    /// <summary>The object that took the current press (down or click handler), or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object the press started on, handler or not.</summary>
    public GameObject? PressTarget { get; internal set; }

    /// <summary>The object that takes drag events of the current press, or null.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The object the pointer hovers (last entered).</summary>
    public GameObject? PointerEnter { get; internal set; }

    public bool IsDragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
}
