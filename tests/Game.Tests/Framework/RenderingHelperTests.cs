/*
 * Checks helpers around rendering: sorting orders, delayed particle effects, the image that
 * inverts a mask, and the camera that lets go when a level is won. The first three tests build
 * what they need in a bare test world, and anything that happens at start or after a delay needs
 * world.Step to occur. The last one boots the whole game, since its reaction to the win signal is
 * wired up there.
 */
using Slotline.Testing;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using TorvanelFramework.Core;
using TorvanelFramework.Core.ComponentHelpers;
using TorvanelFramework.Game;

namespace Game.Tests.Framework;

public class RenderingHelperTests
{
    const float Frame = 1f / 60f;

    [Fact]
    public void Sorting_components_set_their_renderers_order_at_start()
    {
        var world = TestWorld.Entered();
        var root = new Prefab("car", go =>
        {
            go.AddComponent<MeshRenderer>();
            go.AddComponent<MeshRendererSorting>().SortingOrder = 7;
            var body = new GameObject("body");
            body.Transform.SetParent(go.Transform, false);
            body.AddComponent<SkinnedMeshRenderer>();
            body.AddComponent<SkinnedMeshRendererSorting>().SortingOrder = -3;
        }).Instantiate();
        // The components copy their value to the renderer at start, so one frame has to pass
        // first. The two orders, 7 and -3, differ so that root and child cannot be mistaken for
        // each other.
        world.Step(Frame);
        Assert.Equal(7, root.GetComponent<MeshRenderer>()!.SortingOrder);
        Assert.Equal(-3, root.GetComponentInChildren<SkinnedMeshRenderer>()!.SortingOrder);
    }

    [Fact]
    public void A_delayed_effect_plays_after_its_real_time_delay_unless_cancelled()
    {
        var world = TestWorld.Entered();
        // With game time stopped, the effect can only start if its delay counts real time.
        world.Time.TimeScale = 0f;
        var played = new GameObject("sparks").AddComponent<ParticleEffect>();
        var cancelled = new GameObject("smoke").AddComponent<ParticleEffect>();
        using var cancel = new CancellationTokenSource();
        played.PlayWithDelay(TimeSpan.FromSeconds(0.25), CancellationToken.None);
        cancelled.PlayWithDelay(TimeSpan.FromSeconds(0.25), cancel.Token);

        // The delay of 0.25 seconds is 15 frames. After 10 both effects are still waiting, which
        // is when one is cancelled; after 20 the other must have started.
        for (var i = 0; i < 10; i++) world.Step(Frame);
        Assert.False(played.IsPlaying);
        cancel.Cancel();
        for (var i = 0; i < 10; i++) world.Step(Frame);

        Assert.True(played.IsPlaying);
        Assert.False(cancelled.IsPlaying);
    }

    [Fact]
    public void The_mask_inverting_image_draws_with_a_not_equal_stencil_copy_of_its_material()
    {
        TestWorld.Entered();
        var image = new GameObject("hole").AddComponent<MaskInvertImage>();
        var source = new Material("ui");
        image.Material = source;

        // The image draws with a copy, so the stencil setting never reaches the source material,
        // which other images may share.
        var first = (Material)image.GetMaterialForRendering()!;
        Assert.NotSame(source, first);
        Assert.Equal(6, first.GetInt("_StencilComp"));
        Assert.False(source.HasFloat("_StencilComp"));
        // The copy is reused while the source stays the same, so asking for it again does not
        // create another material.
        Assert.Same(first, image.GetMaterialForRendering());

        // Changing the source must lead to a new copy; with the old one the image would go on
        // drawing the former color.
        source.Color = Color.Red;
        var second = (Material)image.GetMaterialForRendering()!;
        Assert.NotSame(first, second);
        Assert.Equal(Color.Red, second.Color);
    }

    [Fact]
    public void When_the_level_is_won_the_active_virtual_camera_stops_following()
    {
        using var boot = new Boot.BootFixture();
        boot.StepUntil(() => boot.Signals.Contains("GameInitialized"));
        var target = new GameObject("car").Transform;
        var rig = new GameObject("race camera").AddComponent<VirtualCamera>();
        rig.Follow = target;
        // Gives the new camera time to become the active one, as only the active camera is
        // released.
        boot.Step(2);

        boot.Bus.Fire(new TorvanelFramework.Game.Signals.LevelCompletedSignal(5, 1));

        // Checked without another step: the camera is let go while the signal is being fired.
        Assert.Null(rig.Follow);
    }
}
