/*
 * Builds the HUD canvas together with an overlay camera that draws it, then fills the canvas with
 * its parts. The canvas object carries the two controllers, and a stretched child carries the HUD
 * view. Pills, nitro bar and perfect-turn pop store their changing parts in that view, while the
 * overspeed warning and the speed gauge have components of their own and are not handed to it.
 * Positions are worked out from the palette's margin and the pill size, and some of the spacing is
 * repeated between methods. Animated children take their names from RaceScreensAnimations, so that
 * the clips find them.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Controllers;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Content.Scenes.Screens;

/// <summary>
/// The HUD under "HUDCanvas", drawn by its own UI camera: place, level and lap pills along the top with the race
/// progress under them, the overspeed warning right below, the nitro bar on the right edge, the perfect-turn pop
/// in the upper middle, and the speed gauge at the bottom.
/// </summary>
public static class RaceScreensHud
{
    public const string CanvasName = "HUDCanvas";
    public const string CameraName = "HUDCamera";
    /// <summary>
    /// Used for the canvas and for the camera's place in the stack. It is below the finish (200)
    /// and defeat (210) screens, which therefore cover the HUD.
    /// </summary>
    public const int SortOrder = 100;

    private static readonly Vector2 PillSize = new(300f, 120f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static HUDView Build(Transform? parent = null)
    {
        var canvas = UiFactory.Canvas(CanvasName, SortOrder, parent);
        // The camera is a child of the canvas, so the canvas must exist first and is pointed at
        // the camera afterwards.
        var camera = UiCamera(canvas.Transform);
        canvas.RenderMode = CanvasRenderMode.Camera;
        canvas.Camera = camera;
        canvas.GameObject.AddComponent<HUDController>();
        canvas.GameObject.AddComponent<ColorSpeedController>();

        var root = UiFactory.Stretched("HUD", canvas.Transform);
        var view = root.GameObject.AddComponent<HUDView>();
        view.LinkedCamera = camera;
        TopRow(view, root.Transform);
        NitroBar(view, root.Transform);
        PerfectPop(view, root.Transform);
        OverspeedWarning(root.Transform);
        SpeedGauge(root.Transform);
        return view;
    }

    // Draws no 3D layer: it only carries the canvas, stacked over the main camera.
    private static Camera UiCamera(Transform parent)
    {
        var go = new GameObject(CameraName);
        go.Transform.SetParent(parent, false);
        var camera = go.AddComponent<Camera>();
        camera.RenderType = CameraRenderType.Overlay;
        camera.CullingMask = 0;
        // Clearing nothing keeps the main camera's picture under the HUD.
        camera.ClearFlags = CameraClearFlags.Nothing;
        // Starts switched off; the HUD view holds it as LinkedCamera.
        camera.Enabled = false;
        go.AddComponent<AddToStackCamera>().SortingOrder = SortOrder;
        return camera;
    }

    private static void TopRow(HUDView view, Transform parent)
    {
        float m = Palette.Margin;
        // Offsets from the top edge are negative. Half the pill's height is taken off as well
        // because the position is that of its centre, so its top edge sits one margin below the
        // screen's. Of the three pills, the level's layout group alone is not kept.
        float y = -m - PillSize.Y * 0.5f;
        (view.PositionGroup, view.PositionText) = Pill(parent, "Position", new Vector2(0f, 1f), new Vector2(m + PillSize.X * 0.5f, y), "POS", "3/3");
        (_, view.LevelNumberText) = Pill(parent, "Level", Top, new Vector2(0f, y), "LEVEL", "1");
        (view.LapsGroup, view.LapsText) = Pill(parent, "Laps", new Vector2(1f, 1f), new Vector2(-m - PillSize.X * 0.5f, y), "LAP", "1/3");

        // Measured from the pills' bottom edge to the bar's centre. With the bar 36 high, that
        // leaves 44 - 18 = 26 clear. OverspeedWarning repeats the 44 and the 18, so a change here
        // must be made there too.
        float barY = y - PillSize.Y * 0.5f - 44f;
        var bar = RaceScreensUi.FilledBar(parent, "RaceProgress", Top, new Vector2(900f, 36f), new Vector2(0f, barY),
            Palette.SecondaryButton, track: Palette.Panel);
        view.ProgressBarImage = bar;
        // Attached to the bar image's parent rather than to the image that fills, with anchors 0
        // and 1 centring the discs on the parent's two ends.
        RaceScreensUi.Dot(bar.Transform.Parent!, "Start", new Vector2(0f, 0.5f), 52f, Vector2.Zero, Palette.SecondaryButton);
        var finish = RaceScreensUi.Dot(bar.Transform.Parent!, "Finish", new Vector2(1f, 0.5f), 52f, Vector2.Zero, Palette.TextDark);
        UiFactory.Label(UiFactory.Stretched("Flag", finish.Transform), "F", 30f, Palette.TextLight, bold: true);
    }

    // A white pill: a small caption and the value, lined up by the pill's layout group.
    private static (HorizontalLayoutGroup, Text) Pill(Transform parent, string name, Vector2 anchor, Vector2 position, string caption, string value)
    {
        var rect = UiFactory.Element(name, parent, anchor, PillSize, position);
        UiFactory.Image(rect, Palette.Panel, PillSize.Y * 0.5f);
        var group = rect.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildAlignment = TextAnchor.MiddleCenter;
        group.Spacing = 12f;
        // The zero anchors and positions do not matter, since the layout group places both texts.
        // Caption, gap and value take 110 + 12 + 130 = 252 of the pill's 300.
        var captionText = UiFactory.Label(UiFactory.Element("Caption", rect.Transform, Vector2.Zero, new Vector2(110f, PillSize.Y), Vector2.Zero),
            caption, Palette.SmallSize - 4f, Palette.SecondaryButton, bold: true);
        captionText.Alignment = TextAnchor.MiddleRight;
        var valueText = UiFactory.Label(UiFactory.Element("Value", rect.Transform, Vector2.Zero, new Vector2(130f, PillSize.Y), Vector2.Zero),
            value, 64f, Palette.TextDark, bold: true);
        valueText.Alignment = TextAnchor.MiddleLeft;
        // Keeps a longer value such as "10/12" on one line.
        valueText.Wrap = false;
        // Lays the texts out at once, after both children exist.
        group.ApplyLayout();
        return (group, valueText);
    }

    // Upright on the right edge, filling from the bottom; energy parts fly to the bolt at its top.
    private static void NitroBar(HUDView view, Transform parent)
    {
        var size = new Vector2(64f, 640f);
        var rect = UiFactory.Element("NitroBar", parent, new Vector2(1f, 0.5f), size, new Vector2(-Palette.Margin - size.X * 0.5f, 40f));
        // The Animator sits on the outer object, because the glow and frame paths are looked up
        // from there.
        view.NitroAnimator = RaceScreensAnimations.Nitro(rect.GameObject);

        // Created before the frame, so it is drawn behind it. It is 36 larger both ways, which
        // leaves a rim of 18 showing around the frame. It starts off, and the nitro clips switch
        // it on.
        var glow = UiFactory.Element(RaceScreensAnimations.NitroGlowPath, rect.Transform, new Vector2(0.5f), size + new Vector2(36f), Vector2.Zero);
        UiFactory.Image(glow, Palette.Coins.WithAlpha(0.6f), (size.X + 36f) * 0.5f);
        glow.GameObject.SetActive(false);

        // Fill, bolt and caption are all children of the frame, so they grow with it when a clip
        // scales it.
        var frame = UiFactory.Element(RaceScreensAnimations.NitroFramePath, rect.Transform, new Vector2(0.5f), size, Vector2.Zero);
        UiFactory.Image(frame, Palette.Panel, size.X * 0.5f);
        // 20 smaller both ways, so 10 units of the frame show on each side of the 44 by 620 bar.
        var fill = RaceScreensUi.FilledBar(frame.Transform, "Track", new Vector2(0.5f), size - new Vector2(20f), Vector2.Zero,
            Palette.MainButton, FillMethod.Vertical);
        view.NitroBarImage = fill;

        var bolt = RaceScreensUi.Dot(frame.Transform, "NitroTarget", new Vector2(0.5f, 1f), 96f, new Vector2(0f, 24f), Palette.MainButton);
        var mark = UiFactory.Label(UiFactory.Stretched("Mark", bolt.Transform), "N", 56f, Palette.TextLight, bold: true);
        mark.Outline = true;
        mark.OutlineColor = Palette.TextDark;
        view.NitroTarget = bolt.Transform;
        RaceScreensUi.Title(frame.Transform, "Caption", "NITRO", new Vector2(0.5f, 0f), new Vector2(200f, 60f), new Vector2(0f, -44f),
            Palette.SmallSize);
    }

    private static void PerfectPop(HUDView view, Transform parent)
    {
        var rect = UiFactory.Element("PerfectPassageTurn", parent, new Vector2(0.5f, 0.5f), new Vector2(800f, 160f), new Vector2(0f, 480f));
        // The Animator is on the holder and the label below it is what gets switched on and off.
        // On the label itself, hiding it would stop the Animator too, and no later trigger could
        // show it.
        view.PerfectPassageTurn = RaceScreensAnimations.Perfect(rect.GameObject);
        var label = RaceScreensUi.Title(rect.Transform, RaceScreensAnimations.PerfectLabelPath, "PERFECT!", new Vector2(0.5f),
            new Vector2(800f, 160f), Vector2.Zero, 120f, Palette.Coins);
        label.GameObject.SetActive(false);
    }

    // Right under the progress bar and above the perfect pop: the player's car runs in the lower half of the screen
    // and the bend it warns of comes into view in the middle.
    private static void OverspeedWarning(Transform parent)
    {
        var size = new Vector2(640f, 140f);
        // Down from the top: margin and pill height, 44 to the progress bar's centre, 18 for its
        // lower half, a gap of 24, then half the banner. That makes the centre -margin - 276.
        float y = -Palette.Margin - PillSize.Y - 44f - 18f - 24f - size.Y * 0.5f;
        var rect = UiFactory.Element("OverspeedIndicator", parent, Top, size, new Vector2(0f, y));
        var banner = UiFactory.Image(rect, Palette.KerbRed, 70f);
        // Collects all that must fade together: the banner and three images from each mark, seven
        // in all. An image left out would not fade with the others.
        var images = new List<Image> { banner };
        Exclamation(rect.Transform, "MarkLeft", new Vector2(0f, 0.5f), new Vector2(70f, 0f), images);
        Exclamation(rect.Transform, "MarkRight", new Vector2(1f, 0.5f), new Vector2(-70f, 0f), images);
        var text = RaceScreensUi.Label(rect.Transform, "Text", "TOO FAST!", new Vector2(0.5f), new Vector2(400f, 140f), Vector2.Zero,
            72f, Palette.TextLight, bold: true);
        var indicator = rect.GameObject.AddComponent<OverspeedIndicator>();
        indicator.Text = text;
        indicator.Images = images.ToArray();
    }

    // A white disc with a red exclamation mark, drawn from images so the whole mark fades with the banner.
    private static void Exclamation(Transform parent, string name, Vector2 anchor, Vector2 position, List<Image> images)
    {
        var disc = RaceScreensUi.Dot(parent, name, anchor, 100f, position, Palette.TextLight);
        // The stem ends at -12 and the dot begins at -18, a gap of 6. Both are 16 wide with a
        // radius of 8, which makes the square dot round.
        var stem = UiFactory.Image(UiFactory.Element("Stem", disc.Transform, new Vector2(0.5f), new Vector2(16f, 44f), new Vector2(0f, 10f)), Palette.KerbRed, 8f);
        var dot = UiFactory.Image(UiFactory.Element("Dot", disc.Transform, new Vector2(0.5f), new Vector2(16f, 16f), new Vector2(0f, -26f)), Palette.KerbRed, 8f);
        images.Add(disc);
        images.Add(stem);
        images.Add(dot);
    }

    // Bottom centre, below the player's car and clear of the road ahead; the finger holds anywhere else.
    private static void SpeedGauge(Transform parent)
    {
        var dialSize = new Vector2(360f, 210f);
        var gauge = UiFactory.Element("SpeedGauge", parent, new Vector2(0.5f, 0f), dialSize,
            new Vector2(0f, Palette.Margin + dialSize.Y * 0.5f));
        var view = gauge.GameObject.AddComponent<ColorSpeedView>();
        view.SlowColor = Palette.Coins;
        view.PerfectColor = Palette.LightGreen;
        view.TooFastColor = Palette.MainButton;
        view.DangerColor = Palette.KerbRed;
        var dial = UiFactory.Element("Dial", gauge.Transform, new Vector2(0.5f), dialSize, Vector2.Zero);
        UiFactory.Image(dial, Palette.Panel, 40f);
        // The point the dial turns about, 30 above its bottom edge: (0, -75) from the dial's
        // middle. Segments, needle and hub all use it and must keep sharing it.
        var centre = new Vector2(0f, -dialSize.Y * 0.5f + 30f);
        // Nineteen segments over a half circle are 10 degrees apart. At least two are needed, as
        // the angle is divided by the count minus one.
        var segments = new Image[19];
        for (int i = 0; i < segments.Length; i++)
        {
            // Runs from 90 at the left end through 0 at the top (i = 9) to -90 at the right. For i
            // = 0 the sine is 1 and the cosine 0, which puts the segment 140 to the left of the
            // centre.
            float angle = 90f - i * 180f / (segments.Length - 1);
            float rad = angle * MathF.PI / 180f;
            var at = centre + new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * 140f;
            var segment = UiFactory.Element($"Segment{i}", dial.Transform, new Vector2(0.5f), new Vector2(18f, 56f), at);
            // The same angle turns the segment's long side outwards, so it covers radius 112 to
            // 168.
            segment.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
            segments[i] = UiFactory.Image(segment, Palette.TextLight);
        }
        view.Segments = segments;
        // Until a car is known: a car of top speed 40 on a first track.
        view.SetBands(40f, 18f, 28f, 30f);
        var needle = UiFactory.Element("Needle", dial.Transform, new Vector2(0.5f), new Vector2(14f, 120f), centre);
        // The pivot at the foot makes the needle swing about the hub; at 120 long, its tip just
        // enters the ring of segments at 112.
        needle.Pivot = new Vector2(0.5f, 0f);
        // 90 degrees points left, at segment 0, by the same angle rule as the segments.
        needle.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        UiFactory.Image(needle, Palette.TextDark);
        // Added after the needle so that it covers the needle's foot.
        RaceScreensUi.Dot(dial.Transform, "Hub", new Vector2(0.5f), 44f, centre, Palette.TextDark);
        view.CurrentSpeedArrow = needle.Transform;
        // The gauge is fully set up but hidden, its view component included, until it is switched
        // on.
        gauge.GameObject.SetActive(false);
    }
}
