/*
 * Builds the room's canvas in code and returns the RoomView that holds references to the parts
 * changed at run time. Two full-size layers share the canvas: the general one with counters,
 * buttons, hint and notice, and the collection screen, which starts hidden. Each helper creates
 * its elements under the general layer and stores them in the view. Vertical positions are worked
 * out by hand from margins and element heights, so the helpers depend on one another's sizes.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.UI;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Content.Scenes.MainRoom;

/// <summary>
/// The room overlay: coins and day at the top, start race, collection and build at the bottom, and under the same
/// canvas the collection screen.
/// </summary>
public static class RoomOverlayBuilder
{
    public const string StartRaceLabel = "START RACE";
    public const string CollectionLabel = "COLLECTION";
    public const string BuildLabel = "BUILD";
    public const int SortOrder = 10;

    public static RoomView Build(Transform parent)
    {
        var canvas = UiFactory.Canvas("RoomCanvas", SortOrder, parent);
        var view = canvas.GameObject.AddComponent<RoomView>();
        var general = UiFactory.Stretched("General", canvas.Transform);
        view.GeneralParent = general.GameObject;
        BuildCounters(view, general.Transform);
        BuildButtons(view, general.Transform);
        BuildNextBoxHint(view, general.Transform);
        BuildSavingOffNotice(view, general.Transform);
        var collection = UiFactory.Stretched("Collection", canvas.Transform);
        view.CollectionParent = collection.GameObject;
        CollectionScreenBuilder.Build(collection.Transform);
        // Hidden only after its contents are built; the view keeps the parent so that the screen
        // can be shown later.
        collection.GameObject.SetActive(false);
        return view;
    }

    private static void BuildCounters(RoomView view, Transform parent)
    {
        var size = new Vector2(380f, 120f);
        float m = Palette.Margin;
        // Offsets run from the anchor to the pill's centre, so half the size is added to the
        // margin to keep the edges one margin from the corner.
        view.CoinsText = RoomUi.Pill(parent, "Coins", new Vector2(0f, 1f), size, new Vector2(m + size.X * 0.5f, -m - size.Y * 0.5f), Palette.Coins, "0");
        view.DayText = RoomUi.Pill(parent, "Day", new Vector2(1f, 1f), size, new Vector2(-m - size.X * 0.5f, -m - size.Y * 0.5f), Palette.SecondaryButton, "Day 1");
        // The gear between the two counters opens the settings panel; below them sits the next-box hint.
        var gear = RoomUi.ButtonWith(parent, "SettingsButton", "\u2699", new Vector2(0.5f, 1f), new Vector2(size.Y, size.Y),
            new Vector2(0f, -m - size.Y * 0.5f), Palette.SecondaryButton, 96f);
        // The view gets no reference to the gear, so its behaviour rests on this component alone.
        gear.Button.GameObject.AddComponent<SettingsButton>();
    }

    private static void BuildButtons(RoomView view, Transform parent)
    {
        var bottom = new Vector2(0.5f, 0f);
        float m = Palette.Margin;
        var small = RoomUi.SecondaryButtonSize;
        // Puts the lower edge of the small buttons two margins above the bottom of the canvas.
        float rowY = m * 2f + small.Y * 0.5f;
        // Stacks upwards from the row's centre: half a small button, one margin, then half the
        // main button. Changing either button size therefore keeps the gap.
        view.StartRaceButton = RoomUi.MainButton(parent, "StartRaceButton", StartRaceLabel, bottom,
            new Vector2(0f, rowY + small.Y * 0.5f + m + RoomUi.MainButtonSize.Y * 0.5f)).Button;
        // Leaves exactly one margin between the two buttons. With a width of 400 and a margin of
        // 20, the centres lie at ±210 and the inner edges at ±10.
        float x = (small.X + m) * 0.5f;
        view.CollectionButton = RoomUi.SecondaryButton(parent, "CollectionButton", CollectionLabel, bottom, new Vector2(-x, rowY)).Button;
        var build = RoomUi.SecondaryButton(parent, "BuildButton", BuildLabel, bottom, new Vector2(x, rowY));
        view.BuildButton = build.Button;
        view.AvailableBuildMarker = Marker(build.Button.Transform, small);
    }

    public const string NextBoxText = "Win races to open the next box";
    public const string SavingOffText = "Saving is off this run: see log.txt";

    // Under the next-box hint: a save that could not be read is left alone, and the player must know progress is not kept.
    private static void BuildSavingOffNotice(RoomView view, Transform parent)
    {
        float m = Palette.Margin;
        // Counts down past three margins, the counters (120), the hint (170) and half of this
        // notice (45). The first two heights are copies of values in the other helpers and must
        // change with them. The place stays the same when the hint is hidden.
        var rect = UiFactory.Element("SavingOffNotice", parent, new Vector2(0.5f, 1f), new Vector2(984f, 90f), new Vector2(0f, -3f * m - 120f - 170f - 45f));
        UiFactory.Image(rect, Palette.KerbRed, Palette.PanelCornerRadius);
        UiFactory.Label(UiFactory.Element("Label", rect.Transform, new Vector2(0.5f, 0.5f), new Vector2(940f, 80f), Vector2.Zero),
            SavingOffText, Palette.SmallSize + 4f, Palette.TextLight, bold: true);
        // The view takes the reference before the object is switched off, and needs it to show the
        // notice later.
        view.SavingOffNotice = rect.GameObject;
        rect.GameObject.SetActive(false);
    }

    // Under the counters, clear of the buttons: why BUILD is grey and how far the next box has come.
    private static void BuildNextBoxHint(RoomView view, Transform parent)
    {
        float m = Palette.Margin;
        // The top edge lies one margin below the counters: 120 is their height and 85 is half of
        // this panel's 170.
        var rect = UiFactory.Element("NextBoxHint", parent, new Vector2(0.5f, 1f), new Vector2(984f, 170f), new Vector2(0f, -2f * m - 120f - 85f));
        UiFactory.Image(rect, Palette.Panel, Palette.PanelCornerRadius);
        UiFactory.Label(UiFactory.Element("Label", rect.Transform, new Vector2(0.5f, 1f), new Vector2(940f, 80f), new Vector2(0f, -50f)),
            NextBoxText, Palette.SmallSize + 4f, Palette.TextDark, bold: true);
        // The bar fills 25 to 65 above the panel's lower edge and the label ends 80 above it, so
        // 15 units separate them.
        var bar = UiFactory.Element("Bar", rect.Transform, new Vector2(0.5f, 0f), new Vector2(840f, 40f), new Vector2(0f, 45f));
        view.NextBoxBar = UiFactory.Bar(bar, Palette.Disabled, Palette.Coins, 20f);
        view.NextBoxHint = rect.GameObject;
        rect.GameObject.SetActive(false);
    }

    // A red badge with an exclamation mark on the build button's corner.
    private static GameObject Marker(Transform button, Vector2 buttonSize)
    {
        const float d = 64f;
        // The centre lies 19.2 inside the corner and the radius is 32, so the badge sticks out
        // 12.8 past both edges.
        var rect = UiFactory.Element("BuildMarker", button, new Vector2(1f, 1f), new Vector2(d, d), new Vector2(-d * 0.3f, -d * 0.3f));
        UiFactory.Image(rect, Palette.KerbRed, d * 0.5f);
        UiFactory.Label(UiFactory.Stretched("Mark", rect.Transform), "!", Palette.BodySize, Palette.TextLight, bold: true);
        return rect.GameObject;
    }
}
