/*
 * Boots the whole game and checks how overlay cameras enter, sort within and leave the main
 * camera's stack. Booted steps frames until start-up has been announced, and Overlay then builds
 * cameras from code prefabs through the container. One test drives the stack with level-loaded
 * signals, the other with a direct refresh followed by destroying the object.
 */
using Slotline.Engine;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game;
using TorvanelFramework.Game.Signals;

namespace Game.Tests.Boot;

public class CameraStackTests
{
    static Camera Overlay(BootFixture boot, string name, int order) =>
        boot.Container.InstantiatePrefab(new Prefab(name, go =>
        {
            go.AddComponent<Camera>();
            go.AddComponent<AddToStackCamera>().SortingOrder = order;
        })).GetComponent<Camera>()!;

    // The resident screens bring overlay cameras of their own; only the test's cameras are compared.
    static Camera[] Ours(Camera main) => main.Stack.Where(c => c.GameObject.Name is "HudCamera" or "EffectCamera").ToArray();

    static BootFixture Booted()
    {
        var boot = new BootFixture();
        boot.StepUntil(() => boot.Signals.Contains("GameInitialized"));
        return boot;
    }

    [Fact]
    public void Overlay_cameras_join_the_main_stack_once_and_sort_by_their_order_after_a_level_load()
    {
        using var boot = Booted();
        // The camera with the higher order is created first, so the expected effects-then-hud
        // sequence cannot come from creation order.
        var hud = Overlay(boot, "HudCamera", 5);
        var effects = Overlay(boot, "EffectCamera", 1);
        var main = Camera.Main!;

        boot.Bus.Fire(new LevelLoadedSignal(1));
        boot.Step();
        Assert.Equal(new[] { effects, hud }, Ours(main));

        // A second load must not add the cameras again: a duplicate would lengthen the compared
        // sequence.
        boot.Bus.Fire(new LevelLoadedSignal(2));
        boot.Step();
        Assert.Equal(new[] { effects, hud }, Ours(main));
        Assert.Single(main.Stack, c => c == hud);
        Assert.Equal(CameraRenderType.Overlay, hud.RenderType);
        Assert.Equal(CameraRenderType.Base, main.RenderType);
    }

    [Fact]
    public void A_camera_going_away_leaves_the_stack()
    {
        using var boot = Booted();
        var hud = Overlay(boot, "HudCamera", 0);
        // No level load is fired here, so the refresh is called directly. Checking that the camera
        // joined gives its later absence a meaning.
        hud.GetComponent<AddToStackCamera>()!.RefreshCameraInStack();
        Assert.Contains(hud, Camera.Main!.Stack);
        EngineObject.Destroy(hud.GameObject);
        boot.Step();
        Assert.DoesNotContain(hud, Camera.Main!.Stack);
        Assert.DoesNotContain(Camera.Main!.Stack, c => c == null);
    }
}
