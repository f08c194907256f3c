namespace Slotline.Engine.UI;

/// <summary>A text label. Labels do not take the pointer unless asked, so they never block a tap.</summary>
public sealed class Text : Graphic
{
    public static readonly Color DarkText = Color.FromHex("#24283B");

    public Text()
    {
        RaycastTarget = false;
        Color = DarkText;
    }

    public string Content { get; set; } = "";

    /// <summary>Size in reference pixels.</summary>
    public float FontSize { get; set; } = 48f;

    public bool Bold { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Wrap { get; set; } = true;
    public bool Outline { get; set; }
    public Color OutlineColor { get; set; } = DarkText;

    /// <summary>Outline thickness in reference pixels.</summary>
    public float OutlineWidth { get; set; } = 4f;
}
