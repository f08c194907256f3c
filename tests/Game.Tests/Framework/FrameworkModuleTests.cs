/*
 * Checks the framework's building blocks one by one: scene lookup and loading, timed routines, the
 * object pool and the update service. The scene tests first call WorldWith, which fills the build
 * list without loading anything, and then create a SceneService, whose indexes are positions in
 * that list. The routine and update tests step fixed frames and depend on the exact frame in which
 * something happens.
 */
using Slotline.Testing;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Scenes;
using TorvanelFramework.Core;
using TorvanelFramework.Core.GenericPatterns.ObjectPool;
using TorvanelFramework.Core.Tools;
using TorvanelFramework.Modules.SceneManagement;
using TorvanelFramework.Modules.UpdateManagement;

namespace Game.Tests.Framework;

public class FrameworkModuleTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// Each path becomes one build entry in the order given, so the first has index 0. Tests that
    /// never step the world can ignore the returned value.
    /// </summary>
    static World WorldWith(params string[] paths)
    {
        var world = TestWorld.Entered();
        world.Scenes.SetBuildList(paths.Select(p => new SceneDefinition(p, _ => new GameObject("in " + p))));
        return world;
    }

    [Theory]
    [InlineData("Assets/Scenes/Level12Scene.scene", true)]
    [InlineData("Assets/Scenes/Level3.scene", true)]
    [InlineData("Assets/Scenes/MainRoomScene.scene", false)]
    [InlineData("Assets/Scenes/MyLevel7Test.scene", true)]
    public void Level_scenes_match_any_pattern_anywhere_in_the_name(string path, bool isLevel)
    {
        WorldWith("Assets/Scenes/EntryPointScene.scene", path);
        var service = new SceneService(new SceneManagementSettings());
        // The path under test is the second entry, so it has index 1; the entry point at index 0
        // is only there to fill the first place.
        Assert.Equal(isLevel, service.GetLevelsIndexes().Contains(1));
    }

    [Fact]
    public void Names_and_exclusions_follow_the_build_list()
    {
        WorldWith("Assets/A/B/Level1Scene.scene", "Assets/Scenes/Prep.scene");
        var service = new SceneService(new SceneManagementSettings { excludeSceneNames = new() { "Missing", "Prep" } });
        Assert.Equal("Level1Scene", service.GetSceneName(0));
        // One index for each excluded name, in the order of the settings. A name that is not in
        // the build list keeps its place as -1: Missing gives -1 and Prep gives 1.
        Assert.Equal(new[] { -1, 1 }, service.GetSceneIndexExclude());
        // Lookup by name is case-sensitive, and a name that is not found gives -1.
        Assert.Equal(-1, service.GetSceneIndex("level1scene"));
    }

    [Fact]
    public void Excluded_scene_completes_at_once_unless_the_override_is_given()
    {
        var world = WorldWith("Assets/Scenes/EntryPointScene.scene");
        var service = new SceneService(new SceneManagementSettings());
        var calls = 0;
        // The default settings exclude this scene, so the callback runs inside the call. The step
        // after it confirms that no load was left waiting.
        service.LoadScene("EntryPointScene", false, () => calls++);
        Assert.Equal(1, calls);
        world.Step(Frame);
        Assert.Equal(0, world.Scenes.SceneCount);

        // The override loads the scene in spite of the exclusion, and a repeated request is not
        // merged with the first: two copies are loaded, and the callback count goes from 1 to 3.
        service.LoadScene("EntryPointScene", true, () => calls++);
        service.LoadScene("EntryPointScene", true, () => calls++);
        world.Step(Frame);
        Assert.Equal(3, calls);
        Assert.Equal(2, world.Scenes.SceneCount);
        Assert.Equal("EntryPointScene", world.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Unloading_a_scene_that_is_not_loaded_completes_at_once()
    {
        WorldWith("Assets/Scenes/A.scene");
        var called = false;
        // No step follows, so the callback has to run inside the call. A caller that waits for it
        // would otherwise wait for an unload that never comes.
        new SceneService(new SceneManagementSettings()).UnloadScene("A", false, () => called = true);
        Assert.True(called);
    }

    [Fact]
    public void Soft_move_over_half_a_second_arrives_in_frame30_and_reports_in_frame31()
    {
        var world = TestWorld.Entered();
        var host = new GameObject("h").AddComponent<RoutineHost>();
        var completedAt = -1;
        world.Step(Frame);
        // Called within frame 1: the first increment uses that frame's time.
        host.SoftPositionChange(Vector3.Zero, new Vector3(10, 0, 0), 0.5f, () => completedAt = world.Time.FrameCount);
        // Half a second is 30 frames. The call itself used up frame 1, so 29 more steps reach the
        // target in frame 30; the callback comes one frame later.
        for (var frame = 2; frame <= 30; frame++) world.Step(Frame);
        Assert.Equal(new Vector3(10, 0, 0), host.Transform.Position);
        Assert.Equal(-1, completedAt);
        world.Step(Frame);
        Assert.Equal(31, completedAt);
    }

    [Fact]
    public void Invoke_after_seconds_runs_on_real_time_while_the_game_is_frozen()
    {
        var world = TestWorld.Entered();
        var host = new GameObject("h").AddComponent<RoutineHost>();
        // Stops game time altogether, so only real time can make the delay run out.
        world.Time.TimeScale = 0f;
        var fired = false;
        host.InvokeAfterSeconds(0.5f, () => fired = true);
        // 29 frames are about 0.483 seconds, still short of the delay. The two steps after the
        // check pass 0.5 seconds with a frame to spare for rounding.
        for (var i = 0; i < 29; i++) world.Step(Frame);
        Assert.False(fired);
        world.Step(Frame);
        world.Step(Frame);
        Assert.True(fired);
    }

    /// <summary>
    /// Makes a new object on each call, so getting the same reference twice from the pool can only
    /// mean reuse.
    /// </summary>
    sealed class Counter : ICreator<object>
    {
        public object Create() => new();
    }

    [Fact]
    public void Pool_creates_up_to_its_limit_and_keeps_double_releases()
    {
        // With a limit of 0 the pool may create nothing and answers null, so callers of a limited
        // pool must expect null.
        Assert.Null(new ObjectPool<object>(new Counter(), 0).GetObject());
        var pool = new ObjectPool<object>(new Counter());
        var a = pool.GetObject()!;
        pool.Release(a);
        // The pool does not look for repeats: one object released twice counts as two entries.
        pool.Release(a);
        Assert.Equal(2, pool.SizeCount);
        Assert.Same(a, pool.GetObject());
    }

    /// <summary>
    /// Records its own calls and, if given a service, adds one more Tick to it in the middle of the
    /// update pass.
    /// </summary>
    sealed class Tick : IUpdate, ILateUpdate
    {
        public readonly List<string> Log = new();
        public UpdateService? AddOnUpdate;
        public void Update()
        {
            Log.Add("u");
            if (AddOnUpdate is null) return;
            var next = new Tick();
            // Tick implements both interfaces, so the cast is needed to pick the overload of Add
            // and with it the pass.
            AddOnUpdate.Add((IUpdate)next);
            // Cleared so that only the first update adds an object, not each one.
            AddOnUpdate = null;
            Added = next;
        }
        public void LateUpdate() => Log.Add("l");
        public Tick? Added;
    }

    [Fact]
    public void Update_service_calls_both_passes_and_runs_objects_added_during_the_pass()
    {
        var world = TestWorld.Entered();
        var service = new GameObject("u").AddComponent<UpdateService>();
        var tick = new Tick { AddOnUpdate = service };
        service.Add((IUpdate)tick);
        service.Add((ILateUpdate)tick);
        world.Step(Frame);
        Assert.Equal(new[] { "u", "l" }, tick.Log);
        // The new object ran in the same pass that added it. It has no "l" entry because it was
        // registered for Update only.
        Assert.Equal(new[] { "u" }, tick.Added!.Log);
    }
}
