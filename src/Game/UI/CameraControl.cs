/*
 * Clears the Follow target of the brain's active virtual camera when the level completes.
 * Subscribing needs both the bus and an enabled component, which may come in either order, so
 * Constructor and OnEnable both try it and the subscribed flag keeps it to one.
 */
using Slotline.Engine;
using Slotline.Engine.Rendering;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game.UI;

/// <summary>On the camera brain: when the level completes the shown camera stops following, so the view holds while the car lands.</summary>
public sealed class CameraControl : Behaviour
{
    private SignalBus signalBus = null!;
    private CameraBrain? brain;
    private Action? levelCompletedHandler;
    private bool subscribed;

    public void Constructor(SignalBus signalBus)
    {
        this.signalBus = signalBus;
        if (IsActiveAndEnabled) Subscribe();
    }

    protected override void Awake() => brain = GameObject.GetComponent<CameraBrain>();

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable()
    {
        // Still false if the bus never came, when signalBus is null and must not be touched.
        if (!subscribed) return;
        signalBus.Unsubscribe<LevelCompletedSignal>(levelCompletedHandler!);
        subscribed = false;
    }

    private void Subscribe()
    {
        if (subscribed || signalBus is null) return;
        // Kept in a field so Unsubscribe is given the very delegate that Subscribe got.
        levelCompletedHandler ??= LevelCompletedSignalHandler;
        signalBus.Subscribe<LevelCompletedSignal>(levelCompletedHandler);
        subscribed = true;
    }

    private void LevelCompletedSignalHandler()
    {
        brain ??= GameObject.GetComponent<CameraBrain>();
        var shown = brain ? brain!.ActiveVirtualCamera : null;
        if (shown) shown!.Follow = null;
    }
}
