using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Platform;
using Slotline.Engine.Rendering;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Content.Scenes;
using TorvanelFramework.Game.Controllers;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Managers;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Services.Publisher;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Track.Building;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Modules.SceneManagement;
using V = TorvanelFramework.Game.Debug.DebugConsoleVariables;

namespace TorvanelFramework.Game.Debug;

/// <summary>
/// The testers' actions on the debug console: skip a level, hand out coins, jump into craft steps, change the skin,
/// reset progress, toggle overlays and push the console's tuning values into the running race. It hides its own
/// object when created unless the console is enabled (a Debug build or --debug-console), so a release start lists
/// nothing. Every action but "Reset All Progress" (which quits) hides the console after it has run; an action whose
/// object is missing (outside a race) does nothing else.
/// </summary>
public sealed class DebugConsoleActions : Behaviour
{
    public const int CraftSteps = 7;
    public const int Skins = 9;
    public const string DebugCanvasName = "DebugCanvas";
    public const string ResetAllProgressName = "Reset All Progress";
    private const string RaceScreensHudName = Content.Scenes.Screens.RaceScreensHud.CanvasName;

    private SignalBus signalBus = null!;
    private SceneService sceneService = null!;
    private LevelsManager levelsManager = null!;
    private PlayerStorage playerStorage = null!;
    private bool isVisibleFPSCounter = true;
    private bool isVisibleHUD = true;
    private bool isVisiblRemoteController = true;
    private bool isVisiblDebugCars = true;
    private int followed;

    public void Constructor(SignalBus signalBus, SceneService sceneService, LevelsManager levelsManager, PlayerStorage playerStorage)
    {
        this.signalBus = signalBus;
        this.sceneService = sceneService;
        this.levelsManager = levelsManager;
        this.playerStorage = playerStorage;
    }

    private DebugConsole Console => GameObject.World.DebugConsole;

    protected override void Awake()
    {
        if (!Console.Enabled) GameObject.SetActive(false);
    }

    protected override void Start()
    {
        foreach (var (name, run) in Actions()) Console.AddAction(name, run);
        foreach (var variable in V.All) Console.AddVariable(variable);
    }

    protected override void OnDestroy() => Console.Clear();

    /// <summary>The actions in the console's order, each wrapped to hide the console after it.</summary>
    private List<(string Name, Action Run)> Actions()
    {
        var list = new List<(string, Action)>
        {
            ("Skip Level", SkipLevel),
            ("Load Scene with Demo Vibrations", () => sceneService.LoadScene(GameScenes.HapticsDemo, ignoreExcludes: true)),
            ("Show/Hide FPS counter", ShowHideFPSCounter),
            ("Show/Hide HUD", () => Toggle(RaceScreensHudName, ref isVisibleHUD)),
            ("Show/Hide Debug Cars", () => Toggle(DebugCanvasName, ref isVisiblDebugCars)),
            ("Switch A/B test", SwitchABTest),
            ("Reset Tutorial", ResetTutorial),
        };
        for (int step = 1; step <= CraftSteps; step++)
        {
            int number = step;
            list.Add(($"Craft Step{number}", () => signalBus.Fire(new MainRoomSignal(MainRoomState.Craft, number))));
        }
        list.Add(("Get 6000 Coins", () => signalBus.Fire(new CoinsCollectSignal(6000))));
        list.Add(("Set Perfect Speed", SetPerfectSpeed));
        list.Add(("Set All Car Params", SetAllCarParams));
        list.Add(("Set Laps", SetLaps));
        list.Add(("Set Camera Params", SetCameraParams));
        for (int skin = 0; skin < Skins; skin++)
        {
            int id = skin;
            list.Add(($"Set Skin {id}", () => signalBus.Fire(new SetPlayerCarSkinSignal(playerStorage.PlayerCarId, id))));
        }
        list.Add((ResetAllProgressName, ResetAllProgress));
        // Past the list the game came with, so testers reach them too.
        list.Add(("Show/Hide Remote Controller", ShowHideRemoteController));
        list.Add(("Follow Next Car", FollowNextCar));
        list.Add(("Load Intro Scene", () => sceneService.LoadScene(GameScenes.Intro, ignoreExcludes: true)));
        for (int i = 0; i < list.Count; i++)
        {
            var (name, run) = list[i];
            // "Reset All Progress" quits: nothing is left to hide the console for.
            if (name != ResetAllProgressName) list[i] = (name, () =>
            {
                run();
                Console.Hide();
            });
        }
        return list;
    }

    /// <summary>Every virtual camera of the loaded scenes follows <paramref name="target"/>, when there is one.</summary>
    public void SwitchFollowTo(Transform? target)
    {
        if (!target) return;
        foreach (var camera in GameObject.FindObjectsOfType<VirtualCamera>(includeInactive: true)) camera.Follow = target;
    }

    /// <summary>Shows the race's remote controller when it is hidden and hides it when shown.</summary>
    public void ShowHideRemoteController()
    {
        var remote = GameObject.FindObjectOfType<RemoteControl>(includeInactive: true);
        if (remote is null) return;
        // From what is on screen: the game hides the controller at every level start, behind the flag's back.
        isVisiblRemoteController = !remote.IsShown;
        remote.SetShown(isVisiblRemoteController);
    }

    /// <summary>In a race, the cameras follow the next car, round the cars in scene order (the room's demo cars are left alone).</summary>
    private void FollowNextCar()
    {
        if (FindObject(RaceCar.PlayerName) is null) return;
        var cars = GameObject.FindObjectsOfType<BaseCarControl>();
        followed = (followed + 1) % cars.Length;
        SwitchFollowTo(cars[followed].Transform);
    }

    private void SkipLevel() => signalBus.Fire(new LevelCompletedSignal(0, levelsManager.LevelNumber));

    private void ShowHideFPSCounter()
    {
        isVisibleFPSCounter = !isVisibleFPSCounter;
        var counter = GameObject.FindObjectOfType<FPSDisplay>(includeInactive: true);
        if (counter is not null) counter.Shown = isVisibleFPSCounter;
    }

    /// <summary>The first use hides the object, the next shows it.</summary>
    private static void Toggle(string objectName, ref bool flag)
    {
        bool wasVisible = flag;
        flag = !flag;
        FindObject(objectName)?.SetActive(!wasVisible);
    }

    // Off (anything but 1) turns on, on turns off.
    private static void SwitchABTest()
    {
        var config = PublisherSdk.Current.RemoteConfig.Config;
        config.BrakeControl = config.BrakeControl == 1 ? 0 : 1;
    }

    private void ResetTutorial()
    {
        GameObject.World.Prefs.DeleteKey(PreferencesKeys.TUTORIAL_COMPLETED);
        playerStorage.TutorialCompleted = false;
    }

    private void SetPerfectSpeed()
    {
        var player = FindComponent<PlayerControl>(RaceCar.PlayerName);
        if (player is null) return;
        var rail = new RailData(player.LevelData.RailConfig) { PerfectMaxSpeed = V.PerfectSpeed.Value };
        player.LevelData = new LevelData(player.LevelData.Clone()) { RailConfig = rail };
        player.SetupOverspeedChecker();
    }

    private static void SetAllCarParams()
    {
        var player = FindComponent<PlayerControl>(RaceCar.PlayerName);
        if (player is null) return;
        var speed = player.SpeedControl;
        speed.ControlData = new SpeedControlData(V.CarStartSpeed.Value, V.CarAccelerationSpeed.Value, V.CarBrakeSpeed.Value,
            V.CarMaxSpeed.Value, speed.ControlData.DeltaSpeedModifier, V.DashDuration.Value);
        var drift = player.DriftControl;
        drift.CarData = new CarData(drift.CarData.Clone())
        {
            StartSpeed = V.CarStartSpeed.Value,
            AccelerationSpeed = V.CarAccelerationSpeed.Value,
            MaxSpeed = V.CarMaxSpeed.Value,
            BrakeSpeed = V.CarBrakeSpeed.Value,
            FailTurnSpeed = V.FailTurnSpeed.Value,
            DashForce = V.DashForce.Value,
            DashDuration = V.DashDuration.Value,
            PerfectStartTimeLimits = new Vector2(V.PerfectStartTimeLimitsBegin.Value, V.PerfectStartTimeLimitsEnd.Value),
        };
        // The turn warning looks ahead with the fail speed the turns now judge by.
        player.SetupOverspeedChecker();
    }

    // Only in a race: the room's demo race has no player and keeps its own laps.
    private static void SetLaps()
    {
        var player = FindComponent<PlayerControl>(RaceCar.PlayerName);
        var race = GameObject.FindObjectOfType<RaceService>(includeInactive: true);
        if (player is null || race is null) return;
        var level = new LevelData(race.LevelData.Clone()) { Laps = V.Laps.Value };
        race.LevelData = level;
        player.LevelData = level;
        var hud = GameObject.FindObjectOfType<HUDController>(includeInactive: true);
        if (hud is not null) hud.LevelData = level;
    }

    private static void SetCameraParams()
    {
        var body = FindComponent<VirtualCamera>(LevelCameras.RaceName)?.Body;
        if (body is null) return;
        body.CameraDistance = V.CameraDistance.Value;
        body.TrackedObjectOffset = body.TrackedObjectOffset with { Z = V.CameraOffset.Value };
    }

    // The player's settings are not progress: they stay.
    private void ResetAllProgress()
    {
        EntryPoint.ResetProgress(GameObject.World);
        GameObject.World.App.Quit();
    }

    private static T? FindComponent<T>(string objectName) where T : class => FindObject(objectName)?.GetComponent<T>();

    /// <summary>The first object of that name in the loaded scenes, inactive ones included.</summary>
    private static GameObject? FindObject(string name)
    {
        foreach (var scene in World.Current!.Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects)
                if (FindIn(root, name) is { } found) return found;
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (go.Name == name) return go;
        foreach (var child in go.Transform.Children)
            if (FindIn(child.GameObject, name) is { } found) return found;
        return null;
    }
}
