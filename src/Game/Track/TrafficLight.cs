using Slotline.Engine;
using Slotline.Engine.Animation;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Signals.Race;

namespace TorvanelFramework.Game.Track;

/// <summary>The start lights: its timeline counts the start down; once the race starts the lights stay on their last frame.</summary>
public sealed class TrafficLight : Behaviour
{
    private SignalBus signalBus = null!;
    private TimelinePlayer? timelinePlayer;
    private Action? raceStartHandler;

    public TimelinePlayer? TimelinePlayer => timelinePlayer;

    public void Constructor(SignalBus signalBus)
    {
        this.signalBus = signalBus;
        raceStartHandler ??= RaceStartSignalHandler;
        signalBus.Subscribe<RaceStartSignal>(raceStartHandler);
    }

    protected override void Awake() => timelinePlayer = GameObject.GetComponent<TimelinePlayer>();

    protected override void OnDestroy()
    {
        if (raceStartHandler is not null) signalBus?.Unsubscribe<RaceStartSignal>(raceStartHandler);
    }

    private void RaceStartSignalHandler()
    {
        timelinePlayer ??= GameObject.GetComponent<TimelinePlayer>();
        if (timelinePlayer) timelinePlayer!.WrapMode = TimelineWrapMode.Hold;
    }
}
