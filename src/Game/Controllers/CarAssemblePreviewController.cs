using Slotline.Engine;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Controllers;

/// <summary>
/// Shows how far the car being built has come: after the car box screen when the won car can be built, and after
/// every completed craft step. Its build button goes on to the next step, its other ways out go to the room.
/// </summary>
public sealed class CarAssemblePreviewController : Behaviour
{
    CarAssemblePreviewView view = null!;
    readonly SignalScope subscriptions;
    SignalBus signalBus = null!;
    PlayerStorage playerStorage = null!;
    UnlockSettings unlockSettings = null!;
    ABTestService abTestService = null!;
    CarsSettings carsSettings = null!;
    Action? actionFadeCompleted;
    int carToCraftId;

    public CarAssemblePreviewController()
    {
        subscriptions = new SignalScope()
            .On<ContinueSignal>(ContinueSignalHandler)
            .On<CarCraftFinishedSignal>(CarCraftFinishedSignalHandler)
            .On<FadeCompletedSignal>(FadeCompletedSignalHandler)
            .On<CoinsCollectSignal>(CoinsCollectSignalHandler);
    }

    public void Constructor(SignalBus signalBus, CarAssemblePreviewView view, PlayerStorage playerStorage, UnlockSettings unlockSettings,
        ABTestService abTestService, CarsSettings carsSettings)
    {
        this.signalBus = signalBus;
        this.view = view;
        this.playerStorage = playerStorage;
        this.unlockSettings = unlockSettings;
        this.abTestService = abTestService;
        this.carsSettings = carsSettings;
    }

    /// <summary>The car the preview shows.</summary>
    public int CarToCraftId => carToCraftId;

    protected override void Awake()
    {
        view.Hide();
        view.AddBuildButtonAction(GoToCraft);
        view.AddSkipAction(Close);
    }

    protected override void OnEnable() => subscriptions.Open(signalBus);

    protected override void OnDisable() => subscriptions.Dispose();

    public void SetupView(int completedSteps, int carId, bool isBuildButtonActive)
    {
        carToCraftId = carId;
        view.SetCarCraftProgress(completedSteps);
        var template = CarAssemblePreviewLibrary.GetTemplate(unlockSettings.GetCarAssemblePreview(carId));
        view.SetCar(template, completedSteps, playerStorage.GetCarCraftStageNumbers(carId), carsSettings);
        view.SetCoins(playerStorage.Coins);
        view.Show(isBuildButtonActive, carsSettings.GetCarCraftStages(carId).Count);
    }

    void ContinueSignalHandler(ContinueSignal signal)
    {
        if (signal.State != ContinueState.CarUnlockProgress) return;
        int wonCar = playerStorage.CarToOpenId;
        if (!abTestService.UseCarCraft || !playerStorage.IsCarAvailableForCraft(wonCar))
        {
            GoToRoom();
            return;
        }
        if (!playerStorage.IsCarAvailableForCraft(playerStorage.CarCraftId))
            signalBus.Fire(new SetCarCraftSignal(wonCar));
        SetupView(NextStepNumber(wonCar) - 1, wonCar, true);
    }

    void CarCraftFinishedSignalHandler(CarCraftFinishedSignal signal) =>
        SetupView(signal.StepNumber, signal.CarId, playerStorage.IsCarAvailableForCraft(signal.CarId));

    // Coins won while the preview shows (the day complete bonus over it) are counted at once, as the room counts them.
    void CoinsCollectSignalHandler(CoinsCollectSignal signal) => view.SetCoins(playerStorage.Coins);

    void FadeCompletedSignalHandler(FadeCompletedSignal signal)
    {
        if (!signal.InFade) return;
        var action = actionFadeCompleted;
        actionFadeCompleted = null;
        action?.Invoke();
    }

    void GoToCraft()
    {
        if (carToCraftId != playerStorage.CarCraftId) signalBus.Fire(new SetCarCraftSignal(carToCraftId));
        int step = NextStepNumber(carToCraftId);
        if (step <= 0)
        {
            Close();
            return;
        }
        // Hidden first: a step that ends at once sets the preview up again inside the fire.
        view.Hide();
        signalBus.Fire(new MainRoomSignal(MainRoomState.Craft, step));
    }

    // After a step built in the room the preview only closes: going on to the next day belongs to the post-race
    // chain, and from the room it would skip a race day for every step built.
    void Close()
    {
        if (GameObject.World.Scenes.GetSceneByName(GameService.MAIN_ROOM_SCENE_NAME).IsValid) view.Hide();
        else GoToRoom();
    }

    void GoToRoom()
    {
        signalBus.Fire(new ContinueSignal(ContinueState.BuildYourCar));
        actionFadeCompleted = view.Hide;
    }

    /// <summary>The 1-based step of the car's first incomplete step; 0 when none is left.</summary>
    int NextStepNumber(int carId) =>
        playerStorage.TryGetLastCraftStageNumber(carId, out int stageNumber) ? playerStorage.GetCarCraftStepNumber(carId, stageNumber) : 0;
}
