using Slotline.Engine;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Controllers;

/// <summary>Announces the build at step 0 and, on OK, ends the chain as a built car would.</summary>
public sealed class FirstCarController : Behaviour
{
    SignalBus signalBus = null!;
    FirstCarView view = null!;

    public void Constructor(SignalBus signalBus, FirstCarView view)
    {
        this.signalBus = signalBus;
        this.view = view;
    }

    protected override void Start() => signalBus.Fire(new CarBuildSignal(0));

    protected override void OnEnable() => view.OnOkButtonClick += OkButtonClickHandler;

    protected override void OnDisable() => view.OnOkButtonClick -= OkButtonClickHandler;

    void OkButtonClickHandler() => signalBus.Fire(new ContinueSignal(ContinueState.BuildYourCar));
}
