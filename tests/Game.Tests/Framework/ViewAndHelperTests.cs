/*
 * Checks how views show and hide, and a set of small helpers: percentage text, event listeners,
 * the routine service, following and rotation. View() builds a minimal view from a prefab for the
 * first three tests. Time-based behavior is watched by stepping frames of a sixtieth of a second,
 * so several expected values come from counting frames, including the one in which something
 * starts.
 */
using Slotline.Testing;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Injection;
using Slotline.Engine.Routines;
using Slotline.Engine.Scenes;
using Slotline.Engine.UI;
using TorvanelFramework.Core;
using TorvanelFramework.Game;
using TorvanelFramework.Modules.PreparationGame;
using TorvanelFramework.Modules.RoutineService;

namespace Game.Tests.Framework;

public class ViewAndHelperTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// Adds nothing of its own, so the tests see the behavior of BaseView alone.
    /// </summary>
    sealed class TestView : BaseView
    {
    }

    /// <summary>
    /// The background is assigned but the content is not: the view has to find the child named
    /// "Content" by itself. The background's alpha of 0.6 is the value the view should later return
    /// to.
    /// </summary>
    static (World, TestView) View()
    {
        var world = TestWorld.Entered();
        var root = new Prefab("View", go =>
        {
            var background = go.AddComponent<Image>();
            background.Color = Color.Black.WithAlpha(0.6f);
            new GameObject("Content").Transform.SetParent(go.Transform, false);
            go.AddComponent<TestView>().Background = background;
        }).Instantiate();
        return (world, root.GetComponent<TestView>()!);
    }

    [Fact]
    public void A_view_finds_its_content_and_shows_at_once_without_animation()
    {
        var (_, view) = View();
        // Puts the view in a state as if hidden. DefaultAlpha still reads 0.6 afterwards, so the
        // view must have noted it before this change, and Show(false) restores alpha and scale
        // without a frame passing.
        view.Background!.Alpha = 0f;
        view.Content!.Transform.LocalScale = Vector3.Zero;

        view.Show(false);

        Assert.Equal("Content", view.Content.Name);
        Assert.Equal(0.6f, view.DefaultAlpha, 4);
        Assert.Equal(0.6f, view.Background.Alpha, 4);
        Assert.Equal(Vector3.One, view.Content.Transform.LocalScale);
    }

    [Fact]
    public void An_animated_hide_keeps_the_content_for_its_punch_and_hide_time_in_real_time()
    {
        var (world, view) = View();
        view.Show(false);
        // At half speed, an animation on game time would need twice as many frames and miss the
        // range below.
        world.Time.TimeScale = 0.5f;
        view.Hide();
        var frames = 0;
        // The limit of 200 frames ends the loop if the content never disappears; the range check
        // then fails instead of the test hanging.
        while (view.Content!.ActiveSelf && frames < 200)
        {
            world.Step(Frame);
            frames++;
        }
        // The expected time is 0.1 seconds for the punch plus HideTime. One frame less and two
        // more are allowed, since the hiding can only be seen at whole frames.
        Assert.InRange(frames * Frame, 0.1f + view.HideTime - Frame, 0.1f + view.HideTime + 2 * Frame);
    }

    [Fact]
    public void An_animated_show_fades_the_backdrop_in_from_transparent()
    {
        var (world, view) = View();
        view.Show();
        // Read before any step: the fade has to begin from transparent in the call itself, or the
        // backdrop would flash at full strength for a frame.
        Assert.Equal(0f, view.Background!.Alpha);
        for (var i = 0; i < 30; i++) world.Step(Frame);
        Assert.Equal(0.6f, view.Background.Alpha, 4);
        Assert.Equal(Vector3.One, view.Content!.Transform.LocalScale);
    }

    /// <summary>
    /// Halves round away from zero, so 37.5 gives 38 and 1234.5 gives 1,235, where rounding to even
    /// would give 1,234. The decimals count also pads with zeros, as in 100.00%.
    /// </summary>
    [Theory]
    [InlineData(37.5f, 0, "38%")]
    [InlineData(37.5f, 1, "37.5%")]
    [InlineData(100f, 2, "100.00%")]
    [InlineData(1234.5f, 0, "1,235%")]
    public void Percentages_use_the_standard_number_format_with_the_decimals_count(float percent, int decimals, string expected)
    {
        var culture = CultureInfo.CurrentCulture;
        // The formatting follows the current culture, so it is fixed here; a machine that writes
        // decimal commas would otherwise fail. The finally block puts the former culture back for
        // other tests.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(expected, PreparationView.FormatPercent(percent, decimals));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Event_trigger_listeners_get_the_event_data_until_removed()
    {
        TestWorld.Entered();
        var trigger = new GameObject("t").AddComponent<EventTrigger>();
        var calls = new List<PointerEventData>();
        EventTriggerExtensions.AddListener(trigger, PointerEventType.PointerDown, calls.Add);
        var data = new PointerEventData();

        trigger.OnPointerEvent(PointerEventType.PointerDown, data);
        trigger.OnPointerEvent(PointerEventType.PointerUp, data);
        EventTriggerExtensions.RemoveAllListeners(trigger);
        trigger.OnPointerEvent(PointerEventType.PointerDown, data);

        // One entry out of three events: the second is of a type nobody listens to, and the third
        // comes after the listeners were removed.
        Assert.Equal(new[] { data }, calls);
    }

    [Fact]
    public void The_routine_service_lives_in_the_installers_scene_and_keeps_running_across_other_scenes()
    {
        var world = TestWorld.Entered();
        world.Scenes.SetBuildList([
            new SceneDefinition("Assets/Scenes/Start.scene", _ =>
            {
                var go = new GameObject("Context");
                var context = go.AddComponent<SceneContext>();
                context.Installers.Add(go.AddComponent<RoutineServiceInstaller>());
            }),
            new SceneDefinition("Assets/Scenes/Other.scene", _ => new GameObject("Other").AddComponent<DestroyOnLoad>()),
        ]);
        var start = world.Scenes.LoadSceneImmediate("Start");
        var service = ProjectContext.For(world).Container.Resolve<IRoutine>();
        var ticks = 0;
        // The routine runs up to its first yield inside this call, which makes the first tick. One
        // step with the other scene loading and three after its unloading bring the total to 5, so
        // no frame was missed.
        service.StartRoutine(Count(() => ticks++));

        world.Scenes.LoadSceneAsync("Other", LoadSceneMode.Additive);
        world.Step(Frame);
        // The scene was loaded, but its object carries DestroyOnLoad and is already gone after the
        // first frame.
        Assert.Null(GameObject.Find("Other"));
        world.Scenes.UnloadSceneAsync("Other");
        for (var i = 0; i < 3; i++) world.Step(Frame);

        Assert.Equal(new[] { "Start" }, world.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Same(start, ((RoutineService)service).GameObject.Scene);
        Assert.Equal(5, ticks);
    }

    /// <summary>
    /// Ticks before it yields, so it counts once when started and once in each frame after that. It
    /// never ends by itself.
    /// </summary>
    static IEnumerator Count(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    /// <summary>
    /// The target goes to heights 5, -3 and 1 while the follower starts at 0. Without rising it
    /// passes through 0, -3, -3, so the highest is 0; without falling it stays at 5; with both it
    /// stays at 0.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0f)]
    [InlineData(false, true, 5f)]
    [InlineData(true, true, 0f)]
    public void Follow_can_keep_its_height_from_rising_or_falling(bool noRise, bool noFall, float expectedMaxY)
    {
        var world = TestWorld.Entered();
        var target = new GameObject("target").Transform;
        var follow = new GameObject("follower").AddComponent<Follow>();
        follow.Target = target;
        follow.FreezeIncreaseY = noRise;
        follow.FreezeDecreaseY = noFall;
        follow.FreezeX = true;
        follow.Transform.Position = new Vector3(7f, 0f, 2f);
        // Lets the follower start while the target is still at the origin, before the target
        // begins to move.
        world.Step(Frame);

        var ys = new List<float>();
        foreach (var (x, y) in new[] { (1f, 5f), (2f, -3f), (3f, 1f) })
        {
            target.Position = new Vector3(x, y, 0f);
            world.Step(Frame);
            ys.Add(follow.Transform.Position.Y);
            Assert.Equal(7f, follow.Transform.Position.X);
        }
        Assert.Equal(expectedMaxY, ys.Max());
        // A list equal to its own sorted copy never went down; the next line checks in the same
        // way that it never went up.
        if (noFall) Assert.Equal(ys.OrderBy(y => y), ys);
        if (noRise) Assert.Equal(ys.OrderByDescending(y => y), ys);
        // The target stays at Z 0 and the follower at 2, so it keeps its starting distance instead
        // of moving onto the target.
        Assert.Equal(2f, follow.Transform.Position.Z);
    }

    [Fact]
    public void Rotation_turns_by_speed_times_frame_time()
    {
        var world = TestWorld.Entered();
        var rotation = new GameObject("spinner").AddComponent<Rotation>();
        rotation.Speed = 90f;
        // Sixty frames make one second, and 90 degrees a second a quarter turn, which leaves
        // forward along negative X. The sign fixes the direction of the turn, and three decimals
        // absorb the rounding of 60 small rotations.
        for (var i = 0; i < 60; i++) world.Step(Frame);
        var forward = rotation.Transform.Forward;
        Assert.Equal(-1f, forward.X, 3);
        Assert.Equal(0f, forward.Z, 3);
    }
}
