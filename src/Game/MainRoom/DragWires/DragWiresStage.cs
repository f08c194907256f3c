using System.Collections;
using System.Numerics;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Signals.Minigames;

namespace TorvanelFramework.Game.MainRoom.DragWires;

/// <summary>
/// The player drags the loose end of each wire to the finish connector of its id; a wire let go anywhere else
/// springs back. Done when every finish connector is taken.
/// </summary>
public sealed class DragWiresStage : DragToSlotStage<ConnectorStart, ConnectorFinish>
{
    /// <summary>The build step whose craft request puts the wires back (the step the bolts or the wires play).</summary>
    public const int ResetStepNumber = 6;

    public override event Action<bool>? OnFinished;

    public IReadOnlyList<ConnectorFinish> ConnectorsList => slots;
    public IReadOnlyList<ConnectorStart> Starts => parts;
    public ConnectorStart? DragConnector => held;

    /// <summary>Fits the bench to the car being crafted (the template is built for the first car).</summary>
    public void Constructor(PlayerStorage? playerStorage = null)
    {
        if (playerStorage is not null) DragWiresStageBuilder.Fit(GameObject, RoomCarDesign.For(playerStorage.CarCraftId));
    }

    protected override void Start()
    {
        GameObject.GetComponentsInChildren(slots);
        GameObject.GetComponentsInChildren(parts, true);
    }

    protected override IEnumerator StageRoutine()
    {
        isPlayerControl = false;
        held = null;
        yield return PlayStage(AllConnected, quietTimelines: false);
        OnFinished?.Invoke(true);
    }

    bool AllConnected()
    {
        foreach (var finish in slots)
            if (!finish.IsBusy) return false;
        return true;
    }

    protected override int IdOf(ConnectorStart wire) => wire.Id;

    protected override bool IsLoose(ConnectorStart wire) => !wire.IsUsed;

    protected override void Take(ConnectorStart wire) => wire.SetIsUsed(true);

    protected override void Carry(ConnectorStart wire, Vector3 point) => wire.SetWirePosition(point);

    // The first finish connector under the finger decides: one of another id does nothing.
    protected override bool Fits(ConnectorStart wire, ConnectorFinish finish) => finish.Id == wire.Id;

    protected override void SetToSlot(ConnectorStart wire, ConnectorFinish finish)
    {
        finish.IsBusy = true;
        wire.SetWirePosition(finish.GetConnectPoint());
        wire.Docking();
        signalBus.Fire(new WireConnectedSignal());
    }

    protected override void Release(ConnectorStart wire)
    {
        wire.WirePositionReset();
        wire.SetIsUsed(false);
    }

    protected override Vector3 NothingHeldPosition => Transform.Position;

    /// <summary>The pointer on the anchor plane; the dragged connector's own position when the plane is missed.</summary>
    public Vector3 GetMouseInWorldPosition() => PointerOnPlane(GameObject.World.Input.PointerPosition, GameObject.World.Input.ScreenSize);

    public ConnectorFinish? GetConnectorFinishUnderMouse() =>
        SlotUnder(GameObject.World.Input.PointerPosition, GameObject.World.Input.ScreenSize);
}
