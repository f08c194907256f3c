/*
 * Drives pointer drags and the scroll view with scripted input and checks the event order, content
 * position, scrollbar and clicks that result. Down, Move and Up on the rig only queue events, so
 * each check follows a Step, Tap or Swipe that runs frames. The rig's default 1080x1920 screen
 * makes one reference unit one pixel, with the centre at (540, 960). The scroll tests share
 * ScrollFixture, which builds a fresh world per test with inertia off; a test sets the movement
 * type or inertia it needs before it presses.
 */
using System.Numerics;
using Slotline.Engine.UI;

namespace Slotline.Engine.Tests.UI;

public class DragAndScrollTests
{
    [Fact]
    public void Drag_events_come_in_order_with_press_position_and_delta()
    {
        var rig = new UiRig();
        var log = new List<string>();
        // Centred and 400 wide, the image spans x 340..740, so the swipe to 600 stays on it and
        // the move to 100 leaves it.
        var image = UiRig.Image("pad", rig.Canvas(), new Vector2(0.5f), new Vector2(400, 400));
        var trigger = image.GameObject.AddComponent<EventTrigger>();
        // Listens to every event type, so an extra event breaks the expected log just as a missing
        // one does.
        foreach (var type in Enum.GetValues<PointerEventType>())
            trigger.AddListener(type, d => log.Add($"{type} {d.Position.X} {d.Delta.X} {d.PressPosition.X}"));

        // Hovers before pressing, so PointerEnter is logged on its own: its delta is the whole way
        // from 0 to 540, and its press position is still 0.
        rig.Move(new Vector2(540, 960));
        rig.Step();
        rig.Swipe(new Vector2(540, 960), new Vector2(600, 960), 3);
        rig.Move(new Vector2(100, 100));
        rig.Step();

        // The three moves land on 560, 580 and 600, and the first brings both BeginDrag and Drag.
        // The release repeats 600, hence delta 0, and its click comes before EndDrag. The exit
        // delta is 100 - 600 = -500, and the old press position is still reported.
        Assert.Equal(new[]
        {
            "PointerEnter 540 540 0",
            "PointerDown 540 0 540",
            "BeginDrag 560 20 540",
            "Drag 560 20 540",
            "Drag 580 20 540",
            "Drag 600 20 540",
            "PointerUp 600 0 540",
            "PointerClick 600 0 540",
            "EndDrag 600 0 540",
            "PointerExit 100 -500 540",
        }, log);
    }

    [Fact]
    public void A_move_shorter_than_the_threshold_is_no_drag_and_still_clicks()
    {
        var rig = new UiRig();
        var log = new List<PointerEventType>();
        var trigger = UiRig.Image("pad", rig.Canvas(), new Vector2(0.5f), new Vector2(400, 400)).GameObject.AddComponent<EventTrigger>();
        foreach (var type in new[] { PointerEventType.BeginDrag, PointerEventType.PointerClick })
            trigger.AddListener(type, _ => log.Add(type));
        // Two moves of 4 px add up to 8, which starts no drag, while the first 20 px move in the
        // test above does.
        rig.Swipe(new Vector2(540, 960), new Vector2(548, 960), 2);
        Assert.Equal(new[] { PointerEventType.PointerClick }, log);
    }

    /// <summary>
    /// Scroll view with a button in full view, one cut by the right edge, and click counters for
    /// both. A content width of 1200 leaves 600 to scroll; 600 leaves none.
    /// </summary>
    sealed class ScrollFixture
    {
        public readonly UiRig Rig = new();
        public readonly ScrollRect Scroll;
        public readonly RectTransform Content;
        public readonly Scrollbar Bar;
        public readonly Button Inside;
        public readonly Button Clipped;
        public int InsideClicks;
        public int ClippedClicks;

        /// <summary>A 600x600 view at screen x 240..840 with content of the given width starting at its left edge.</summary>
        public ScrollFixture(float contentWidth)
        {
            var view = UiRig.Image("view", Rig.Canvas(), new Vector2(0.5f), new Vector2(600, 600));
            Scroll = view.GameObject.AddComponent<ScrollRect>();
            Content = UiRig.Rect("content", view, new Vector2(0, 0.5f), new Vector2(contentWidth, 600));
            // With anchor and pivot both on the left edge, AnchoredPosition.X reads 0 at the start
            // and goes negative as the content scrolls, down to 600 - 1200 = -600.
            Content.Pivot = new Vector2(0, 0.5f);
            Scroll.Content = Content;
            // Without inertia the content does not coast after the release, so the resting
            // positions can be worked out from the drag alone.
            Scroll.Inertia = false;
            // Centred 300 into the content, this button spans screen x 440..640, so a press at 540
            // lands on it.
            Inside = UiRig.Button("inside", Content, new Vector2(0, 0.5f), new Vector2(200, 200), new Vector2(300, 0), () => InsideClicks++);
            // Spans screen x 790..990, of which only 790..840 lies inside the view.
            Clipped = UiRig.Button("clipped", Content, new Vector2(0, 0.5f), new Vector2(200, 200), new Vector2(650, 0), () => ClippedClicks++);
            // Child of the view and not of the content, so it stays in place while the content
            // scrolls.
            Bar = UiRig.Rect("bar", view, new Vector2(0.5f, 0), new Vector2(600, 20)).GameObject.AddComponent<Scrollbar>();
            Scroll.HorizontalScrollbar = Bar;
            Rig.Step();
        }
    }

    /// <summary>
    /// The value is the distance scrolled over the 600 available: -300 gives 0.5, and -800 held at
    /// -600 gives 1. Unrestricted content keeps -800, so the value becomes 800 / 600 = 4/3, while
    /// the scrollbar stops at 1.
    /// </summary>
    [Theory]
    [InlineData(ScrollMovementType.Clamped, -300, -300, 0.5f)]
    [InlineData(ScrollMovementType.Clamped, -800, -600, 1f)]
    [InlineData(ScrollMovementType.Elastic, -300, -300, 0.5f)]
    [InlineData(ScrollMovementType.Elastic, -800, -600, 1f)]
    [InlineData(ScrollMovementType.Elastic, 200, 0, 0f)]
    [InlineData(ScrollMovementType.Unrestricted, -800, -800, 4f / 3f)]
    public void Dragging_moves_the_content_within_its_limits(ScrollMovementType movement, float dragX, float restX, float value)
    {
        var f = new ScrollFixture(1200);
        f.Scroll.MovementType = movement;
        f.Rig.Swipe(new Vector2(540, 960), new Vector2(540 + dragX, 960), 8);
        // Gives elastic content a second and a half to spring back; read at the release it would
        // still be beyond its limit.
        f.Rig.Step(90);
        Assert.Equal(restX, f.Content.AnchoredPosition.X, 1);
        Assert.Equal(value, f.Scroll.HorizontalNormalizedPosition, 3);
        Assert.Equal(MathF.Min(1f, value), f.Bar.Value, 3);
        Assert.Equal(0.5f, f.Bar.Size, 3);
        // The press began on the inside button, and a drag that scrolls must not click it.
        Assert.Equal(0, f.InsideClicks);
    }

    [Fact]
    public void Pulling_past_the_edge_shrinks_the_scrollbar_and_springs_back()
    {
        // The content is exactly as wide as the view, so there is no scroll range and a pull in
        // either direction is already past the edge.
        var f = new ScrollFixture(600);
        f.Rig.Down(new Vector2(540, 960));
        f.Rig.Step();
        // Ten moves of 20 px, made by hand because Swipe would release at the end and the pull has
        // to be read while the pointer is down.
        for (var x = 520; x >= 340; x -= 20)
        {
            f.Rig.Move(new Vector2(x, 960));
            f.Rig.Step();
        }
        // 200 past the edge shows as a rubber-band pull of about 93.
        Assert.Equal(-92.96f, f.Content.AnchoredPosition.X, 1);
        // The handle loses the pulled-out share of the view: (600 - 92.96) / 600 is about 0.845.
        Assert.Equal((600 - 92.96f) / 600, f.Bar.Size, 2);
        Assert.Equal(1f, f.Bar.Value);
        // The drag takes the press away from the button, which is why the release below counts no
        // click.
        Assert.False(f.Inside.IsPressed);

        f.Rig.Up(new Vector2(340, 960));
        f.Rig.Step(60);
        Assert.Equal(0f, f.Content.AnchoredPosition.X, 2);
        Assert.Equal(1f, f.Bar.Size);
        Assert.Equal(0f, f.Bar.Value);
        Assert.Equal(0, f.InsideClicks);
    }

    [Fact]
    public void Content_outside_the_viewport_is_clipped_for_the_pointer_and_the_drawing()
    {
        var f = new ScrollFixture(1200);
        var clippedCentre = f.Clipped.RectTransform.GetScreenRect().Center;   // x 890, past the view's right edge 840
        Assert.Equal(890f, clippedCentre.X, 2);

        f.Rig.Tap(clippedCentre);
        Assert.Equal(0, f.ClippedClicks);
        // Nothing else lies at x 890, so this shows that the cut-off part of the button does not
        // catch the pointer either.
        Assert.False(f.Rig.Ui.IsPointerOverUi);
        Assert.True(f.Clipped.TargetGraphic!.TryGetClipRect(out var clip));
        RectTransformTests.AssertRect(new Rect(240, 660, 600, 600), clip);

        var infos = new List<UiButtonInfo>();
        f.Rig.Ui.FindInteractableButtons(infos);
        // Counted as unreachable because its centre is cut off, although the strip at 790..840
        // still takes the tap below.
        Assert.False(infos.Single(i => i.Button == f.Clipped).IsReachable);
        Assert.True(infos.Single(i => i.Button == f.Inside).IsReachable);

        f.Rig.Tap(new Vector2(820, 960));   // the visible part of the clipped button
        Assert.Equal(1, f.ClippedClicks);
    }

    [Fact]
    public void A_flick_carries_on_after_the_release_and_stops_at_the_edge()
    {
        var f = new ScrollFixture(1200);
        f.Scroll.Inertia = true;
        f.Scroll.MovementType = ScrollMovementType.Clamped;
        // Covers 200 px in two frames, so the content is still moving fast when the pointer lets
        // go.
        f.Rig.Swipe(new Vector2(540, 960), new Vector2(340, 960), 2);
        var atRelease = f.Content.AnchoredPosition.X;
        f.Rig.Step(120);
        Assert.True(f.Content.AnchoredPosition.X < atRelease - 50, $"released at {atRelease}, now {f.Content.AnchoredPosition.X}");
        // Compared without tolerance: the clamp must put the content on the limit itself and clear
        // the velocity.
        Assert.Equal(-600f, f.Content.AnchoredPosition.X);
        Assert.Equal(0f, f.Scroll.Velocity);
    }

    [Fact]
    public void Disabling_the_scroll_view_stops_its_drag()
    {
        var f = new ScrollFixture(1200);
        f.Rig.Down(new Vector2(540, 960));
        f.Rig.Step();
        f.Rig.Move(new Vector2(500, 960));
        f.Rig.Step();
        f.Scroll.Enabled = false;
        // Read after the switch-off with the pointer still down, so the further 200 px move must
        // leave the content exactly here.
        var x = f.Content.AnchoredPosition.X;
        f.Rig.Move(new Vector2(300, 960));
        f.Rig.Step();
        Assert.Equal(x, f.Content.AnchoredPosition.X);
    }
}
