namespace Slotline.Engine.UI;

/// <summary>
/// A pressable area. A click (press and release on it) runs the listeners when it is interactable and its canvas
/// groups allow. Every press shows at once: the target graphic takes the pressed tint and the button dips to
/// <see cref="PressedScale"/> and back over <see cref="PressDuration"/> seconds of real time (drawing only;
/// the hit area stays).
/// </summary>
public sealed class Button : Behaviour, IPointerHandler
{
    RectTransform? rect;
    Graphic? targetGraphic;
    bool pointerDown;
    bool pointerInside;
    float feedbackTime = -1f;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; the button's own graphic when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ?? OwnGraphic();
        set => targetGraphic = value;
    }

    public ButtonColors Colors { get; set; } = ButtonColors.Default;
    public float PressedScale { get; set; } = 0.94f;
    public float PressDuration { get; set; } = 0.12f;

    public UiEvent OnClick { get; } = new();

    public RectTransform RectTransform => rect ??= RectTransform.Of(GameObject);

    public bool IsPressed => pointerDown && pointerInside;
    public bool IsHovered => pointerInside;

    /// <summary>The interactable flag and every canvas group above agree.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.InteractableAt(GameObject);

    public Color CurrentTint
    {
        get
        {
            if (!IsInteractable()) return Colors.Disabled;
            if (IsPressed) return Colors.Pressed;
            return pointerInside ? Colors.Hovered : Colors.Normal;
        }
    }

    public bool HandlesPointerEvent(PointerEventType type) => type is PointerEventType.PointerDown or PointerEventType.PointerUp
        or PointerEventType.PointerClick or PointerEventType.PointerEnter or PointerEventType.PointerExit;

    public void OnPointerEvent(PointerEventType type, PointerEventData data)
    {
        switch (type)
        {
            case PointerEventType.PointerDown:
                if (!IsInteractable()) return;
                pointerDown = true;
                feedbackTime = 0f;
                ApplyLook();
                break;
            case PointerEventType.PointerUp:
                pointerDown = false;
                ApplyLook();
                break;
            case PointerEventType.PointerClick:
                if (!IsInteractable()) return;
                GameObject.World.Ui.ReportClick(this);
                OnClick.Invoke();
                break;
            case PointerEventType.PointerEnter:
                pointerInside = true;
                ApplyLook();
                break;
            case PointerEventType.PointerExit:
                pointerInside = false;
                ApplyLook();
                break;
        }
    }

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void Update()
    {
        if (feedbackTime >= 0f)
        {
            feedbackTime += Time.UnscaledDeltaTime;
            RectTransform.FeedbackScale = FeedbackScaleAt(feedbackTime);
            if (feedbackTime >= PressDuration) feedbackTime = -1f;
        }
        ApplyLook();
    }

    /// <summary>Down to the pressed scale over the first half, back to 1 over the second.</summary>
    float FeedbackScaleAt(float t)
    {
        var half = PressDuration * 0.5f;
        if (half <= 0f || t >= PressDuration) return 1f;
        var k = t < half ? t / half : (PressDuration - t) / half;
        return 1f + (PressedScale - 1f) * k;
    }

    // GetComponent<Graphic> without the generic type test: the look is applied every frame.
    Graphic? OwnGraphic()
    {
        var components = GameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && !g.IsDestroyed) return g;
        return null;
    }

    void ApplyLook()
    {
        var g = TargetGraphic;
        if (g is not null && !g.IsDestroyed) g.Tint = CurrentTint;
    }

    protected internal override void OnDisable()
    {
        pointerDown = false;
        pointerInside = false;
        feedbackTime = -1f;
        if (rect is not null && !rect.IsDestroyed) rect.FeedbackScale = 1f;
        ApplyLook();
    }
}
