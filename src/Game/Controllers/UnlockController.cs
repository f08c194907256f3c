/*
 * Answers a ContinueSignal in state ScreenFinish by showing the stored unlock progress and adding
 * one step to it through the view. Once the view reports its continue prompt as visible, a press
 * hides the view and fires ContinueSignal with TrackCollection. When the screen is skipped, that
 * same signal goes out at once, so the chain moves on either way.
 */
using Slotline.Engine;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Controllers;

/// <summary>After the finish screen: shows how close the next track is, then hands on to the car box screen.</summary>
public sealed class UnlockController : Behaviour
{
    readonly SignalScope subscriptions;
    SignalBus signalBus = null!;
    UnlockView view = null!;
    PlayerStorage playerStorage = null!;
    ABTestService abTestService = null!;

    public UnlockController() => subscriptions = new SignalScope().On<ContinueSignal>(ContinueSignalHandler);

    public void Constructor(SignalBus signalBus, UnlockView view, PlayerStorage playerStorage, ABTestService abTestService)
    {
        this.signalBus = signalBus;
        this.view = view;
        this.playerStorage = playerStorage;
        this.abTestService = abTestService;
    }

    protected override void Start() => view.GameObject.SetActive(false);

    protected override void OnEnable() => subscriptions.Open(signalBus);

    protected override void OnDisable() => subscriptions.Dispose();

    protected override void Update()
    {
        if (!view.GameObject.ActiveSelf || !view.IsVisibleContinue || !GameObject.World.Input.PointerDown) return;
        view.Hide();
        signalBus.Fire(new ContinueSignal(ContinueState.TrackCollection));
    }

    void ContinueSignalHandler(ContinueSignal signal)
    {
        // This class fires ContinueSignal itself; the check keeps its own TrackCollection signal
        // from starting the screen again.
        if (signal.State != ContinueState.ScreenFinish) return;
        view.UpdateCoins(playerStorage.Coins);
        float step = abTestService.TrackUnlockStep;
        // With a closed track left, a step of 0.25 shows the screen and a step of 1 skips it; with
        // none left it is skipped whatever the step.
        if (step >= 1f || playerStorage.GetTracksIsClose().Count == 0)
        {
            signalBus.Fire(new ContinueSignal(ContinueState.TrackCollection));
            return;
        }
        view.Show(playerStorage.UnlockTrackProgress, playerStorage.UnlockTrackProgressNumber);
        view.AddProgress(step, false);
    }
}
