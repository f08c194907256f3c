using Slotline.Engine;
using Slotline.Engine.Platform;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Managers;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Modules.PreparationGame;
using TorvanelFramework.Modules.SceneManagement;

namespace TorvanelFramework.Game;

/// <summary>
/// Starts the game when the first scene is injected: wipes the stored progress after a version change, loads every
/// resident scene (behind the loading screen or directly) and fires <see cref="GameInitializedSignal"/>.
/// </summary>
public sealed class EntryPoint : Behaviour
{
    public const string VERSION = "Version";
    public const string PREPARATION_SCENE = "PreparationScene";

    bool usePreparationScene = true;
    bool resetProgressWhenChangeVersion = true;
    PreparationGameService preparationGameService = null!;
    SceneService sceneService = null!;
    SignalBus signalBus = null!;

    public bool UsePreparationScene { get => usePreparationScene; set => usePreparationScene = value; }
    public bool ResetProgressWhenChangeVersion { get => resetProgressWhenChangeVersion; set => resetProgressWhenChangeVersion = value; }

    // The levels manager is asked for so that it exists before start-up goes on; it is not kept.
    public void Constructor(SignalBus signalBus, PreparationGameService preparationGameService, SceneService sceneService, LevelsManager levelsManager)
    {
        this.signalBus = signalBus;
        this.preparationGameService = preparationGameService;
        this.sceneService = sceneService;
        if (resetProgressWhenChangeVersion) CheckVersion(GameObject.World);
        if (usePreparationScene) sceneService.LoadScene(PREPARATION_SCENE, true, PrepareResidentScenes);
        else LoadResidentScenesDirectly();
    }

    /// <summary>Wipes the stored progress when the stored version differs from the application's.</summary>
    public static void CheckVersion(World world)
    {
        if (world.Prefs.GetString(VERSION) == world.App.Version) return;
        ResetProgress(world);
    }

    /// <summary>Deletes every stored key but the player's settings and stamps the application's version.</summary>
    public static void ResetProgress(World world)
    {
        var prefs = world.Prefs;
        prefs.DeleteAllExcept(PreferencesKeys.IsSetting);
        prefs.SetString(VERSION, world.App.Version);
        prefs.Save();
        DebugLog.Info("Reset all progress");
    }

    void PrepareResidentScenes()
    {
        foreach (var index in ResidentSceneIndexes()) preparationGameService.Add(new SceneLoadPreparation(sceneService, index));
        preparationGameService.Add(new PreparationAction(() =>
            sceneService.UnloadScene(PREPARATION_SCENE, true, () => signalBus.Fire(new GameInitializedSignal()))));
        preparationGameService.Run();
    }

    void LoadResidentScenesDirectly()
    {
        foreach (var index in ResidentSceneIndexes()) sceneService.LoadScene(index, false);
        signalBus.Fire(new GameInitializedSignal());
    }

    /// <summary>Build-list indexes in order that are neither level scenes nor excluded.</summary>
    List<int> ResidentSceneIndexes()
    {
        var levels = sceneService.GetLevelsIndexes();
        var excluded = sceneService.GetSceneIndexExclude();
        var count = GameObject.World.Scenes.SceneCountInBuildSettings;
        var resident = new List<int>();
        for (var i = 0; i < count; i++)
            if (!levels.Contains(i) && !excluded.Contains(i)) resident.Add(i);
        return resident;
    }
}
