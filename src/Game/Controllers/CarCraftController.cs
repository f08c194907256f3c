using Slotline.Engine;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Controllers;

/// <summary>
/// Drives the craft overlay: the instruction of the stage being played, an idle hint after two seconds without a
/// touch while the player has control, and the skip of every remaining step for a rewarded ad.
/// Sits before the craft service in its scene, so it hears a craft request before the service answers it.
/// </summary>
public sealed class CarCraftController : Behaviour
{
    public const float IDLE_HINT_TIME = 2f;

    readonly SignalScope subscriptions;
    SignalBus signalBus = null!;
    CarCraftView view = null!;
    PlayerStorage playerStorage = null!;
    AdsService adsService = null!;
    int currentStageNumber;
    float lastActionTime;
    bool isPlayerControl;

    public CarCraftController()
    {
        subscriptions = new SignalScope()
            .On<MainRoomSignal>(MainRoomSignalHandler)
            .On<CollectionCarSelectSignal>(CollectionCarSelectSignalHandler)
            .On<CarCraftSignal>(CarCraftSignalHandler);
    }

    public void Constructor(SignalBus signalBus, CarCraftView view, PlayerStorage playerStorage, AdsService adsService)
    {
        this.signalBus = signalBus;
        this.view = view;
        this.playerStorage = playerStorage;
        this.adsService = adsService;
    }

    public int CurrentStageNumber => currentStageNumber;

    protected override void Start()
    {
        HideAll();
        view.AddListenerToAdButton(Skip);
        view.GameObject.SetActive(false);
    }

    protected override void OnEnable() => subscriptions.Open(signalBus);

    protected override void OnDisable() => subscriptions.Dispose();

    protected override void Update()
    {
        if (!isPlayerControl || currentStageNumber <= 0) return;
        lastActionTime += GameObject.World.Time.DeltaTime;
        if (lastActionTime >= IDLE_HINT_TIME) view.SetCraftTutorialStage(currentStageNumber, true);
        if (!GameObject.World.Input.PointerHeld) return;
        lastActionTime = 0f;
        view.SetCraftTutorialStage(currentStageNumber, false);
    }

    void MainRoomSignalHandler(MainRoomSignal signal)
    {
        if (signal.State == MainRoomState.Craft)
        {
            ShowStage(StageNumberOfStep(signal.StepNumber));
            return;
        }
        currentStageNumber = 1;
        lastActionTime = 0f;
        // A stage stopped mid-run (the skip) hands nothing back: out of the craft view the player has no control.
        isPlayerControl = false;
        view.GameObject.SetActive(false);
        view.SetCraftStage(0, false);
    }

    /// <summary>The overlay of one stage number: its instruction now, its idle hint when the stage hands over control.</summary>
    public void ShowStage(int stageNumber)
    {
        currentStageNumber = stageNumber;
        lastActionTime = 0f;
        view.GameObject.SetActive(true);
        view.SetCraftStage(stageNumber, true);
        view.RefreshCounters();
    }

    void CollectionCarSelectSignalHandler()
    {
        currentStageNumber = 1;
        HideAll();
    }

    void CarCraftSignalHandler(CarCraftSignal signal)
    {
        isPlayerControl = signal.IsPlayerControl;
        view.SetCraftTutorialStage(currentStageNumber, isPlayerControl);
    }

    void Skip() => adsService.ShowRewardedSkipMinigames(SkipAdClosed);

    void SkipAdClosed(bool success)
    {
        if (!success) return;
        int carId = playerStorage.CarCraftId;
        signalBus.Fire(new CarCraftFinishedSignal(carId, playerStorage.GetCarCraftStageNumbers(carId).Count));
        signalBus.Fire(new MainRoomSignal(MainRoomState.GeneralView));
    }

    int StageNumberOfStep(int stepNumber)
    {
        var stageNumbers = playerStorage.GetCarCraftStageNumbers(playerStorage.CarCraftId);
        return stepNumber >= 1 && stepNumber <= stageNumbers.Count ? stageNumbers[stepNumber - 1] : 0;
    }

    void HideAll()
    {
        view.SetCraftStage(0, false);
        view.SetCraftTutorialStage(0, false);
    }
}
