using System.Numerics;

namespace Slotline.Engine.UI;

/// <summary>
/// Lines its active children up left to right inside its padding, packed by <see cref="ChildAlignment"/>. Each
/// child is anchored to the group's bottom-left corner and placed by its pivot. Applied every LateUpdate and on
/// <see cref="ApplyLayout"/>.
/// </summary>
public sealed class HorizontalLayoutGroup : Behaviour
{
    public float Spacing { get; set; }
    public Padding Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>True: the children share the inner width equally (less spacing).</summary>
    public bool ChildControlWidth { get; set; }

    /// <summary>True: every child takes the inner height.</summary>
    public bool ChildControlHeight { get; set; }

    protected internal override void LateUpdate() => ApplyLayout();

    public void ApplyLayout()
    {
        var own = RectTransform.Of(GameObject);
        var rect = own.Rect;
        // Children are laid out in this rectangle: computed once here, not again up the hierarchy per child.
        var t = Transform;
        var count = 0;
        var total = 0f;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = LaidOut(t.GetChild(i));
            if (child is null) continue;
            count++;
            total += child.LocalIn(rect).Width;
        }
        if (count == 0) return;

        var innerWidth = rect.Width - Padding.Left - Padding.Right;
        var innerHeight = rect.Height - Padding.Top - Padding.Bottom;
        var controlledWidth = MathF.Max(0f, (innerWidth - Spacing * (count - 1)) / count);
        if (ChildControlWidth) total = controlledWidth * count;
        total += Spacing * (count - 1);
        var (alignX, alignY) = Alignment(ChildAlignment);
        var x = Padding.Left + (innerWidth - total) * alignX;

        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = LaidOut(t.GetChild(i));
            if (child is null) continue;
            var size = child.LocalIn(rect).Size;
            if (ChildControlWidth) size.X = controlledWidth;
            if (ChildControlHeight) size.Y = MathF.Max(0f, innerHeight);
            var y = Padding.Bottom + (innerHeight - size.Y) * alignY;
            child.AnchorMin = Vector2.Zero;
            child.AnchorMax = Vector2.Zero;
            child.SizeDelta = size;
            child.AnchoredPosition = new Vector2(x + size.X * child.Pivot.X, y + size.Y * child.Pivot.Y);
            x += size.X + Spacing;
        }
    }

    static RectTransform? LaidOut(Transform t) => t.GameObject.ActiveSelf && !t.GameObject.IsDestroyed ? RectTransform.Find(t.GameObject) : null;

    /// <summary>Horizontal and vertical share of the free space placed before the children (y up: lower is 0).</summary>
    static (float X, float Y) Alignment(TextAnchor a)
    {
        var index = (int)a;
        return ((index % 3) * 0.5f, 1f - (index / 3) * 0.5f);
    }
}
