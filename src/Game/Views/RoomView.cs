/*
 * Shows the player's coins and day in the room and switches the room's panels, build button and
 * build hint. Constructor must run before Init, because Init and UpdateData read the day format
 * and the car crafting choice from the objects it stores. Coins reach the text by two paths:
 * numbers passed to UpdateData, and the stored total read when a CoinsCollectSignal arrives while
 * the view is enabled. Setting IsAvailableBuild drives the button, the marker and the next box
 * hint together, so they should be changed through it.
 */
using System.Globalization;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using Slotline.Engine.Signals;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Settings.Collection;
using TorvanelFramework.Game.Settings.UI;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game.Views;

/// <summary>The room overlay: coins, day, and the collection, start race and build buttons.</summary>
public sealed class RoomView : Behaviour
{
    private readonly SignalScope subscriptions;
    private SignalBus? signalBus;
    private RoomSettings? roomSettings;
    private PlayerStorage? playerStorage;
    private ABTestService? abTestService;

    /// <summary>Its object is on while the view is enabled.</summary>
    public Camera? LinkedCamera { get; set; }

    public Text? CoinsText { get; set; }
    public GameObject? CollectionParent { get; set; }
    public GameObject? GeneralParent { get; set; }
    public Button? CollectionButton { get; set; }
    public Button? StartRaceButton { get; set; }
    public Button? BuildButton { get; set; }

    /// <summary>The marker that a build step is waiting.</summary>
    public GameObject? AvailableBuildMarker { get; set; }

    public Text? DayText { get; set; }

    /// <summary>While BUILD has nothing to build: says that races fill the next box, with the box's bar.</summary>
    public GameObject? NextBoxHint { get; set; }
    public Slider? NextBoxBar { get; set; }
    public GameObject? SavingOffNotice { get; set; }

    public bool GeneralPart
    {
        get => GeneralParent != null && GeneralParent.ActiveSelf;
        set => SetActive(GeneralParent, value);
    }

    public bool CollectionPart
    {
        get => CollectionParent != null && CollectionParent.ActiveSelf;
        set => SetActive(CollectionParent, value);
    }

    /// <summary>
    /// The state is read back from the marker itself, so with no marker assigned this stays false
    /// whatever was set, although the button and the hint still follow the value.
    /// </summary>
    public bool IsAvailableBuild
    {
        get => AvailableBuildMarker != null && AvailableBuildMarker.ActiveSelf;
        set
        {
            if (BuildButton != null)
                BuildButton.Interactable = value;
            SetActive(AvailableBuildMarker, value);
            // The hint gets the same value but uses it inverted: it can show only while nothing
            // can be built.
            RefreshNextBoxHint(value);
        }
    }

    /// <summary>
    /// The handler is registered once, here; the same scope is then opened in OnEnable and disposed
    /// in OnDisable, so it has to work again after each dispose.
    /// </summary>
    public RoomView() => subscriptions = new SignalScope().On<CoinsCollectSignal>(CoinsCollectSignalHandler);

    public void Constructor(SignalBus signalBus, RoomSettings roomSettings, CollectionCarsSettings collectionCarsSettings,
        PlayerStorage playerStorage, ABTestService abTestService)
    {
        this.signalBus = signalBus;
        this.roomSettings = roomSettings;
        this.playerStorage = playerStorage;
        this.abTestService = abTestService;
    }

    /// <summary>Shows the numbers; without car crafting the room never offers building.</summary>
    public void Init(int coinsCount, int dayNumber)
    {
        UpdateData(coinsCount, dayNumber);
        SetActive(SavingOffNotice, !GameObject.World.Prefs.SavingEnabled);
        // The pattern matches only a service that exists and says false, so with no service the
        // button stays. Nothing in this class turns the button's object on again after this.
        if (abTestService is { UseCarCraft: false } && BuildButton != null)
            BuildButton.GameObject.SetActive(false);
    }

    public void UpdateData(int coinsCount, int dayNumber)
    {
        SetCoins(coinsCount);
        // With no settings the fallback format applies, so day 3 reads "Day 3".
        if (DayText != null)
            DayText.Content = DayLabel(roomSettings?.DayFormat ?? "Day {0}", dayNumber);
    }

    // A plain replacement, so a format with stray braces cannot throw.
    public static string DayLabel(string dayFormat, int dayNumber) =>
        dayFormat.Replace("{0}", dayNumber.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    public void AddListenerToCollectionButton(Action action) => AddListener(CollectionButton, action);
    public void AddListenerToStartRaceButton(Action action) => AddListener(StartRaceButton, action);
    public void AddListenerToBuildButton(Action action) => AddListener(BuildButton, action);

    protected override void OnEnable()
    {
        SetCameraActive(true);
        subscriptions.Open(signalBus);
    }

    protected override void OnDisable()
    {
        SetCameraActive(false);
        subscriptions.Dispose();
    }

    /// <summary>
    /// Button listeners are dropped here and not in OnDisable, so those added from outside survive
    /// the room being disabled and enabled again.
    /// </summary>
    protected override void OnDestroy()
    {
        RemoveAll(CollectionButton);
        RemoveAll(StartRaceButton);
        RemoveAll(BuildButton);
    }

    // The record already holds the new total; the signal's amount is not needed.
    private void CoinsCollectSignalHandler(CoinsCollectSignal signal)
    {
        // Before Constructor has supplied the storage there is no total to read, and the text is
        // left as it was.
        if (playerStorage != null)
            SetCoins(playerStorage.Coins);
    }

    private void SetCoins(int coins)
    {
        if (CoinsText != null)
            CoinsText.Content = coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Shows the hint only when no build is available, car crafting is not switched off and at
    /// least one car is in the box; otherwise hides it. The bar is refreshed only when the hint
    /// shows, so progress that changes later appears at the next set of IsAvailableBuild.
    /// </summary>
    private void RefreshNextBoxHint(bool buildAvailable)
    {
        if (NextBoxHint == null)
            return;
        // "is not { UseCarCraft: false }" also holds for a missing service, which therefore counts
        // as crafting allowed, in line with Init.
        bool show = !buildAvailable && abTestService is not { UseCarCraft: false } && playerStorage != null
            && playerStorage.GetCarsInBox().Count > 0;
        NextBoxHint.SetActive(show);
        // show can be true only with a non-null playerStorage, which is why the null check is not
        // repeated. Progress is held to the range 0 to 1, so 1.2 fills the bar and no more.
        if (show && NextBoxBar != null)
            NextBoxBar.Value = Math.Clamp(playerStorage!.UnlockCarBoxProgress, 0f, 1f);
    }

    private void SetCameraActive(bool active)
    {
        if (LinkedCamera != null)
            LinkedCamera.GameObject.SetActive(active);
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

    private static void SetActive(GameObject? go, bool active)
    {
        if (go != null)
            go.SetActive(active);
    }
}
