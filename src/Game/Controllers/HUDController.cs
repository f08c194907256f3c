/*
 * Keeps the race HUD in step with the race: signals drive laps, place, nitro and visibility, while
 * Update copies the player car's progress to the view every frame. LevelLoadedSignalHandler is the
 * reset point; it picks the level data, finds the player's car and returns the readouts to their
 * starting values, and the later handlers build on the levelData and lap it leaves. The
 * subscriptions open from OnEnable, or from Constructor when the component is already active.
 */
using System.Collections;
using Game.Sources.Signals;
using Slotline.Engine;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Managers;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Settings.UI;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Race;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Controllers;

/// <summary>Drives the HUD from the race signals; it shows nothing of its own accord.</summary>
public sealed class HUDController : Behaviour
{
    /// <summary>The place always reads out of the player and two rivals.</summary>
    public const int CARS_IN_RACE = 3;

    private readonly SignalScope subscriptions = new();
    private SignalBus? signalBus;
    private HUDView? view;
    private HUDSettings hudSettings = new();
    private LevelsManager? levelsManager;
    private LevelsSettings? levelsSettings;
    private ABTestService? abTestService;
    private PlayerStorage? playerStorage;
    private LevelData? levelData;
    /// <summary>
    /// The player's lap as last reported, kept unclamped; it is clamped on display, so it can be
    /// measured again when the level data is replaced.
    /// </summary>
    private int lap = 1;
    /// <summary>
    /// Looked up at each level load; Update stops reading it once it reports IsGone.
    /// </summary>
    private IPlayerCarReadout? playerControl;
    /// <summary>
    /// Set by the bonus jump and cleared at the next level load; while it is set, arriving boost
    /// parts add no nitro.
    /// </summary>
    private bool isActionBonusPart;

    public HUDController()
    {
        subscriptions
            .On<LevelLoadedSignal>(LevelLoadedSignalHandler)
            .On<LevelCompletedSignal>(LevelCompletedSignalHandler)
            .On<CircleCompleteSignal>(CircleCompleteSignalHandler)
            .On<PlayerChangedPlaceSignal>(PlayerChangedPlaceSignalHandler)
            .On<CarTurnPassedSignal>(CarTurnPassedSignalHandler)
            .On<BoostPartArrivedSignal>(BoostPartArrivedSignalHandler)
            .On<PlayerUseNitroSignal>(PlayerUseNitroSignalHandler)
            .On<PlayerFailSignal>(PlayerFailSignalHandler)
            .On<PlayerReviveSignal>(PlayerReviveSignalHandler)
            .On<BonusJumpActivatedSignal>(BonusJumpActivatedSignalHandler);
    }

    public bool IsActionBonusPart => isActionBonusPart;

    /// <summary>The level the laps are counted against; the debug console puts in an edited copy, and the lap pill follows.</summary>
    public LevelData? LevelData
    {
        get => levelData;
        set
        {
            levelData = value;
            // The lap is clamped anew against the new data: on lap 3, a copy with 2 laps makes the
            // pill read 2 of 2.
            view?.SetLaps(Math.Clamp(lap, 1, Laps), Laps);
        }
    }

    public void Constructor(SignalBus signalBus, HUDView view, HUDSettings hudSettings, LevelsManager levelsManager,
        LevelsSettings levelsSettings, ABTestService abTestService, PlayerStorage playerStorage)
    {
        this.signalBus = signalBus;
        this.view = view;
        this.hudSettings = hudSettings;
        this.levelsManager = levelsManager;
        this.levelsSettings = levelsSettings;
        this.abTestService = abTestService;
        this.playerStorage = playerStorage;
        if (IsActiveAndEnabled) subscriptions.Open(signalBus);
    }

    /// <summary>
    /// At least 1 even for missing or zero data, because Math.Clamp(lap, 1, Laps) throws when its
    /// upper bound is below 1.
    /// </summary>
    private int Laps => Math.Max(1, levelData?.Laps ?? 1);
    private float FillingSpeed => hudSettings.Nitro.FillingSpeed;
    private bool DefeatOnFail => abTestService?.DefeatOnFail ?? false;

    // Hidden before the level is announced: the announcement comes before the first Start of the scene.
    protected override void Awake() => view?.Hide();

    protected override void OnEnable() => subscriptions.Open(signalBus);

    protected override void OnDisable() => subscriptions.Dispose();

    protected override void Update()
    {
        if (view is not null && playerControl is { IsGone: false })
            view.SetProgress(playerControl.NormalizedRaceProgress);
    }

    private void LevelLoadedSignalHandler()
    {
        if (view is null)
            return;
        view.Show();
        // Has to come before the lap and nitro calls below, since Laps and NitroCapacity read
        // levelData. The data is chosen by track number, while the number on display comes from
        // the levels manager.
        levelData = levelsSettings?.GetLevelData(playerStorage?.TrackNumber ?? 1);
        playerControl = PlayerCarLocator.Find();
        isActionBonusPart = false;
        view.SetLevelNumber(levelsManager?.LevelNumber ?? 0);
        // The player is shown last, 3 of 3, until the first place signal arrives.
        view.SetPosition(CARS_IN_RACE, CARS_IN_RACE);
        lap = 1;
        view.SetLaps(1, Laps);
        view.ResetNitro();
        // The bar's capacity is the level's from the start, so a race without nitro reads 0 of it, not 0/0.
        view.SetNitroCapacity(NitroCapacity);
        view.ResetProgress();
        StartRoutine(ReportBoostBarPosition());
    }

    private float NitroCapacity => Math.Max(0f, levelData?.NitroCapacity ?? 0f);

    private IEnumerator ReportBoostBarPosition()
    {
        // The bar's position is read a frame after the view is shown, not within the load handler
        // itself.
        yield return null;
        if (view is not null && signalBus is not null)
            signalBus.Fire(new BoostBarScreenPositionUpdatedSignal(view.BoostBarScreenPosition));
    }

    private void LevelCompletedSignalHandler() => view?.Hide();

    private void CircleCompleteSignalHandler(CircleCompleteSignal signal)
    {
        // Rivals' laps arrive on the same signal and must not move the player's count.
        if (!signal.IsPlayer) return;
        lap = signal.Number;
        // A lap number past the end is held at the total: number 4 in a 3-lap race reads 3 of 3.
        view?.SetLaps(Math.Clamp(lap, 1, Laps), Laps);
    }

    private void PlayerChangedPlaceSignalHandler(PlayerChangedPlaceSignal signal) =>
        view?.SetPosition(Math.Clamp(signal.PlaceNumber, 1, CARS_IN_RACE), CARS_IN_RACE);

    private void CarTurnPassedSignalHandler(CarTurnPassedSignal signal)
    {
        if (signal.IsPlayer && signal.IsPerfect)
            view?.ShowPerfectPassageTurnAnimation();
    }

    private void BoostPartArrivedSignalHandler(BoostPartArrivedSignal signal)
    {
        if (!isActionBonusPart)
            view?.AddNitro(signal.Value, NitroCapacity, FillingSpeed);
    }

    private void PlayerUseNitroSignalHandler(PlayerUseNitroSignal signal) => view?.UseNitro(signal.NitroValue, FillingSpeed);

    private void PlayerFailSignalHandler()
    {
        // With the switch off a failure does not end the run, so the HUD stays up; the revive
        // handler tests the same switch to bring back what was hidden here.
        if (DefeatOnFail)
            view?.Hide();
    }

    private void PlayerReviveSignalHandler()
    {
        if (DefeatOnFail)
            view?.Show();
    }

    private void BonusJumpActivatedSignalHandler() => isActionBonusPart = true;
}
