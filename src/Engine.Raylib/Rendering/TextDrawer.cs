using System.Numerics;
using Raylib_cs;

namespace Slotline.Desktop.Rendering;

/// <summary>Draws and measures text with the font loaded at the size asked, without allocating per frame.</summary>
public sealed unsafe class TextDrawer
{
    private readonly FontManager fonts;
    private readonly Utf8Cache utf8 = new();

    public TextDrawer(FontManager fonts) => this.fonts = fonts;

    public Vector2 Measure(string text, FontStyle style, float size, float spacing = 0f)
    {
        var font = fonts.Get(style, size);
        fixed (byte* bytes = utf8.Get(text)) return Raylib.MeasureTextEx(font, (sbyte*)bytes, size, spacing);
    }

    /// <summary>Top-left of the text at <paramref name="position"/>, in window pixels.</summary>
    public void Draw(string text, FontStyle style, float size, Vector2 position, Color color, float spacing = 0f)
    {
        var font = fonts.Get(style, size);
        // Whole pixels keep an atlas drawn at its own size sharp.
        var at = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        fixed (byte* bytes = utf8.Get(text)) Raylib.DrawTextEx(font, (sbyte*)bytes, at, size, spacing, color);
    }

    /// <summary>Text with an outline of <paramref name="thickness"/> pixels, readable over the 3D view.</summary>
    public void DrawOutlined(string text, FontStyle style, float size, Vector2 position, Color color, Color outline, float thickness, float spacing = 0f)
    {
        var d = MathF.Max(1f, MathF.Round(thickness));
        for (var dx = -1; dx <= 1; dx++)
            for (var dy = -1; dy <= 1; dy++)
                if (dx != 0 || dy != 0) Draw(text, style, size, position + new Vector2(dx * d, dy * d), outline, spacing);
        Draw(text, style, size, position, color, spacing);
    }
}
