using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Animation;
using Slotline.Engine.Physics;
using Slotline.Engine.Rendering;
using Slotline.Engine.Signals;
using TorvanelFramework.Core;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game.MainRoom.ScrewingWheels;

/// <summary>A loose wheel waiting to be dragged onto its place on the chassis.</summary>
public sealed class Wheel : Behaviour
{
    SignalBus? signalBus;
    Rigidbody? body;
    Vector3 defaultPosition;
    Quaternion defaultRotation;
    Transform? defaultParent;
    CancellationTokenSource cancellationTokenSource = new();

    public ParticleEffect? IdleEffect { get; set; }
    public ParticleEffect? DockingEffect { get; set; }
    public SimpleAnimation? SettedToPlaceFX { get; set; }
    public float DelayForRestartIdle { get; set; } = 1f;
    public float SoftSettingTime { get; set; } = 0.5f;
    public bool IsSet { get; private set; }
    public bool InDrag { get; private set; }

    public void Constructor(SignalBus signalBus) => this.signalBus = signalBus;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        defaultPosition = Transform.Position;
        defaultRotation = Transform.Rotation;
        defaultParent = Transform.Parent;
    }

    protected override void OnEnable() => signalBus?.Subscribe<MainRoomSignal>(MainRoomSignalHandler);

    protected override void OnDisable() => signalBus?.Unsubscribe<MainRoomSignal>(MainRoomSignalHandler);

    void MainRoomSignalHandler(MainRoomSignal signal)
    {
        if (signal.State == MainRoomState.Craft && signal.StepNumber == ScrewingWheelsStage.RESET_STEP) ResetState();
    }

    public void SetIsSet(bool isSet)
    {
        if (isSet && DockingEffect) DockingEffect!.Play();
        IsSet = isSet;
    }

    public void SetInDrag(bool inDrag)
    {
        cancellationTokenSource.Cancel();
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
            body!.IsKinematic = true;
            body.UseGravity = false;
        }
        Transform.SetParent(parent, true);
        if (SettedToPlaceFX) SettedToPlaceFX!.Play();
        this.SoftPositionChange(Transform.Position, placePosition, SoftSettingTime);
        this.SoftRotationChange(Transform.Rotation, placeRotation, SoftSettingTime);
    }

    /// <summary>Moves the dragged wheel; it hangs from the finger rather than gathering speed from gravity.</summary>
    public void DragTo(Vector3 position)
    {
        Transform.Position = position;
        if (body && !body!.IsKinematic)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    public void ResetState()
    {
        StopAllRoutines();
        IsSet = false;
        SetInDrag(false);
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
}
