using Raylib_cs;

namespace Slotline.Desktop;

/// <summary>
/// Loads DejaVu Sans at the pixel sizes the screens actually use, so text is drawn from an
/// atlas rasterised at (nearly) its own size instead of a scaled bitmap. Sizes are loaded on
/// first use and kept until the manager is disposed.
/// </summary>
public sealed class FontManager : IDisposable
{
    public const int MinSize = 6;
    public const int MaxSize = 256;

    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly Dictionary<int, Font> fonts = new();
    private readonly string folder;

    public FontManager(string? fontFolder = null)
    {
        folder = fontFolder ?? Path.Combine(AppContext.BaseDirectory, "Fonts");
        foreach (var style in new[] { FontStyle.Regular, FontStyle.Bold })
        {
            var path = PathOf(style);
            if (!File.Exists(path)) throw new FileNotFoundException($"Font file missing: {path}", path);
        }
    }

    public int LoadedCount => fonts.Count;

    public string PathOf(FontStyle style) =>
        Path.Combine(folder, style == FontStyle.Bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");

    /// <summary>The font to draw <paramref name="pixelSize"/> text with; pass the same size to the draw call.</summary>
    public Font Get(FontStyle style, float pixelSize)
    {
        var size = Quantize(pixelSize);
        var key = (int)style * 1000 + size;
        if (!fonts.TryGetValue(key, out var font))
        {
            font = Load(style, size);
            fonts.Add(key, font);
        }
        return font;
    }

    /// <summary>Exact below 32 px, then coarser steps so live window resizing does not load dozens of atlases.</summary>
    public static int Quantize(float pixelSize)
    {
        var size = (int)MathF.Round(pixelSize);
        if (size > 64) size = (size + 2) / 4 * 4;
        else if (size > 32) size = (size + 1) / 2 * 2;
        return Math.Clamp(size, MinSize, MaxSize);
    }

    private unsafe Font Load(FontStyle style, int size)
    {
        var path = PathOf(style);
        var font = Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length);
        // A broken file only produces a warning natively and an empty font.
        if (font.GlyphCount < Codepoints.Length || font.Texture.Id == 0)
        {
            if (font.Texture.Id != 0) Raylib.UnloadFont(font);
            throw new InvalidDataException($"Font {path} loaded {font.GlyphCount} of {Codepoints.Length} glyphs at {size} px");
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        // Punctuation and symbols the screens use: dashes, quotes, bullet, ellipsis, euro, arrows, minus, star, gear, check.
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2699, 0x2713 });
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var font in fonts.Values) Raylib.UnloadFont(font);
        fonts.Clear();
    }
}
