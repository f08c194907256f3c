using System.Numerics;
using Raylib_cs;
using Slotline.Engine.UI;

namespace Slotline.Desktop.Rendering;

/// <summary>2D drawing of images in window pixels (origin top-left): solid or textured, rounded, partly filled.</summary>
public static class UiPainter
{
    /// <summary>Rounded rectangle with the corner radius in pixels (the native call takes a ratio).</summary>
    public static void Rounded(Rectangle rect, float radius, Color color)
    {
        var shortest = MathF.Min(rect.Width, rect.Height);
        if (radius <= 0.5f || shortest <= 0) { Raylib.DrawRectangleRec(rect, color); return; }
        var roundness = Math.Clamp(2f * radius / shortest, 0f, 1f);
        var segments = Math.Clamp((int)(radius / 3f), 4, 16);
        Raylib.DrawRectangleRounded(rect, roundness, segments, color);
    }

    /// <summary>
    /// True when the window corners (bottom-left, top-left, top-right, bottom-right, y down) run the other way
    /// round: the element is mirrored by a negative scale, and a quad drawn in the usual order faces away and is culled.
    /// </summary>
    public static bool IsMirrored(ReadOnlySpan<Vector2> c) =>
        (c[0].X - c[1].X) * (c[3].Y - c[1].Y) - (c[0].Y - c[1].Y) * (c[3].X - c[1].X) > 0f;

    /// <summary>Draws <paramref name="source"/> (image pixels, top row first) into <paramref name="dest"/>.</summary>
    public static void Sprite(Texture2D texture, Rectangle source, Rectangle dest, Color tint, bool flipY = false) =>
        Raylib.DrawTexturePro(texture, flipY ? Flip(texture, source) : source, dest, Vector2.Zero, 0f, tint);

    /// <summary>The same image rectangle in a texture stored bottom row first, as a flipped native source.</summary>
    public static Rectangle Flip(Texture2D texture, Rectangle source) =>
        new(source.X, texture.Height - source.Y - source.Height, source.Width, -source.Height);

    /// <summary>
    /// A partly filled image: <paramref name="amount"/> 0..1 of <paramref name="dest"/> is drawn,
    /// the texture cut to match. Origins as the UI names them: horizontal 0 left, 1 right;
    /// vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left. Pass the 1x1 white
    /// texture for a solid colour.
    /// </summary>
    public static void Filled(Texture2D texture, Rectangle source, Rectangle dest, Color tint, FillMethod method, int origin,
        bool clockwise, float amount, bool flipY = false)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;
        if (amount >= 1f) { Sprite(texture, source, dest, tint, flipY); return; }
        switch (method)
        {
            case FillMethod.Horizontal:
                Sprite(texture, CutX(source, amount, origin == 1), CutX(dest, amount, origin == 1), tint, flipY);
                break;
            case FillMethod.Vertical:
                // Window rows grow downwards: filling from the bottom keeps the lower part.
                Sprite(texture, CutY(source, amount, origin != 1), CutY(dest, amount, origin != 1), tint, flipY);
                break;
            default:
                Radial(texture, source, dest, tint, amount, RadialStart(origin), clockwise, flipY);
                break;
        }
    }

    /// <summary>Start angle, clockwise from straight up on screen.</summary>
    private static float RadialStart(int origin) => origin switch
    {
        0 => MathF.PI,
        1 => MathF.PI / 2,
        3 => MathF.PI * 1.5f,
        _ => 0f,
    };

    private static Rectangle CutX(Rectangle r, float amount, bool fromRight) =>
        new(fromRight ? r.X + r.Width * (1 - amount) : r.X, r.Y, r.Width * amount, r.Height);

    private static Rectangle CutY(Rectangle r, float amount, bool fromBottom) =>
        new(r.X, fromBottom ? r.Y + r.Height * (1 - amount) : r.Y, r.Width, r.Height * amount);

    private static void Radial(Texture2D texture, Rectangle source, Rectangle dest, Color tint, float amount, float start, bool clockwise, bool flipY)
    {
        var centre = new Vector2(dest.X + dest.Width / 2, dest.Y + dest.Height / 2);
        var steps = Math.Max(2, (int)MathF.Ceiling(amount * 64));
        var total = amount * MathF.Tau;
        var sign = clockwise ? 1f : -1f;
        // Travel distance from the start to each corner, in sweep order.
        var corner = MathF.Atan2(dest.Width, dest.Height);
        Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];
        for (var i = 0; i < 4; i++) corners[i] = Wrap((corners[i] - start) * sign);
        corners.Sort();

        // Winding flips with the sweep direction; culling is off for the fan.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var travelled = 0f;
        var previous = EdgePoint(dest, start);
        for (var i = 1; i <= steps; i++)
        {
            var next = total * i / steps;
            // Corners between two steps get their own vertex, or the fan would cut them off.
            foreach (var c in corners)
            {
                if (c <= travelled || c >= next) continue;
                var cornerPoint = EdgePoint(dest, start + sign * c);
                Triangle(texture, source, dest, flipY, centre, previous, cornerPoint);
                previous = cornerPoint;
            }
            var point = EdgePoint(dest, start + sign * next);
            Triangle(texture, source, dest, flipY, centre, previous, point);
            previous = point;
            travelled = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static float Wrap(float angle)
    {
        angle %= MathF.Tau;
        return angle < 0 ? angle + MathF.Tau : angle;
    }

    private static void Triangle(Texture2D texture, Rectangle source, Rectangle dest, bool flipY, Vector2 a, Vector2 b, Vector2 c)
    {
        Rlgl.CheckRenderBatchLimit(3);
        Vertex(texture, source, dest, flipY, a);
        Vertex(texture, source, dest, flipY, b);
        Vertex(texture, source, dest, flipY, c);
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> (0 = up, clockwise) meets the rectangle.</summary>
    private static Vector2 EdgePoint(Rectangle r, float angle)
    {
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var half = new Vector2(r.Width / 2, r.Height / 2);
        var scale = MathF.Min(dir.X != 0 ? half.X / MathF.Abs(dir.X) : float.MaxValue, dir.Y != 0 ? half.Y / MathF.Abs(dir.Y) : float.MaxValue);
        return new Vector2(r.X, r.Y) + half + dir * scale;
    }

    private static void Vertex(Texture2D texture, Rectangle source, Rectangle dest, bool flipY, Vector2 p)
    {
        var u = (source.X + (p.X - dest.X) / dest.Width * source.Width) / texture.Width;
        var v = (source.Y + (p.Y - dest.Y) / dest.Height * source.Height) / texture.Height;
        if (flipY) v = 1f - v;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
