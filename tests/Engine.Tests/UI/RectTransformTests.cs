/*
 * Checks how anchors, pivot, size, scale and rotation turn into screen rectangles, hit tests and
 * point conversions. Each test builds a small tree with UiRig, sets layout properties and reads
 * the result at once, with no frame stepped in between. Screen coordinates have their origin at
 * the bottom left with y pointing up. The comparison helper at the end also serves the other UI
 * tests.
 */
using System.Numerics;
using Slotline.Engine.UI;

namespace Slotline.Engine.Tests.UI;

public class RectTransformTests
{
    // Screen 540x960 scales the 1080x1920 reference by 0.5; a 1280x720 window by 0.375 (3413.3 x 1920 units).
    [Theory]
    [InlineData(540, 960, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 720, 180, 90, 435, 360, 90)]
    [InlineData(540, 960, 0, 0, 0, 0, 0, 0, 48, 48, 420, 140, 24, 24, 210, 70)]
    [InlineData(540, 960, 1, 1, 1, 1, 1, 1, -48, -48, 100, 100, 466, 886, 50, 50)]
    [InlineData(540, 960, 0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -96, -96, 24, 24, 492, 912)]
    [InlineData(540, 960, 0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 200, 0, 860, 540, 100)]
    [InlineData(1280, 720, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 720, 180, 505, 326.25f, 270, 67.5f)]
    [InlineData(1280, 720, 0, 0, 0, 0, 0, 0, 48, 48, 420, 140, 18, 18, 157.5f, 52.5f)]
    [InlineData(1280, 720, 1, 0, 1, 0, 1, 0, -48, 48, 100, 100, 1224.5f, 18, 37.5f, 37.5f)]
    [InlineData(1280, 720, 0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -96, -96, 18, 18, 1244, 684)]
    public void Screen_rect_follows_anchors_pivot_and_canvas_scale(float sw, float sh, float amnx, float amny, float amxx, float amxy,
        float px, float py, float x, float y, float w, float h, float ex, float ey, float ew, float eh)
    {
        // In the first row, 720x180 units at scale 0.5 become 360x90 px, centred on (270, 480), so
        // the corner is at (90, 435). Where the anchors are apart, the size adds to their span:
        // 1080 - 96 = 984 units, or 492 px.
        var rig = new UiRig(sw, sh);
        var rect = UiRig.Rect("r", rig.Canvas(), Vector2.Zero, Vector2.Zero);
        rect.AnchorMin = new Vector2(amnx, amny);
        rect.AnchorMax = new Vector2(amxx, amxy);
        rect.Pivot = new Vector2(px, py);
        rect.SizeDelta = new Vector2(w, h);
        rect.AnchoredPosition = new Vector2(x, y);
        AssertRect(new Rect(ex, ey, ew, eh), rect.GetScreenRect());
    }

    [Fact]
    public void Parent_scale_applies_about_its_pivot_and_children_follow()
    {
        var rig = new UiRig();
        var parent = UiRig.Rect("parent", rig.Canvas(), new Vector2(0.5f), new Vector2(400, 400));
        // Halving about the centre leaves the parent at 440..640 by 860..1060. The child shrinks
        // with it to 50 px and stays in the top right corner, from (590, 1010).
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var child = UiRig.Rect("child", parent, Vector2.One, new Vector2(100, 100));
        child.Pivot = Vector2.One;
        AssertRect(new Rect(440, 860, 200, 200), parent.GetScreenRect());
        AssertRect(new Rect(590, 1010, 50, 50), child.GetScreenRect());
        Assert.True(child.ContainsScreenPoint(new Vector2(600, 1020)));
        Assert.False(child.ContainsScreenPoint(new Vector2(580, 1020)));
    }

    [Fact]
    public void Rotation_turns_the_hit_area_about_the_pivot()
    {
        var rig = new UiRig();
        var rect = UiRig.Rect("bar", rig.Canvas(), new Vector2(0.5f), new Vector2(400, 100));
        rect.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        AssertRect(new Rect(490, 760, 100, 400), rect.GetScreenRect());
        // This point lies 140 above the centre, outside the unturned bar, which reaches only 50.
        // The next one lies 160 to the side, inside the unturned bar but outside the turned one.
        Assert.True(rect.ContainsScreenPoint(new Vector2(540, 1100)));
        Assert.False(rect.ContainsScreenPoint(new Vector2(700, 960)));
    }

    [Fact]
    public void Screen_points_map_to_local_points_and_back()
    {
        var rig = new UiRig(540, 960);
        var panel = UiRig.Rect("panel", rig.Canvas(), new Vector2(0.25f, 0.75f), new Vector2(300, 300), new Vector2(10, -20));
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        var marker = UiRig.Rect("marker", panel, new Vector2(0, 0), new Vector2(10, 10));

        // The marker hangs from a corner of a scaled panel on a scaled canvas, so the move has to
        // undo the canvas scale, the panel's scale and the anchor offset to bring the pivot onto
        // the pixel.
        Assert.True(marker.MoveToScreenPoint(new Vector2(123, 456)));
        var pivot = marker.ScreenPivot;
        Assert.Equal(123f, pivot.X, 3);
        Assert.Equal(456f, pivot.Y, 3);

        Assert.True(panel.ScreenPointToLocalPoint(panel.ScreenPivot + new Vector2(50, -25), out var local));
        Assert.Equal(50f, local.X, 3);   // 0.5 screen px per unit, doubled by the panel's scale
        Assert.Equal(-25f, local.Y, 3);
    }

    [Fact]
    public void Offsets_edit_the_corners_and_keep_the_other_side()
    {
        var rig = new UiRig();
        var rect = UiRig.Rect("r", rig.Canvas(), Vector2.Zero, Vector2.Zero);
        rect.AnchorMax = Vector2.One;
        // Offsets run from the anchors to the corners: the left edge is at 48 and the right at
        // 1080 - 48 = 1032, which gives a width of 984.
        rect.OffsetMin = new Vector2(48, 100);
        rect.OffsetMax = new Vector2(-48, -200);
        AssertRect(new Rect(48, 100, 984, 1620), rect.GetScreenRect());
        // Only the lower left corner may move. The upper right one stays at (1032, 1720), so
        // position and size both have to change.
        rect.OffsetMin = new Vector2(0, 0);
        AssertRect(new Rect(0, 0, 1032, 1720), rect.GetScreenRect());
    }

    /// <summary>
    /// Names both rectangles on failure, which a bare comparison of the four numbers would not.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(Near(expected.X, actual.X) && Near(expected.Y, actual.Y) && Near(expected.Width, actual.Width) && Near(expected.Height, actual.Height),
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Allows for rounding where the canvas scale gives uneven sizes. A NaN makes the comparison
    /// false, so it fails the test.
    /// </summary>
    static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;
}
