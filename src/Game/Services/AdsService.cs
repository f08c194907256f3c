/*
 * Reports play to the publisher SDK and asks it for ads. The handlers are bound to their signals
 * when the component is created, but hear them only while the signal scope is open, from OnEnable
 * or Constructor until OnDisable. Constructor must supply the bus and the player storage before
 * handlers that read the track or the car can run. Event texts carry the level counter, which
 * ReadCounter loads from the preferences on first use and StoreCounter changes and saves. Screens
 * call the ShowRewarded methods directly, without a signal.
 */
using System.Globalization;
using Game.Sources.Signals;
using Slotline.Engine;
using Slotline.Engine.Platform;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Services.Publisher;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;
using TorvanelFramework.Game.Signals.Race;
using TorvanelFramework.Game.UI;

namespace TorvanelFramework.Game.Services;

/// <summary>
/// The game's bridge to the publisher SDK: turns signals into level analytics, named events and
/// interstitials at three points of the flow, and offers the screens their rewarded ads. The level
/// counter under "levelOnlyAnalitics" rises with every completed level and falls with every restart,
/// never below 1. Interstitials leave the time scale to the SDK, which puts back what was in force.
/// </summary>
public sealed class AdsService : Behaviour
{
    public const string LEVEL_ONLY_ANALITICS = PreferencesKeys.LEVEL_ONLY_ANALITICS;

    private readonly SignalScope subscriptions;
    private SignalBus? signalBus;
    private PlayerStorage? playerStorage;
    /// <summary>
    /// True once the player's first lap signal since the last level load has started a chunk.
    /// </summary>
    private bool isStartCircle;
    private int levelOnlyAnalitics;
    /// <summary>
    /// Tells a counter not yet loaded from a loaded one, so the preferences are read only once.
    /// </summary>
    private bool counterRead;

    public AdsService()
    {
        subscriptions = new SignalScope()
            .On<LevelLoadedSignal>(LevelLoadedSignalHandler)
            .On<LevelCompletedSignal>(LevelCompletedSignalHandler)
            .On<LevelRestartSignal>(LevelRestartSignalHandler)
            .On<CircleCompleteSignal>(CircleCompleteSignalHandler)
            .On<ContinueSignal>(ContinueSignalHandler)
            .On<MainRoomSignal>(MainRoomSignalHandler)
            .On<CarCraftFinishedSignal>(CarCraftFinishedSignalHandler)
            .On<DayCompleteCloseSignal>(DayCompleteCloseSignalHandler)
            .On<PlayerFailSignal>(PlayerFailSignalHandler)
            .On<CarOpenSignal>(CarOpenSignalHandler)
            .On<CarSkinOpenSignal>(CarSkinOpenSignalHandler)
            .On<SetPlayerCarSignal>(SetPlayerCarSignalHandler)
            .On<SetPlayerCarSkinSignal>(SetPlayerCarSkinSignalHandler)
            .On<SetCarCraftSignal>(SetCarCraftSignalHandler)
            .On<CarBoxOpenSignal>(CarBoxOpenSignalHandler);
    }

    /// <summary>The level counter reported to analytics.</summary>
    public int LevelOnlyAnalitics
    {
        get
        {
            ReadCounter();
            return levelOnlyAnalitics;
        }
    }

    /// <summary>
    /// Looked up through the object's world at each use, so the component keeps no SDK reference of
    /// its own.
    /// </summary>
    public PublisherSdk Sdk => PublisherSdk.For(GameObject.World);

    public void Constructor(SignalBus signalBus, PlayerStorage playerStorage)
    {
        this.signalBus = signalBus;
        this.playerStorage = playerStorage;
        // OnEnable may have run before the bus was known, so an active component opens its
        // subscriptions here. An inactive one leaves that to OnEnable, which uses the stored bus.
        if (IsActiveAndEnabled)
            subscriptions.Open(signalBus);
    }

    /// <summary>
    /// The callback goes to the SDK unchanged, null included; granting the reward is left to the
    /// caller.
    /// </summary>
    public void ShowRewardedIncreasedFinish(Action<bool>? onCompleted) =>
        Sdk.ShowRewarded(AdPlacements.RewardedIncreasedRewardAfterFinish, onCompleted);

    public void ShowRewardedDayComplete(Action<bool>? onCompleted) =>
        Sdk.ShowRewarded(AdPlacements.RewardedDayComplete, onCompleted);

    public void ShowRewardedGetCoins(Action<bool>? onCompleted) =>
        Sdk.ShowRewarded(AdPlacements.RewardedGetCoins, onCompleted);

    public void ShowRewardedSkipMinigames(Action<bool>? onCompleted) =>
        Sdk.ShowRewarded(AdPlacements.RewardedSkipMinigames, onCompleted);

    protected override void Start() => ReadCounter();

    protected override void OnEnable() => subscriptions.Open(signalBus);

    protected override void OnDisable() => subscriptions.Dispose();

    private void LevelLoadedSignalHandler()
    {
        // A new level has no open chunk yet, so its first lap signal must not close one.
        isStartCircle = false;
        Sdk.TrackLevelStarted(LevelOnlyAnalitics);
    }

    private void LevelCompletedSignalHandler()
    {
        // Taken before the counter moves, so analytics name the level just played: at 3, level 3
        // is reported and 4 is stored.
        int level = LevelOnlyAnalitics;
        Sdk.TrackChunkCompleted();
        Sdk.TrackLevelCompleted(level, 0);
        DebugLog.Info(Format("Track analitics #{0} level completed", level));
        // A plain sum would wrap to a negative number at the top of the int range, and
        // StoreCounter would turn that into 1.
        StoreCounter(MathUtil.SaturatingAdd(level, 1));
    }

    private void LevelRestartSignalHandler()
    {
        int level = LevelOnlyAnalitics;
        Sdk.TrackLevelFailed(level, 0);
        Sdk.TrackChunkCompleted();
        // From 3 this stores 2; from 1 it passes 0, which StoreCounter raises back to 1.
        StoreCounter(level - 1);
    }

    private void CircleCompleteSignalHandler(CircleCompleteSignal signal)
    {
        // Rivals complete laps too, but only the player's laps form chunks.
        if (!signal.IsPlayer)
            return;
        // Closes the previous lap's chunk before the next one starts. The first player signal
        // after a load only starts a chunk; the second completes that one and starts another.
        if (isStartCircle)
            Sdk.TrackChunkCompleted();
        Sdk.TrackChunkStarted(Format("Level {0}", LevelOnlyAnalitics), signal.Number);
        isStartCircle = true;
    }

    private void ContinueSignalHandler(ContinueSignal signal)
    {
        // Other states, such as BuildYourCar, pass without an ad.
        if (signal.State == ContinueState.ScreenFinish)
            ShowInterstitial(AdPlacements.InterstitialLevelStart);
    }

    private void CarCraftFinishedSignalHandler(CarCraftFinishedSignal signal)
    {
        ShowInterstitial(AdPlacements.InterstitialCarCraftComplete);
        TrackEvent("Car Craft Complete", "#{0}. Track №{1}. Car Craft №{2}. Craft Step №{3}",
            Player.TrackNumber, signal.CarId, signal.StepNumber);
    }

    private void DayCompleteCloseSignalHandler()
    {
        // With no restarts, a counter that began at 1 is 3 after two completed levels. The test is
        // for equality, so a counter that returns to 3 after a restart asks for the popup again.
        // The request goes out before the interstitial's.
        if (LevelOnlyAnalitics == 3)
            Sdk.ShowRateAppPopup();
        ShowInterstitial(AdPlacements.InterstitialDayComplete);
    }

    private void MainRoomSignalHandler(MainRoomSignal signal)
    {
        if (signal.State != MainRoomState.Craft)
            return;
        // The car number comes from the player storage, not from the signal.
        TrackEvent("Car Craft Start", "#{0}. Track №{1}. Car Craft №{2} (mb no correct). Craft Step №{3}",
            Player.TrackNumber, Player.CarCraftId, signal.StepNumber);
    }

    private void PlayerFailSignalHandler() =>
        TrackEvent("Turn Failed", "#{0}. Car №{1}. Track №{2}", Player.PlayerCarId, Player.TrackNumber);

    private void CarOpenSignalHandler(CarOpenSignal signal) => TrackEvent("Car Open", "#{0}. Car №{1}", signal.Id);

    private void CarSkinOpenSignalHandler(CarSkinOpenSignal signal) =>
        TrackEvent("Skin Open", "#{0}. Car №{1}. Skin №{2}", signal.CarId, signal.SkinId);

    private void SetPlayerCarSignalHandler(SetPlayerCarSignal signal) => TrackEvent("Set Car", "#{0}. Car №{1}", signal.Id);

    private void SetPlayerCarSkinSignalHandler(SetPlayerCarSkinSignal signal) =>
        TrackEvent("Set Skin", "#{0}. Car №{1}. Skin №{2}", signal.CarId, signal.CarSkinId);

    private void SetCarCraftSignalHandler(SetCarCraftSignal signal) => TrackEvent("Set Car Craft", "#{0}. Car №{1}", signal.CarId);

    private void CarBoxOpenSignalHandler(CarBoxOpenSignal signal) => TrackEvent("Box Open", "#{0}. Car №{1}", signal.CarId);

    /// <summary>
    /// Needs Constructor to have run: the null-forgiving mark checks nothing at run time.
    /// </summary>
    private PlayerStorage Player => playerStorage!;

    private void ShowInterstitial(string placement)
    {
        Sdk.ShowInterstitial(placement, null);
        DebugLog.Info("showInterstitial " + placement);
    }

    /// <summary>
    /// The level counter always fills {0}, so a, b and c fill {1} to {3}. With the counter at 5,
    /// opening the box of car 2 sends "#5. Car №2". Formats with fewer places ignore the spare
    /// zeros.
    /// </summary>
    private void TrackEvent(string eventName, string format, int a, int b = 0, int c = 0) =>
        Sdk.TrackEvent(eventName, Format(format, LevelOnlyAnalitics, a, b, c));

    /// <summary>
    /// Called by Start and by the property, so a signal that arrives before Start still sees the
    /// stored value. With nothing stored the counter begins at 1.
    /// </summary>
    private void ReadCounter()
    {
        if (counterRead)
            return;
        counterRead = true;
        levelOnlyAnalitics = GameObject.World.Prefs.GetInt(LEVEL_ONLY_ANALITICS, 1);
    }

    // The counter names a level to the publisher: a restart of the first level must not report level 0.
    private void StoreCounter(int value)
    {
        levelOnlyAnalitics = Math.Max(1, value);
        var prefs = GameObject.World.Prefs;
        prefs.SetInt(LEVEL_ONLY_ANALITICS, levelOnlyAnalitics);
        // Saved at each change, so the new count does not wait for a later save.
        prefs.Save();
    }

    /// <summary>
    /// The invariant culture keeps the reported text the same whatever the device's language.
    /// </summary>
    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
