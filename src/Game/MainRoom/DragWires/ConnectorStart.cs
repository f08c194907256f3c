/*
 * Keeps one wire's used state and moves its drag point for the stage. DragWiresStage marks the
 * wire used when the finger takes it, then either docks it at a socket, where it stays used, or
 * puts the point back and frees it. The reset signal, heard while the component is enabled, also
 * frees it. Start has to record the rest position before a reset can restore it.
 */
using System.Collections;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using Slotline.Engine.Routines;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game.MainRoom.DragWires;

/// <summary>The fixed end of a wire; the stage moves its loose end (the drag point) and puts it back.</summary>
public sealed class ConnectorStart : Behaviour
{
    readonly SignalScope subscriptions;

    public ConnectorStart() => subscriptions = new SignalScope().On<MainRoomSignal>(MainRoomSignalHandler);

    SignalBus signalBus = null!;
    Vector3 defaultDragWirePosition;
    RoutineHandle? idleRestart;

    public int Id { get; set; }
    public Transform? DragWirePoint { get; set; }
    public ParticleEffect? IdleEffect { get; set; }
    public ParticleEffect? DockingEffect { get; set; }
    public float DelayForRestartIdle { get; set; } = 1f;
    public bool IsUsed { get; private set; }

    public Vector3 DefaultDragWirePosition => defaultDragWirePosition;

    public void Constructor(SignalBus signalBus) => this.signalBus = signalBus;

    public void SetIsUsed(bool isUsed)
    {
        // Cancels a restart still waiting from an earlier release; otherwise a wire grabbed again
        // within DelayForRestartIdle would start its idle effect while being dragged.
        StopRoutine(idleRestart);
        idleRestart = null;
        if (isUsed) IdleEffect?.Stop();
        else
        {
            if (IdleEffect && IsActiveAndEnabled) idleRestart = StartRoutine(StartEffectWithDelay(DelayForRestartIdle, IdleEffect!));
            DockingEffect?.Play();
        }
        IsUsed = isUsed;
    }

    public void WirePositionReset() => SetWirePosition(defaultDragWirePosition);

    public void SetWirePosition(Vector3 value)
    {
        if (DragWirePoint) DragWirePoint!.Position = value;
    }

    public void Docking() => DockingEffect?.Play();

    public void StateReset()
    {
        SetIsUsed(false);
        WirePositionReset();
    }

    public IEnumerator StartEffectWithDelay(float delay, ParticleEffect particleSystem)
    {
        yield return new WaitForSeconds(delay);
        particleSystem.Play();
    }

    protected override void Start()
    {
        // Read once, in world space, so the bench must already be fitted to its car: moving it
        // later leaves this rest position unchanged.
        if (DragWirePoint) defaultDragWirePosition = DragWirePoint!.Position;
    }

    protected override void OnEnable() => subscriptions.Open(signalBus);

    protected override void OnDisable() => subscriptions.Dispose();

    void MainRoomSignalHandler(MainRoomSignal signal)
    {
        // Only a craft signal for step 6 passes, the reset step DragWiresStage declares.
        if (signal.State != MainRoomState.Craft || signal.StepNumber != DragWiresStage.ResetStepNumber) return;
        SetIsUsed(false);
        WirePositionReset();
    }
}
