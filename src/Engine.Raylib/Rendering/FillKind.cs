namespace Slotline.Desktop.Rendering;

/// <summary>How a partly filled image shows its amount.</summary>
public enum FillKind
{
    /// <summary>From the left edge (or the right when reversed).</summary>
    Horizontal,

    /// <summary>From the bottom edge (or the top when reversed).</summary>
    Vertical,

    /// <summary>A sweep around the centre starting at the top, clockwise (anticlockwise when reversed).</summary>
    Radial360,
}
