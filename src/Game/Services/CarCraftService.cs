using Slotline.Engine;
using Slotline.Engine.Injection;
using Slotline.Engine.Platform;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Content;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;
using TorvanelFramework.Game.UI;

namespace TorvanelFramework.Game.Services;

/// <summary>
/// Creates one stage per build step of the car being crafted, at the point of its stage number, runs the stage
/// the room asks for and reports the step it completed. When the room is not loaded (a build asked for from the
/// assemble preview after a race), going back to the room means going on with the post-race chain.
/// </summary>
public sealed class CarCraftService : Behaviour
{
    readonly List<CarCraftStage> carCraftStages = new(6);
    readonly SignalScope subscriptions;
    SignalBus signalBus = null!;
    UnlockSettings unlockSettings = null!;
    PlayerStorage playerStorage = null!;
    ABTestService abTestService = null!;
    DiContainer? container;
    BaseCarCraftStage? runningStage;

    public List<CarCraftStagePoint> CarCraftStagePoints { get; } = new();

    public IReadOnlyList<CarCraftStage> CarCraftStages => carCraftStages;

    /// <summary>Where stage templates come from (the content's library unless a test puts its own).</summary>
    public Func<string, Prefab?> StageTemplates { get; set; } = CraftStageLibrary.GetTemplate;

    public CarCraftService()
    {
        subscriptions = new SignalScope()
            .On<MainRoomSignal>(MainRoomSignalHandler)
            .On<SetCarCraftSignal>(SetCarCraftSignalHandler);
    }

    public void Constructor(SignalBus signalBus, UnlockSettings unlockSettings, PlayerStorage playerStorage, ABTestService abTestService,
        DiContainer container)
    {
        this.signalBus = signalBus;
        this.unlockSettings = unlockSettings;
        this.playerStorage = playerStorage;
        this.abTestService = abTestService;
        this.container = container;
    }

    protected override void Start() => CreateStages();

    protected override void OnEnable() => subscriptions.Open(signalBus);

    protected override void OnDisable() => subscriptions.Dispose();

    void CreateStages()
    {
        int carId = playerStorage.CarCraftId;
        var data = unlockSettings.GetCarCraftData(carId);
        var stageNumbers = playerStorage.GetCarCraftStageNumbers(carId);
        if (data is null)
        {
            DebugLog.Error($"Not find data to car craft with car index #{carId}");
            return;
        }
        for (int i = 1; i <= stageNumbers.Count; i++)
        {
            int stageNumber = stageNumbers[i - 1];
            var point = CarCraftStagePoints.Find(p => p.Number == stageNumber);
            if (point is null || !point.Point)
            {
                DebugLog.Error($"Not find point #{stageNumber} for create car craft stage");
                return;
            }
            var key = data.GetStage(stageNumber);
            var template = key is null ? null : StageTemplates(key);
            if (template is null)
            {
                DebugLog.Error($"Failed finding stage #{stageNumber} in car with index #{carId}");
                return;
            }
            carCraftStages.Add(new CarCraftStage(i, Clone(template, point.Point!)));
        }
    }

    BaseCarCraftStage? Clone(Prefab template, Transform point)
    {
        var clone = container is null ? template.Instantiate(point) : container.InstantiatePrefab(template, point);
        clone.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        clone.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        return clone.GetComponentInChildren<BaseCarCraftStage>(true);
    }

    void SetCarCraftSignalHandler(SetCarCraftSignal signal)
    {
        StopListening();
        foreach (var stage in carCraftStages)
            if (stage.Stage) Destroy(stage.Stage!.GameObject);
        carCraftStages.Clear();
        CreateStages();
    }

    void MainRoomSignalHandler(MainRoomSignal signal)
    {
        if (signal.State != MainRoomState.Craft)
        {
            // Leaving the craft view mid-stage: that stage stops and its late finish reports nothing.
            if (runningStage) runningStage!.StopStage();
            StopListening();
            return;
        }
        if (!abTestService.UseCarCraft)
        {
            BackToRoom();
            return;
        }
        if (!abTestService.UseMainScreenBetweenLevels)
        {
            // The race is started from the room's camera move; without a room there is none to wait for.
            if (IsRoomLoaded) signalBus.Fire(new MainRoomSignal(MainRoomState.Race));
            else signalBus.Fire(new ContinueSignal(ContinueState.BuildYourCar));
            return;
        }
        var stage = carCraftStages.Find(s => s.Number == signal.StepNumber)?.Stage;
        if (!stage)
        {
            BackToRoom();
            return;
        }
        StopListening();
        runningStage = stage;
        stage!.OnFinished += StageFinishedHandler;
        stage.RunStage();
    }

    void StageFinishedHandler(bool completed)
    {
        StopListening();
        int carId = playerStorage.CarCraftId;
        if (!completed || !playerStorage.TryGetLastCraftStageNumber(carId, out int stageNumber))
        {
            // Every step was already complete (a replay, or a skip while the stage ran): nothing to report,
            // but the room must not stay in the craft view.
            BackToRoom();
            return;
        }
        int step = playerStorage.GetCarCraftStepNumber(carId, stageNumber);
        signalBus.Fire(new MainRoomSignal(MainRoomState.GeneralView));
        signalBus.Fire(new CarCraftFinishedSignal(carId, step));
    }

    void StopListening()
    {
        if (runningStage) runningStage!.OnFinished -= StageFinishedHandler;
        runningStage = null;
    }

    void BackToRoom()
    {
        if (IsRoomLoaded) signalBus.Fire(new MainRoomSignal(MainRoomState.GeneralView));
        else signalBus.Fire(new ContinueSignal(ContinueState.BuildYourCar));
    }

    bool IsRoomLoaded => GameObject.World.Scenes.GetSceneByName(GameService.MAIN_ROOM_SCENE_NAME).IsValid;

    /// <summary>Where stages of one stage number are placed.</summary>
    public sealed class CarCraftStagePoint
    {
        public CarCraftStagePoint(int number, Transform? point)
        {
            Number = number;
            Point = point;
        }

        public int Number { get; set; }
        public Transform? Point { get; set; }
    }

    /// <summary>A created stage and the 1-based step it plays.</summary>
    public sealed class CarCraftStage
    {
        public CarCraftStage(int number, BaseCarCraftStage? stage)
        {
            Number = number;
            Stage = stage;
        }

        public int Number { get; }
        public BaseCarCraftStage? Stage { get; }
    }
}
