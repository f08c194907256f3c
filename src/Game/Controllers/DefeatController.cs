using System.Collections;
using Slotline.Engine;
using Slotline.Engine.Routines;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Managers;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Services.Publisher;
using TorvanelFramework.Game.Settings.UI;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Race;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Controllers;

/// <summary>
/// When a failure ends the run (the DefeatOnFail switch), offers a revive by rewarded ad or, a little later, a
/// restart of the level. Each button acts once: a revive ad in progress and a restart asked for take the press away.
/// </summary>
public sealed class DefeatController : Behaviour
{
    private readonly SignalScope subscriptions = new();
    private readonly ButtonHooks buttons = new();
    private SignalBus? signalBus;
    private DefeatSettings settings = new();
    private DefeatView? view;
    private ABTestService? abTestService;
    private LevelsManager? levelsManager;
    private RoutineHandle? showRoutine;
    // Set by the first press of either button; only a declined revive gives the buttons back.
    private bool acted;

    public DefeatController()
    {
        subscriptions
            .On<PlayerFailSignal>(PlayerFailSignalHandler)
            .On<LevelLoadedSignal>(LevelLoadedSignalHandler);
        buttons
            .On(() => view?.ReviveButton, ReviveButtonClick)
            .On(() => view?.ContinueButton, ContinueButtonClick);
    }

    public void Constructor(SignalBus signalBus, DefeatSettings settings, DefeatView view, ABTestService abTestService,
        LevelsManager levelsManager)
    {
        buttons.Unhook();
        this.signalBus = signalBus;
        this.settings = settings;
        this.view = view;
        this.abTestService = abTestService;
        this.levelsManager = levelsManager;
        if (!IsActiveAndEnabled)
            return;
        subscriptions.Open(signalBus);
        buttons.Hook();
    }

    private PublisherSdk Sdk => PublisherSdk.For(GameObject.World);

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

    protected override void Update()
    {
        if (view?.ReviveButton is { } revive && view.IsShown)
            revive.Interactable = !acted && Sdk.IsRewardedAvailable(AdPlacements.RewardedRevive);
    }

    private void LevelLoadedSignalHandler()
    {
        StopShowing();
        acted = false;
        view?.SetContinueVisible(false);
        view?.Hide();
    }

    private void PlayerFailSignalHandler(PlayerFailSignal signal)
    {
        if (abTestService is null || !abTestService.DefeatOnFail || view is null)
            return;
        view.SetRaceProgress(signal.LevelNumber, signal.RaceProgress);
        StopShowing();
        view.SetContinueVisible(false);
        showRoutine = StartRoutine(Showing());
    }

    private IEnumerator Showing()
    {
        yield return new WaitForSeconds(settings.ShowDelay);
        acted = false;
        if (view?.ContinueButton is { } button)
            button.Interactable = true;
        view?.Show();
        Update();
        yield return new WaitForSeconds(settings.ContinueDelay);
        view?.SetContinueVisible(true);
        showRoutine = null;
    }

    private void ReviveButtonClick()
    {
        if (acted)
            return;
        acted = true;
        SetPressable(false);
        Sdk.ShowRewarded(AdPlacements.RewardedRevive, ReviveAdClosed);
    }

    private void ReviveAdClosed(bool success)
    {
        if (!success)
        {
            // Nothing happens: the screen stays as it was.
            acted = false;
            SetPressable(true);
            return;
        }
        // The race goes on: the continue button must not turn up later on the hidden screen.
        StopShowing();
        view?.SetContinueVisible(false);
        view?.Hide();
        signalBus?.Fire(new PlayerReviveSignal());
    }

    private void ContinueButtonClick()
    {
        if (acted)
            return;
        acted = true;
        SetPressable(false);
        levelsManager?.RestartLevel();
    }

    // The revive's pressability is also refreshed every frame from the ad's availability.
    private void SetPressable(bool value)
    {
        if (view?.ContinueButton is { } restart)
            restart.Interactable = value;
        if (view?.ReviveButton is { } revive)
            revive.Interactable = value && Sdk.IsRewardedAvailable(AdPlacements.RewardedRevive);
    }

    private void StopShowing()
    {
        if (showRoutine is null)
            return;
        StopRoutine(showRoutine);
        showRoutine = null;
    }
}
