using System.Collections;
using System.Globalization;
using Slotline.Engine;
using Slotline.Engine.Platform;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Modules.SceneManagement;

namespace TorvanelFramework.Game.Managers;

/// <summary>
/// Counts the races (the level number, stored under "CurrentLevelNumber") and loads, reloads and announces the
/// level scene. Which scene a race runs in follows the player's track, not the level number.
/// </summary>
public sealed class LevelsManager : Behaviour
{
    public const string START_SCENE = "EntryPointScene";
    public const string CURRENT_LEVEL = "CurrentLevelNumber";

    readonly SignalScope subscriptions;
    SignalBus signalBus = null!;
    LevelsSettings levelsSettings = null!;
    PlayerStorage playerStorage = null!;
    SceneService sceneService = null!;
    bool restarting;

    public int LevelNumber { get; private set; } = -1;

    /// <summary>True from a restart request until the reloaded level is announced.</summary>
    public bool IsRestarting => restarting;

    public LevelsManager() => subscriptions = new SignalScope().On<ContinueSignal>(ContinueSignalHandler);

    public void Constructor(SignalBus signalBus, LevelsSettings levelsSettings, PlayerStorage playerStorage, SceneService sceneService)
    {
        this.signalBus = signalBus;
        this.levelsSettings = levelsSettings;
        this.playerStorage = playerStorage;
        this.sceneService = sceneService;
    }

    Preferences Prefs => GameObject.World.Prefs;

    protected override void Start() => LevelNumber = ReadLevelNumber();

    // A number stored as a float or as text (edited by hand) is read as the whole number it holds; one below 1
    // (the wrap-around of an older build) counts on from 1.
    int ReadLevelNumber()
    {
        if (!Prefs.HasKey(CURRENT_LEVEL)) return 1;
        int level = Prefs.GetInt(CURRENT_LEVEL, 0);
        bool isInt = level == Prefs.GetInt(CURRENT_LEVEL, -1);
        if (isInt && level >= 1) return level;
        float asFloat = Prefs.GetFloat(CURRENT_LEVEL, float.NaN);
        string text = Prefs.GetString(CURRENT_LEVEL, "");
        int read = float.IsFinite(asFloat) ? (int)Math.Clamp(asFloat, 1f, int.MaxValue)
            : int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed) ? Math.Max(parsed, 1)
            : 1;
        string was = isInt ? level.ToString(CultureInfo.InvariantCulture) : float.IsFinite(asFloat) ? $"the float {asFloat}" : $"the text '{text}'";
        DebugLog.Warning($"The stored level number was {was}; counting on from {read}");
        return read;
    }

    protected override void OnEnable() => subscriptions.Open(signalBus);

    protected override void OnDisable() => subscriptions.Dispose();

    public void LoadCurrent() => LoadLevel(LevelNumber);

    public void LoadNext() => LoadLevel(MathUtil.SaturatingAdd(LevelNumber, 1));

    public void LoadLevel(int levelNumber)
    {
        LevelNumber = levelNumber;
        StoreLevelNumber();
        signalBus.Fire(new LevelLoadingSignal(LevelNumber));
        var track = playerStorage.TrackNumber;
        var level = levelsSettings.GetLevelData(track);
        string path = level.Scene.SceneName;
        DebugLog.Info($"Loading level #{level.Number}  Track #{track}");
        sceneService.LoadScene(path, true, () => StartRoutine(MakeActive(path, AnnounceLoaded, null)));
    }

    /// <summary>Reloads the level scene of the player's track; a request while a restart runs is ignored.</summary>
    public void RestartLevel()
    {
        if (restarting) return;
        restarting = true;
        signalBus.Fire(new LevelRestartSignal(LevelNumber));
        signalBus.Fire(new LevelLoadingSignal(LevelNumber));
        string path = levelsSettings.GetLevelData(playerStorage.TrackNumber).Scene.SceneName;
        StartRoutine(MakeActive(START_SCENE, null, () =>
            sceneService.UnloadScene(path, true, () =>
                sceneService.LoadScene(path, true, () => StartRoutine(MakeActive(path, FinishRestart, null))))));
    }

    void FinishRestart()
    {
        restarting = false;
        AnnounceLoaded();
    }

    void AnnounceLoaded() => signalBus.Fire(new LevelLoadedSignal(LevelNumber));

    // Makes the scene active (by name, else by path) and runs onActive at once; afterFrame runs one frame later.
    IEnumerator MakeActive(string sceneNameOrPath, Action? onActive, Action? afterFrame)
    {
        var scenes = GameObject.World.Scenes;
        var scene = scenes.GetSceneByName(sceneNameOrPath);
        if (scene.BuildIndex == -1) scene = scenes.GetSceneByPath(sceneNameOrPath);
        scenes.SetActiveScene(scene);
        onActive?.Invoke();
        yield return null;
        afterFrame?.Invoke();
    }

    void ContinueSignalHandler(ContinueSignal signal)
    {
        if (signal.State != ContinueState.BuildYourCar) return;
        LevelNumber = MathUtil.SaturatingAdd(LevelNumber, 1);
        StoreLevelNumber();
    }

    void StoreLevelNumber()
    {
        Prefs.SetInt(CURRENT_LEVEL, LevelNumber);
        Prefs.Save();
    }
}
