using Slotline.Engine;
using Slotline.Engine.Physics;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game.Track;

/// <summary>
/// Waits hidden until the player enters its last lap; when the player's car then passes it, it shows
/// the finish objects (the finish camera, the bonus-jump activator) and hides what they replace.
/// </summary>
public sealed class FinishCameraActivator : Behaviour
{
    private readonly SignalScope subscriptions;
    private PlayerControl? playerControl;
    private RaceService raceService = null!;

    public GameObject? ObjectToEnable { get; set; }
    public GameObject? ObjectToDisable { get; set; }

    public FinishCameraActivator() => subscriptions = new SignalScope().On<CircleCompleteSignal>(CircleCompleteSignalHandler);

    public void Constructor(SignalBus signalBus, RaceService raceService, PlayerControl? playerControl = null)
    {
        this.playerControl = playerControl;
        this.raceService = raceService;
        subscriptions.Open(signalBus);
        GameObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(RaceTags.Car) || !other.GetComponentInParent<PlayerControl>()) return;
        if (ObjectToEnable) ObjectToEnable!.SetActive(true);
        if (ObjectToDisable) ObjectToDisable!.SetActive(false);
    }

    protected override void OnDestroy() => subscriptions.Dispose();

    private void CircleCompleteSignalHandler(CircleCompleteSignal signal)
    {
        // Hidden from the start, it may never have woken to hear its destruction: let go on the next signal.
        if (!this)
        {
            subscriptions.Dispose();
            return;
        }
        if (signal.IsPlayer && signal.Number >= raceService.Laps) GameObject.SetActive(true);
    }
}
