/*
 * Tests the order and timing of behaviour callbacks, frame time, destruction, and scene loading
 * and unloading. Probe notes each callback by name in its Calls list, and most tests compare that
 * list with the expected order after stepping a fresh world. Waking happens as soon as a component
 * is added to an active object, while Start, updates, deferred destruction and scene operations
 * need a call to Step.
 */
using Slotline.Testing;
using Slotline.Engine;
using Slotline.Engine.Scenes;

namespace Slotline.Engine.Tests.Core;

public class LifecycleTests
{
    const float Frame = 1f / 60f;

    [Fact]
    public void Runtime_object_wakes_at_once_and_starts_before_its_first_update()
    {
        var world = TestWorld.Entered();
        var probe = new GameObject("a").AddComponent<Probe>();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, probe.Calls);
        // A step of 1/60 s is shorter than a fixed step, so no FixedUpdate shows up in the list
        // below.
        world.Step(Frame);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, probe.Calls);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_and_stop_at_time_scale_zero()
    {
        var world = TestWorld.Entered();
        var probe = new GameObject("a").AddComponent<Probe>();
        // This is the longest frame the clamp lets through, so it counts in full: 0.1 s holds five
        // fixed steps of 0.02 s.
        world.Step(0.1f);
        Assert.Equal(5, probe.Calls.Count(c => c == "p.FixedUpdate"));
        probe.Calls.Clear();
        // Scaled time now stands still, so no fixed step comes due. Update still runs, with a
        // delta of zero, and the unscaled delta keeps the real frame time.
        world.Time.TimeScale = 0f;
        world.Step(0.1f);
        Assert.DoesNotContain("p.FixedUpdate", probe.Calls);
        Assert.Contains("p.Update", probe.Calls);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void Frame_time_is_clamped_to_a_tenth_of_a_second()
    {
        var world = TestWorld.Entered();
        world.Step(5f);
        Assert.Equal(0.1f, world.Time.DeltaTime, 5);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_routines()
    {
        var world = TestWorld.Entered();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var probe = child.AddComponent<Probe>();
        var ticks = new List<string>();
        probe.StartRoutine(probe.Ticker(ticks));
        world.Step(Frame);
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.Contains("p.OnDisable", probe.Calls);
        // Taken after the parent is switched off, so a tick in the next step can only come from a
        // routine that was not stopped.
        var count = ticks.Count;
        world.Step(Frame);
        Assert.Equal(count, ticks.Count);
        parent.SetActive(true);
        // OnEnable being the last call also shows that switching back on does not wake the object
        // a second time after it.
        Assert.Equal("p.OnEnable", probe.Calls[^1]);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_compares_as_null()
    {
        var world = TestWorld.Entered();
        var go = new GameObject("a");
        var probe = go.AddComponent<Probe>();
        // Keeps hold of the list itself, so the last calls can be read without going through the
        // destroyed probe.
        var calls = probe.Calls;
        world.Step(Frame);
        EngineObject.Destroy(go);
        Assert.True(go != null);
        world.Step(Frame);
        // The variable still refers to the object; it is the engine's own == that reports it as
        // null. Assert.Null would look at the bare reference and fail, so the operator is used
        // here.
        Assert.True(go == null);
        Assert.True(probe == null);
        Assert.Equal(new[] { "p.OnDisable", "p.OnDestroy" }, calls.TakeLast(2));
        Assert.Null(GameObject.Find("a"));
    }

    [Fact]
    public void An_inactive_object_wakes_only_when_first_activated()
    {
        var world = TestWorld.Entered();
        var go = new GameObject("a");
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        world.Step(Frame);
        Assert.Empty(probe.Calls);
        go.SetActive(true);
        world.Step(Frame);
        // FixedUpdate is filtered out because the two steps add up to 1/30 s, enough for a fixed
        // step to come due.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, probe.Calls.Where(c => c != "p.FixedUpdate"));
    }

    [Fact]
    public void Scene_load_builds_dormant_runs_context_then_wakes_and_completes_on_a_later_frame()
    {
        var world = TestWorld.Entered();
        var calls = new List<string>();
        world.Scenes.SetBuildList(new[]
        {
            new SceneDefinition("Assets/Scenes/Main.scene", scene =>
            {
                var go = new GameObject("root");
                // Setting Calls after AddComponent works only because a scene is built dormant. If
                // Awake ran at once, its entry would go into the probe's own list and be missing
                // here.
                go.AddComponent<Probe>().Calls = calls;
                go.AddComponent<ContextProbe>().Calls = calls;
                calls.Add("built");
            }),
        });
        var done = false;
        // The handler is attached after the load has been asked for, so the load must not complete
        // before the next step, or the event would be missed.
        world.Scenes.LoadSceneAsync("Main", LoadSceneMode.Additive).Completed += _ => { done = true; calls.Add("completed"); };
        Assert.False(done);
        world.Step(Frame);
        Assert.True(done);
        // The context entry comes before the probe's Awake although ContextProbe was added second:
        // scene initializers run before any behaviour of the scene wakes.
        Assert.Equal(new[] { "built", "context", "p.Awake", "p.OnEnable", "completed", "p.Start", "p.Update", "p.LateUpdate" }, calls);
        Assert.Equal("Main", world.Scenes.GetSceneByPath("Assets/Scenes/Main.scene").Name);
    }

    [Fact]
    public void Unknown_scene_logs_an_error_and_still_completes()
    {
        var world = TestWorld.Entered();
        var done = false;
        // Completion must come even on failure, or code waiting for the load would wait for ever;
        // the failure shows only as an error in the log.
        world.Scenes.LoadSceneAsync("Nowhere", LoadSceneMode.Additive).Completed += _ => done = true;
        world.Step(Frame);
        Assert.True(done);
        Assert.True(world.Log.Contains("Nowhere", Slotline.Engine.Platform.LogLevel.Error));
    }

    [Fact]
    public void Unload_gives_no_operation_for_the_last_or_an_unloaded_scene()
    {
        var world = TestWorld.Entered();
        world.Scenes.SetBuildList(new[] { new SceneDefinition("A.scene", _ => new GameObject("x")), new SceneDefinition("B.scene", _ => { }) });
        var a = world.Scenes.LoadSceneImmediate("A", LoadSceneMode.Single);
        // A is the only scene loaded, and B is in the build list but not loaded, so neither can be
        // unloaded and both calls give null.
        Assert.Null(world.Scenes.UnloadSceneAsync(a));
        Assert.Null(world.Scenes.UnloadSceneAsync("B"));
        // With B loaded beside it, A is no longer the last scene and can go. Its object x must
        // disappear with it.
        world.Scenes.LoadSceneImmediate("B");
        var op = world.Scenes.UnloadSceneAsync(a);
        Assert.NotNull(op);
        world.Step(Frame);
        Assert.True(op!.IsDone);
        Assert.Equal(1, world.Scenes.SceneCount);
        Assert.Null(GameObject.Find("x"));
    }

    public sealed class ContextProbe : Behaviour, ISceneInitializer
    {
        /// <summary>
        /// The scene test replaces this with the list it gives to Probe, so that the entries of
        /// both land in one order.
        /// </summary>
        public List<string> Calls { get; set; } = new();
        public void InitializeScene(Scene scene) => Calls.Add("context");
    }
}
