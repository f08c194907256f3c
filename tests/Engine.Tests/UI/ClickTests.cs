/*
 * Drives the UI event system with simulated pointer input and checks which button, if any,
 * receives the click. UiRig builds the world, canvases and controls; Down, Move and Up set the
 * pointer, Step runs a frame that handles it, and Tap does a whole press and release. Click counts
 * come from the callbacks given to the buttons, while rig.Ui tells what lies under the pointer.
 * The tests go from plain clicks to covering, locking, camera canvases, draw order, and canvases
 * that come and go with scenes.
 */
using System.Numerics;
using Slotline.Engine.UI;

namespace Slotline.Engine.Tests.UI;

public class ClickTests
{
    /// <summary>
    /// Where a control anchored at (0.5, 0.5) with no offset has its middle on the default rig.
    /// With Size, such a button spans x 180 to 900 and y 870 to 1050.
    /// </summary>
    static readonly Vector2 Centre = new(540, 960);
    static readonly Vector2 Size = new(720, 180);

    [Fact]
    public void Tap_on_a_button_clicks_once_and_a_tap_beside_it_does_not()
    {
        var rig = new UiRig();
        var clicks = 0;
        UiRig.Button("start", rig.Canvas(), new Vector2(0.5f), Size, Vector2.Zero, () => clicks++);
        rig.Tap(new Vector2(100, 100));
        Assert.Equal(0, clicks);
        Assert.False(rig.Ui.IsPointerOverUi);
        // Half the size is 360 by 90, so this offset lands just inside the corner and checks the
        // edges of the hit area.
        rig.Tap(Centre + new Vector2(350, 80));
        Assert.Equal(1, clicks);
        Assert.True(rig.Ui.IsPointerOverUi);
        Assert.Equal("start", rig.Ui.CurrentTarget!.Name);
    }

    [Fact]
    public void Press_and_release_in_one_frame_still_clicks()
    {
        var rig = new UiRig();
        var clicks = 0;
        UiRig.Button("b", rig.Canvas(), new Vector2(0.5f), Size, Vector2.Zero, () => clicks++);
        // Both events are queued before the only step, so a system that merely compared the
        // pointer state between frames would miss the press.
        rig.Down(Centre);
        rig.Up(Centre);
        rig.Step();
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(true, false)]  // pressed on, released beside
    [InlineData(false, true)]  // pressed beside, released on
    public void A_click_needs_press_and_release_on_the_same_button(bool pressOn, bool releaseOn)
    {
        var rig = new UiRig();
        var clicks = 0;
        UiRig.Button("b", rig.Canvas(), new Vector2(0.5f), Size, Vector2.Zero, () => clicks++);
        // Level with the button's middle in x but far outside its 870 to 1050 range in y.
        var off = new Vector2(540, 300);
        rig.Down(pressOn ? Centre : off);
        rig.Step();
        rig.Move(releaseOn ? Centre : off);
        rig.Step();
        rig.Up(releaseOn ? Centre : off);
        rig.Step();
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// Ways to place a full-screen image relative to the button. A later sibling or a higher canvas
    /// lies above it; the last two members lie above as well but are told to let the pointer
    /// through.
    /// </summary>
    public enum Blocker { LaterSibling, HigherCanvas, EarlierSibling, LowerCanvas, LaterSiblingNotTarget, HigherCanvasGroupNotBlocking }

    [Theory]
    [InlineData(Blocker.LaterSibling, false)]
    [InlineData(Blocker.HigherCanvas, false)]
    [InlineData(Blocker.EarlierSibling, true)]
    [InlineData(Blocker.LowerCanvas, true)]
    [InlineData(Blocker.LaterSiblingNotTarget, true)]
    [InlineData(Blocker.HigherCanvasGroupNotBlocking, true)]
    public void A_full_screen_image_above_a_button_swallows_the_press(Blocker arrangement, bool clicks)
    {
        var rig = new UiRig();
        var count = 0;
        var canvas = rig.Canvas("Buttons", 5);
        // Siblings stack in creation order, so this image has to exist before the button; the
        // other arrangements are made after it.
        if (arrangement == Blocker.EarlierSibling) UiRig.FullScreen("fade", canvas);
        var button = UiRig.Button("b", canvas, new Vector2(0.5f), Size, Vector2.Zero, () => count++);
        // Null stands for EarlierSibling, whose image was made above. The uses of fade below are
        // reached only in arrangements that set it.
        Image? fade = arrangement switch
        {
            Blocker.LaterSibling or Blocker.LaterSiblingNotTarget => UiRig.FullScreen("fade", canvas),
            Blocker.HigherCanvas or Blocker.HigherCanvasGroupNotBlocking => UiRig.FullScreen("fade", rig.Canvas("Fade", 10)),
            Blocker.LowerCanvas => UiRig.FullScreen("fade", rig.Canvas("Fade", 0)),
            _ => null,
        };
        if (arrangement == Blocker.LaterSiblingNotTarget) fade!.RaycastTarget = false;
        if (arrangement == Blocker.HigherCanvasGroupNotBlocking) fade!.Canvas!.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;

        rig.Tap(Centre);

        Assert.Equal(clicks ? 1 : 0, count);
        Assert.True(rig.Ui.IsPointerOverUi);
        // A swallowed press goes to the image, which becomes the current target; the pointer
        // counts as over the UI in both outcomes.
        Assert.Equal(clicks ? button.GameObject : fade!.GameObject, rig.Ui.CurrentTarget);
    }

    public enum Lock { NotInteractable, GroupNotInteractable, Inactive, Disabled }

    [Theory]
    [InlineData(Lock.NotInteractable)]
    [InlineData(Lock.GroupNotInteractable)]
    [InlineData(Lock.Inactive)]
    [InlineData(Lock.Disabled)]
    public void A_locked_button_does_not_click(Lock how)
    {
        var rig = new UiRig();
        var clicks = 0;
        // The parent panel gives the group case an ancestor to lock, so the button is blocked
        // without a change to itself.
        var panel = UiRig.Rect("panel", rig.Canvas(), new Vector2(0.5f), new Vector2(1000, 1000));
        var button = UiRig.Button("b", panel, new Vector2(0.5f), Size, Vector2.Zero, () => clicks++);
        switch (how)
        {
            case Lock.NotInteractable: button.Interactable = false; break;
            case Lock.GroupNotInteractable: panel.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
            case Lock.Inactive: button.GameObject.SetActive(false); break;
            case Lock.Disabled: button.Enabled = false; break;
        }
        rig.Tap(Centre);
        Assert.Equal(0, clicks);

        var infos = new List<UiButtonInfo>();
        // The button search must agree with the pointer: what cannot be clicked is not listed.
        rig.Ui.FindInteractableButtons(infos);
        Assert.Empty(infos);
    }

    [Fact]
    public void A_non_interactable_button_still_swallows_the_press_and_shows_disabled()
    {
        var rig = new UiRig();
        var below = 0;
        var canvas = rig.Canvas();
        UiRig.Button("below", canvas, new Vector2(0.5f), Size, Vector2.Zero, () => below++);
        // Same place and size as the button below, but created later, so it lies on top and takes
        // the press even while it cannot click.
        var top = UiRig.Button("top", canvas, new Vector2(0.5f), Size, Vector2.Zero, () => { });
        top.Interactable = false;
        rig.Tap(Centre);
        Assert.Equal(0, below);
        Assert.Equal(ButtonColors.Default.Disabled, top.TargetGraphic!.Tint);
    }

    /// <summary>
    /// A null second value leaves the visibility hook unset, and the camera's Enabled decides.
    /// Otherwise the hook's answer wins: a disabled camera with true is clickable, an enabled one
    /// with false is not.
    /// </summary>
    [Theory]
    [InlineData(false, null, false)]
    [InlineData(true, null, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public void A_camera_canvas_takes_the_pointer_only_while_its_camera_is_shown(bool cameraEnabled, bool? stacked, bool clicks)
    {
        var rig = new UiRig();
        var count = 0;
        var canvas = rig.Canvas();
        canvas.RenderMode = CanvasRenderMode.Camera;
        var camera = new GameObject("ui camera", rig.World).AddComponent<StandInCamera>();
        camera.Enabled = cameraEnabled;
        canvas.Camera = camera;
        if (stacked is bool s) rig.Ui.CameraCanvasVisibility = _ => s;
        UiRig.Button("b", canvas, new Vector2(0.5f), Size, Vector2.Zero, () => count++);
        rig.Tap(Centre);
        Assert.Equal(clicks ? 1 : 0, count);
        Assert.Equal(clicks, canvas.IsVisible);
    }

    [Fact]
    public void Overlay_canvases_draw_above_camera_canvases_then_by_sort_order()
    {
        var rig = new UiRig();
        var high = rig.Canvas("high", 10);
        var camera = rig.Canvas("camera", 50);
        camera.RenderMode = CanvasRenderMode.Camera;
        var low = rig.Canvas("low", -1);
        var tie = rig.Canvas("tie", 10);
        rig.Step();
        // The list runs from bottom to top. The camera canvas comes first despite its sort order
        // of 50, then the overlays by order, and the two with order 10 keep the order they were
        // created in.
        Assert.Equal(new[] { camera, low, high, tie }, rig.Ui.Canvases);
    }

    [Fact]
    public void The_bot_sees_reachable_buttons_with_their_rectangles()
    {
        // Half of 1080 by 1920, so the canvas scales by 0.5 and the 720 by 180 button covers 360
        // by 90 pixels. Its middle is at (270, 240), which puts the rectangle's corner at (90,
        // 195).
        var rig = new UiRig(540, 960);
        var canvas = rig.Canvas();
        UiRig.Button("open", canvas, new Vector2(0.5f, 0.25f), Size, Vector2.Zero, () => { });
        UiRig.Button("covered", canvas, new Vector2(0.5f, 0.75f), Size, Vector2.Zero, () => { });
        UiRig.Image("popup", canvas, new Vector2(0.5f, 0.75f), new Vector2(800, 400));
        rig.Step();

        var infos = new List<UiButtonInfo>();
        rig.Ui.FindInteractableButtons(infos);

        var open = Assert.Single(infos, i => i.Button.Name == "open");
        RectTransformTests.AssertRect(new Rect(90, 195, 360, 90), open.ScreenRect);
        Assert.True(open.IsReachable);
        // A covered button is still listed, since it is interactable; only IsReachable tells that
        // the 800 by 400 popup lies over it.
        Assert.False(Assert.Single(infos, i => i.Button.Name == "covered").IsReachable);
    }

    [Fact]
    public void Ui_built_in_an_additive_scene_takes_the_pointer_and_leaves_with_the_scene()
    {
        var rig = new UiRig();
        var clicks = 0;
        rig.Canvas("resident");
        rig.World.Scenes.SetBuildList(new[]
        {
            new Slotline.Engine.Scenes.SceneDefinition("Assets/Scenes/Screens.scene", _ =>
            {
                var canvas = new GameObject("ScreensCanvas", rig.World).AddComponent<Canvas>();
                UiRig.Button("next", canvas, new Vector2(0.5f), Size, Vector2.Zero, () => clicks++);
            }),
        });
        // The scene is named by its file name without folder or extension. The step that follows
        // lets the load run its builder before the tap.
        rig.World.Scenes.LoadSceneAsync("Screens", Slotline.Engine.Scenes.LoadSceneMode.Additive);
        rig.Step();
        rig.Tap(Centre);
        Assert.Equal(1, clicks);

        rig.World.Scenes.UnloadSceneAsync("Screens");
        rig.Step();
        rig.Tap(Centre);
        Assert.Equal(1, clicks);
        // Only the resident canvas is left, as it was made outside the unloaded scene.
        Assert.Single(rig.Ui.Canvases);
    }

    [Fact]
    public void A_destroyed_canvas_leaves_the_event_system()
    {
        var rig = new UiRig();
        var clicks = 0;
        var canvas = rig.Canvas();
        UiRig.Button("b", canvas, new Vector2(0.5f), Size, Vector2.Zero, () => clicks++);
        rig.Step();
        // Destroyed at once and not at the end of a frame, after a step in which the canvas was
        // live, so the next tap must find neither the canvas nor its button.
        EngineObject.DestroyImmediate(canvas.GameObject);
        rig.Tap(Centre);
        Assert.Empty(rig.Ui.Canvases);
        Assert.Equal(0, clicks);
        Assert.False(rig.Ui.IsPointerOverUi);
    }

    /// <summary>Stands in for a rendering camera.</summary>
    public sealed class StandInCamera : Behaviour
    {
    }
}
