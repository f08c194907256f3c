using Slotline.Engine;
using Slotline.Engine.Rendering;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game.UI;

/// <summary>When the level is won the active virtual camera stops following, so the view holds while the car lands.</summary>
public sealed class CameraControl : Behaviour
{
    SignalBus signalBus = null!;
    CameraBrain? brain;

    public void Constructor(SignalBus signalBus) => this.signalBus = signalBus;

    protected override void Awake() => brain = GetComponent<CameraBrain>();

    protected override void OnEnable() => signalBus.Subscribe<LevelCompletedSignal>(LevelCompletedSignalHandler);

    protected override void OnDisable() => signalBus.Unsubscribe<LevelCompletedSignal>(LevelCompletedSignalHandler);

    void LevelCompletedSignalHandler()
    {
        var active = brain is null ? null : brain.ActiveVirtualCamera;
        if (active is not null) active.Follow = null;
    }
}
