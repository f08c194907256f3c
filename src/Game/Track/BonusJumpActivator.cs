using Slotline.Engine;
using Slotline.Engine.Physics;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Signals.Race;

namespace TorvanelFramework.Game.Track;

/// <summary>Starts the bonus jump when the player's car on its rail runs into it; a car flying off over it does not.</summary>
public sealed class BonusJumpActivator : Behaviour
{
    private SignalBus signalBus = null!;
    private Action? failHandler;
    private Action? resetHandler;

    public bool IsActive { get; private set; } = true;

    public void Constructor(SignalBus signalBus)
    {
        this.signalBus = signalBus;
        failHandler ??= PlayerFailSignalHandler;
        resetHandler ??= PlayerResetSignalHandler;
        signalBus.Subscribe<PlayerFailSignal>(failHandler);
        signalBus.Subscribe<PlayerResetSignal>(resetHandler);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsActive || !other.CompareTag(RaceTags.Car) || !other.GetComponentInParent<PlayerControl>()) return;
        signalBus.Fire(new BonusJumpActivatedSignal());
    }

    protected override void OnDestroy() => Leave();

    private void Leave()
    {
        if (failHandler is null) return;
        signalBus?.Unsubscribe<PlayerFailSignal>(failHandler);
        signalBus?.Unsubscribe<PlayerResetSignal>(resetHandler!);
    }

    // Hidden until the last lap, it may never wake to hear its destruction: a late signal lets go instead.
    private void PlayerFailSignalHandler()
    {
        if (!this) Leave();
        else IsActive = false;
    }

    private void PlayerResetSignalHandler()
    {
        if (!this) Leave();
        else IsActive = true;
    }
}
