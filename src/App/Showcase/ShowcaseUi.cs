/*
 * Builds a canvas with a banner and one white panel, then fills the panel from top to bottom with
 * buttons, a slider, filled images, a layout row and a horizontal scroller. Build makes the
 * parents first, and the private methods add their section to the panel it hands them. Places are
 * fixed numbers, so the sections depend on each other's heights. Endless yoyo tweens drive the
 * slider, fills, row and scroller without input.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Tweening;
using Slotline.Engine.UI;
using static Slotline.App.Showcase.UiFactory;

namespace Slotline.App.Showcase;

/// <summary>A panel with every widget the renderer draws, some of them animated by tweens.</summary>
internal static class ShowcaseUi
{
    public static readonly Color PanelWhite = new(1f, 1f, 1f, 0.92f);
    public static readonly Color Orange = Color.FromHex("#FF8A1F");
    public static readonly Color Blue = Color.FromHex("#3D8BFF");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color Track = Color.FromHex("#3B3F4A");

    public static void Build(Transform parent)
    {
        var canvasObject = new GameObject("Showcase Canvas");
        canvasObject.Transform.SetParent(parent, false);
        canvasObject.AddComponent<Canvas>();
        var root = canvasObject.Transform;

        // Positions are offsets of the centre from the anchor with y pointing up, so items hung
        // from the top have negative y. The banner, 140 high at -110, covers 40 to 180 units below
        // the canvas top.
        var banner = Label("Banner", root, new Vector2(0.5f, 1f), new Vector2(1000, 140), new Vector2(0, -110), "Slotline showcase", 96f, true);
        banner.Color = Color.White;
        banner.Outline = true;

        // Anchored at the bottom: a height of 1060 centred at 580 spans 50 to 1110 units above the
        // canvas bottom.
        var panel = Panel("Panel", root, new Vector2(0.5f, 0f), new Vector2(1000, 1060), new Vector2(0, 580), PanelWhite, 24f).Transform;
        Label("Title", panel, new Vector2(0.5f, 1f), new Vector2(900, 110), new Vector2(0, -70), "Every widget", 72f, true);
        Buttons(panel);
        Sliders(panel);
        Fills(panel);
        // Vertical room is tight here: the row covers 620 to 740 units below the panel top, and
        // the scroll view starts at 750 (1060 - 200 - 110). A taller row or a new section needs a
        // taller panel.
        Row(panel);
        Scroller(panel);
    }

    private static void Buttons(Transform panel)
    {
        Button("Start", panel, new Vector2(0.5f, 1f), new Vector2(420, 140), new Vector2(-220, -220), Orange, "Race");
        // Switched off so that the disabled look is on show beside the enabled button.
        Button("Build", panel, new Vector2(0.5f, 1f), new Vector2(420, 140), new Vector2(220, -220), Blue, "Build")
            .Interactable = false;
    }

    private static void Sliders(Transform panel)
    {
        var track = Panel("Slider", panel, new Vector2(0.5f, 1f), new Vector2(900, 40), new Vector2(0, -350), Track, 20f);
        var fill = Panel("Fill", track.Transform, new Vector2(0f, 0.5f), new Vector2(0, 40), Vector2.Zero, Gold, 20f);
        var fillRect = fill.RectTransform;
        // Replaces the point anchor given to Panel with a span over the track's full height and
        // its first 30%. With a zero size delta the fill takes exactly that span, 270 of 900
        // units.
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = new Vector2(0.3f, 1f);
        fillRect.SizeDelta = Vector2.Zero;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fillRect;
        Tween.To(() => slider.Value, v => slider.Value = v, 1f, 2f).From(0f).SetLoops(-1, LoopType.Yoyo).SetTarget(slider);
    }

    private static void Fills(Transform panel)
    {
        (FillMethod method, int origin, float x)[] fills = [(FillMethod.Radial360, 2, -300), (FillMethod.Horizontal, 0, 0), (FillMethod.Vertical, 0, 300)];
        foreach (var (method, origin, x) in fills)
        {
            var image = Panel($"Fill {method}", panel, new Vector2(0.5f, 1f), new Vector2(160, 160), new Vector2(x, -500), Orange);
            image.Type = ImageType.Filled;
            image.FillMethod = method;
            image.FillOrigin = origin;
            // The image is declared inside the loop, so each pair of lambdas captures its own
            // image and the three tweens stay independent.
            Tween.To(() => image.FillAmount, v => image.FillAmount = v, 1f, 1.5f).From(0.05f).SetLoops(-1, LoopType.Yoyo).SetTarget(image);
        }
    }

    private static void Row(Transform panel)
    {
        var row = Node("Layout Row", panel, new Vector2(0.5f, 1f), new Vector2(900, 120), new Vector2(0, -680));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        Color[] colors = [Orange, Blue, Gold, Color.FromHex("#7BC96F"), Color.FromHex("#E84A4A")];
        // Swatches are created at position zero because the layout group spaces them. Five of 120
        // with four gaps of 20 take 680 of the row's 900 units, leaving 110 on either side when
        // centred.
        for (var i = 0; i < colors.Length; i++)
            Panel($"Swatch {i}", row.Transform, new Vector2(0.5f), new Vector2(120, 120), Vector2.Zero, colors[i], 12f);
        var faded = row.AddComponent<CanvasGroup>();
        // Fading the group's alpha fades all five swatches with one tween. Having no From, it
        // starts at the group's current alpha.
        Tween.To(() => faded.Alpha, v => faded.Alpha = v, 0.25f, 1.2f).SetLoops(-1, LoopType.Yoyo).SetTarget(faded);
    }

    private static void Scroller(Transform panel)
    {
        var view = Panel("Scroll View", panel, new Vector2(0.5f, 0f), new Vector2(900, 220), new Vector2(0, 200), new Color(0.9f, 0.92f, 0.95f), 0f);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        // Anchored to the view's left edge with its centre at 900, half its width, so the content
        // starts flush with the view and overflows it on the right by 900.
        var content = Node("Content", view.Transform, new Vector2(0f, 0.5f), new Vector2(1800, 200), new Vector2(900, 0));
        for (var i = 0; i < 9; i++)
        {
            // Cards are 180 wide on a pitch of 200. Card 0 covers 20 to 200 and card 8 covers 1620
            // to 1800, the content's right edge, so another card needs wider content.
            var card = Panel($"Card {i}", content.Transform, new Vector2(0f, 0.5f), new Vector2(180, 180), new Vector2(110 + i * 200, 0), i % 2 == 0 ? Blue : Orange, 24f);
            Label("Number", card.Transform, new Vector2(0.5f), new Vector2(180, 180), Vector2.Zero, (i + 1).ToString(), 64f, true).Color = Color.White;
        }
        scroll.Content = RectTransform.Of(content);
        var bar = Panel("Scrollbar", panel, new Vector2(0.5f, 0f), new Vector2(900, 16), new Vector2(0, 70), Track, 8f);
        var handle = Panel("Handle", bar.Transform, new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero, Gold, 8f).RectTransform;
        handle.AnchorMin = Vector2.Zero;
        // Half the bar, matching the 900 units in view out of 1800 units of content.
        handle.AnchorMax = new Vector2(0.5f, 1f);
        var scrollbar = bar.GameObject.AddComponent<Scrollbar>();
        scrollbar.HandleRect = handle;
        scroll.HorizontalScrollbar = scrollbar;
        Tween.To(() => scroll.HorizontalNormalizedPosition, v => scroll.HorizontalNormalizedPosition = v, 1f, 3f).From(0f)
            .SetLoops(-1, LoopType.Yoyo).SetTarget(scroll);
    }
}
