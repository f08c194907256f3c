using Raylib_cs;
using EngineTexture = Slotline.Engine.Rendering.Texture2D;
using NativeTexture = Raylib_cs.Texture2D;

namespace Slotline.Desktop.Rendering;

/// <summary>
/// One native texture per engine texture, created on first draw and refreshed from the CPU
/// buffer whenever the engine texture's version moves (spray painting updates one every frame).
/// Engine textures keep their bottom row first, as the GPU does.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public int Uploads { get; private set; }

    public unsafe NativeTexture Get(EngineTexture texture)
    {
        if (entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Native;
            fixed (byte* pixels = texture.Pixels) Raylib.UpdateTexture(entry.Native, pixels);
            Uploads++;
            entries[texture] = entry with { Version = texture.Version };
            return entry.Native;
        }
        NativeTexture native;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            native = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(native, TextureFilter.Bilinear);
        Uploads++;
        entries.Add(texture, new Entry(native, texture.Version));
        return native;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Raylib.UnloadTexture(entry.Native);
        entries.Clear();
    }

    private readonly record struct Entry(NativeTexture Native, int Version);
}
