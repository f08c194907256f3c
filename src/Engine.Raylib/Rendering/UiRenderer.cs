/*
 * Turns the engine's UI graphics into Raylib calls, flipping their upward y axis into window rows
 * that grow downwards. `Draw` gathers one shown canvas at a time into a reused list, and
 * `DrawGraphic` filters each graphic, sets its clip, computes its pixel corners and hands it to
 * the text or image path. The window height and the current clip are shared state: `Draw` sets the
 * height before anything is converted and drops the clip at the end.
 */
using System.Numerics;
using Raylib_cs;
using Slotline.Engine;
using Slotline.Engine.Platform;
using Slotline.Engine.UI;
using Color = Raylib_cs.Color;
using EngineImage = Slotline.Engine.UI.Image;
using EngineRect = Slotline.Engine.UI.Rect;

namespace Slotline.Desktop.Rendering;

/// <summary>
/// Draws the visible canvases in the event system's order, each graphic in hierarchy order:
/// images (solid, rounded, sprite, filled), texts, clipped by the masks above them. Sizes in
/// reference units are scaled by the canvas to the window height.
/// </summary>
public sealed class UiRenderer
{
    /// <summary>
    /// Reused for each canvas and frame to avoid allocating, and emptied after drawing so it keeps
    /// no graphics alive between frames.
    /// </summary>
    private readonly List<Graphic> graphics = new();
    private readonly TextDrawer text;
    private readonly TextLayoutCache layouts;
    private readonly SpriteRegistry sprites;
    private readonly Texture2D white;
    /// <summary>
    /// The mask last given to the scissor, in engine coordinates; null while clipping is off. Only
    /// `SetClip` may change it, or its early return would compare against a stale value.
    /// </summary>
    private EngineRect? clip;
    private int height;

    public UiRenderer(FontManager fonts, SpriteRegistry sprites, Texture2D white)
    {
        text = new TextDrawer(fonts);
        // Measuring and drawing share one `TextDrawer`, so line widths come from the same fonts
        // that are drawn.
        layouts = new TextLayoutCache(text);
        this.sprites = sprites;
        this.white = white;
    }

    /// <summary>Turns an image's texture object (render targets, thumbnails) into something drawable.</summary>
    public Func<object, SpriteRef?>? TextureResolver { get; set; }

    /// <summary>
    /// Restarts at zero with each `Draw` and counts graphics that pass the visibility and size
    /// tests, including a text whose content is empty.
    /// </summary>
    public int GraphicsDrawn { get; private set; }

    public void Draw(World world, int width, int windowHeight)
    {
        height = windowHeight;
        GraphicsDrawn = 0;
        var canvases = world.Ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!world.Ui.IsShown(canvas)) continue;
            graphics.Clear();
            canvas.CollectGraphics(graphics);
            var scale = canvas.ScaleFactor;
            foreach (var g in graphics) DrawGraphic(g, scale);
        }
        // Anything drawn later in the frame would otherwise be cut by the last graphic's mask.
        SetClip(null);
        graphics.Clear();
    }

    private void DrawGraphic(Graphic g, float scale)
    {
        if (!g.IsActiveAndEnabled) return;
        var color = ColorConvert.ToRaylib(g.DrawColor);
        if (color.A == 0) return;
        SetClip(g.TryGetClipRect(out var r) ? r : null);
        Span<Vector2> corners = stackalloc Vector2[4];
        g.RectTransform.GetScreenCorners(corners);
        // Corner order is kept and only y is mirrored: in a window 800 high, y = 100 becomes 700.
        for (var i = 0; i < 4; i++) corners[i] = new Vector2(corners[i].X, height - corners[i].Y);
        // For a rotated graphic this is the enclosing upright box, not its true outline; only
        // `Quad` draws from the corners themselves.
        var bounds = Bounds(corners);
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        GraphicsDrawn++;
        switch (g)
        {
            case Text t: DrawText(t, bounds, color, scale); break;
            case EngineImage image: DrawImage(image, corners, bounds, color, scale); break;
            default: Raylib.DrawRectangleRec(bounds, color); break;
        }
    }

    private void DrawImage(EngineImage image, ReadOnlySpan<Vector2> corners, Rectangle bounds, Color color, float scale)
    {
        var sprite = Resolve(image);
        var texture = sprite?.Texture ?? white;
        // Without a sprite the source covers the whole 1x1 white texture, so the tint alone gives
        // the colour.
        var source = sprite?.Source ?? new Rectangle(0, 0, 1, 1);
        var flip = sprite?.FlipY ?? false;
        if (image.PreserveAspect && sprite != null) bounds = Fit(bounds, source);
        // The order decides: a filled image ignores its corner radius, and rounding applies only
        // when no sprite was resolved.
        if (image.Type == ImageType.Filled)
            UiPainter.Filled(texture, source, bounds, color, image.FillMethod, image.FillOrigin, image.FillClockwise, image.FillAmount, flip);
        else if (image.CornerRadius > 0 && sprite == null)
            UiPainter.Rounded(bounds, image.CornerRadius * scale, color);
        else if (AxisAligned(corners))
            UiPainter.Sprite(texture, source, bounds, color, flip);
        else
            Quad(texture, source, flip, corners, color);
    }

    private SpriteRef? Resolve(EngineImage image)
    {
        // A texture wins over the sprite key, but a missing resolver or a null result falls
        // through to the key.
        if (image.Texture is { } texture && TextureResolver?.Invoke(texture) is { } fromTexture) return fromTexture;
        if (image.Sprite is not { } key) return null;
        if (sprites.TryGet(key, out var sprite)) return sprite;
        if (sprites.ReportMissing(key)) DebugLog.Warning($"Sprite '{key}' is not registered; drawing a plain rectangle");
        return null;
    }

    private void DrawText(Text label, Rectangle bounds, Color color, float scale)
    {
        if (string.IsNullOrEmpty(label.Content)) return;
        var style = label.Bold ? FontStyle.Bold : FontStyle.Regular;
        // Layout works in window pixels, never below one: font size 20 at scale 0.03 gives 0.6,
        // raised to 1.
        var size = MathF.Max(1f, label.FontSize * scale);
        var layout = layouts.Get(label.Content, style, size, bounds.Width, label.Wrap);
        var (alignX, alignY) = Alignment(label.Alignment);
        // Free space turns negative when the text is taller than its box: 60 in 40, centred,
        // starts 10 pixels above and overflows equally below.
        var y = bounds.Y + (bounds.Height - layout.Height) * alignY;
        var outline = label.Outline ? OutlineColor(label) : default;
        for (var i = 0; i < layout.Lines.Length; i++)
        {
            // Each line is aligned by its own width: 120 wide in a 200 box, centred, starts 40
            // pixels in.
            var at = new Vector2(bounds.X + (bounds.Width - layout.Widths[i]) * alignX, y + i * layout.LineHeight);
            if (label.Outline) text.DrawOutlined(layout.Lines[i], style, size, at, color, outline, label.OutlineWidth * scale);
            else text.Draw(layout.Lines[i], style, size, at, color);
        }
    }

    private static Color OutlineColor(Text label) =>
        ColorConvert.ToRaylib(label.OutlineColor, CanvasGroup.AlphaAt(label.GameObject) * label.Tint.A);

    /// <summary>Horizontal and vertical share of the free space that goes before the text (window rows grow downwards).</summary>
    private static (float X, float Y) Alignment(TextAnchor anchor)
    {
        // Relies on the anchors being numbered row by row from the top left: 5 gives 5 % 3 = 2 and
        // 5 / 3 = 1, so (1, 0.5), right edge at middle height.
        var i = (int)anchor;
        return ((i % 3) * 0.5f, (i / 3) * 0.5f);
    }

    private void SetClip(EngineRect? next)
    {
        // Neighbouring graphics often share a mask, and each scissor change forces Raylib to flush
        // its batch.
        if (clip == next) return;
        clip = next;
        if (next is not { } r)
        {
            Raylib.EndScissorMode();
            return;
        }
        // Starts round down and ends round up, so partly covered pixels stay visible: 10.4 to 20.2
        // becomes x = 10, width 11.
        var x = (int)MathF.Floor(r.X);
        var top = (int)MathF.Floor(height - r.YMax);
        Raylib.BeginScissorMode(x, top, (int)MathF.Ceiling(r.XMax) - x, (int)MathF.Ceiling(height - r.Y) - top);
    }

    private static Rectangle Bounds(ReadOnlySpan<Vector2> c)
    {
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// Checks that the left edge is vertical and the top edge horizontal, within a hundredth of a
    /// pixel to absorb rounding.
    /// </summary>
    private static bool AxisAligned(ReadOnlySpan<Vector2> c) =>
        MathF.Abs(c[0].X - c[1].X) < 0.01f && MathF.Abs(c[1].Y - c[2].Y) < 0.01f;

    private static Rectangle Fit(Rectangle bounds, Rectangle source)
    {
        // The absolute value keeps a negative source size from producing a negative width. A
        // square source in a 200x100 box becomes 100x100, shifted right by 50.
        var aspect = MathF.Abs(source.Width / source.Height);
        var w = MathF.Min(bounds.Width, bounds.Height * aspect);
        var h = w / aspect;
        return new Rectangle(bounds.X + (bounds.Width - w) / 2, bounds.Y + (bounds.Height - h) / 2, w, h);
    }

    /// <summary>A rotated image: corners bottom-left, top-left, top-right, bottom-right (already in window pixels).</summary>
    private static void Quad(Texture2D texture, Rectangle source, bool flipY, ReadOnlySpan<Vector2> c, Color color)
    {
        float u0 = source.X / texture.Width, u1 = (source.X + source.Width) / texture.Width;
        float v0 = source.Y / texture.Height, v1 = (source.Y + source.Height) / texture.Height;
        // Mirrors the range over the whole texture: 0.25 to 0.5 becomes 0.75 to 0.5.
        if (flipY) (v0, v1) = (1f - v0, 1f - v1);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        if (UiPainter.IsMirrored(c))
        {
            // The same corners the other way round, so the quad faces the screen.
            Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(c[1].X, c[1].Y);
            Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(c[2].X, c[2].Y);
            Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(c[3].X, c[3].Y);
            Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(c[0].X, c[0].Y);
        }
        else
        {
            // Top-left, bottom-left, bottom-right, top-right: counter-clockwise on screen, the
            // winding that back-face culling keeps.
            Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(c[1].X, c[1].Y);
            Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(c[0].X, c[0].Y);
            Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(c[3].X, c[3].Y);
            Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(c[2].X, c[2].Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
