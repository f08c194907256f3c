using System.Numerics;

namespace Slotline.Engine.UI;

/// <summary>
/// A horizontal scroll view: dragging moves the content's anchored x inside the viewport, which clips it. Elastic
/// movement lets the content be pulled past an edge (the scrollbar's size shrinks by the overshoot) and springs it
/// back on release; inertia carries a flick on. The content is expected to be a direct child of the viewport.
/// </summary>
public sealed class ScrollRect : Behaviour, IPointerHandler
{
    RectTransform? viewport;
    float dragStartPointer;
    float dragStartContent;
    float previousContentX;
    bool hasPrevious;
    Rect viewBounds;
    Rect contentBounds;

    public RectTransform? Content { get; set; }

    /// <summary>The clipping area; the scroll view's own rectangle when not set. It gets a <see cref="RectMask"/>.</summary>
    public RectTransform? Viewport
    {
        get => viewport;
        set
        {
            viewport = value;
            if (value is not null && value.GetComponent<RectMask>() is null) value.GameObject.AddComponent<RectMask>();
        }
    }

    public bool Horizontal { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds the content takes to spring back from past an edge.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the velocity kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public Scrollbar? HorizontalScrollbar { get; set; }

    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>Content speed in units per second (x).</summary>
    public float Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>0 with the content's left edge at the viewport's, 1 with its right edge there; past the edges during elastic pulls.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            return NormalizedPosition();
        }
        set
        {
            if (Content is null) return;
            UpdateBounds();
            var hidden = contentBounds.Width - viewBounds.Width;
            var targetMin = viewBounds.X - value * hidden;
            SetContentX(Content.AnchoredPosition.X + targetMin - contentBounds.X);
        }
    }

    protected internal override void Awake()
    {
        if (viewport is null) Viewport = RectTransform.Of(GameObject);
    }

    protected internal override void OnDisable()
    {
        IsDragging = false;
        Velocity = 0f;
    }

    public bool HandlesPointerEvent(PointerEventType type) =>
        type is PointerEventType.PointerDown or PointerEventType.BeginDrag or PointerEventType.Drag or PointerEventType.EndDrag;

    public void OnPointerEvent(PointerEventType type, PointerEventData data)
    {
        switch (type)
        {
            case PointerEventType.PointerDown: Velocity = 0f; break;
            case PointerEventType.BeginDrag: BeginDrag(data.PressPosition); break;
            case PointerEventType.Drag: DragTo(data.Position); break;
            case PointerEventType.EndDrag: IsDragging = false; break;
        }
    }

    /// <summary>Starts from the press point, so the content follows the finger without the drag threshold's lag.</summary>
    void BeginDrag(Vector2 screen)
    {
        if (!Horizontal || Content is null || viewport is null) return;
        if (!viewport.ScreenPointToLocalPoint(screen, out var local)) return;
        UpdateBounds();
        dragStartPointer = local.X;
        dragStartContent = Content.AnchoredPosition.X;
        IsDragging = true;
    }

    void DragTo(Vector2 screen)
    {
        if (!IsDragging || Content is null || viewport is null) return;
        if (!viewport.ScreenPointToLocalPoint(screen, out var local)) return;
        UpdateBounds();
        var position = dragStartContent + (local.X - dragStartPointer);
        var offset = CalculateOffset(position - Content.AnchoredPosition.X);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic && offset != 0f) position -= RubberDelta(offset, viewBounds.Width);
        SetContentX(position);
    }

    protected internal override void LateUpdate()
    {
        if (Content is null || viewport is null) return;
        var dt = Time.UnscaledDeltaTime;
        UpdateBounds();
        var offset = CalculateOffset(0f);
        if (!IsDragging && dt > 0f && (offset != 0f || Velocity != 0f)) Settle(offset, dt);
        if (IsDragging && Inertia && dt > 0f && hasPrevious)
        {
            var newVelocity = (Content.AnchoredPosition.X - previousContentX) / dt;
            Velocity = MathUtil.Lerp(Velocity, newVelocity, dt * 10f);
        }
        UpdateBounds();
        UpdateScrollbar();
        var x = Content.AnchoredPosition.X;
        if (hasPrevious && x != previousContentX) OnValueChanged.Invoke(NormalizedPosition());
        previousContentX = x;
        hasPrevious = true;
    }

    void Settle(float offset, float dt)
    {
        var position = Content!.AnchoredPosition.X;
        var velocity = Velocity;
        if (MovementType == ScrollMovementType.Elastic && offset != 0f)
        {
            var target = position + offset;
            position = SmoothDamp(position, target, ref velocity, Elasticity, dt);
            // The spring only nears its target; settle the last hundredth of a unit so the view comes to rest.
            if (MathF.Abs(target - position) < 0.01f) { position = target; velocity = 0f; }
        }
        else if (Inertia)
        {
            velocity *= MathF.Pow(DecelerationRate, dt);
            if (MathF.Abs(velocity) < 1f) velocity = 0f;
            position += velocity * dt;
        }
        else
        {
            velocity = 0f;
        }
        if (MovementType == ScrollMovementType.Clamped)
        {
            var clamp = CalculateOffset(position - Content.AnchoredPosition.X);
            position += clamp;
            if (clamp != 0f) velocity = 0f;   // stopped by the edge
        }
        Velocity = velocity;
        SetContentX(position);
    }

    void UpdateScrollbar()
    {
        var bar = HorizontalScrollbar;
        if (bar is null || bar.IsDestroyed) return;
        var offset = CalculateOffset(0f);
        bar.Size = contentBounds.Width > 0f ? MathUtil.Clamp01((viewBounds.Width - MathF.Abs(offset)) / contentBounds.Width) : 1f;
        bar.Value = NormalizedPosition();
    }

    float NormalizedPosition()
    {
        var hidden = contentBounds.Width - viewBounds.Width;
        var fromMin = viewBounds.X - contentBounds.X;
        if (hidden < 0.0001f) return fromMin > 0.001f ? 1f : 0f;
        return fromMin / hidden;
    }

    /// <summary>How far the content must move (x) to be back inside its limits after moving by <paramref name="delta"/>.</summary>
    float CalculateOffset(float delta)
    {
        if (MovementType == ScrollMovementType.Unrestricted || !Horizontal) return 0f;
        var min = contentBounds.X + delta;
        var max = contentBounds.XMax + delta;
        if (min > viewBounds.X) return viewBounds.X - min;
        if (max < viewBounds.XMax) return viewBounds.XMax - max;
        return 0f;
    }

    void SetContentX(float x)
    {
        var content = Content!;
        var p = content.AnchoredPosition;
        if (p.X != x) content.AnchoredPosition = new Vector2(x, p.Y);
    }

    /// <summary>Content and view bounds in viewport units; content narrower than the view counts as the view's width.</summary>
    void UpdateBounds()
    {
        if (Content is null || viewport is null) return;
        viewport.Compute(false, out var view, out var viewMatrix);
        viewBounds = view;
        Content.Compute(false, out var contentLocal, out var contentMatrix);
        if (!Matrix3x2.Invert(viewMatrix, out var toView))
        {
            contentBounds = view;
            return;
        }
        var bounds = RectTransform.Bounds(contentLocal, contentMatrix * toView);
        var excess = view.Width - bounds.Width;
        if (excess > 0f)
        {
            var centre = bounds.Center.X - excess * (Content.Pivot.X - 0.5f);
            bounds = new Rect(centre - view.Width * 0.5f, bounds.Y, view.Width, bounds.Height);
        }
        contentBounds = bounds;
    }

    /// <summary>How far a pull past the edge shows: it grows ever slower, never beyond the view's size.</summary>
    static float RubberDelta(float overStretching, float viewSize) => viewSize <= 0f ? 0f :
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>Critically damped spring towards the target (no overshoot).</summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }
}
