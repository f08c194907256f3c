/*
 * Computes a square RGBA image, white throughout with alpha falling from centre to rim, and
 * uploads it as a bilinear texture that the caller must unload.
 */
using Raylib_cs;

namespace Slotline.Desktop.Rendering;

/// <summary>A white disc fading to transparent at its rim: particles and blob shadows are drawn with it.</summary>
internal static unsafe class SoftDiscTexture
{
    public static Texture2D Create(int size = 64)
    {
        var pixels = new byte[size * size * 4];
        var half = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // The added 0.5 samples pixel centres and keeps the disc symmetric: at size 64 the
                // outer columns give -0.984 and 0.984.
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var alpha = Math.Clamp(1f - d, 0f, 1f);
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                // The square root slows the fade near the centre: halfway out, alpha is 0.707,
                // stored as 180.
                pixels[i + 3] = (byte)(255 * MathF.Sqrt(alpha));
            }
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }
}
