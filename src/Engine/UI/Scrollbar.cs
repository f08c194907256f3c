/*
 * Places a scrollbar handle by its anchors: the setters clamp and store their input, then
 * re-anchor the handle, and only a changed Value reaches the listeners.
 */
namespace Slotline.Engine.UI;

/// <summary>A horizontal scrollbar: value 0..1 is the position, size 0..1 the handle's share of the track.</summary>
public sealed class Scrollbar : Behaviour
{
    float value;
    float size = 1f;
    RectTransform? handleRect;

    public UiEvent<float> OnValueChanged { get; } = new();

    public RectTransform? HandleRect
    {
        get => handleRect;
        set { handleRect = value; UpdateVisuals(); }
    }

    public float Value
    {
        get => value;
        set
        {
            var v = Clamp(value);
            if (v == this.value) return;
            this.value = v;
            UpdateVisuals();
            OnValueChanged.Invoke(v);
        }
    }

    public float Size
    {
        get => size;
        set { size = Clamp(value); UpdateVisuals(); }
    }

    /// <summary>
    /// Math.Clamp lets NaN through, and NaN never equals itself, so the unchanged check in Value
    /// would not stop it.
    /// </summary>
    static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    void UpdateVisuals()
    {
        if (handleRect is null || handleRect.IsDestroyed) return;
        // The handle travels over the track its size leaves free: size 0.25 and value 1 give
        // anchors 0.75 to 1.
        var min = value * (1f - size);
        handleRect.AnchorMin = handleRect.AnchorMin with { X = min };
        handleRect.AnchorMax = handleRect.AnchorMax with { X = min + size };
    }
}
