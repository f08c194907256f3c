using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game.MainRoom.OpenBox;

/// <summary>The box's clasp: it flies off when the box opens and is put back when the box stage is asked for again.</summary>
public sealed class Clasp : Behaviour
{
    readonly SignalScope subscriptions;

    public Clasp() => subscriptions = new SignalScope().On<MainRoomSignal>(MainRoomSignalHandler);

    /// <summary>The step the open box stage is expected at.</summary>
    public const int BOX_STEP_NUMBER = 1;

    SignalBus? signalBus;
    Vector3 defaultPosition;
    Quaternion defaultRotation = Quaternion.Identity;

    public void Constructor(SignalBus signalBus) => this.signalBus = signalBus;

    protected override void Start()
    {
        defaultPosition = Transform.Position;
        defaultRotation = Transform.Rotation;
    }

    protected override void OnEnable() => subscriptions.Open(signalBus);

    protected override void OnDisable() => subscriptions.Dispose();

    public void ResetState() => Transform.SetPositionAndRotation(defaultPosition, defaultRotation);

    void MainRoomSignalHandler(MainRoomSignal signal)
    {
        if (signal.State == MainRoomState.Craft && signal.StepNumber == BOX_STEP_NUMBER) ResetState();
    }
}
