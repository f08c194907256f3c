/*
 * Fills the car and skin grids from the player record through a slot data builder, shows the coins
 * and the short hint that they do not suffice, and reports tab changes. Constructor has to run
 * before Init, UpdateCollection or UpdateSkins, because it creates the builder; without it those
 * calls leave the grids as they are. The coin signal is followed only between OnEnable and
 * OnDisable. The active tab is not set by a call: Update works it out from which grid is active in
 * the hierarchy.
 */
using System.Globalization;
using Slotline.Engine;
using Slotline.Engine.Signals;
using Slotline.Engine.Tweening;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Settings.Collection;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game.Collection;

/// <summary>
/// The collection screen: the cars and skins grids and the back, buy, reward and build buttons. The room's
/// controller handles the buttons and tells the screen when to refill.
/// </summary>
public sealed class CarsCollectionView : Behaviour
{
    public const int CARS_TAB = 1;
    public const int SKINS_TAB = 2;

    private readonly SignalScope subscriptions;
    private SignalBus? signalBus;
    private GenericSettings? genericSettings;
    private PlayerStorage? playerStorage;
    private CollectionSlotDataBuilder? slotData;
    /// <summary>
    /// The tab number last announced. It starts at 0, so the first frame that finds an active grid
    /// also raises OnTabChanged.
    /// </summary>
    private int prevActiveTabNumber;
    private Sequence? noCoinsSequence;

    public const float NO_COINS_HINT_SECONDS = 1.6f;

    /// <summary>Raised with the new tab number when the visible tab changes.</summary>
    public event Action<int>? OnTabChanged;

    public Slots? Cars { get; set; }
    public Slots? Skins { get; set; }
    public Button? BackButton { get; set; }
    public Button? RewardButton { get; set; }
    public Button? BuyButton { get; set; }
    public Button? BuildButton { get; set; }
    public Text? BuyButtonText { get; set; }

    /// <summary>The player's coins, next to what they can buy.</summary>
    public Text? CoinsText { get; set; }

    /// <summary>Shown for a moment when a purchase is short of coins.</summary>
    public CanvasGroup? NoCoinsHint { get; set; }

    /// <summary>1 the cars tab, 2 the skins tab, 0 before the first frame.</summary>
    public int ActiveTabNumber { get; private set; }

    public bool IsInCarsTab => ActiveTabNumber == CARS_TAB;
    public bool IsInSkinsTab => ActiveTabNumber == SKINS_TAB;

    /// <summary>
    /// Reads the button's own flag, not that of its parents. Without a button it reads false and
    /// setting it does nothing.
    /// </summary>
    public bool IsActiveBuildButton
    {
        get => BuildButton != null && BuildButton.GameObject.ActiveSelf;
        set
        {
            if (BuildButton != null)
                BuildButton.GameObject.SetActive(value);
        }
    }

    /// <summary>
    /// The handler is only registered here; OnEnable opens the scope on the bus.
    /// </summary>
    public CarsCollectionView() => subscriptions = new SignalScope().On<CoinsCollectSignal>(UpdateCoins);

    public void Constructor(SignalBus signalBus, GenericSettings genericSettings, PlayerStorage playerStorage)
    {
        this.signalBus = signalBus;
        this.genericSettings = genericSettings;
        this.playerStorage = playerStorage;
        slotData = new CollectionSlotDataBuilder(signalBus, playerStorage);
    }

    /// <summary>
    /// The price text is written only here, so a price changed later needs another Init;
    /// UpdateCollection refills the car grid alone.
    /// </summary>
    public void Init(IReadOnlyList<CollectionCarData> collectionCars, IReadOnlyCollection<int> openCars)
    {
        if (BuyButtonText != null && genericSettings != null)
            BuyButtonText.Content = genericSettings.UnlockRandomCarPrice.ToString(CultureInfo.InvariantCulture);
        UpdateCoins();
        UpdateCollection(collectionCars, openCars);
    }

    public void UpdateCollection(IReadOnlyList<CollectionCarData> collectionCars, IReadOnlyCollection<int> openCars)
    {
        if (Cars != null && slotData != null)
            Cars.UpdateSlots(slotData.BuildCars(collectionCars, openCars));
    }

    /// <summary>
    /// A null skin list becomes an empty slot list, so the grid is still refilled, with no skins in
    /// it.
    /// </summary>
    public void UpdateSkins(int carId, IReadOnlyList<CarButtonSkin>? carSkins)
    {
        if (Skins != null && slotData != null)
            Skins.UpdateSlots(slotData.BuildSkins(carId, carSkins));
    }

    public void SelectCarButton(int carId)
    {
        if (Cars != null)
            Cars.SelectSlot(carId);
    }

    public void SelectCarSkinButton(int carSkinId)
    {
        if (Skins != null)
            Skins.SelectSlot(carSkinId);
    }

    /// <summary>Whether the reward and buy buttons can be pressed.</summary>
    public void SetButtonsActive(bool isActive)
    {
        if (RewardButton != null)
            RewardButton.Interactable = isActive;
        if (BuyButton != null)
            BuyButton.Interactable = isActive;
    }

    /// <summary>Flashes the hint that the coins do not reach the price.</summary>
    public void ShowNoCoins()
    {
        if (NoCoinsHint == null)
            return;
        // The closures below hold this local, so a running fade keeps to the same hint even if the
        // property is set to another.
        var hint = NoCoinsHint;
        // An earlier flash still running would go on writing the alpha and switch the hint off in
        // the middle of the new one.
        noCoinsSequence?.Kill();
        hint.GameObject.SetActive(true);
        hint.Alpha = 0f;
        // The three parts add up to NO_COINS_HINT_SECONDS: 0.15 fading in, 1.6 - 0.45 = 1.15 held,
        // 0.3 fading out. The 0.45 is the sum of both fades, so change it with them and keep the
        // total above it.
        noCoinsSequence = Tween.Sequence()
            .Append(Tween.To(() => hint.Alpha, a => hint.Alpha = a, 1f, 0.15f))
            .AppendInterval(NO_COINS_HINT_SECONDS - 0.45f)
            .Append(Tween.To(() => hint.Alpha, a => hint.Alpha = a, 0f, 0.3f))
            .AppendCallback(() => hint.GameObject.SetActive(false));
    }

    public void AddListenerToBackButton(Action action) => AddListener(BackButton, action);
    public void AddListenerToRewardButton(Action action) => AddListener(RewardButton, action);
    public void AddListenerToBuyButton(Action action) => AddListener(BuyButton, action);
    public void AddListenerToBuildButton(Action action) => AddListener(BuildButton, action);

    /// <summary>
    /// Enabled before Constructor, the screen does not subscribe, and Constructor does not make up
    /// for it; the next enable does.
    /// </summary>
    protected override void OnEnable()
    {
        if (signalBus == null || playerStorage == null)
            return;
        // Coins may have changed while the scope was closed, so the text is read afresh.
        UpdateCoins();
        subscriptions.Open(signalBus);
        // Announces the player's own car as the chosen one, which CollectionManager answers by
        // moving the camera to it.
        signalBus.Fire(new CollectionCarSelectSignal(playerStorage.PlayerCarId));
    }

    protected override void OnDisable() => subscriptions.Dispose();

    private void UpdateCoins()
    {
        if (CoinsText != null && playerStorage != null)
            CoinsText.Content = playerStorage.Coins.ToString(CultureInfo.InvariantCulture);
    }

    // During a tab fade both lists are active, so the number changes when the fade ends.
    protected override void Update()
    {
        // The cars grid is tested first and wins while both are active: from cars to skins the
        // number stays 1 until the cars grid is off, but on the way back it turns to 1 as soon as
        // that grid is on. With neither active the last number stays.
        if (Cars != null && Cars.GameObject.ActiveInHierarchy)
            ActiveTabNumber = CARS_TAB;
        else if (Skins != null && Skins.GameObject.ActiveInHierarchy)
            ActiveTabNumber = SKINS_TAB;
        if (ActiveTabNumber == prevActiveTabNumber)
            return;
        // Stored before the event, so a handler that throws does not get the same change again on
        // the next frame.
        prevActiveTabNumber = ActiveTabNumber;
        OnTabChanged?.Invoke(ActiveTabNumber);
    }

    protected override void OnDestroy()
    {
        noCoinsSequence?.Kill();
        RemoveAll(BackButton);
        RemoveAll(RewardButton);
        RemoveAll(BuyButton);
        RemoveAll(BuildButton);
    }

    private static void AddListener(Button? button, Action action)
    {
        if (button != null)
            button.OnClick.AddListener(action);
    }

    private static void RemoveAll(Button? button)
    {
        if (button != null)
            button.OnClick.RemoveAllListeners();
    }
}
