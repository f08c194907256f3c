using Game.Sources.Signals;
using Slotline.Engine;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Managers;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Settings.Collection;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Settings.UI;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Controllers;

/// <summary>
/// Shows the day complete screen after every finished craft stage. Its two ways out each close the screen once:
/// a press while an answer is pending, or after the screen closed, does nothing.
/// </summary>
public sealed class DayCompleteController : Behaviour
{
    readonly SignalScope subscriptions;
    SignalBus signalBus = null!;
    DayCompleteView view = null!;
    PlayerStorage playerStorage = null!;
    UnlockSettings unlockSettings = null!;
    GenericSettings genericSettings = null!;
    AdsService adsService = null!;
    DayCompleteSettings dayCompleteSettings = null!;
    CollectionCarsSettings collectionCarsSettings = null!;
    LevelsManager levelsManager = null!;
    bool answered = true;

    /// <summary>Puts the screen's camera on the main camera's stack when it shows; none leaves the stack alone.</summary>
    public AddToStackCamera? AddToStackCamera { get; set; }

    public DayCompleteController()
    {
        subscriptions = new SignalScope()
            .On<CarCraftFinishedSignal>(CarCraftFinishedSignalHandler);
    }

    public void Constructor(SignalBus signalBus, DayCompleteView view, PlayerStorage playerStorage, UnlockSettings unlockSettings,
        GenericSettings genericSettings, AdsService adsService, DayCompleteSettings dayCompleteSettings,
        CollectionCarsSettings collectionCarsSettings, LevelsManager levelsManager)
    {
        this.signalBus = signalBus;
        this.view = view;
        this.playerStorage = playerStorage;
        this.unlockSettings = unlockSettings;
        this.genericSettings = genericSettings;
        this.adsService = adsService;
        this.dayCompleteSettings = dayCompleteSettings;
        this.collectionCarsSettings = collectionCarsSettings;
        this.levelsManager = levelsManager;
    }

    protected override void Start() => view.Hide();

    protected override void OnEnable()
    {
        view.OnAdButtonClick += AdButtonClickHandler;
        view.OnLoseButtonClick += LoseButtonClickHandler;
        subscriptions.Open(signalBus);
    }

    protected override void OnDisable()
    {
        view.OnAdButtonClick -= AdButtonClickHandler;
        view.OnLoseButtonClick -= LoseButtonClickHandler;
        subscriptions.Dispose();
    }

    void CarCraftFinishedSignalHandler(CarCraftFinishedSignal signal)
    {
        if (AddToStackCamera) AddToStackCamera!.RefreshCameraInStack();
        view.CarCraftVisible = playerStorage.CarCraftId - 1 <= unlockSettings.CarCraftCount;
        view.SetCarCraftProgress(signal.StepNumber, playerStorage.GetCarCraftStageNumbers(signal.CarId).Count);
        view.SetCar(collectionCarsSettings.GetCarData(signal.CarId)?.CarSprite);
        view.Show(dayCompleteSettings, DayNumber);
        answered = false;
    }

    /// <summary>
    /// The races run so far. In the room the level number has already moved on to the next race; a step built
    /// from the assemble preview right after a race comes before that move.
    /// </summary>
    int DayNumber
    {
        get
        {
            bool inRoom = GameObject.World.Scenes.GetSceneByName(GameService.MAIN_ROOM_SCENE_NAME).IsValid;
            return inRoom ? levelsManager.LevelNumber - 1 : levelsManager.LevelNumber;
        }
    }

    void AdButtonClickHandler()
    {
        if (answered) return;
        answered = true;
        adsService.ShowRewardedDayComplete(RewardedClosed);
    }

    void LoseButtonClickHandler()
    {
        if (answered) return;
        answered = true;
        Close(true);
    }

    void RewardedClosed(bool success)
    {
        if (success) signalBus.Fire(new CoinsCollectSignal(genericSettings.RewardDayComplete));
        Close(!success);
    }

    void Close(bool isLoseIt)
    {
        signalBus.Fire(new DayCompleteCloseSignal(isLoseIt));
        view.Hide();
    }
}
