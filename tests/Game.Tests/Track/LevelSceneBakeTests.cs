/*
 * Checks what is reused when scenes load again: the path and meshes of a track, and the lane path
 * of the demo race in the main room. Load and TablePath fetch those objects from a booted world,
 * and the tests compare them by reference. Two boots side by side show what belongs to the content
 * and what to a single world. Load leaves its level unloaded, so it can be called repeatedly.
 */
using System.Numerics;
using Game.Tests.Boot;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using Slotline.Engine.Scenes;
using TorvanelFramework.Game.Content.Scenes;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Settings;
using TorvanelFramework.Game.Track;

namespace Game.Tests.Track;

public class LevelSceneBakeTests
{
    [Fact]
    public void A_track_load_reuses_its_bake_until_the_centre_line_changes()
    {
        // Loaded for this test alone, because the centre line is changed further down and
        // BootFixture.Content is used by other tests.
        var content = GameContent.Load();
        using var boot = Boot(content);

        var first = Load(boot);
        var again = Load(boot);
        Assert.Same(first.Path, again.Path);
        Assert.Same(first.Scenery, again.Scenery);
        Assert.Same(first.Rail, again.Rail);

        // Another world shares the meshes but has paths of its own: its cars never listen to this world's.
        using var otherBoot = Boot(content);
        var other = Load(otherBoot);
        Assert.Same(first.Scenery, other.Scenery);
        Assert.NotSame(first.Path, other.Path);

        var line = content.LevelsSettings.GetLevelData(2).CenterLine;
        // Changes the points in place, in the line of level 2 that Load builds from, so the next
        // load must notice different values in the same list.
        for (var i = 0; i < line.Count; i++) line[i] *= 1.25f;
        var changed = Load(boot);
        // Scaling the points by 1.25 scales the length alike: 100 units become 125, give or take
        // 1, which is one percent of the old length.
        Assert.Equal(first.Path.Length * 1.25f, changed.Path.Length, first.Path.Length * 0.01f);
        Assert.NotEqual(first.Scenery.Bounds.Size, changed.Scenery.Bounds.Size);
        Assert.NotEqual(first.Rail.Bounds.Size, changed.Rail.Bounds.Size);
    }

    [Fact]
    public void The_table_race_keeps_its_lanes_across_room_loads_of_one_world_only()
    {
        using var boot = Boot(BootFixture.Content);
        var first = TablePath(boot);
        boot.World.Scenes.UnloadSceneAsync(GameScenes.MainRoom);
        // A frame passes between unload and load so that the old room is gone before the new one
        // is built.
        boot.Step();
        boot.World.Scenes.LoadSceneImmediate(GameScenes.MainRoom);

        // The room and its RaceService were built anew, so the same path object can only come from
        // something that outlives the scene.
        Assert.Same(first, TablePath(boot));
        using var other = Boot(BootFixture.Content);
        Assert.NotSame(first, TablePath(other));
    }

    private static BootFixture Boot(GameContent content)
    {
        var boot = new BootFixture(content: content);
        boot.StepUntil(() => boot.Signals.Contains("GameInitialized"));
        return boot;
    }

    /// <summary>
    /// Inactive objects are searched too, and Single demands exactly one demo race in the room.
    /// </summary>
    private static Slotline.Engine.Paths.RailPath TablePath(BootFixture boot) =>
        boot.World.Scenes.GetSceneByName(GameScenes.MainRoom).RootObjects
            .SelectMany(r => r.GetComponentsInChildren<RaceService>(true)).Single(r => r.IsDemo).MainPath!;

    // Loads level 2 beside the room, notes what it was built from and unloads it again.
    private static (Slotline.Engine.Paths.RailPath Path, Mesh Scenery, Mesh Rail) Load(BootFixture boot)
    {
        // Enters the given world for the length of the method, which matters when a test has two
        // worlds alive.
        using var entered = boot.World.Enter();
        var scene = boot.World.Scenes.LoadSceneImmediate(GameScenes.LevelName(2));
        var objects = scene.RootObjects.SelectMany(r => r.GetComponentsInChildren<MeshFilter>(includeInactive: true)).ToList();
        // Roots without a RaceService give null and are passed over. Only this scene's roots are
        // searched, so the demo race in the room can't be picked up.
        var path = scene.RootObjects.Select(r => r.GetComponentInChildren<RaceService>(true)).First(r => r is not null)!.MainPath!;
        var scenery = objects.First(f => f.GameObject.Name == "Scenery").Mesh!;
        var rail = objects.First(f => f.GetComponent<Rail>() is not null).Mesh!;
        boot.World.Scenes.UnloadSceneAsync(scene);
        // The unload is complete after one frame, as the check below confirms; the next call then
        // has to load the level again.
        boot.Step();
        Assert.False(scene.IsLoaded);
        // The references stay valid to compare after the scene is gone, which is what the Same and
        // NotSame checks rely on.
        return (path, scenery, rail);
    }
}
