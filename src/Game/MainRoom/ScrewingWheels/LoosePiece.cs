/*
 * Holds what draggable bench parts share: remembering where they lay, following the pointer,
 * gliding onto a place and going back. The stage calls SetInDrag and DragTo while a part is
 * carried; docking then takes two separate calls, SettingToPlace for the movement and SetIsSet for
 * the flag. Awake must run with the part at its resting pose, since ResetState returns it there
 * when the craft signal for RESET_STEP arrives. Subclasses supply the docking effect and may gate
 * or extend the virtual methods.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Physics;
using Slotline.Engine.Rendering;
using Slotline.Engine.Signals;
using TorvanelFramework.Core;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game.MainRoom.ScrewingWheels;

/// <summary>
/// A part lying loose on the assembly bench: dragged by the stage, it glides onto its place and is parented to it,
/// and is put back where it lay by the build step's craft request.
/// </summary>
public abstract class LoosePiece : Behaviour
{
    readonly SignalScope subscriptions;

    protected LoosePiece() => subscriptions = new SignalScope().On<MainRoomSignal>(MainRoomSignalHandler);

    SignalBus? signalBus;
    Rigidbody? body;
    Vector3 defaultPosition;
    Quaternion defaultRotation;
    Transform? defaultParent;
    /// <summary>
    /// Filled from the start so that CancelIdleRestart has a source to cancel before the first
    /// drag.
    /// </summary>
    CancellationTokenSource cancellationTokenSource = new();

    public ParticleEffect? IdleEffect { get; set; }
    public ParticleEffect? DockingEffect { get; set; }
    public float SoftSettingTime { get; set; } = 0.5f;
    public bool IsSet { get; protected set; }
    public bool InDrag { get; protected set; }

    /// <summary>How long after it is let go its sparkle starts again.</summary>
    public abstract float DelayForRestartIdle { get; set; }

    public void Constructor(SignalBus signalBus) => this.signalBus = signalBus;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        defaultPosition = Transform.Position;
        defaultRotation = Transform.Rotation;
        defaultParent = Transform.Parent;
    }

    protected override void OnEnable() => subscriptions.Open(signalBus);

    protected override void OnDisable() => subscriptions.Dispose();

    void MainRoomSignalHandler(MainRoomSignal signal)
    {
        if (signal.State == MainRoomState.Craft && signal.StepNumber == ScrewingWheelsStage.RESET_STEP) ResetState();
    }

    public virtual void SetIsSet(bool isSet)
    {
        if (isSet && DockingEffect) DockingEffect!.Play();
        IsSet = isSet;
    }

    public virtual void SetInDrag(bool inDrag)
    {
        CancelIdleRestart();
        // A cancelled source stays cancelled, so the next delayed restart needs a new one.
        cancellationTokenSource = new CancellationTokenSource();
        if (IdleEffect)
        {
            if (inDrag) IdleEffect!.Stop();
            else IdleEffect!.PlayWithDelay(TimeSpan.FromSeconds(DelayForRestartIdle), cancellationTokenSource.Token);
        }
        InDrag = inDrag;
    }

    public void SettingToPlace(Transform parent, Vector3 placePosition, Quaternion placeRotation)
    {
        if (body)
        {
            // Physics lets go of the part first, or gravity would pull against the glide.
            body!.IsKinematic = true;
            body.UseGravity = false;
        }
        // The world pose is kept across the change of parent, so the glide starts where the part
        // was carried to instead of jumping.
        Transform.SetParent(parent, true);
        PlaySettedToPlaceFX();
        this.SoftPositionChange(Transform.Position, placePosition, SoftSettingTime);
        this.SoftRotationChange(Transform.Rotation, placeRotation, SoftSettingTime);
    }

    /// <summary>Moves the dragged part; it hangs from the finger rather than gathering speed from gravity.</summary>
    public void DragTo(Vector3 position)
    {
        Transform.Position = position;
        if (body && !body!.IsKinematic)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>
    /// IsSet and InDrag are left alone here; Body clears both before calling this.
    /// </summary>
    public virtual void ResetState()
    {
        Transform.SetParent(defaultParent, true);
        Transform.SetPositionAndRotation(defaultPosition, defaultRotation);
        if (body)
        {
            body!.IsKinematic = false;
            body.UseGravity = true;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    protected void CancelIdleRestart() => cancellationTokenSource.Cancel();

    protected abstract void PlaySettedToPlaceFX();
}
