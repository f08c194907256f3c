namespace Slotline.Engine.UI;

/// <summary>A coloured rectangle, optionally with a sprite or texture, rounded corners, or filled by an amount.</summary>
public class Image : Graphic
{
    float fillAmount = 1f;

    /// <summary>Sprite key resolved by the content registry; null draws a plain colour.</summary>
    public string? Sprite { get; set; }

    /// <summary>A texture to draw instead of a sprite (render targets, thumbnails).</summary>
    public object? Texture { get; set; }

    /// <summary>Corner radius in reference pixels.</summary>
    public float CornerRadius { get; set; }

    public bool PreserveAspect { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    /// <summary>0..1 (out-of-range and NaN values clamp); only a filled image shows it.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
