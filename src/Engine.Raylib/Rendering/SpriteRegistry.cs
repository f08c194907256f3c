using Raylib_cs;

namespace Slotline.Desktop.Rendering;

/// <summary>
/// Sprite keys (as the UI names them) mapped to a texture and the part of it to draw. Textures
/// handed in as owned are unloaded with the registry.
/// </summary>
public sealed class SpriteRegistry : IDisposable
{
    private readonly Dictionary<string, SpriteRef> sprites = new(StringComparer.Ordinal);
    private readonly List<Texture2D> owned = new();
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    public int Count => sprites.Count;

    public void Register(string key, Texture2D texture, Rectangle? source = null, bool owns = true, bool flipY = false)
    {
        sprites[key] = new SpriteRef(texture, source ?? new Rectangle(0, 0, texture.Width, texture.Height), flipY);
        if (owns) owned.Add(texture);
    }

    /// <summary>Uploads an RGBA image (rows top first) as a sprite.</summary>
    public unsafe void Register(string key, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Sprite '{key}': expected {width * height * 4} bytes, got {rgba.Length}");
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Register(key, texture);
        }
    }

    public bool TryGet(string key, out SpriteRef sprite) => sprites.TryGetValue(key, out sprite);

    /// <summary>True the first time a key is asked for and missing, so the caller logs it once.</summary>
    public bool ReportMissing(string key) => reportedMissing.Add(key);

    public void Dispose()
    {
        foreach (var texture in owned) Raylib.UnloadTexture(texture);
        owned.Clear();
        sprites.Clear();
    }
}

/// <summary>A texture and the part of it to draw, in image pixels (top row first); <paramref name="FlipY"/> for textures stored bottom row first.</summary>
public readonly record struct SpriteRef(Texture2D Texture, Rectangle Source, bool FlipY = false);
