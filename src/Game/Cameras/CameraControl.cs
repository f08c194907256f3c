using Slotline.Engine;
using Slotline.Engine.Rendering;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game.UI;

/// <summary>When the level is won the active virtual camera stops following, so the view holds while the car lands.</summary>
public sealed class CameraControl : Behaviour
{
    readonly SignalScope subscriptions;
    SignalBus signalBus = null!;
    CameraBrain? brain;

    public CameraControl() => subscriptions = new SignalScope().On<LevelCompletedSignal>(LevelCompletedSignalHandler);

    public void Constructor(SignalBus signalBus) => this.signalBus = signalBus;

    protected override void Awake() => brain = GetComponent<CameraBrain>();

    protected override void OnEnable() => subscriptions.Open(signalBus);

    protected override void OnDisable() => subscriptions.Dispose();

    void LevelCompletedSignalHandler()
    {
        var active = brain is null ? null : brain.ActiveVirtualCamera;
        if (active is not null) active.Follow = null;
    }
}
