using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game.MainRoom.DragWires;

/// <summary>A wire's destination: taken once the wire of its id is plugged in.</summary>
public sealed class ConnectorFinish : Behaviour
{
    SignalBus signalBus = null!;

    public int Id { get; set; }
    public Transform? ConnectPoint { get; set; }
    public bool IsBusy { get; set; }

    public void Constructor(SignalBus signalBus) => this.signalBus = signalBus;

    public void StateReset() => IsBusy = false;

    public Vector3 GetConnectPoint() => ConnectPoint ? ConnectPoint!.Position : Transform.Position;

    protected override void OnEnable() => signalBus.Subscribe<MainRoomSignal>(MainRoomSignalHandler);

    protected override void OnDisable() => signalBus.Unsubscribe<MainRoomSignal>(MainRoomSignalHandler);

    void MainRoomSignalHandler(MainRoomSignal signal)
    {
        if (signal.State == MainRoomState.Craft && signal.StepNumber == DragWiresStage.ResetStepNumber) StateReset();
    }
}
