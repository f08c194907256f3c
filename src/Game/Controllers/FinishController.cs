/*
 * Turns the end-of-race signals into one screen and one payout. RaceFinishSignal fills the leader
 * rows; LevelCompletedSignal starts the timed routine that re-arms the buttons, shows the view and
 * later reveals the next button. Both buttons go through TakePress and end in Continue, which
 * fires the coins signal before the continue signal. Loading a level cancels a routine still
 * waiting and hides the screen. Constructor and OnEnable each open the subscriptions and hook the
 * buttons, so the dependencies may arrive before or after enabling.
 */
using System.Collections;
using Slotline.Engine;
using Slotline.Engine.Routines;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Settings.UI;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Race;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Controllers;

/// <summary>
/// Opens the finish screen after the level is completed and pays the race's reward, tripled by a rewarded ad.
/// The first press of either button ends the screen: both stop being pressable, so the reward is paid once.
/// </summary>
public sealed class FinishController : Behaviour
{
    private readonly SignalScope subscriptions = new();
    private readonly ButtonHooks buttons = new();
    private SignalBus? signalBus;
    private FinishView? view;
    private FinishSettings finishSettings = new();
    private AdsService? adsService;
    /// <summary>
    /// Written by the routine after the show delay, so until then it holds the previous race's
    /// reward, or 0 before the first.
    /// </summary>
    private int levelCoinsCount;
    private RoutineHandle? showRoutine;
    private bool pressed;
    private bool continued;

    public FinishController()
    {
        subscriptions
            .On<LevelLoadedSignal>(LevelLoadedSignalHandler)
            .On<RaceFinishSignal>(RaceFinishSignalHandler)
            .On<LevelCompletedSignal>(LevelCompletedSignalHandler);
        // The buttons are given as lambdas because view is still null while this constructor runs.
        buttons
            .On(() => view?.NextButton, NextButtonClick)
            .On(() => view?.AdsButton, AdsButtonClick);
    }

    /// <summary>The last race's base reward.</summary>
    public int LevelCoinsCount => levelCoinsCount;

    public void Constructor(SignalBus signalBus, FinishView view, FinishSettings finishSettings, AdsService adsService)
    {
        // Must precede the assignment of view: the hooks find their buttons through that field, so
        // afterwards the old view's buttons would be out of reach.
        buttons.Unhook();
        this.signalBus = signalBus;
        this.view = view;
        this.finishSettings = finishSettings;
        this.adsService = adsService;
        if (!IsActiveAndEnabled)
            return;
        subscriptions.Open(signalBus);
        buttons.Hook();
    }

    protected override void Awake() => view?.Hide();

    protected override void OnEnable()
    {
        subscriptions.Open(signalBus);
        buttons.Hook();
    }

    protected override void OnDisable()
    {
        subscriptions.Dispose();
        buttons.Unhook();
        showRoutine = null;
    }

    private void LevelLoadedSignalHandler()
    {
        // Without this, a routine still in its first delay would open the finish screen over the
        // newly loaded level.
        StopShowing();
        view?.NextButton?.GameObject.SetActive(false);
        view?.Hide();
        view?.ProgressBar?.PreparePictures();
    }

    private void RaceFinishSignalHandler(RaceFinishSignal signal)
    {
        var leaders = signal.LeadersList ?? [];
        var rows = new List<(string, float)>(leaders.Count);
        foreach (var leader in leaders)
            rows.Add((leader.Name, leader.Time));
        view?.Fill(rows);
    }

    private void LevelCompletedSignalHandler(LevelCompletedSignal signal)
    {
        StopShowing();
        showRoutine = StartRoutine(Showing(signal.RewardFactory));
    }

    private IEnumerator Showing(int rewardFactory)
    {
        yield return new WaitForSeconds(finishSettings.ShowDelay);
        levelCoinsCount = rewardFactory;
        pressed = false;
        continued = false;
        // Undoes the SetPressable(false) left by the previous race's press.
        SetPressable(true);
        view?.SetReward(1, rewardFactory);
        view?.Show();
        yield return new WaitForSeconds(finishSettings.TapToContinueDelay);
        view?.NextButton?.GameObject.SetActive(true);
        showRoutine = null;
    }

    private void NextButtonClick()
    {
        if (!TakePress())
            return;
        Continue(levelCoinsCount);
    }

    private void AdsButtonClick()
    {
        if (!TakePress())
            return;
        int baseReward = levelCoinsCount;
        // With no ads service the press still has to end the screen, so the base reward is paid.
        if (adsService is null)
        {
            Continue(baseReward);
            return;
        }
        // A failed ad also continues: a base of 50 pays 50 on failure and 50 times the multiplier
        // on success.
        adsService.ShowRewardedIncreasedFinish(success => Continue(success ? baseReward * FinishView.AD_REWARD_MULTIPLIER : baseReward));
    }

    private bool TakePress()
    {
        if (pressed)
            return false;
        pressed = true;
        SetPressable(false);
        return true;
    }

    private void Continue(int coins)
    {
        // Separate from the pressed check, which the ad callback does not pass through: a repeated
        // callback would otherwise pay again.
        if (continued)
            return;
        continued = true;
        signalBus?.Fire(new CoinsCollectSignal(coins));
        signalBus?.Fire(new ContinueSignal(ContinueState.ScreenFinish));
        view?.Hide();
    }

    private void SetPressable(bool value)
    {
        if (view?.NextButton is { } next)
            next.Interactable = value;
        if (view?.AdsButton is { } ads)
            ads.Interactable = value;
    }

    private void StopShowing()
    {
        if (showRoutine is null)
            return;
        StopRoutine(showRoutine);
        showRoutine = null;
    }
}
