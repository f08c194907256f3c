using Slotline.Engine;
using Slotline.Engine.Animation;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Signals.Race;

namespace TorvanelFramework.Game.Track;

/// <summary>The start lights: its timeline counts the start down; once the race starts the lights stay on their last frame.</summary>
public sealed class TrafficLight : Behaviour
{
    private readonly SignalScope subscriptions;
    private TimelinePlayer? timelinePlayer;

    public TimelinePlayer? TimelinePlayer => timelinePlayer;

    public TrafficLight() => subscriptions = new SignalScope().On<RaceStartSignal>(RaceStartSignalHandler);

    public void Constructor(SignalBus signalBus) => subscriptions.Open(signalBus);

    protected override void Awake() => timelinePlayer = GameObject.GetComponent<TimelinePlayer>();

    protected override void OnDestroy() => subscriptions.Dispose();

    private void RaceStartSignalHandler()
    {
        timelinePlayer ??= GameObject.GetComponent<TimelinePlayer>();
        if (timelinePlayer) timelinePlayer!.WrapMode = TimelineWrapMode.Hold;
    }
}
