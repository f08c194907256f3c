using Slotline.Engine;
using Slotline.Engine.Platform;
using Slotline.Engine.Scenes;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Managers;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Modules.SceneManagement;

namespace TorvanelFramework.Game.Services;

/// <summary>
/// Moves the game between the main room and the races, always behind the fade, and picks the rivals of the next race.
/// Work that waits for a signal sits in one slot per kind; a newer request of the same kind replaces it.
/// </summary>
public sealed class GameService : Behaviour
{
    public const string MAIN_ROOM_SCENE_NAME = "MainRoomScene";
    public const string CREATE_SCENE_NAME = "Create";

    private readonly SignalScope subscriptions;
    SignalBus signalBus = null!;
    LevelsSettings levelsSettings = null!;
    SceneService sceneService = null!;
    LevelsManager levelsManager = null!;
    ABTestService abTestService = null!;
    PlayerStorage playerStorage = null!;
    Action? actionAfterTransition;
    Action? actionAfterFade;

    /// <summary>The rivals of the next race, in the order the race service hands them to its rival cars.</summary>
    public List<int> EnemyCarIds { get; } = new(2);

    public GameService()
    {
        subscriptions = new SignalScope()
            .On<ContinueSignal>(ContinueSignalHandler)
            .On<LevelLoadingSignal>(LevelLoadingSignalHandler)
            .On<MainRoomSignal>(MainRoomSignalHandler)
            .On<TransitionSignal>(TransitionSignalHandler)
            .On<FadeCompletedSignal>(FadeCompletedSignalHandler);
    }

    public void Constructor(SignalBus signalBus, LevelsSettings levelsSettings, SceneService sceneService, LevelsManager levelsManager,
        ABTestService abTestService, PlayerStorage playerStorage)
    {
        this.signalBus = signalBus;
        this.levelsSettings = levelsSettings;
        this.sceneService = sceneService;
        this.levelsManager = levelsManager;
        this.abTestService = abTestService;
        this.playerStorage = playerStorage;
    }

    protected override void Start() => SetEnemyCars(playerStorage.TrackNumber);

    protected override void OnEnable() => subscriptions.Open(signalBus);

    protected override void OnDisable() => subscriptions.Dispose();

    public void SetEnemyCars(int levelNumber)
    {
        var chosen = RivalChoice.Choose(levelsSettings, levelNumber, playerStorage.PlayerCarId, GameObject.World.Random);
        EnemyCarIds.Clear();
        for (var i = 1; i < chosen.Count; i++) EnemyCarIds.Add(chosen[i]);
    }

    void ContinueSignalHandler(ContinueSignal signal)
    {
        if (signal.State != ContinueState.BuildYourCar) return;
        actionAfterFade = Continue;
        signalBus.Fire(new FadeSignal(true));
    }

    /// <summary>Leaves the race for the room behind the fade (the pause screen's way out); the race does not count.</summary>
    public void ReturnToMainRoom()
    {
        actionAfterFade = () =>
        {
            if (LoadedLevelScene() is { } level) sceneService.UnloadScene(level, false, OpenMainRoom);
            else OpenMainRoom();
        };
        signalBus.Fire(new FadeSignal(true));
    }

    void LevelLoadingSignalHandler(LevelLoadingSignal signal) => SetEnemyCars(playerStorage.TrackNumber);

    void MainRoomSignalHandler(MainRoomSignal signal)
    {
        if (signal.State == MainRoomState.Race) actionAfterTransition = GoToRace;
    }

    void TransitionSignalHandler(TransitionSignal signal)
    {
        if (signal.State != TransitionState.Finish) return;
        var action = actionAfterTransition;
        actionAfterTransition = null;
        action?.Invoke();
    }

    void FadeCompletedSignalHandler(FadeCompletedSignal signal)
    {
        if (!signal.InFade) return;
        var action = actionAfterFade;
        actionAfterFade = null;
        action?.Invoke();
    }

    void GoToRace()
    {
        actionAfterFade = () =>
            sceneService.UnloadScene(CREATE_SCENE_NAME, true, () =>
                sceneService.LoadScene(CREATE_SCENE_NAME, true, () =>
                    sceneService.UnloadScene(MAIN_ROOM_SCENE_NAME, false, () =>
                    {
                        levelsManager.LoadCurrent();
                        signalBus.Fire(new FadeSignal(false));
                    })));
        signalBus.Fire(new FadeSignal(true));
    }

    // The assemble preview also asks to continue while the room is open: then only a loaded level scene may go,
    // never a room scene, and the room is not loaded a second time.
    void Continue()
    {
        var level = LoadedLevelScene();
        if (level is null)
        {
            OpenMainRoom();
            return;
        }
        if (abTestService.UseMainScreenBetweenLevels)
        {
            sceneService.UnloadScene(level, false, OpenMainRoom);
            return;
        }
        sceneService.UnloadScene(level, true, () =>
        {
            levelsManager.LoadCurrent();
            signalBus.Fire(new FadeSignal(false));
        });
    }

    void OpenMainRoom()
    {
        if (GameObject.World.Scenes.GetSceneByName(MAIN_ROOM_SCENE_NAME).IsValid)
        {
            ShowMainRoom();
            return;
        }
        sceneService.LoadScene(MAIN_ROOM_SCENE_NAME, false, ShowMainRoom);
    }

    void ShowMainRoom()
    {
        signalBus.Fire(new MainRoomSignal(MainRoomState.GeneralView, 0));
        signalBus.Fire(new FadeSignal(false));
    }

    /// <summary>The active scene when it is a level scene, else the first loaded level scene, else none.</summary>
    Scene? LoadedLevelScene()
    {
        var scenes = GameObject.World.Scenes;
        var levels = sceneService.GetLevelsIndexes();
        var active = scenes.ActiveScene;
        if (active.IsValid && levels.Contains(active.BuildIndex)) return active;
        foreach (var scene in scenes.LoadedScenes)
            if (levels.Contains(scene.BuildIndex)) return scene;
        return null;
    }
}
