/*
 * Boots the whole game without a display and checks the order of loading, the services, the
 * loading screen and what happens to stored progress. BootFixture gives each run its own temporary
 * data folder; a callback can fill the store before the boot reads it, and stepping frames then
 * carries the loading on. The stored version decides the outcome: the same one keeps the progress,
 * a readable different one wipes it after making a copy, and a missing or unreadable one keeps it
 * with a warning. The last test boots by hand in order to pass an observer.
 */
using Slotline.Testing;
using Slotline.Engine;
using TorvanelFramework.Game;
using TorvanelFramework.Game.Managers;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Modules.PreparationGame;

namespace Game.Tests.Boot;

public class BootTests
{
    [Fact]
    public void A_fresh_start_loads_the_resident_scenes_in_build_order_behind_the_loading_screen_and_no_level()
    {
        using var boot = new BootFixture();
        var messages = new List<string>();
        // Subscribed after the boot call but before the first frame. Even the 0 percent message is
        // heard, so the loading steps are announced while frames are stepped.
        boot.Bus.Subscribe<PreparationStatusSignal>(s => messages.Add($"{s.PercentProgress:0}:{s.StatusMessage}"));

        boot.StepUntil(() => boot.Signals.Contains("GameInitialized"));

        Assert.Equal(new[] { "0:Screens", "25:MainRoomScene", "50:Create", "75:", "100:" }, messages);
        Assert.Equal(new[] { "EntryPointScene", "Screens", "MainRoomScene", "Create" }, boot.LoadedSceneNames);
        // The boot writes the running version into the store, which the next start compares
        // against.
        Assert.Equal(boot.World.App.Version, boot.World.Prefs.GetString(EntryPoint.VERSION));
        Assert.Equal(new[] { "GameInitialized" }, boot.Signals);
        // An empty store takes the reset path too, so this entry is expected on a first start.
        Assert.Contains(boot.World.Log.Entries, e => e.Message == "Reset all progress");
        Assert.DoesNotContain(boot.World.Log.Entries, e => e.Level == Slotline.Engine.Platform.LogLevel.Error);
        Assert.Equal(1, boot.Resolve<LevelsManager>().LevelNumber);
    }

    [Fact]
    public void The_start_up_container_holds_the_root_services_and_the_project_one_the_routine_host()
    {
        using var boot = new BootFixture();
        var c = boot.Container;
        Assert.NotNull(c.Resolve<TorvanelFramework.Modules.SceneManagement.SceneService>());
        Assert.NotNull(c.Resolve<PreparationGameService>());
        Assert.NotNull(c.Resolve<TorvanelFramework.Modules.UpdateManagement.IUpdateService>());
        Assert.NotNull(c.Resolve<TorvanelFramework.Game.Services.GameService>());
        Assert.NotNull(c.Resolve<TorvanelFramework.Game.Services.AdsService>());
        Assert.NotNull(c.Resolve<TorvanelFramework.Game.Services.ABTestService>());
        Assert.Same(BootFixture.Content.LevelsSettings, c.Resolve<TorvanelFramework.Game.Settings.Game.LevelsSettings>());
        Assert.Same(BootFixture.Content.TransitionSettings, c.Resolve<TorvanelFramework.Game.Settings.UI.TransitionSettings>());
        var routines = Slotline.Engine.Injection.ProjectContext.For(boot.World).Container.Resolve<TorvanelFramework.Modules.RoutineService.IRoutine>();
        // The interface does not expose a scene, hence the cast. The host belongs to the entry
        // scene, which stays loaded after the boot.
        Assert.Equal("EntryPointScene", ((Behaviour)routines).GameObject.Scene.Name);
    }

    [Fact]
    public void The_loading_screen_shows_the_steps_and_goes_away_at_the_end()
    {
        using var boot = new BootFixture();
        boot.StepUntil(() => boot.LoadedSceneNames.Contains(EntryPoint.PREPARATION_SCENE));
        // The view has to be fetched while its scene is loaded, since that scene is gone once the
        // boot ends.
        var view = GameObject.FindObjectOfType<PreparationView>()!;
        boot.StepUntil(() => view.MessageStatusText!.Content == "MainRoomScene");
        // Text and slider show the same step, once as whole percent and once as a fraction: 25%
        // and 0.25.
        Assert.Equal("25%", view.PercentProgressText!.Content);
        Assert.Equal(0.25f, view.ProgressSlider!.Value, 3);
        boot.StepUntil(() => boot.Signals.Contains("GameInitialized"));
        Assert.DoesNotContain(EntryPoint.PREPARATION_SCENE, boot.LoadedSceneNames);
    }

    [Fact]
    public void A_version_change_wipes_the_store_before_the_player_record_is_read()
    {
        var stale = """{"TutorialCompleted":true,"PlayerCarId":3,"Coins":999,"CarCraftId":0,"UnlockTrackProgressNumber":0,"UnlockTrackProgress":0,"UnlockCarBoxProgress":0,"CarToOpenId":0,"TrackNumber":4,"Cars":[],"Tracks":[]}""";
        // The callback runs after the temporary folder is set and before the game boots, so these
        // entries are what the boot finds.
        using var boot = new BootFixture(world =>
        {
            world.Prefs.SetString(EntryPoint.VERSION, "0.0.1-old");
            world.Prefs.SetString(PlayerStorage.DATA, stale);
            world.Prefs.SetInt(LevelsManager.CURRENT_LEVEL, 9);
            world.Prefs.Save();
        });
        var storage = boot.Resolve<PlayerStorage>();
        // No frame has been stepped yet. Coins at 0 and not 999, and track 1 and not 4, show that
        // the old record was gone before the storage read it.
        Assert.Equal(0, storage.Coins);
        Assert.Equal(1, storage.TrackNumber);
        Assert.False(boot.World.Prefs.HasKey(LevelsManager.CURRENT_LEVEL));
        boot.Step();
        Assert.Equal(1, boot.Resolve<LevelsManager>().LevelNumber);
    }

    [Fact]
    public void A_version_change_keeps_a_copy_of_what_it_wipes()
    {
        using var boot = new BootFixture(world =>
        {
            world.Prefs.SetString(EntryPoint.VERSION, "0.0.1");
            world.Prefs.SetInt(LevelsManager.CURRENT_LEVEL, 6);
            world.Prefs.Save();
        });
        boot.Step();
        Assert.Equal(1, boot.Resolve<LevelsManager>().LevelNumber);
        // Single fails on no copy as well as on two, so one version change must leave exactly one.
        var copy = Assert.Single(Directory.GetFiles(boot.Folder, "prefs.json.before-update-*"));
        // Opens the copy as a store of its own: it still holds level 6 while the live store is
        // back at 1.
        Assert.Equal(6, new Slotline.Engine.Platform.Preferences(copy).GetInt(LevelsManager.CURRENT_LEVEL));
        Assert.Contains(boot.World.Log.Entries, e => e.Message.Contains(copy));
    }

    /// <summary>
    /// null writes no version entry, and "int" stores a number where text is expected. The other
    /// two are text that cannot be read as a version.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not a version")]
    [InlineData("int")]
    public void A_missing_or_unreadable_version_entry_beside_progress_keeps_the_progress(string? entry)
    {
        using var boot = new BootFixture(world =>
        {
            if (entry == "int") world.Prefs.SetInt(EntryPoint.VERSION, 3);
            else if (entry != null) world.Prefs.SetString(EntryPoint.VERSION, entry);
            world.Prefs.SetInt(LevelsManager.CURRENT_LEVEL, 6);
            world.Prefs.Save();
        });
        boot.Step();
        Assert.Equal(6, boot.Resolve<LevelsManager>().LevelNumber);
        // The unknown entry is replaced by the running version, so a later start finds a match.
        Assert.Equal(boot.World.App.Version, boot.World.Prefs.GetString(EntryPoint.VERSION));
        Assert.DoesNotContain(boot.World.Log.Entries, e => e.Message == "Reset all progress");
        var warning = Assert.Single(boot.World.Log.Entries, e => e.Level == Slotline.Engine.Platform.LogLevel.Warning);
        Assert.Contains("version unknown", warning.Message);
    }

    /// <summary>
    /// Text "6" and the float 6.5 both come out as 6. Zero and int.MinValue lie below the first
    /// level and become 1.
    /// </summary>
    [Theory]
    [InlineData("text", 6)]
    [InlineData("float", 6)]
    [InlineData("wrapped", 1)]
    [InlineData("zero", 1)]
    public void A_stored_level_number_of_the_wrong_type_or_below_one_is_read_with_a_warning(string stored, int expected)
    {
        using var boot = new BootFixture(world =>
        {
            // A matching version keeps the wipe out of play, so the level seen comes from reading
            // the stored value.
            world.Prefs.SetString(EntryPoint.VERSION, world.App.Version);
            if (stored == "text") world.Prefs.SetString(LevelsManager.CURRENT_LEVEL, "6");
            else if (stored == "float") world.Prefs.SetFloat(LevelsManager.CURRENT_LEVEL, 6.5f);
            else world.Prefs.SetInt(LevelsManager.CURRENT_LEVEL, stored == "zero" ? 0 : int.MinValue);
            world.Prefs.Save();
        });
        boot.Step();
        Assert.Equal(expected, boot.Resolve<LevelsManager>().LevelNumber);
        var warning = Assert.Single(boot.World.Log.Entries, e => e.Level == Slotline.Engine.Platform.LogLevel.Warning);
        Assert.Contains("stored level number", warning.Message);
    }

    [Fact]
    public void The_same_version_keeps_every_key()
    {
        using var boot = new BootFixture(world =>
        {
            world.Prefs.SetString(EntryPoint.VERSION, world.App.Version);
            world.Prefs.SetInt(LevelsManager.CURRENT_LEVEL, 7);
            world.Prefs.Save();
        });
        boot.Step();
        Assert.Equal(7, boot.Resolve<LevelsManager>().LevelNumber);
        // The level alone could survive by other means; the missing log entry shows that no reset
        // ran.
        Assert.DoesNotContain(boot.World.Log.Entries, e => e.Message == "Reset all progress");
    }

    [Fact]
    public void An_observer_hears_the_boot_signals_in_fire_order()
    {
        var heard = new List<string>();
        // The fixture has no way to pass an observer, so the world and its folder are set up here
        // and the folder is removed in the finally block.
        var world = TestWorld.Entered();
        var folder = Directory.CreateTempSubdirectory("slotline-tap-").FullName;
        try
        {
            world.App.DataFolder = folder;
            TorvanelFramework.Game.Boot.GameStartup.Boot(world, BootFixture.Content, s => heard.Add(s.GetType().Name));
            // Gives up after 60 frames, one second of game time, without failing here. A signal
            // that is missing by then shows up in the comparison below.
            for (var i = 0; i < 60 && !heard.Contains("GameInitializedSignal"); i++) world.Step(BootFixture.Frame);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
        Assert.Equal(
            // The room's table starts its demo race as soon as the room scene is in.
            ["PreparationStatusSignal", "PreparationStatusSignal", "PreparationStatusSignal",
             "RacePreparationStartedSignal", "RaceCountdownSignal", "RaceStartSignal", "PreparationStatusSignal",
             "PreparationStatusSignal", "PreparationCompletedSignal", "GameInitializedSignal"],
            heard);
    }
}
