using System.Numerics;
using Slotline.Engine;

namespace TorvanelFramework.Game.MainRoom.DragWires;

/// <summary>A wire's destination: taken once the wire of its id is plugged in.</summary>
public sealed class ConnectorFinish : Slot
{
    public Transform? ConnectPoint { get; set; }

    protected override int ResetStepNumber => DragWiresStage.ResetStepNumber;

    public void StateReset() => IsBusy = false;

    public Vector3 GetConnectPoint() => ConnectPoint ? ConnectPoint!.Position : Transform.Position;
}
