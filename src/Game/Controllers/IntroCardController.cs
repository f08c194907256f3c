using Slotline.Engine;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Controllers;

/// <summary>Announces the build at step 0 and, on OK on its card, ends the chain as a built car would.</summary>
public abstract class IntroCardController<TView> : Behaviour where TView : IntroCardView
{
    SignalBus signalBus = null!;
    TView view = null!;

    public void Constructor(SignalBus signalBus, TView view)
    {
        this.signalBus = signalBus;
        this.view = view;
    }

    protected override void Start() => signalBus.Fire(new CarBuildSignal(0));

    protected override void OnEnable() => view.OnOkButtonClick += OkButtonClickHandler;

    protected override void OnDisable() => view.OnOkButtonClick -= OkButtonClickHandler;

    void OkButtonClickHandler() => signalBus.Fire(new ContinueSignal(ContinueState.BuildYourCar));
}
