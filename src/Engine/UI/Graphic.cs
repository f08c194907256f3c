namespace Slotline.Engine.UI;

/// <summary>Something drawn on a canvas: a colour, a rectangle, and whether it takes the pointer.</summary>
public abstract class Graphic : Behaviour
{
    RectTransform? rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Alpha of <see cref="Color"/> (fades change only this).</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>True: the pointer stops here and does not reach what lies beneath.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>State tint a button multiplies in (normal, hovered, pressed, disabled).</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform => rect ??= RectTransform.Of(GameObject);

    /// <summary>A material for the drawing (a rendering material); null draws with the default UI look.</summary>
    public object? Material { get; set; }

    /// <summary>What the renderer draws with; a graphic may hand out a modified copy.</summary>
    public virtual object? GetMaterialForRendering() => Material;

    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour to draw with: colour x tint x the alpha of the canvas groups above.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * Tint;
            return c.WithAlpha(c.A * CanvasGroup.AlphaAt(GameObject));
        }
    }

    /// <summary>The screen rectangle the drawing is clipped to (nearest masks above), if any.</summary>
    public bool TryGetClipRect(out Rect screenRect) => RectMask.TryGetClip(GameObject, out screenRect);

    protected internal override void Awake() => _ = RectTransform;
}
