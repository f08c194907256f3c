using System.Numerics;

namespace Slotline.Engine.UI;

/// <summary>
/// The rectangle of a UI object, laid out in its parent's rectangle by anchors, pivot, anchored position and size
/// delta, in canvas (reference) units. The anchored position is the transform's local position (x, y), so tweens
/// and code that move the transform move the element; the transform's scale and z rotation apply about the pivot.
/// A canvas object's rectangle is the whole screen. Screen results are in pixels, origin bottom-left, y up.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMin = new(0.5f);
    Vector2 anchorMax = new(0.5f);
    Vector2 pivot = new(0.5f);
    Vector2 sizeDelta = new(100f, 100f);

    // The UI components beside this one, looked up once and again whenever the object's component list changes.
    int cachedComponentCount = -1;
    Canvas? canvas;
    Graphic? graphic;
    CanvasGroup? group;
    RectMask? mask;

    /// <summary>The rect transform of an object, added when missing.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = value; }
    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = value; }
    public Vector2 Pivot { get => pivot; set => pivot = value; }
    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = value; }

    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var p = Transform.LocalPosition;
            if (p.X != value.X || p.Y != value.Y) Transform.LocalPosition = new Vector3(value.X, value.Y, p.Z);
        }
    }

    /// <summary>Extra scale about the pivot that only the drawing sees (press feedback), so hit areas stay put.</summary>
    public float FeedbackScale { get; set; } = 1f;

    /// <summary>Stretches over the whole parent with no margins.</summary>
    public void StretchToParent()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Anchors at one point of the parent (0..1 each way) with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition)
    {
        anchorMin = anchorMax = anchor;
        sizeDelta = size;
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>Bottom-left corner relative to the bottom-left anchor reference.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var offsetMax = OffsetMax;
            sizeDelta = offsetMax - value;
            AnchoredPosition = value + sizeDelta * pivot;
        }
    }

    /// <summary>Top-right corner relative to the top-right anchor reference.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offsetMin = OffsetMin;
            sizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + sizeDelta * pivot;
        }
    }

    /// <summary>The rectangle in its own units, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var rootCanvas = CanvasHere;
            if (rootCanvas is not null) return Centred(rootCanvas.Size);
            var parent = ParentRect;
            return LocalIn(parent is null ? ScreenRect() : parent.Rect);
        }
    }

    /// <summary>Local (own units) to screen pixels, including press feedback when <paramref name="visual"/>.</summary>
    public Matrix3x2 GetLocalToScreen(bool visual = true)
    {
        Compute(visual, out _, out var m);
        return m;
    }

    /// <summary>Axis-aligned screen bounds in pixels (hit area: without press feedback).</summary>
    public Rect GetScreenRect(bool visual = false)
    {
        Compute(visual, out var local, out var m);
        return Bounds(local, m);
    }

    /// <summary>The four screen corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners, bool visual = true)
    {
        Compute(visual, out var local, out var m);
        corners[0] = Vector2.Transform(local.Min, m);
        corners[1] = Vector2.Transform(new Vector2(local.X, local.YMax), m);
        corners[2] = Vector2.Transform(local.Max, m);
        corners[3] = Vector2.Transform(new Vector2(local.XMax, local.Y), m);
    }

    /// <summary>Screen pixel position of the pivot.</summary>
    public Vector2 ScreenPivot => GetLocalToScreen(false).Translation;

    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        Compute(false, out var local, out var m);
        return Contains(local, m, screenPoint);
    }

    /// <summary>A screen point in this rectangle's own units (relative to its pivot); false when the rectangle is degenerate.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        Compute(false, out _, out var m);
        if (!Matrix3x2.Invert(m, out var inv))
        {
            localPoint = Vector2.Zero;
            return false;
        }
        localPoint = Vector2.Transform(screenPoint, inv);
        return true;
    }

    /// <summary>Moves the element so that its pivot lands on a screen point (anchors and size kept).</summary>
    public bool MoveToScreenPoint(Vector2 screenPoint)
    {
        ParentSpace(false, out var parentLocal, out var parentMatrix);
        if (!Matrix3x2.Invert(parentMatrix, out var inv)) return false;
        var inParent = Vector2.Transform(screenPoint, inv);
        AnchoredPosition = inParent - AnchorPivot(parentLocal);
        return true;
    }

    // ---- sibling components ----

    internal Canvas? CanvasHere { get { RefreshSiblings(); return canvas; } }
    internal Graphic? GraphicHere { get { RefreshSiblings(); return graphic; } }
    internal CanvasGroup? GroupHere { get { RefreshSiblings(); return group; } }
    internal RectMask? MaskHere { get { RefreshSiblings(); return mask; } }

    void RefreshSiblings()
    {
        var components = GameObject.ComponentList;
        if (components.Count == cachedComponentCount && !Gone(canvas) && !Gone(graphic) && !Gone(group) && !Gone(mask)) return;
        canvas = null;
        graphic = null;
        group = null;
        mask = null;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case Canvas x: canvas ??= x; break;
                case Graphic x: graphic ??= x; break;
                case CanvasGroup x: group ??= x; break;
                case RectMask x: mask ??= x; break;
            }
        }
        cachedComponentCount = components.Count;
    }

    static bool Gone(Component? c) => c is not null && c.IsDestroyed;

    /// <summary>The object's rect transform or null, without the generic look-up's cost.</summary>
    internal static RectTransform? Find(GameObject go)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is RectTransform r && !r.IsDestroyed) return r;
        return null;
    }

    // ---- layout math ----

    internal void Compute(bool visual, out Rect local, out Matrix3x2 toScreen)
    {
        var rootCanvas = CanvasHere;
        if (rootCanvas is not null)
        {
            ComputeCanvasRoot(rootCanvas, out local, out toScreen);
            return;
        }
        ParentSpace(visual, out var parentLocal, out var parentMatrix);
        ComputeIn(parentLocal, parentMatrix, visual, out local, out toScreen);
    }

    /// <summary>Lays this element out in a parent rectangle already computed (the event system's walk).</summary>
    internal void ComputeIn(in Rect parentLocal, in Matrix3x2 parentMatrix, bool visual, out Rect local, out Matrix3x2 toScreen)
    {
        var refMin = parentLocal.Min + anchorMin * parentLocal.Size;
        var refMax = parentLocal.Min + anchorMax * parentLocal.Size;
        local = Centred(Vector2.Max(Vector2.Zero, refMax - refMin + sizeDelta));
        var pivotPosition = refMin + (refMax - refMin) * pivot + AnchoredPosition;
        toScreen = LocalMatrix(visual, pivotPosition) * parentMatrix;
    }

    /// <summary>The own rectangle in a parent rectangle, without the placing matrix (sizes only: layout groups).</summary>
    internal Rect LocalIn(in Rect parentLocal)
    {
        var refMin = parentLocal.Min + anchorMin * parentLocal.Size;
        var refMax = parentLocal.Min + anchorMax * parentLocal.Size;
        return Centred(Vector2.Max(Vector2.Zero, refMax - refMin + sizeDelta));
    }

    Rect Centred(Vector2 size) => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    void ComputeCanvasRoot(Canvas root, out Rect local, out Matrix3x2 toScreen)
    {
        var scale = root.ScaleFactor;
        var size = root.Size;
        local = Centred(size);
        toScreen = Matrix3x2.CreateTranslation(pivot * size) * Matrix3x2.CreateScale(scale);
    }

    Rect ScreenRect()
    {
        var screen = GameObject.World.Input.ScreenSize;
        return new Rect(0f, 0f, screen.X, screen.Y);
    }

    void ParentSpace(bool visual, out Rect parentLocal, out Matrix3x2 parentMatrix)
    {
        var parent = ParentRect;
        if (parent is null)
        {
            parentLocal = ScreenRect();
            parentMatrix = Matrix3x2.Identity;
            return;
        }
        parent.Compute(visual, out parentLocal, out parentMatrix);
    }

    Vector2 AnchorPivot(in Rect parentLocal)
    {
        var refMin = parentLocal.Min + anchorMin * parentLocal.Size;
        var refMax = parentLocal.Min + anchorMax * parentLocal.Size;
        return refMin + (refMax - refMin) * pivot;
    }

    Matrix3x2 LocalMatrix(bool visual, Vector2 pivotPosition)
    {
        var t = Transform;
        var s = t.LocalScale;
        var scale = new Vector2(s.X, s.Y) * (visual ? FeedbackScale : 1f);
        var q = t.LocalRotation;
        var m = Matrix3x2.CreateScale(scale);
        if (q != Quaternion.Identity)
        {
            var x = Vector3.Transform(Vector3.UnitX, q);
            m *= Matrix3x2.CreateRotation(MathF.Atan2(x.Y, x.X));
        }
        m.Translation = pivotPosition;
        return m;
    }

    /// <summary>Nearest ancestor with a rect transform (plain objects in between are skipped).</summary>
    public RectTransform? ParentRect
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var r = Find(t.GameObject);
                if (r is not null) return r;
            }
            return null;
        }
    }

    internal static bool Contains(in Rect local, in Matrix3x2 toScreen, Vector2 screenPoint)
    {
        if (local.IsEmpty || !Matrix3x2.Invert(toScreen, out var inv)) return false;
        return local.Contains(Vector2.Transform(screenPoint, inv));
    }

    internal static Rect Bounds(in Rect local, in Matrix3x2 m)
    {
        var a = Vector2.Transform(local.Min, m);
        var b = Vector2.Transform(local.Max, m);
        var c = Vector2.Transform(new Vector2(local.X, local.YMax), m);
        var d = Vector2.Transform(new Vector2(local.XMax, local.Y), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
