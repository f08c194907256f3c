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
    static readonly Color Dim = Color.White.WithAlpha(0.3f);

    /// <summary>Where the screens' 3D stands sit: far below the room and the tracks, one slot apart each.</summary>
    public static readonly Vector3 StandOrigin = new(0f, -2000f, 0f);
    public const float StandSpacing = 100f;

    /// <summary>A full-screen root (the view's object) with a soft backdrop and a white panel.</summary>
    public static (GameObject Root, RectTransform Panel) Screen(Canvas canvas, string name, Vector2 panelSize)
    {
        var root = UiFactory.Stretched(name, canvas.Transform);
        UiFactory.Image(root, Palette.TextDark.WithAlpha(0.55f), raycastTarget: true);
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

    /// <summary>A row of step marks, each an animated dot inside a slot, in a horizontal layout.</summary>
    public static (HorizontalLayoutGroup Group, Slotline.Engine.Animation.Animator[] Marks) StepRow(Transform parent, int count, Vector2 position)
    {
        var rowRect = UiFactory.Element("Steps", parent, Centre, new Vector2(count * 110f, 100f), position);
        var group = rowRect.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildAlignment = TextAnchor.MiddleCenter;
        var marks = new Slotline.Engine.Animation.Animator[count];
        for (int i = 0; i < count; i++)
        {
            var slot = UiFactory.Element($"Step{i + 1}", rowRect.Transform, Centre, new Vector2(90f, 90f), Vector2.Zero);
            UiFactory.Image(slot, Palette.Disabled, 45f);
            var mark = UiFactory.Stretched("Mark", slot.Transform);
            UiFactory.Image(mark, Palette.MainButton, 45f);
            var glow = UiFactory.Stretched("Newest", mark.Transform);
            UiFactory.Image(glow, Palette.Coins.WithAlpha(0.6f), 45f);
            var animator = mark.GameObject.AddComponent<Slotline.Engine.Animation.Animator>();
            animator.Enabled = false;
            marks[i] = animator;
        }
        return (group, marks);
    }
}
