using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game.MainRoom.ScrewingBolts;

/// <summary>A bolt that sinks along its own up direction as it is screwed in.</summary>
public sealed class Bolt : Behaviour
{
    readonly SignalScope subscriptions;

    public Bolt() => subscriptions = new SignalScope().On<MainRoomSignal>(MainRoomSignalHandler);

    public const float TRAVEL = 0.09f;
    public const float SCREWED = 0.9f;
    /// <summary>The build step whose craft request puts the bolts back out.</summary>
    public const int RESET_STEP = 6;

    SignalBus? signalBus;
    Vector3 defaultPosition;
    float scrawProgress;

    public void Constructor(SignalBus signalBus) => this.signalBus = signalBus;

    public float ScrewProgress
    {
        get => scrawProgress;
        set
        {
            Transform.Position = Vector3.Lerp(defaultPosition, defaultPosition - Transform.Up * TRAVEL, value);
            scrawProgress = value;
        }
    }

    public bool IsScrewed => scrawProgress >= SCREWED;

    /// <summary>Back out; the bolt keeps its last turn.</summary>
    public void ResetState() => ScrewProgress = 0f;

    // Taken on waking, so a stage run in the frame it was made still has the bolts' places.
    protected override void Awake() => defaultPosition = Transform.Position;

    protected override void OnEnable() => subscriptions.Open(signalBus);

    protected override void OnDisable() => subscriptions.Dispose();

    void MainRoomSignalHandler(MainRoomSignal signal)
    {
        if (signal.State == MainRoomState.Craft && signal.StepNumber == RESET_STEP) ResetState();
    }
}
