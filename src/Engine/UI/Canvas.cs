using System.Numerics;

namespace Slotline.Engine.UI;

/// <summary>
/// A screen-space UI root. Its rectangle is the whole screen in reference units: the reference resolution
/// (1080x1920) scaled to the window's height. Every canvas is a root: a canvas under another canvas is drawn
/// and hit-tested on its own, by its sort order.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    RectTransform? rect;
    int sortOrder;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.Overlay;

    /// <summary>The camera of a <see cref="CanvasRenderMode.Camera"/> canvas (a rendering camera component).</summary>
    public Component? Camera { get; set; }

    /// <summary>Higher draws on top and takes the pointer first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set => sortOrder = value;
    }

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    public RectTransform RectTransform => rect ??= RectTransform.Of(GameObject);

    /// <summary>Screen pixels per reference unit: the screen height over the reference height.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = GameObject.World.Input.ScreenSize;
            return screen.Y > 0f && ReferenceResolution.Y > 0f ? screen.Y / ReferenceResolution.Y : 1f;
        }
    }

    /// <summary>The screen in reference units.</summary>
    public Vector2 Size => GameObject.World.Input.ScreenSize / ScaleFactor;

    /// <summary>Drawn and hit-tested now: enabled and active, and for a camera canvas its camera shown in the stack.</summary>
    public bool IsVisible => IsActiveAndEnabled && (RenderMode == CanvasRenderMode.Overlay || GameObject.World.Ui.IsCameraCanvasShown(this));

    /// <summary>The enabled graphics of this canvas in drawing order (later ones on top), nested canvases left out.</summary>
    public void CollectGraphics(List<Graphic> into) => UiHierarchy.CollectGraphics(Transform, true, into);

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable() => GameObject.World.Ui.Register(this);

    protected internal override void OnDisable() => GameObject.World.Ui.Unregister(this);
}
