using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Content.Scenes.MainRoom;

namespace TorvanelFramework.Game.Content.Scenes.Screens;

/// <summary>The pieces the post-race screens share: panel, labels, picture bar, coin pill, tap prompt and a 3D stand.</summary>
public static class ScreenParts
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Color Dim = Palette.Disabled;

    /// <summary>Where the screens' 3D stands sit: far below the room and the tracks, one slot apart each.</summary>
    public static readonly Vector3 StandOrigin = new(0f, -2000f, 0f);
    public const float StandSpacing = 1000f;

    /// <summary>A full-screen root (the view's object) with a soft backdrop and a white panel; while shown, the screens under it are hidden.</summary>
    public static (GameObject Root, RectTransform Panel) Screen(Canvas canvas, string name, Vector2 panelSize)
    {
        var root = UiFactory.Stretched(name, canvas.Transform);
        UiFactory.Image(root, Palette.TextDark.WithAlpha(0.55f), raycastTarget: true);
        root.GameObject.AddComponent<ScreenCover>();
        var panel = UiFactory.Element("Panel", root.Transform, Centre, panelSize, Vector2.Zero);
        UiFactory.Image(panel, Palette.Panel, Palette.PanelCornerRadius);
        return (root.GameObject, panel);
    }

    public static Text Title(Transform parent, string text, float y) =>
        UiFactory.Label(UiFactory.Element("Title", parent, new Vector2(0.5f, 1f), new Vector2(960f, 140f), new Vector2(0f, y)),
            text, Palette.TitleSize, Palette.TextDark, bold: true);

    public static Text Body(Transform parent, string name, string text, Vector2 anchor, Vector2 position, float size = Palette.BodySize) =>
        UiFactory.Label(UiFactory.Element(name, parent, anchor, new Vector2(900f, 90f), position), text, size, Palette.TextDark);

    /// <summary>A dim picture with the same picture drawn filled over it: the fill is the bar.</summary>
    public static (Image Background, Image Fill) PictureBar(Transform parent, Vector2 size, Vector2 position)
    {
        var back = UiFactory.Element("BackgroundProgressImage", parent, Centre, size, position);
        var background = UiFactory.Image(back, Dim, Palette.PanelCornerRadius);
        var front = UiFactory.Element("ProgressImage", parent, Centre, size, position);
        var fill = UiFactory.Image(front, Color.White, Palette.PanelCornerRadius);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        return (background, fill);
    }

    public static Text Coins(Transform parent) =>
        RoomUi.Pill(parent, "Coins", new Vector2(0.5f, 0f), new Vector2(360f, 110f), new Vector2(0f, 120f), Palette.Coins, "0");

    public static GameObject TapToContinue(Transform parent)
    {
        var label = UiFactory.Label(UiFactory.Element("TapToContinue", parent, new Vector2(0.5f, 0f), new Vector2(900f, 90f),
            new Vector2(0f, -90f)), "TAP TO CONTINUE", Palette.BodySize, Palette.TextLight, bold: true);
        label.Outline = true;
        label.GameObject.SetActive(false);
        return label.GameObject;
    }

    /// <summary>
    /// A spot with an overlay camera looking at its centre; models go under the returned point. No light of its own:
    /// the renderer takes the first directional light for every camera, and a resident one would relight the room.
    /// </summary>
    public static (Camera Camera, Transform Point) Stand(string name, int slot, float distance = 7f)
    {
        var stand = new GameObject(name + "Stand").Transform;
        stand.Position = StandOrigin + new Vector3(slot * StandSpacing, 0f, 0f);
        var point = new GameObject("Point").Transform;
        point.SetParent(stand, false);
        var eye = new GameObject(name + "Camera");
        eye.Transform.SetParent(stand, false);
        eye.Transform.LocalPosition = new Vector3(0f, distance * 0.45f, distance);
        eye.Transform.LookAt(stand.Position);
        var camera = eye.AddComponent<Camera>();
        camera.RenderType = CameraRenderType.Overlay;
        camera.ClearFlags = CameraClearFlags.DepthOnly;
        camera.FieldOfView = 40f;
        camera.Enabled = false;
        eye.AddComponent<AddToStackCamera>();
        return (camera, point);
    }

    /// <summary>
    /// A row of step marks: each slot holds a grey dot and the mark (an animated orange dot with a gold "newest"
    /// ring). Slots are 110 wide, so a row whose spacing the screen sets to 0 still shows gaps between the dots.
    /// </summary>
    public static (HorizontalLayoutGroup Group, Slotline.Engine.Animation.Animator[] Marks) StepRow(Transform parent, int count, Vector2 position)
    {
        var rowRect = UiFactory.Element("Steps", parent, Centre, new Vector2(count * 110f, 100f), position);
        var group = rowRect.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildAlignment = TextAnchor.MiddleCenter;
        var marks = new Slotline.Engine.Animation.Animator[count];
        for (int i = 0; i < count; i++)
        {
            var slot = UiFactory.Element($"Step{i + 1}", rowRect.Transform, Centre, new Vector2(110f, 100f), Vector2.Zero);
            UiFactory.Image(UiFactory.Element("Dot", slot.Transform, Centre, new Vector2(76f, 76f), Vector2.Zero), Palette.Disabled, 38f);
            var mark = UiFactory.Element("Mark", slot.Transform, Centre, new Vector2(76f, 76f), Vector2.Zero);
            UiFactory.Image(mark, Palette.MainButton, 38f);
            var newest = UiFactory.Element("Newest", mark.Transform, Centre, new Vector2(40f, 40f), Vector2.Zero);
            UiFactory.Image(newest, Palette.Coins, 20f);
            var animator = mark.GameObject.AddComponent<Slotline.Engine.Animation.Animator>();
            animator.Controller = StepMarkAnimation.Controller;
            animator.Enabled = false;
            marks[i] = animator;
        }
        return (group, marks);
    }

    /// <summary>
    /// A light that is on only while <paramref name="viewRoot"/> shows. Lights register in the order they come on, and
    /// the renderer takes the first one: a scene's own sun comes first, this one lights the stand only when there is none.
    /// </summary>
    public static void FallbackLight(Transform viewRoot)
    {
        var go = new GameObject("StandLight");
        go.Transform.SetParent(viewRoot, false);
        go.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.3f, -1f, -0.6f), Vector3.UnitY);
        go.AddComponent<Light>().Intensity = 1.05f;
    }

    /// <summary>A sky-coloured wall behind the stand and a turntable under it, so nothing of the scene below shows.</summary>
    public static void Backdrop(Transform stand, float distance)
    {
        Content.Shapes.Box(stand, "Backdrop", new Vector3(120f, 120f, 0.5f), Palette.SkyBottom, new Vector3(0f, 0f, -distance * 1.5f));
        Content.Shapes.Box(stand, "Floor", new Vector3(120f, 0.2f, distance * 4f), Palette.SkyTop, new Vector3(0f, -0.35f, 0f));
        Content.Shapes.Cylinder(stand, "Turntable", 1.7f, 0.2f, Palette.Panel.WithAlpha(1f), new Vector3(0f, -0.15f, 0f));
    }
}
