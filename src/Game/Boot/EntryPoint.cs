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

    /// <summary>
    /// Wipes the stored progress when the stored version differs from the application's, after keeping a copy of
    /// it beside the preferences. A missing or unreadable version entry beside stored progress says nothing
    /// about a change: the progress stays and the entry is written anew. The player's settings are no progress.
    /// </summary>
    public static void CheckVersion(World world)
    {
        var prefs = world.Prefs;
        var version = world.App.Version;
        var stored = prefs.GetString(VERSION, null!);
        if (stored == version) return;
        bool progress = prefs.Keys.Any(k => k != VERSION && !PreferencesKeys.IsSetting(k));
        if (progress && !LooksLikeVersion(stored))
        {
            string what = stored is null ? (prefs.HasKey(VERSION) ? "is not a text" : "is missing") : $"reads '{stored}'";
            DebugLog.Warning($"The stored version entry {what}: version unknown, so the progress is kept; recorded version {version}");
            prefs.SetString(VERSION, version);
            prefs.Save();
            return;
        }
        if (progress)
        {
            var copy = prefs.KeepCopy("before-update");
            if (copy is null)
            {
                // Wiping without a copy would lose the progress for good; the next start tries again.
                DebugLog.Error($"Version changed from {stored} to {version}, but no copy of the progress could be kept; not reset this time");
                return;
            }
            DebugLog.Info($"Version changed from {stored} to {version}; kept the progress it resets in '{copy}'");
        }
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

    // "1.2.3", "0.0.1-beta" or "2.0+build.5"; anything else is a damaged entry, not an older version.
    static bool LooksLikeVersion(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        int end = text.IndexOfAny(['-', '+']);
        return Version.TryParse(end < 0 ? text : text[..end], out _);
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
