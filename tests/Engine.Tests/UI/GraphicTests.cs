/*
 * Checks how UI elements derive what they show: fill amounts, group alpha, button tint and press
 * scale, and row layout, plus the rules for changing UiEvent listeners during a call. Trees are
 * built with UiRig on its 1080x1920 screen, where a unit is a pixel. Values such as fill and alpha
 * are read back straight after being set, while input and button tints are read after the rig has
 * stepped a frame. Screen rectangles are compared through RectTransformTests.AssertRect.
 */
using System.Numerics;
using Slotline.Engine.UI;

namespace Slotline.Engine.Tests.UI;

public class GraphicTests
{
    /// <summary>
    /// NaN has its own row because it compares false with everything and can slip through an
    /// ordinary clamp; here it has to end up as 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_stays_between_zero_and_one(float set, float expected)
    {
        var rig = new UiRig();
        var image = UiRig.Image("bar", rig.Canvas(), new Vector2(0.5f), new Vector2(100, 10));
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Slider_clamps_its_value_and_stretches_its_fill(float set, float expected)
    {
        var rig = new UiRig();
        var bar = UiRig.Rect("bar", rig.Canvas(), new Vector2(0.5f), new Vector2(800, 40));
        var fill = UiRig.Rect("fill", bar, Vector2.Zero, Vector2.Zero);
        // Anchors from 0 to 1 with zero size make the fill cover the whole bar. The slider then
        // moves only the right anchor: 0.25 of 800 gives a width of 200.
        fill.AnchorMax = Vector2.One;
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        var reported = new List<float>();
        slider.OnValueChanged.AddListener(reported.Add);
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
        Assert.Equal(expected, fill.AnchorMax.X);
        Assert.Equal(800 * expected, fill.GetScreenRect().Width, 3);
        // Listeners get the clamped value, once. The cases that clamp to 0 report nothing, since
        // the slider already stood at 0.
        Assert.Equal(expected == 0f ? Array.Empty<float>() : new[] { expected }, reported);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_unless_a_group_ignores_its_parents()
    {
        var rig = new UiRig();
        var outer = UiRig.Rect("outer", rig.Canvas(), new Vector2(0.5f), new Vector2(500, 500));
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiRig.Rect("inner", outer, new Vector2(0.5f), new Vector2(200, 200));
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        var image = inner.GameObject.AddComponent<Image>();
        image.Color = new Color(1, 0, 0, 0.8f);

        // Image alpha times both groups: 0.8 x 0.5 x 0.5 = 0.2. Once the inner group ignores its
        // parents, the outer factor drops out and 0.4 remains.
        Assert.Equal(0.2f, image.DrawColor.A, 4);
        innerGroup.IgnoreParentGroups = true;
        Assert.Equal(0.4f, image.DrawColor.A, 4);
        innerGroup.Enabled = false;
        // Same number by another route: a disabled group adds neither its alpha nor its ignore
        // flag, so the outer group applies again, 0.8 x 0.5.
        Assert.Equal(0.4f, image.DrawColor.A, 4);
        innerGroup.Alpha = 7f;
        // The setter clamps to 1 even while the group is disabled.
        Assert.Equal(1f, innerGroup.Alpha);
    }

    [Fact]
    public void Canvas_group_that_does_not_block_lets_the_press_through_to_the_button_below()
    {
        var rig = new UiRig();
        var clicks = 0;
        UiRig.Button("below", rig.Canvas("low", 0), new Vector2(0.5f), new Vector2(720, 180), Vector2.Zero, () => clicks++);
        var overlay = rig.Canvas("high", 1);
        var panel = UiRig.FullScreen("panel", overlay);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        // Adds 100 where the lower button adds 1, so the total tells which one took each tap: 100
        // after the first, 101 after the second.
        UiRig.Button("hidden", panel, new Vector2(0.5f), new Vector2(720, 180), Vector2.Zero, () => clicks += 100);

        rig.Tap(new Vector2(540, 960));
        Assert.Equal(100, clicks);

        group.Alpha = 0f;
        // The flag has to free the full-screen panel image as well as the button on it, since both
        // lie over the lower button.
        group.BlocksRaycasts = false;
        rig.Tap(new Vector2(540, 960));
        Assert.Equal(101, clicks);
    }

    [Fact]
    public void Press_feedback_dips_and_returns_while_the_hit_area_stays()
    {
        var rig = new UiRig();
        var button = UiRig.Button("b", rig.Canvas(), new Vector2(0.5f), new Vector2(720, 180), Vector2.Zero, () => { });
        var hitArea = button.RectTransform.GetScreenRect();
        rig.Down(new Vector2(540, 960));
        rig.Step();
        Assert.InRange(button.RectTransform.FeedbackScale, 0.94f, 0.999f);
        Assert.Equal(ButtonColors.Default.Pressed, button.TargetGraphic!.Tint);
        // The plain screen rectangle leaves the press scale out, so a press near the rim is not
        // lost while the button shrinks; only the visual rectangle gets narrower.
        Assert.Equal(hitArea, button.RectTransform.GetScreenRect());
        Assert.True(button.RectTransform.GetScreenRect(visual: true).Width < hitArea.Width);

        var least = 1f;
        for (var i = 0; i < 8; i++)
        {
            rig.Step();
            least = MathF.Min(least, button.RectTransform.FeedbackScale);
        }
        Assert.InRange(least, 0.94f, 0.95f); // frames sample the dip near its bottom
        // The pointer is still down here, so the dip runs its course by itself and does not wait
        // for the release.
        Assert.Equal(1f, button.RectTransform.FeedbackScale);
        rig.Up(new Vector2(540, 960));
        rig.Step();
        // The pointer has not left the button, so the release leads to the hovered tint and not
        // the normal one.
        Assert.Equal(ButtonColors.Default.Hovered, button.TargetGraphic.Tint);
    }

    [Fact]
    public void A_button_added_before_its_image_still_tints_it()
    {
        var rig = new UiRig();
        var rect = UiRig.Rect("b", rig.Canvas(), new Vector2(0.5f), new Vector2(720, 180));
        // No image exists yet at this point, so the button has to pick up its graphic later; after
        // one frame it must have found and tinted it.
        var button = rect.GameObject.AddComponent<Button>();
        var image = rect.GameObject.AddComponent<Image>();
        button.Interactable = false;
        rig.Step();
        Assert.Same(image, button.TargetGraphic);
        Assert.Equal(ButtonColors.Default.Disabled, image.Tint);
    }

    [Fact]
    public void Layout_group_lines_up_active_children_inside_its_padding()
    {
        var rig = new UiRig();
        var row = UiRig.Rect("row", rig.Canvas(), new Vector2(0.5f), new Vector2(1000, 200));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = new Padding(10, 30, 0, 0);
        layout.Spacing = 20;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var a = UiRig.Rect("a", row, new Vector2(0.5f), new Vector2(100, 50));
        var hidden = UiRig.Rect("hidden", row, new Vector2(0.5f), new Vector2(500, 50));
        // An inactive child takes neither width nor spacing: the content is 100 + 20 + 200 = 320,
        // without the hidden 500.
        hidden.GameObject.SetActive(false);
        var b = UiRig.Rect("b", row, new Vector2(0.5f), new Vector2(200, 80));
        // A corner pivot shows that children are placed by their edges: b still starts at 370 +
        // 100 + 20 = 490 and is centred in height.
        b.Pivot = Vector2.Zero;

        layout.ApplyLayout();

        // Row spans x 40..1040 on screen; inner 50..1010 (960 wide); content 320 wide, centred: starts at 370.
        RectTransformTests.AssertRect(new Rect(370, 935, 100, 50), a.GetScreenRect());
        RectTransformTests.AssertRect(new Rect(490, 920, 200, 80), b.GetScreenRect());

        // Negative spacing makes the children overlap: a starts at the inner left edge 50, and b
        // at 50 + 100 - 50 = 100. Controlled height stretches both to the row's 200.
        layout.Spacing = -50;
        layout.ChildControlHeight = true;
        layout.ChildAlignment = TextAnchor.UpperLeft;
        // ApplyLayout is not called this time; the changed settings must take effect through the
        // frame alone.
        rig.Step();
        RectTransformTests.AssertRect(new Rect(50, 860, 100, 200), a.GetScreenRect());
        RectTransformTests.AssertRect(new Rect(100, 860, 200, 200), b.GetScreenRect());
    }

    [Fact]
    public void Listeners_changed_during_an_invoke_apply_from_the_next_one()
    {
        var calls = new List<string>();
        var e = new UiEvent();
        // Declared ahead of First, which captures it; it is assigned before the first Invoke, so
        // First never sees the null.
        Action? second = null;
        void First() { calls.Add("first"); e.RemoveListener(second!); e.AddListener(() => calls.Add("third")); }
        second = () => calls.Add("second");
        e.AddListener(First);
        e.AddListener(second);
        e.Invoke();
        // The removed listener still runs and the added one does not, because an invoke under way
        // keeps to the listeners it started with.
        Assert.Equal(new[] { "first", "second" }, calls);
        calls.Clear();
        // Without this, First would run again and add another "third" listener.
        e.RemoveListener(First);
        e.Invoke();
        Assert.Equal(new[] { "third" }, calls);
    }
}
