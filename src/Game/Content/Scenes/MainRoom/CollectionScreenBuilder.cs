/*
 * Builds the collection panel from code and returns its view with the references filled in. Build
 * makes the tabs and lists first, joins them through CollectionTabsSwitcher, then adds the view
 * and lets BuildButtons fill in the rest. Each list is a Slots component whose slots are spread
 * over two pages inside a scroll view, with CarsPagesSwitcher turning the pages. Everything hangs
 * under the panel, even the controls drawn above its top edge, so it all moves and hides as one.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Tweening;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Collection;
using TorvanelFramework.Game.UI;

namespace TorvanelFramework.Game.Content.Scenes.MainRoom;

/// <summary>
/// The collection screen: a white panel over the lower part of the screen with the cars and skins tabs, a grid of
/// two pages of nine slots per tab with its dots, and the back, buy, reward and build buttons.
/// </summary>
public static class CollectionScreenBuilder
{
    /// <summary>
    /// The factor 2 matches the two pages List creates; a larger one would push slot positions past
    /// the second page's grid.
    /// </summary>
    public const int SlotsPerList = Slots.SLOTS_PER_PAGE * 2;
    public const string BackLabel = "BACK";
    public const string RewardLabel = "FREE";
    public const string NoCoinsLabel = "NOT ENOUGH COINS";
    public const string BuildLabel = "BUILD THIS CAR";

    public const float PanelHeight = 1180f;
    private const float ViewWidth = 960f, ViewHeight = 700f;
    /// <summary>
    /// Three columns take 3 * 288 + 2 * 24 = 912 of the 960 view width, and three rows take 3 * 212
    /// + 2 * 24 = 684 of its 700 height. Larger slots or gaps soon spill out of the view.
    /// </summary>
    private const float SlotWidth = 288f, SlotHeight = 212f, SlotGap = 24f;
    private static readonly Color SlotBack = Color.FromHex("#F7F8FB");
    private static readonly Color SlotFrame = Color.FromHex("#D5DAE3");
    private static readonly Color TabIdle = Color.FromHex("#E4E8EF");
    private static readonly Color DotIdle = Color.FromHex("#C9CED6");

    public static CarsCollectionView Build(Transform parent)
    {
        var panel = UiFactory.Element("CollectionPanel", parent, new Vector2(0.5f, 0f), new Vector2(1080f - Palette.Margin, PanelHeight),
            new Vector2(0f, Palette.Margin * 0.5f + PanelHeight * 0.5f));
        // The anchors now span the parent's width, which turns the horizontal size into a
        // difference from that width. It has to be set again: minus one margin leaves half a
        // margin free on either side, whatever the screen's width.
        panel.AnchorMin = new Vector2(0f, 0f);
        panel.AnchorMax = new Vector2(1f, 0f);
        panel.SizeDelta = new Vector2(-Palette.Margin, PanelHeight);
        UiFactory.Image(panel, Palette.Panel, Palette.PanelCornerRadius, raycastTarget: true);

        var carsTab = Tab(panel.Transform, "CarsTab", "CARS", -222f);
        var skinsTab = Tab(panel.Transform, "SkinsTab", "SKINS", 222f);
        var cars = List(panel.Transform, "CarsList");
        var skins = List(panel.Transform, "SkinsList");
        // The skins list starts both inactive and transparent, which matches the cars tab being
        // the first one shown.
        skins.GameObject.SetActive(false);
        skins.GetComponent<CanvasGroup>()!.Alpha = 0f;

        var switcher = panel.GameObject.AddComponent<CollectionTabsSwitcher>();
        switcher.CarsTab = carsTab;
        switcher.SkinsTab = skinsTab;
        switcher.Cars = cars.GetComponent<CanvasGroup>();
        switcher.Skins = skins.GetComponent<CanvasGroup>();
        switcher.Duration = 0.25f;

        // Last under the panel: it is enabled after the lists, so they hear the selection it announces.
        var viewObject = UiFactory.Stretched("CollectionView", panel.Transform);
        var view = viewObject.GameObject.AddComponent<CarsCollectionView>();
        view.Cars = cars;
        view.Skins = skins;
        BuildButtons(view, panel.Transform);
        return view;
    }

    private static CollectionTab Tab(Transform panel, string name, string label, float x)
    {
        // The vertical offset is a 40 gap plus half the tab's height of 110. List counts on the
        // same 40 and 110 when it places itself below the tabs.
        var (button, _) = RoomUi.ButtonWith(panel, name, label, new Vector2(0.5f, 1f), new Vector2(420f, 110f), new Vector2(x, -40f - 55f),
            TabIdle, Palette.BodySize, stateColours: false);
        var tab = button.GameObject.AddComponent<CollectionTab>();
        tab.Button = button;
        tab.Image = button.GetComponent<Image>();
        tab.SelectedColor = Palette.MainButton;
        tab.UnselectedColor = Palette.SecondaryButton;
        // The selected tab cannot be pressed; it keeps its own colour rather than the disabled grey.
        button.Colors = button.Colors with { Disabled = Color.White };
        return tab;
    }

    private static Slots List(Transform panel, string name)
    {
        // Gap, tab height, gap: 180 down from the panel's top. The area is 780 high, so it ends at
        // 960 and leaves 220 of the panel's 1180 for the row of buttons.
        float top = 40f + 110f + 30f;
        var area = UiFactory.Element(name, panel, new Vector2(0.5f, 1f), new Vector2(ViewWidth, ViewHeight + 80f),
            new Vector2(0f, -top - (ViewHeight + 80f) * 0.5f));
        area.GameObject.AddComponent<CanvasGroup>();
        var slots = area.GameObject.AddComponent<Slots>();

        // Fills the upper 700 of the area; the 80 left below holds the page dots and the
        // scrollbar.
        var viewport = UiFactory.Element("Viewport", area.Transform, new Vector2(0.5f, 1f), new Vector2(ViewWidth, ViewHeight), new Vector2(0f, -ViewHeight * 0.5f));
        // Invisible, but it takes the pointer, so a drag that begins in a gap between slots still
        // reaches the scroll view.
        UiFactory.Image(viewport, Color.Clear, raycastTarget: true);
        var content = UiFactory.Stretched("Content", viewport.Transform);
        var main = Page(content.Transform, "MainPage", 0f);
        // One view width to the right, so it lies just outside the viewport until the content
        // moves.
        var second = Page(content.Transform, "SecondPage", ViewWidth);
        // The list runs through the first page and then the second, so an index maps to a fixed
        // place: with nine slots a page, 10 is slot 1 of the second page. Object names start again
        // at Slot0 on each page and do not identify a slot by themselves.
        for (int i = 0; i < SlotsPerList; i++)
            slots.SlotList.Add(Slot(i < Slots.SLOTS_PER_PAGE ? main : second, i % Slots.SLOTS_PER_PAGE));

        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        // Without inertia the content does not coast on after a release, so it does not work
        // against the page switcher's own movement.
        scroll.Inertia = false;
        var barRect = UiFactory.Element("Scrollbar", area.Transform, new Vector2(0.5f, 0f), new Vector2(ViewWidth, 4f), new Vector2(0f, 2f));
        scroll.HorizontalScrollbar = barRect.GameObject.AddComponent<Scrollbar>();

        var pages = area.GameObject.AddComponent<CarsPagesSwitcher>();
        pages.MainPage = main;
        pages.SecondPage = second;
        pages.ScrollRect = scroll;
        pages.ChangeDuration = 0.45f;
        // A pull of about a third of the view past its edge turns the page.
        pages.TransitionEdge = 0.85f;
        pages.Easing = Ease.OutCubic;
        pages.DotsBar = Dots(area.Transform);
        slots.PagesSwitcher = pages;
        return slots;
    }

    private static Transform Page(Transform content, string name, float x)
    {
        var page = UiFactory.Stretched(name, content);
        page.AnchoredPosition = new Vector2(x, 0f);
        return page.Transform;
    }

    private static CollectionDotsBar Dots(Transform area)
    {
        var bar = UiFactory.Element("Dots", area, new Vector2(0.5f, 0f), new Vector2(120f, 40f), new Vector2(0f, 40f));
        var dots = bar.GameObject.AddComponent<CollectionDotsBar>();
        // In page order, left to right. The first is dark because the first page is the one in
        // view at the start. A radius of 14 on a 28 square makes a circle.
        dots.Dots =
        [
            UiFactory.Image(UiFactory.Element("Dot1", bar.Transform, new Vector2(0.5f, 0.5f), new Vector2(28f, 28f), new Vector2(-30f, 0f)), Palette.TextDark, 14f),
            UiFactory.Image(UiFactory.Element("Dot2", bar.Transform, new Vector2(0.5f, 0.5f), new Vector2(28f, 28f), new Vector2(30f, 0f)), DotIdle, 14f),
        ];
        return dots;
    }

    private static CollectionSlot Slot(Transform page, int index)
    {
        // Slots fill row by row from the top left, around the page's centre. Index 0 sits at
        // (-312, 236), index 4 at (0, 0) and index 5 at (312, 0).
        int column = index % 3, row = index / 3;
        var position = new Vector2((column - 1) * (SlotWidth + SlotGap), (1 - row) * (SlotHeight + SlotGap));
        var rect = UiFactory.Element($"Slot{index}", page, new Vector2(0.5f, 0.5f), new Vector2(SlotWidth, SlotHeight), position);
        var slot = rect.GameObject.AddComponent<CollectionSlot>();
        // Both frames come before the back, which covers their middles and leaves only a rim in
        // sight. The selected frame is the later and larger of the two, so it hides the plain one
        // when shown.
        slot.Outside = Frame(rect.Transform, "Outside", SlotFrame, 10f);
        slot.SelectedOutside = Frame(rect.Transform, "SelectedOutside", Palette.MainButton, 14f);
        var back = UiFactory.Image(UiFactory.Stretched("Back", rect.Transform), SlotBack, 20f, raycastTarget: true);
        // Square pictures with room round the car: a little taller than the slot, so the car itself fills it.
        var preview = UiFactory.Element("Preview", rect.Transform, new Vector2(0.5f, 0.5f), new Vector2(SlotWidth - 24f, SlotHeight + 24f), new Vector2(0f, 6f));
        slot.CarPreview = UiFactory.Image(preview, Color.White);
        slot.CarPreview.PreserveAspect = true;
        // The wrench, padlock and box share the lower right corner and overlap if shown together.
        slot.Wrench = Badge(rect.Transform, "Wrench", "BUILD", Palette.SecondaryButton);
        slot.Padlock = Badge(rect.Transform, "Padlock", "LOCK", Palette.TextDark);
        slot.Box = BoxMark(rect.Transform);
        var button = rect.GameObject.AddComponent<Button>();
        // The back is the graphic the button tints, so its state colours leave the car's picture
        // and the frames alone.
        button.TargetGraphic = back;
        slot.Button = button;
        return slot;
    }

    private static GameObject Frame(Transform slot, string name, Color colour, float grow)
    {
        var rect = UiFactory.Stretched(name, slot);
        // On a stretched element the size is added to the parent's, so this extends the frame by
        // grow on every side: 10 turns 288 by 212 into 308 by 232. The corner radius grows by the
        // same amount, which keeps the rim even round the back's corners of 20.
        rect.SizeDelta = new Vector2(grow * 2f, grow * 2f);
        UiFactory.Image(rect, colour, 20f + grow);
        return rect.GameObject;
    }

    private static GameObject Badge(Transform slot, string name, string text, Color colour)
    {
        // Centred 76 in and 34 up from the corner, the badge ends 12 from the slot's right edge
        // and 8 above its bottom.
        var rect = UiFactory.Element(name, slot, new Vector2(1f, 0f), new Vector2(128f, 52f), new Vector2(-76f, 34f));
        UiFactory.Image(rect, colour, 26f);
        UiFactory.Label(UiFactory.Stretched("Label", rect.Transform), text, 30f, Palette.TextLight, bold: true);
        return rect.GameObject;
    }

    // A little cardboard box: the car is still in it, or the skin is not owned yet.
    private static GameObject BoxMark(Transform slot)
    {
        // In the corner, so a boxed car's dimmed picture stays in sight.
        var rect = UiFactory.Element("Box", slot, new Vector2(1f, 0f), new Vector2(72f, 60f), new Vector2(-50f, 42f));
        UiFactory.Image(rect, Color.FromHex("#D9A066"), 8f);
        UiFactory.Image(UiFactory.Element("Tape", rect.Transform, new Vector2(0.5f, 0.5f), new Vector2(18f, 60f), Vector2.Zero), Color.FromHex("#F2D49B"));
        UiFactory.Image(UiFactory.Element("Lid", rect.Transform, new Vector2(0.5f, 1f), new Vector2(78f, 12f), new Vector2(0f, -6f)), Color.FromHex("#B8814E"), 5f);
        return rect.GameObject;
    }

    // A small white tag that says the reward comes with an ad.
    private static void AdTag(Transform button)
    {
        // Covers 22 to 106 from the button's left edge; BuildButtons moves the reward label to the
        // right to make room for it.
        var rect = UiFactory.Element("AdTag", button, new Vector2(0f, 0.5f), new Vector2(84f, 56f), new Vector2(64f, 0f));
        UiFactory.Image(rect, Palette.Panel, 14f);
        UiFactory.Label(UiFactory.Stretched("Label", rect.Transform), "AD", Palette.SmallSize, Palette.SecondaryButton, bold: true);
    }

    private static CanvasGroup NoCoinsHint(Transform panel, float y)
    {
        // Uses the buy button's horizontal offset, -51, so the hint stays centred over that
        // button. Move both together.
        var rect = UiFactory.Element("NoCoinsHint", panel, new Vector2(0.5f, 0f), new Vector2(560f, 72f), new Vector2(-51f, y));
        UiFactory.Image(rect, Palette.KerbRed, 36f);
        UiFactory.Label(UiFactory.Stretched("Label", rect.Transform), NoCoinsLabel, Palette.SmallSize, Palette.TextLight, bold: true);
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        // The hint lets presses through to whatever lies beneath it.
        group.BlocksRaycasts = false;
        rect.GameObject.SetActive(false);
        return group;
    }

    private static void BuildButtons(CarsCollectionView view, Transform panel)
    {
        var bottom = new Vector2(0.5f, 0f);
        // Half the buttons' height of 140 above the margin, so their lower edges sit one margin
        // above the panel's.
        float y = Palette.Margin + 70f;
        // From the panel's centre line, the back button covers -489 to -219, buy -216 to 114 and
        // reward 138 to 468. Widening one means moving its neighbours.
        view.BackButton = RoomUi.SecondaryButton(panel, "BackButton", BackLabel, bottom, new Vector2(-354f, y), new Vector2(270f, 140f)).Button;
        view.BackButton.GameObject.AddComponent<BackKeyButton>();
        // Created without text; the label is handed to the view as BuyButtonText. It is narrowed
        // and moved right below to make way for the coin.
        var buy = RoomUi.ButtonWith(panel, "BuyButton", "", bottom, new Vector2(330f, 140f), new Vector2(-51f, y), Palette.MainButton, 56f);
        view.BuyButton = buy.Button;
        view.BuyButtonText = buy.Label;
        buy.Label.RectTransform.SizeDelta = new Vector2(-90f, 0f);
        buy.Label.RectTransform.AnchoredPosition = new Vector2(40f, 0f);
        UiFactory.Image(UiFactory.Element("Coin", buy.Button.Transform, new Vector2(0f, 0.5f), new Vector2(64f, 64f), new Vector2(70f, 0f)), Palette.Coins, 32f);
        var reward = RoomUi.SecondaryButton(panel, "RewardButton", RewardLabel, bottom, new Vector2(303f, y), new Vector2(330f, 140f));
        view.RewardButton = reward.Button;
        reward.Label.RectTransform.AnchoredPosition = new Vector2(40f, 0f);
        AdTag(reward.Button.Transform);
        // The button's top edge plus 50. The hint is 72 high, so 14 stays free between the two.
        view.NoCoinsHint = NoCoinsHint(panel, y + 70f + 50f);
        // At the top of the screen, clear of the chosen car the camera shows above the panel: the coins on the left
        // (so a purchase shows what it costs), the build button beside them.
        float panelTop = Palette.Margin * 0.5f + PanelHeight;
        var coinsSize = new Vector2(300f, 110f);
        // Heights are worked out from the bottom of a screen 1920 high, and taking off panelTop
        // turns them into offsets from the panel's top edge. The pill's top thus ends one margin
        // below the screen's, and the build button uses the same sum to line up with it.
        view.CoinsText = RoomUi.Pill(panel, "Coins", new Vector2(0f, 1f), coinsSize,
            new Vector2(Palette.Margin * 0.5f + coinsSize.X * 0.5f, 1920f - Palette.Margin - coinsSize.Y * 0.5f - panelTop), Palette.Coins, "0");
        var buildSize = new Vector2(560f, 150f);
        const float buildX = 190f;
        var build = RoomUi.ButtonWith(panel, "BuildButton", BuildLabel, new Vector2(0.5f, 1f), buildSize,
            new Vector2(buildX, 1920f - Palette.Margin - buildSize.Y * 0.5f - panelTop), Palette.MainButton, 56f);
        view.BuildButton = build.Button;
        // Starts hidden, and is reached through the view's BuildButton.
        build.Button.GameObject.SetActive(false);
    }
}
