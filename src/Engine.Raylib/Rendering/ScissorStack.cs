/*
 * Keeps nested clip rectangles and sets raylib's scissor to the innermost. Push stores the
 * intersection with the parent, so one entry already carries the clip of those around it, and Pop
 * only has to reapply the entry below or end scissoring when none is left.
 */
using Raylib_cs;

namespace Slotline.Desktop.Rendering;

/// <summary>Nested clip rectangles (scroll views inside panels): each push intersects with the one around it.</summary>
public sealed class ScissorStack
{
    private readonly Rectangle[] stack = new Rectangle[16];
    private int depth;

    public int Depth => depth;

    public void Push(Rectangle rect)
    {
        if (depth > 0) rect = Intersect(stack[depth - 1], rect);
        if (depth < stack.Length) stack[depth] = rect;
        depth++;
        Apply(rect);
    }

    public void Pop()
    {
        if (depth == 0) return;
        depth--;
        if (depth == 0) Raylib.EndScissorMode();
        else Apply(stack[Math.Min(depth, stack.Length) - 1]);
    }

    public void Reset()
    {
        if (depth > 0) Raylib.EndScissorMode();
        depth = 0;
    }

    private static void Apply(Rectangle r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    public static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.X + a.Width, b.X + b.Width);
        var bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        // Rectangles that do not overlap give size 0, not a negative one: spans 0..10 and 20..30
        // yield x = 20, width 0.
        return new Rectangle(x, y, MathF.Max(0, right - x), MathF.Max(0, bottom - y));
    }
}
