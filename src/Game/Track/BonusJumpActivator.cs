using Slotline.Engine;
using Slotline.Engine.Physics;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Signals.Race;

namespace TorvanelFramework.Game.Track;

/// <summary>Starts the bonus jump when the player's car on its rail runs into it; a car flying off over it does not.</summary>
public sealed class BonusJumpActivator : Behaviour
{
    private readonly SignalScope subscriptions;
    private SignalBus signalBus = null!;

    public bool IsActive { get; private set; } = true;

    public BonusJumpActivator()
    {
        subscriptions = new SignalScope()
            .On<PlayerFailSignal>(PlayerFailSignalHandler)
            .On<PlayerResetSignal>(PlayerResetSignalHandler);
    }

    public void Constructor(SignalBus signalBus)
    {
        this.signalBus = signalBus;
        subscriptions.Open(signalBus);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsActive || !other.CompareTag(RaceTags.Car) || !other.GetComponentInParent<PlayerControl>()) return;
        signalBus.Fire(new BonusJumpActivatedSignal());
    }

    protected override void OnDestroy() => subscriptions.Dispose();

    // Hidden until the last lap, it may never wake to hear its destruction: a late signal lets go instead.
    private void PlayerFailSignalHandler()
    {
        if (!this) subscriptions.Dispose();
        else IsActive = false;
    }

    private void PlayerResetSignalHandler()
    {
        if (!this) subscriptions.Dispose();
        else IsActive = true;
    }
}
