/*
 * Runs the room overlay and the car collection around one signal, MainRoomSignal: the navigation
 * buttons fire it, and its handler refreshes both views, hides the overlay and a frame later shows
 * the parts that belong to the new state. Unlocks, whether bought or won by ad, meet in
 * UnlockByTab, which opens a random closed car or skin in playerStorage and then fires signals;
 * some of these return to this class and update the collection's selection. Constructor must run
 * before Awake, which uses both views without a null check.
 */
using System.Collections;
using Slotline.Engine;
using Slotline.Engine.Platform;
using Slotline.Engine.Routines;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Collection;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Managers;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Settings.Collection;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Controllers;

/// <summary>
/// Drives the room overlay through the room states and carries the collection screen's button logic:
/// build, back, and buying or winning by rewarded ad a random car or skin.
/// </summary>
public sealed class RoomController : Behaviour
{
    public const string NO_COINS = "No coins";
    public const string NOTHING_TO_UNLOCK = "Nothing to unlock";

    private readonly SignalScope subscriptions;
    private SignalBus signalBus = null!;
    private RoomView roomView = null!;
    private CarsCollectionView collectionView = null!;
    private GenericSettings genericSettings = null!;
    private LevelsManager? levelsManager;
    private PlayerStorage playerStorage = null!;
    private CollectionCarsSettings collectionCarsSettings = null!;
    private AdsService adsService = null!;
    /// <summary>
    /// The pending ShowAfterFrame; a newer room state stops it and takes its place.
    /// </summary>
    private RoutineHandle? waitingMainRoomRoutine;
    /// <summary>
    /// Records that Start has run, so OnDestroy removes the tab handler only if it was added.
    /// </summary>
    private bool subscribedToTabs;

    public MainRoomState MainRoomState { get; private set; }

    /// <summary>A screen camera of the room to keep on the main camera's stack; none when the overlay draws without one.</summary>
    public AddToStackCamera? StackCamera { get; set; }

    public RoomController()
    {
        subscriptions = new SignalScope()
            .On<MainRoomSignal>(MainRoomSignalHandler)
            .On<CarOpenSignal>(CarOpenSignalHandler)
            .On<CarBoxOpenSignal>(CarBoxOpenSignalHandler)
            .On<CarSkinOpenSignal>(CarSkinOpenSignalHandler)
            .On<CollectionCarSelectSignal>(CollectionCarSelectSignalHandler)
            .On<CarCraftFinishedSignal>(CarCraftFinishedSignalHandler)
            .On<SetPlayerCarSkinSignal>(SetPlayerCarSkinSignalHandler);
    }

    public void Constructor(SignalBus signalBus, RoomView roomView, CarsCollectionView collectionView,
        GenericSettings genericSettings, LevelsManager levelsManager, PlayerStorage playerStorage,
        CollectionCarsSettings collectionCarsSettings, AdsService adsService)
    {
        this.signalBus = signalBus;
        this.roomView = roomView;
        this.collectionView = collectionView;
        this.genericSettings = genericSettings;
        this.levelsManager = levelsManager;
        this.playerStorage = playerStorage;
        this.collectionCarsSettings = collectionCarsSettings;
        this.adsService = adsService;
    }

    // The day is the level number; before the levels manager has started it is still -1, so the stored one is shown.
    private int LevelNumber => levelsManager is { LevelNumber: > 0 } manager
        ? manager.LevelNumber
        : GameObject.World.Prefs.GetInt(PreferencesKeys.CURRENT_LEVEL_NUMBER, 1);

    protected override void Awake()
    {
        // Navigation goes through the signal instead of touching the views here, so a button press
        // and a state change fired elsewhere follow the same path through MainRoomSignalHandler.
        roomView.AddListenerToCollectionButton(() => signalBus.Fire(new MainRoomSignal(MainRoomState.Collection)));
        roomView.AddListenerToStartRaceButton(() => signalBus.Fire(new MainRoomSignal(MainRoomState.Race)));
        roomView.AddListenerToBuildButton(Build);
        collectionView.AddListenerToBackButton(() => signalBus.Fire(new MainRoomSignal(MainRoomState.GeneralView)));
        collectionView.AddListenerToRewardButton(RewardUnlock);
        collectionView.AddListenerToBuyButton(BuyUnlock);
        collectionView.AddListenerToBuildButton(Build);
    }

    protected override void Start()
    {
        // Starting look, general part on and collection off, which holds until a MainRoomSignal
        // sets another.
        roomView.GeneralPart = true;
        roomView.CollectionPart = false;
        roomView.Init(playerStorage.Coins, LevelNumber);
        // The same test Build makes before it fires, so the button is offered when there is a
        // craft stage to go to.
        roomView.IsAvailableBuild = playerStorage.TryGetLastCraftStageNumber(playerStorage.CarCraftId, out _);
        collectionView.OnTabChanged += OnTabChanged;
        subscribedToTabs = true;
    }

    protected override void OnEnable() => subscriptions.Open(signalBus);

    protected override void OnDisable() => subscriptions.Dispose();

    protected override void OnDestroy()
    {
        if (subscribedToTabs && collectionView != null)
            collectionView.OnTabChanged -= OnTabChanged;
    }

    /// <summary>The ids of the closed cars the collection lists, in the order of the closed-cars list.</summary>
    public List<int> GetAvailableCars()
    {
        // Keeps closed cars that are also enabled in the settings, without repeats: closed 4, 2,
        // 4, 7 with 2 and 4 enabled gives 4, 2.
        var enabled = collectionCarsSettings.GetOnlyEnabledCar();
        var available = new List<int>();
        foreach (int carId in playerStorage.GetCarsIsClose())
        {
            if (!available.Contains(carId) && enabled.Exists(c => c.CarId == carId))
                available.Add(carId);
        }
        return available;
    }

    /// <summary>
    /// A car with no skin list counts as having nothing closed.
    /// </summary>
    private bool AnySkinClosed(int carId) => playerStorage.GetCarSkins(carId)?.Exists(s => !s.IsOpen) ?? false;

    /// <summary>Whether the tab has anything a purchase could unlock (before the first frame the cars tab shows).</summary>
    private bool HasSomethingToUnlock(int tab) => tab switch
    {
        CarsCollectionView.SKINS_TAB => AnySkinClosed(playerStorage.PlayerCarId),
        CarsCollectionView.CARS_TAB or 0 => GetAvailableCars().Count > 0,
        _ => false,
    };

    private void MainRoomSignalHandler(MainRoomSignal signal)
    {
        var state = signal.State;
        MainRoomState = state;
        if (StackCamera != null)
            StackCamera.RefreshCameraInStack();
        roomView.UpdateData(playerStorage.Coins, LevelNumber);
        collectionView.Init(collectionCarsSettings.GetOnlyEnabledCar(), playerStorage.GetCarsIsOpen());
        // Uses the tab that is open now; OnTabChanged takes over when the player switches.
        collectionView.SetButtonsActive(HasSomethingToUnlock(collectionView.ActiveTabNumber));
        // Off until a car is selected, when CollectionCarSelectSignalHandler decides it for that
        // car.
        collectionView.IsActiveBuildButton = false;
        // The overlay and both its parts go dark at once, so nothing of the old state shows while
        // the routine waits out its frame.
        roomView.GameObject.SetActive(false);
        roomView.GeneralPart = false;
        roomView.CollectionPart = false;
        StopRoutine(waitingMainRoomRoutine);
        waitingMainRoomRoutine = StartRoutine(ShowAfterFrame(state));
    }

    // Waiting a frame lets only the last of several state changes in one frame reach the overlay.
    private IEnumerator ShowAfterFrame(MainRoomState state)
    {
        yield return null;
        // For Race the overlay stays inactive. Any state other than GeneralView and Collection,
        // such as Craft, activates it with both parts off.
        if (state != MainRoomState.Race)
            roomView.GameObject.SetActive(true);
        roomView.GeneralPart = state == MainRoomState.GeneralView;
        roomView.CollectionPart = state == MainRoomState.Collection;
        waitingMainRoomRoutine = null;
    }

    private void Build()
    {
        // Resumes the craft at the step stored for the car's last stage; with no such stage the
        // press does nothing.
        int carCraftId = playerStorage.CarCraftId;
        if (!playerStorage.TryGetLastCraftStageNumber(carCraftId, out int stageNumber))
            return;
        int step = playerStorage.GetCarCraftStepNumber(carCraftId, stageNumber);
        signalBus.Fire(new MainRoomSignal(MainRoomState.Craft, step));
    }

    // Nothing is spent unless the open tab still has something to give.
    private void BuyUnlock()
    {
        int price = genericSettings.UnlockRandomCarPrice;
        // Having exactly the price is enough: at a price of 500, 500 coins pass and 499 are
        // refused.
        if (playerStorage.Coins < price)
        {
            DebugLog.Info(NO_COINS);
            collectionView.ShowNoCoins();
            return;
        }
        // Read once, so the check, the payment and the unlock all concern the same tab.
        int tab = collectionView.ActiveTabNumber;
        if (!HasSomethingToUnlock(tab))
        {
            DebugLog.Info(NOTHING_TO_UNLOCK);
            return;
        }
        // The check above is what makes this payment sound: the unlock methods return silently
        // when they find no candidate, and nothing here gives coins back.
        playerStorage.SpendCoins(price);
        UnlockByTab(tab);
    }

    /// <summary>
    /// No coins are spent on this path. The tab is read when the ad reports back, and an
    /// unsuccessful ad unlocks nothing.
    /// </summary>
    private void RewardUnlock() => adsService.ShowRewardedGetCoins(success =>
    {
        if (success)
            UnlockByTab(collectionView.ActiveTabNumber);
    });

    private void UnlockByTab(int tab)
    {
        // Tab 0 counts as the cars tab, as it does in HasSomethingToUnlock; the two must agree, or
        // a purchase could be paid for and unlock nothing.
        if (tab == CarsCollectionView.SKINS_TAB)
            UnlockRandomSkin();
        else if (tab is CarsCollectionView.CARS_TAB or 0)
            UnlockRandomCar();
    }

    private void UnlockRandomCar()
    {
        var available = GetAvailableCars();
        if (available.Count == 0)
            return;
        // Relies on Range leaving out its upper bound, since an index equal to Count would be
        // outside the list.
        int carId = available[GameObject.World.Random.Range(0, available.Count)];
        // The car is opened before the signals go out, so their handlers find it open in storage.
        // The first signal selects it in the collection, and the second announces it as the
        // player's car.
        playerStorage.OpenCar(carId);
        signalBus.Fire(new CollectionCarSelectSignal(carId));
        signalBus.Fire(new SetPlayerCarSignal(carId));
    }

    private void UnlockRandomSkin()
    {
        // Skins are drawn for the player's current car, the same car HasSomethingToUnlock checks
        // for this tab.
        int carId = playerStorage.PlayerCarId;
        var closed = playerStorage.GetCarSkins(carId)?.FindAll(s => !s.IsOpen);
        if (closed == null || closed.Count == 0)
            return;
        int skinId = closed[GameObject.World.Random.Range(0, closed.Count)].CarSkinId;
        playerStorage.OpenCarSkin(carId, skinId);
        // Comes back to SetPlayerCarSkinSignalHandler, which selects the new skin's button.
        signalBus.Fire(new SetPlayerCarSkinSignal(carId, skinId));
    }

    private void OnTabChanged(int tab)
    {
        // Any other tab number leaves the buttons as they were.
        if (tab == CarsCollectionView.CARS_TAB)
            collectionView.SetButtonsActive(GetAvailableCars().Count > 0);
        else if (tab == CarsCollectionView.SKINS_TAB)
            collectionView.SetButtonsActive(AnySkinClosed(playerStorage.PlayerCarId));
    }

    private void CarOpenSignalHandler(CarOpenSignal signal)
    {
        collectionView.UpdateCollection(collectionCarsSettings.GetOnlyEnabledCar(), playerStorage.GetCarsIsOpen());
        collectionView.UpdateSkins(signal.Id, collectionCarsSettings.GetCarSkins(signal.Id));
        // The tabs share these buttons, so the cars' result is applied only while the cars tab is
        // open; otherwise it would overwrite the state set for the skins.
        if (collectionView.IsInCarsTab)
            collectionView.SetButtonsActive(GetAvailableCars().Count > 0);
    }

    private void CarSkinOpenSignalHandler(CarSkinOpenSignal signal)
    {
        collectionView.UpdateSkins(signal.CarId, collectionCarsSettings.GetCarSkins(signal.CarId));
        // Same guard for the skins tab, judged by the car whose skin was opened.
        if (collectionView.IsInSkinsTab)
            collectionView.SetButtonsActive(AnySkinClosed(signal.CarId));
    }

    private void CollectionCarSelectSignalHandler(CollectionCarSelectSignal signal)
    {
        int carId = signal.CollectionCarId;
        collectionView.UpdateSkins(carId, collectionCarsSettings.GetCarSkins(carId));
        // The build button follows the selected car, whereas Build itself works on the stored
        // CarCraftId.
        collectionView.IsActiveBuildButton = playerStorage.IsCarAvailableForCraft(carId);
        collectionView.SelectCarButton(carId);
    }

    private void SetPlayerCarSkinSignalHandler(SetPlayerCarSkinSignal signal) => collectionView.SelectCarSkinButton(signal.CarSkinId);

    /// <summary>
    /// Asks about the car whose box was opened, while Start and the craft-finished handler ask
    /// about CarCraftId.
    /// </summary>
    private void CarBoxOpenSignalHandler(CarBoxOpenSignal signal) =>
        roomView.IsAvailableBuild = playerStorage.TryGetLastCraftStageNumber(signal.CarId, out _);

    private void CarCraftFinishedSignalHandler(CarCraftFinishedSignal signal)
    {
        collectionView.UpdateCollection(collectionCarsSettings.GetOnlyEnabledCar(), playerStorage.GetCarsIsOpen());
        collectionView.UpdateSkins(signal.CarId, collectionCarsSettings.GetCarSkins(signal.CarId));
        // Asked again because the finished craft may have left no stage to build.
        roomView.IsAvailableBuild = playerStorage.TryGetLastCraftStageNumber(playerStorage.CarCraftId, out _);
    }
}
