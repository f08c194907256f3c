using System.Numerics;

namespace Slotline.App;

/// <summary>
/// The game's icon, drawn in code: a sky-blue rounded tile with an asphalt oval track, its white kerb line and an
/// orange car on the straight. Square RGBA pixels, top row first, anti-aliased by 4x4 supersampling.
/// </summary>
public static class AppIcon
{
    public const int WindowSize = 64;
    public const int FileSize = 256;

    private static readonly Vector4 SkyTop = Rgb(0x8F, 0xD3, 0xFF);
    private static readonly Vector4 SkyBottom = Rgb(0xE8, 0xF7, 0xFF);
    private static readonly Vector4 Asphalt = Rgb(0x3B, 0x3F, 0x4A);
    private static readonly Vector4 Kerb = Rgb(0xF2, 0xF2, 0xF2);
    private static readonly Vector4 Grass = Rgb(0x7B, 0xC9, 0x6F);
    private static readonly Vector4 Car = Rgb(0xFF, 0x8A, 0x1F);

    public static byte[] Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var pixels = new byte[size * size * 4];
        const int samples = 4;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var sum = Vector4.Zero;
            for (var sy = 0; sy < samples; sy++)
            for (var sx = 0; sx < samples; sx++)
                sum += Shade((x + (sx + 0.5f) / samples) / size, (y + (sy + 0.5f) / samples) / size);
            var c = sum / (samples * samples);
            var i = (y * size + x) * 4;
            // Stored with straight alpha: colours are un-premultiplied where the tile's edge is soft.
            var a = c.W;
            pixels[i] = Byte(a > 0 ? c.X / a : 0);
            pixels[i + 1] = Byte(a > 0 ? c.Y / a : 0);
            pixels[i + 2] = Byte(a > 0 ? c.Z / a : 0);
            pixels[i + 3] = Byte(a);
        }
        return pixels;
    }

    // One sample at (u, v) in 0..1, v down; premultiplied colour.
    private static Vector4 Shade(float u, float v)
    {
        var p = new Vector2(u - 0.5f, v - 0.5f);
        if (RoundedBox(p, 0.5f, 0.5f, 0.18f) > 0f) return Vector4.Zero;
        var colour = Vector4.Lerp(SkyTop, SkyBottom, v);
        // The track: a stadium oval, grass inside, the kerb line along its middle.
        var d = Stadium(p, 0.17f, 0.2f);
        if (d < -0.11f) colour = Grass;
        else if (d < 0.11f) colour = MathF.Abs(d) < 0.012f ? Kerb : Asphalt;
        // The car on the bottom straight, riding the kerb line.
        if (RoundedBox(p - new Vector2(0.04f, 0.2f), 0.12f, 0.06f, 0.04f) < 0f) colour = Car;
        return colour;
    }

    // Signed distance to an oval of two half circles of radius r joined by straights of half length h.
    private static float Stadium(Vector2 p, float h, float r)
    {
        var x = MathF.Max(MathF.Abs(p.X) - h, 0f);
        return MathF.Sqrt(x * x + p.Y * p.Y) - r;
    }

    private static float RoundedBox(Vector2 p, float halfWidth, float halfHeight, float radius)
    {
        var q = new Vector2(MathF.Abs(p.X) - halfWidth + radius, MathF.Abs(p.Y) - halfHeight + radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static byte Byte(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0f, 255f);
}
