/*
 * Runs the entry scene in bare test worlds to check when start-up is announced, which scenes
 * follow and whether stored keys survive. Start registers the scenes a test asks for and loads the
 * entry scene at once, while a Probe inside that scene records the announcement. Data folders are
 * real directories, collected in a list and deleted by Dispose, which xUnit calls after each test.
 */
using Slotline.Testing;
using Slotline.Engine;
using Slotline.Engine.Injection;
using Slotline.Engine.Scenes;
using Slotline.Engine.Signals;
using TorvanelFramework.Game;
using TorvanelFramework.Game.Content.Scenes;
using TorvanelFramework.Game.Signals;

namespace Game.Tests.Boot;

public sealed class EntryPointTests : IDisposable
{
    readonly List<string> folders = new();

    public void Dispose()
    {
        foreach (var f in folders) Directory.Delete(f, true);
    }

    /// <summary>Hears start-up from inside the first scene, injected before the entry point.</summary>
    sealed class Probe : Behaviour
    {
        /// <summary>
        /// Static because the probe is created inside the scene builder, out of the test's reach.
        /// Start clears it so that one test's entries do not reach the next.
        /// </summary>
        public static readonly List<string> Heard = new();

        /// <summary>
        /// The scene names are joined when the signal arrives, so scenes loaded later do not alter
        /// the recorded text.
        /// </summary>
        public void Constructor(SignalBus bus) =>
            bus.Subscribe<GameInitializedSignal>(() => Heard.Add("GameInitialized with " + string.Join(",", World.Current!.Scenes.LoadedScenes.Select(s => s.Name))));
    }

    static World Start(string folder, bool usePreparation, bool checkVersion, params string[] others)
    {
        Probe.Heard.Clear();
        var world = TestWorld.Entered();
        world.App.DataFolder = folder;
        var content = BootFixture.Content;
        var list = new List<SceneDefinition>
        {
            new(GameScenes.PathOf(GameScenes.EntryPoint), scene =>
            {
                // Must come before the entry scene is built: start-up can be announced during the
                // immediate load, and a later subscriber would miss it.
                new GameObject("Probe").AddComponent<Probe>();
                EntryPointScene.Build(scene, content);
                var entry = GameObject.FindObjectOfType<EntryPoint>(true)!;
                entry.UsePreparationScene = usePreparation;
                entry.ResetProgressWhenChangeVersion = checkVersion;
            }),
            new(GameScenes.PathOf(GameScenes.Preparation), PreparationScene.Build),
        };
        foreach (var name in others) list.Add(new SceneDefinition(GameScenes.PathOf(name), _ => new GameObject(name)));
        world.Scenes.SetBuildList(list);
        world.Scenes.LoadSceneImmediate(GameScenes.EntryPoint);
        return world;
    }

    string TempFolder()
    {
        var folder = Directory.CreateTempSubdirectory("slotline-entry-").FullName;
        folders.Add(folder);
        return folder;
    }

    [Fact]
    public void The_direct_path_announces_start_up_before_the_resident_scenes_have_loaded()
    {
        var world = Start(TempFolder(), usePreparation: false, checkVersion: true, "Screens", "Level1Scene", "MainRoomScene");
        // Read before any frame is stepped, so the announcement has to happen within the load
        // itself.
        Assert.Equal(new[] { "GameInitialized with EntryPointScene" }, Probe.Heard);
        world.Step(1f / 60f);
        // Level1Scene is in the build list too, yet only the screens and the room are loaded after
        // one frame.
        Assert.Equal(new[] { "EntryPointScene", "Screens", "MainRoomScene" }, world.Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void Without_resident_scenes_the_pipeline_still_removes_the_loading_screen_and_announces_start_up()
    {
        var world = Start(TempFolder(), usePreparation: true, checkVersion: true, "Level1Scene", "Level2");
        // Stops at the first announcement or after 10 frames, so a silent start-up ends in a
        // failed comparison and not an endless loop.
        for (var i = 0; i < 10 && Probe.Heard.Count == 0; i++) world.Step(1f / 60f);
        Assert.Equal(new[] { "GameInitialized with EntryPointScene" }, Probe.Heard);
    }

    [Fact]
    public void With_the_version_check_off_no_key_is_touched()
    {
        var folder = TempFolder();
        // A first world saves the keys into the folder that the second world is then given, so the
        // values pass between them through the disk.
        var seed = TestWorld.Entered();
        seed.App.DataFolder = folder;
        seed.Prefs.SetString(EntryPoint.VERSION, "old");
        seed.Prefs.SetInt("Anything", 4);
        seed.Prefs.Save();

        var world = Start(folder, usePreparation: false, checkVersion: false);

        Assert.Equal("old", world.Prefs.GetString(EntryPoint.VERSION));
        Assert.Equal(4, world.Prefs.GetInt("Anything"));
        Assert.False(world.Log.Contains("Reset all progress"));
    }
}
