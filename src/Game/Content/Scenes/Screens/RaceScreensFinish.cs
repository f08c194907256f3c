/*
 * Builds the finish screen: a canvas carrying the controller, and a stretched child carrying the
 * view, whose fields are filled with the parts that change. Result rows, track progress and reward
 * are stacked inside one panel at fixed heights, so a change to one can run into the next. The
 * track progress differs from the rest: it gets a template from which steps are made, instead of
 * finished steps. The coins counter and the two buttons stand outside the panel.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Content.Scenes.MainRoom;
using TorvanelFramework.Game.Controllers;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Content.Scenes.Screens;

/// <summary>
/// The finish screen over the dimmed race: the finishers with their times, the next track's progress with this
/// race's step, the reward, the rewarded-ad button with the tripled amount and, a moment later, the continue button.
/// </summary>
public static class RaceScreensFinish
{
    public const string CanvasName = "FinishCanvas";
    public const int SortOrder = 200;
    /// <summary>
    /// The panel has room for three rows. A fourth would be centred at -558 and reach down to -613,
    /// into the track progress, whose box starts at -550.
    /// </summary>
    public const int Rows = 3;
    public const string NextLabel = "CONTINUE";

    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Vector2 PanelSize = new(940f, 1000f);
    /// <summary>
    /// By row index: first, second, third. Row wraps round the array, so a row past the third would
    /// start again with the first colour.
    /// </summary>
    private static readonly Color[] PlaceColours = [Palette.Coins, Palette.Disabled, Palette.Wood];

    public static FinishView Build(Transform? parent = null)
    {
        var canvas = UiFactory.Canvas(CanvasName, SortOrder, parent);
        canvas.GameObject.AddComponent<FinishController>();
        var root = UiFactory.Stretched("Finish", canvas.Transform);
        var view = root.GameObject.AddComponent<FinishView>();
        RaceScreensUi.Dim(root.Transform);
        RaceScreensUi.Title(root.Transform, "Title", "FINISH!", new Vector2(0.5f, 1f), new Vector2(900f, 160f), new Vector2(0f, -230f), 128f);
        // The offsets are the margin plus half the pill's size (170 of 340, 55 of 110), which
        // leaves exactly the margin between the pill and the screen's top and right edges.
        view.CoinsCounter = RoomUi.Pill(root.Transform, "Coins", new Vector2(1f, 1f), new Vector2(340f, 110f),
            new Vector2(-Palette.Margin - 170f, -Palette.Margin - 55f), Palette.Coins, "0");

        var panel = RaceScreensUi.Panel(root.Transform, "Panel", Centre, PanelSize, new Vector2(0f, 140f)).Transform;
        RaceScreensUi.Label(panel, "Header", "RESULTS", new Vector2(0.5f, 1f), new Vector2(800f, 80f), new Vector2(0f, -70f),
            56f, Palette.TextDark, bold: true);
        // Rows are added from first place down, so an index in WinnerList is the place minus one.
        for (int i = 0; i < Rows; i++)
            view.WinnerList.Add(Row(panel, i));
        view.ProgressBar = TrackProgress(panel);
        Reward(view, panel);

        // Built with an empty label, because the amount is written later through AdsRewardText.
        // The coin takes the right end of the button, beside the centred number.
        var ads = RaceScreensUi.MainButton(root.Transform, "AdsButton", "", Centre, new Vector2(0f, -520f));
        RaceScreensUi.AdBadge(ads.Button.Transform, RoomUi.MainButtonSize);
        ads.Label.Alignment = TextAnchor.MiddleCenter;
        ads.Label.FontSize = 72f;
        RaceScreensUi.Coin(ads.Button.Transform, "Coin", new Vector2(1f, 0.5f), 84f, new Vector2(-90f, 0f));
        view.AdsButton = ads.Button;
        view.AdsRewardText = ads.Label;

        var next = RaceScreensUi.SecondaryButton(root.Transform, "NextButton", NextLabel, Centre, new Vector2(0f, -740f));
        view.NextButton = next.Button;
        // Hidden at first, though the view already has it and can show it later.
        next.Button.GameObject.SetActive(false);
        return view;
    }

    private static PlaceView Row(Transform panel, int index)
    {
        var size = new Vector2(840f, 110f);
        // Row centres are at -180, -306 and -432 from the panel's top; with a height of 110, a
        // step of 126 leaves a gap of 16.
        var rect = UiFactory.Element($"Place{index + 1}", panel, new Vector2(0.5f, 1f), size, new Vector2(0f, -180f - index * 126f));
        var row = rect.GameObject.AddComponent<PlaceView>();
        row.BackgroundImage = UiFactory.Image(rect, RaceScreensUi.Faint, size.Y * 0.5f);
        var badge = RaceScreensUi.Dot(rect.Transform, "Badge", new Vector2(0f, 0.5f), 84f, new Vector2(60f, 0f), PlaceColours[index % PlaceColours.Length]);
        UiFactory.Label(UiFactory.Stretched("Number", badge.Transform), (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            48f, Palette.TextLight, bold: true).Outline = true;
        // The box runs from 130 to 530. The badge ends at 102, so a name starts 28 units after it.
        row.NameText = RaceScreensUi.Label(rect.Transform, "Name", "", new Vector2(0f, 0.5f), new Vector2(400f, size.Y), new Vector2(330f, 0f),
            Palette.BodySize, Palette.TextDark, bold: true, alignment: TextAnchor.MiddleLeft);
        row.TimeText = RaceScreensUi.Label(rect.Transform, "Time", "", new Vector2(1f, 0.5f), new Vector2(300f, size.Y), new Vector2(-186f, 0f),
            Palette.BodySize, Palette.TextDark, alignment: TextAnchor.MiddleRight);
        return row;
    }

    // Current track, the steps towards the next one (the cup on the step this race reaches), the next track.
    private static RaceProgressBar TrackProgress(Transform panel)
    {
        var rect = UiFactory.Element("TrackProgress", panel, new Vector2(0.5f, 1f), new Vector2(840f, 200f), new Vector2(0f, -650f));
        var bar = rect.GameObject.AddComponent<RaceProgressBar>();
        RaceScreensUi.Label(rect.Transform, "Caption", "NEXT TRACK", new Vector2(0.5f, 1f), new Vector2(600f, 50f), new Vector2(0f, -10f),
            Palette.SmallSize, Palette.SecondaryButton, bold: true);
        (bar.CurrentTrack, bar.CurrentTrackLabel) = TrackPicture(rect.Transform, "CurrentTrack", new Vector2(0f, 0.5f), new Vector2(60f, -20f));
        (bar.NextTrack, bar.NextTrackLabel) = TrackPicture(rect.Transform, "NextTrack", new Vector2(1f, 0.5f), new Vector2(-60f, -20f));
        // Fits between the two track pictures: they end at 115 and begin at 725, and this box runs
        // from 130 to 710, leaving 15 on each side.
        var steps = UiFactory.Element("Bar", rect.Transform, new Vector2(0.5f), new Vector2(580f, 64f), new Vector2(0f, -20f));
        var layout = steps.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // Hands the steps' widths to the layout group, so the width of 100 given in Step is only a
        // starting value.
        layout.ChildControlWidth = true;
        layout.Spacing = 14f;
        bar.Bar = steps.Transform;
        bar.MinStepsCount = 3;
        // The template is the Step method itself, run on a game object to turn it into a step, so
        // changes to a step's look belong there.
        bar.StepTemplate = new Prefab("RaceProgressStep", Step);
        return bar;
    }

    private static (Image, Text) TrackPicture(Transform parent, string name, Vector2 anchor, Vector2 position)
    {
        var rect = UiFactory.Element(name, parent, anchor, new Vector2(110f), position);
        var image = UiFactory.Image(rect, Palette.Grass, Palette.PanelCornerRadius);
        var label = UiFactory.Label(UiFactory.Stretched("Number", rect.Transform), "", 64f, Palette.TextLight, bold: true);
        // The outline keeps the light number readable on the picture behind it.
        label.Outline = true;
        return (image, label);
    }

    /// <summary>
    /// Puts the three looks of a step on top of each other as full-size children, with the cup last
    /// and so in front.
    /// </summary>
    private static void Step(GameObject go)
    {
        RectTransform.Of(go).SizeDelta = new Vector2(100f, 64f);
        var step = go.AddComponent<RaceProgressStep>();
        step.EmptyState = State(go, "Empty", RaceScreensUi.Faint);
        step.FillState = State(go, "Fill", Palette.MainButton);
        var cup = State(go, "Cup", Palette.Coins);
        Cup(cup.Transform);
        step.CupState = cup;
        // Called last, once all three state objects are assigned, so the step begins from its
        // reset state.
        step.Reset();
    }

    private static GameObject State(GameObject step, string name, Color colour)
    {
        var rect = UiFactory.Stretched(name, step.Transform);
        // A radius of 32 is half the step's height of 64, which rounds its ends fully.
        UiFactory.Image(rect, colour, 32f);
        return rect.GameObject;
    }

    // A little white cup drawn from rectangles.
    private static void Cup(Transform parent)
    {
        var white = Palette.TextLight;
        // The pieces overlap a little so that no gap shows: the bowl reaches down to -4, the stem
        // runs from -2 to -14, and the base starts at -12.5.
        UiFactory.Image(UiFactory.Element("Bowl", parent, new Vector2(0.5f), new Vector2(34f, 24f), new Vector2(0f, 8f)), white, 10f);
        UiFactory.Image(UiFactory.Element("Stem", parent, new Vector2(0.5f), new Vector2(8f, 12f), new Vector2(0f, -8f)), white);
        UiFactory.Image(UiFactory.Element("Base", parent, new Vector2(0.5f), new Vector2(26f, 7f), new Vector2(0f, -16f)), white, 3f);
    }

    private static void Reward(FinishView view, Transform panel)
    {
        // Anchored to the panel's bottom, unlike the rows. The caption covers 170 to 230 above
        // that edge and the reward box 35 to 165, so both stay below the track progress, which
        // ends 250 above it.
        RaceScreensUi.Label(panel, "RewardCaption", "REWARD", new Vector2(0.5f, 0f), new Vector2(600f, 60f), new Vector2(0f, 200f),
            Palette.SmallSize, Palette.SecondaryButton, bold: true);
        var rect = UiFactory.Element("Reward", panel, new Vector2(0.5f, 0f), new Vector2(520f, 130f), new Vector2(0f, 100f));
        RaceScreensUi.Coin(rect.Transform, "Coin", new Vector2(0.5f), 96f, new Vector2(-120f, 0f));
        view.RewardText = RaceScreensUi.Title(rect.Transform, "Value", "0", new Vector2(0.5f), new Vector2(220f, 130f), new Vector2(60f, 0f),
            Palette.TitleSize, Palette.Coins);
        // Left alignment keeps the number's first digit beside the coin whatever its length: the
        // box starts at -50, and the coin ends at -72.
        view.RewardText.Alignment = TextAnchor.MiddleLeft;
    }
}
