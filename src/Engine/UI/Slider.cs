/*
 * Keeps a number inside a range and shows it as a fill width. Value, both limits and the silent
 * setter go through Set, which clamps, rounds, stores, redraws and then notifies.
 */
namespace Slotline.Engine.UI;

/// <summary>A bar showing a value between a minimum and a maximum: the fill rectangle spans that fraction of its parent.</summary>
public sealed class Slider : Behaviour
{
    float minValue;
    float maxValue = 1f;
    float value;
    RectTransform? fillRect;

    public UiEvent<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect
    {
        get => fillRect;
        set { fillRect = value; UpdateVisuals(); }
    }

    public float MinValue
    {
        get => minValue;
        // Passes the stored value through the new range: with a maximum of 10, raising the minimum
        // to 5 turns 2 into 5 and notifies.
        set { minValue = value; Set(this.value, true); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, true); }
    }

    public bool WholeNumbers { get; set; }

    /// <summary>Clamped to the range; NaN counts as the minimum.</summary>
    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        get => MathUtil.InverseLerp(minValue, maxValue, value);
        set => Value = minValue + (maxValue - minValue) * MathUtil.Clamp01(float.IsNaN(value) ? 0f : value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        // The limits may be reversed, as when they are set one after the other, and Math.Clamp
        // throws if its minimum exceeds its maximum.
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        // Halves go to the even neighbour: 2.5 becomes 2, 3.5 becomes 4.
        if (WholeNumbers) v = MathF.Round(v);
        var changed = v != value;
        value = v;
        // Runs even for an unchanged value, because a new limit alone moves the fraction.
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        if (fillRect is null || fillRect.IsDestroyed) return;
        fillRect.AnchorMin = fillRect.AnchorMin with { X = 0f };
        fillRect.AnchorMax = fillRect.AnchorMax with { X = NormalizedValue };
    }
}
