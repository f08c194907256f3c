namespace Slotline.Desktop.Rendering;

/// <summary>Lines of a label broken to its width, with their measured widths, in pixels.</summary>
public sealed class TextLayout
{
    public TextLayout(string[] lines, float[] widths, float lineHeight)
    {
        Lines = lines;
        Widths = widths;
        LineHeight = lineHeight;
    }

    public string[] Lines { get; }
    public float[] Widths { get; }
    public float LineHeight { get; }
    public float Height => Lines.Length * LineHeight;
}
