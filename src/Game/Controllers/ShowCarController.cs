/*
 * Shows the car view when CarBuildedSignal arrives and starts a delay; once it has passed,
 * canContinue lets a pointer press fire ContinueSignal with TrackCollection and hide the view.
 * LevelLoadedSignal puts things back: it stops the delay, clears the flag and hides both the hint
 * and the view. Constructor has to supply the bus and the view before the component is enabled and
 * started.
 */
using System.Collections;
using Slotline.Engine;
using Slotline.Engine.Routines;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Controllers;

/// <summary>Presents the car the scripted build has made; two seconds later a tap goes on with the post-race chain.</summary>
public sealed class ShowCarController : Behaviour
{
    public const float CONTINUE_DELAY = 2f;

    readonly SignalScope subscriptions;
    SignalBus signalBus = null!;
    ShowCarView view = null!;
    bool canContinue;
    RoutineHandle? waiting;

    public ShowCarController()
    {
        subscriptions = new SignalScope()
            .On<CarBuildedSignal>(CarBuildedSignalHandler)
            .On<LevelLoadedSignal>(LevelLoadedSignalHandler);
    }

    public void Constructor(SignalBus signalBus, ShowCarView view)
    {
        this.signalBus = signalBus;
        this.view = view;
    }

    public bool CanContinue => canContinue;

    protected override void Start() => view.GameObject.SetActive(false);

    protected override void OnEnable() => subscriptions.Open(signalBus);

    protected override void OnDisable() => subscriptions.Dispose();

    protected override void Update()
    {
        if (!view.GameObject.ActiveSelf || !canContinue || !GameObject.World.Input.PointerDown) return;
        signalBus.Fire(new ContinueSignal(ContinueState.TrackCollection));
        view.GameObject.SetActive(false);
    }

    void CarBuildedSignalHandler()
    {
        view.GameObject.SetActive(true);
        // A second build signal during the wait restarts the full delay, so the earlier routine
        // cannot allow the tap too soon.
        StopRoutine(waiting);
        waiting = StartRoutine(WaitingToContinue());
    }

    IEnumerator WaitingToContinue()
    {
        yield return new WaitForSeconds(CONTINUE_DELAY);
        canContinue = true;
        if (view.TapToContinue) view.TapToContinue!.SetActive(true);
    }

    void LevelLoadedSignalHandler()
    {
        // A wait left running would set canContinue and show the hint after the level has loaded.
        StopRoutine(waiting);
        canContinue = false;
        if (view.TapToContinue) view.TapToContinue!.SetActive(false);
        view.GameObject.SetActive(false);
    }
}
