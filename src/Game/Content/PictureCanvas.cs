/*
 * Draws shapes on the CPU into a pixel array and copies that array to the texture only when Apply
 * is called, so drawing after the last Apply stays invisible. Rectangles and circles go through
 * Cover, which turns a signed distance (negative inside) into coverage for each pixel near the
 * shape. Polyline gathers the coverage of its segments first and blends afterwards. Both end in
 * Over, so later shapes lie on top of earlier ones.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;

namespace TorvanelFramework.Game.Content;

/// <summary>
/// Paints flat shapes into a texture with soft one-pixel edges, blending over what is there. Coordinates are
/// pixels with the origin at the bottom left, as the textures are stored.
/// </summary>
public sealed class PictureCanvas
{
    /// <summary>
    /// Row by row from the bottom: pixel (x, y) sits at y * Width + x.
    /// </summary>
    readonly Color[] pixels;

    public PictureCanvas(string name, int width, int height)
    {
        Texture = new Texture2D(width, height, name);
        Width = width;
        Height = height;
        pixels = new Color[width * height];
        Array.Fill(pixels, new Color(1f, 1f, 1f, 0f));
    }

    public Texture2D Texture { get; }
    public int Width { get; }
    public int Height { get; }

    public Color this[int x, int y] => pixels[y * Width + x];

    public void Rect(float x, float y, float width, float height, Color color) => RoundedRect(x, y, width, height, 0f, color);

    public void RoundedRect(float x, float y, float width, float height, float radius, Color color)
    {
        // At most half the shorter side: a 100 by 40 box asked for radius 30 gets 20, which makes
        // its ends semicircles. A negative width or height makes Clamp throw, as its maximum falls
        // below its minimum.
        radius = Math.Clamp(radius, 0f, MathF.Min(width, height) * 0.5f);
        var half = new Vector2(width, height) * 0.5f;
        var centre = new Vector2(x, y) + half;
        Cover(x, y, x + width, y + height, p =>
        {
            // Distance to a rounded box: negative inside.
            var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        }, color);
    }

    public void Circle(Vector2 centre, float radius, Color color) =>
        Cover(centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius, p => Vector2.Distance(p, centre) - radius, color);

    /// <summary>A line of the given width through the points, with round joints.</summary>
    public void Polyline(IReadOnlyList<Vector2> points, float width, Color color, bool closed)
    {
        if (points.Count < 2) return;
        // Each segment paints only around itself; the joints take the larger coverage, so they blend once.
        var coverage = new float[pixels.Length];
        // Distances are measured from the centre line, so half the width lies on either side.
        float r = width * 0.5f;
        int segments = closed ? points.Count : points.Count - 1;
        for (int i = 0; i < segments; i++)
        {
            var a = points[i];
            // The modulo only matters for a closed line, whose last segment runs back to point 0.
            var b = points[(i + 1) % points.Count];
            var (left, bottom, right, top) = Bounds(MathF.Min(a.X, b.X) - r, MathF.Min(a.Y, b.Y) - r, MathF.Max(a.X, b.X) + r, MathF.Max(a.Y, b.Y) + r);
            for (int y = bottom; y <= top; y++)
            for (int x = left; x <= right; x++)
            {
                // With width 4 (r = 2), a pixel centre 1.5 from the line is fully covered, one at
                // 2 is half covered and one at 2.5 is left alone.
                float c = Math.Clamp(0.5f - (SegmentDistance(new Vector2(x + 0.5f, y + 0.5f), a, b) - r), 0f, 1f);
                ref float cell = ref coverage[y * Width + x];
                if (c > cell) cell = c;
            }
        }
        for (int i = 0; i < pixels.Length; i++)
            if (coverage[i] > 0f) pixels[i] = Over(color.WithAlpha(color.A * coverage[i]), pixels[i]);
    }

    /// <summary>Hands the painted pixels to the texture.</summary>
    public void Apply()
    {
        Texture.SetPixels(pixels);
        Texture.Apply();
    }

    void Cover(float x0, float y0, float x1, float y1, Func<Vector2, float> distance, Color color)
    {
        // The bounds are inclusive, widened by a pixel for the soft edge and clipped to the
        // canvas; a shape wholly outside gives an empty range and paints nothing.
        var (left, bottom, right, top) = Bounds(x0, y0, x1, y1);
        for (int y = bottom; y <= top; y++)
        for (int x = left; x <= right; x++)
        {
            // Sampled at the pixel's centre, hence the added 0.5; a centre exactly on the edge
            // gets coverage 0.5.
            float coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
            if (coverage <= 0f) continue;
            ref var dst = ref pixels[y * Width + x];
            dst = Over(color.WithAlpha(color.A * coverage), dst);
        }
    }

    (int Left, int Bottom, int Right, int Top) Bounds(float x0, float y0, float x1, float y1) =>
        (Math.Max(0, (int)MathF.Floor(x0) - 1), Math.Max(0, (int)MathF.Floor(y0) - 1),
            Math.Min(Width - 1, (int)MathF.Ceiling(x1) + 1), Math.Min(Height - 1, (int)MathF.Ceiling(y1) + 1));

    static Color Over(Color src, Color dst)
    {
        float a = src.A + dst.A * (1f - src.A);
        // Two fully transparent colours would otherwise divide by zero below.
        if (a <= 0f) return new Color(1f, 1f, 1f, 0f);
        // Colours are stored without alpha multiplied in, so the weighted sum is divided by the
        // new alpha: half-opaque red over an empty pixel stays pure red at alpha 0.5.
        return new Color((src.R * src.A + dst.R * dst.A * (1f - src.A)) / a, (src.G * src.A + dst.G * dst.A * (1f - src.A)) / a,
            (src.B * src.A + dst.B * dst.A * (1f - src.A)) / a, a);
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping t to the segment's ends is what rounds the caps and joints; two equal points
        // give t = 0 and so a round dot.
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
