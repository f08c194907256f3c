/*
 * Turns a FadeSignal into a fade on the view and, through the callback handed to the view, fires
 * FadeCompletedSignal with the same direction. The two directions take their lengths from separate
 * settings. Constructor must have run before Awake, which already uses the view.
 */
using Slotline.Engine;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Settings.UI;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Controllers;

/// <summary>Plays the fades that <see cref="FadeSignal"/> asks for and reports each end with <see cref="FadeCompletedSignal"/>.</summary>
public sealed class TransitionController : Behaviour
{
    readonly SignalScope subscriptions;
    SignalBus signalBus = null!;
    TransitionView view = null!;
    TransitionSettings transitionSettings = null!;

    public TransitionController() => subscriptions = new SignalScope().On<FadeSignal>(FadeSignalHandler);

    public void Constructor(SignalBus signalBus, TransitionView view, TransitionSettings transitionSettings)
    {
        this.signalBus = signalBus;
        this.view = view;
        this.transitionSettings = transitionSettings;
    }

    protected override void Awake() => view.ForceOutFade();

    protected override void OnEnable() => subscriptions.Open(signalBus);

    protected override void OnDisable() => subscriptions.Dispose();

    void FadeSignalHandler(FadeSignal signal)
    {
        // The end is reported from the callback, so a sender waiting for FadeCompletedSignal
        // depends on the view calling it.
        if (signal.InFade) view.InFade(transitionSettings.InFadeTime, () => signalBus.Fire(new FadeCompletedSignal(true)));
        else view.OutFade(transitionSettings.OutFadeTime, () => signalBus.Fire(new FadeCompletedSignal(false)));
    }
}
