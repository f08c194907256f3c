using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Animation;
using Slotline.Engine.Physics;
using Slotline.Engine.Rendering;
using Slotline.Engine.Signals;
using TorvanelFramework.Core;
using TorvanelFramework.Game.Settings.MetaGame;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game.MainRoom.JoinDetailsToBase;

/// <summary>A loose detail on the bench: dragged by the stage, glides onto its place, lies and sparkles otherwise.</summary>
public sealed class Detail : Behaviour
{
    readonly SignalScope subscriptions;

    public Detail() => subscriptions = new SignalScope().On<MainRoomSignal>(MainRoomSignalHandler);

    /// <summary>How far below its starting spot a loose detail may fall before it is put back (off the bench, out of reach).</summary>
    public const float FallResetDepth = 1.5f;

    SignalBus signalBus = null!;
    JoinDetailsToBaseSettings metaGameSettings = null!;
    Rigidbody? rigidbody;
    Vector3 defaultPosition;
    Quaternion defaultRotation = Quaternion.Identity;
    bool draging;
    bool isOnPlace;
    float idleTimer;

    public int Id { get; set; }
    public ParticleEffect? IdleFX { get; set; }
    public SimpleAnimation? SettedToPlaceFX { get; set; }
    public float SoftSettingTime { get; set; } = 0.5f;

    public void Constructor(SignalBus signalBus, JoinDetailsToBaseSettings metaGameSettings)
    {
        this.signalBus = signalBus;
        this.metaGameSettings = metaGameSettings;
    }

    public bool Draging
    {
        get => draging;
        set
        {
            IdleFX?.Stop();
            if (rigidbody)
            {
                rigidbody!.UseGravity = !value;
                rigidbody.Velocity = Vector3.Zero;
                rigidbody.AngularVelocity = Vector3.Zero;
                rigidbody.IsKinematic = false;
            }
            draging = value;
        }
    }

    public bool IsOnPlace
    {
        get => isOnPlace;
        set
        {
            IdleFX?.Stop();
            if (rigidbody)
            {
                rigidbody!.UseGravity = !value;
                rigidbody.IsKinematic = value;
            }
            isOnPlace = value;
        }
    }

    public float IdleTimer => idleTimer;

    /// <summary>The place position of the last glide (where an on-place detail is or is going).</summary>
    public Vector3 PlacePosition { get; private set; }

    /// <summary>Glides onto the place and stays there; <paramref name="onCompleted"/> runs when it has arrived.</summary>
    public void SettingToPlace(Vector3 placePosition, Quaternion placeRotation, Action? onCompleted)
    {
        PlacePosition = placePosition;
        this.SoftPositionChange(Transform.Position, placePosition, SoftSettingTime, onCompleted);
        this.SoftRotationChange(Transform.Rotation, placeRotation, SoftSettingTime);
        SettedToPlaceFX?.Play();
        IsOnPlace = true;
    }

    public void ResetState()
    {
        // A glide still under way would otherwise carry the detail off again and mark its place busy.
        StopAllRoutines();
        Transform.LocalPosition = defaultPosition;
        Transform.LocalRotation = defaultRotation;
        idleTimer = 0f;
        Draging = false;
        IsOnPlace = false;
    }

    protected override void Awake()
    {
        rigidbody = GetComponent<Rigidbody>();
        defaultPosition = Transform.LocalPosition;
        defaultRotation = Transform.LocalRotation;
    }

    protected override void OnEnable() => subscriptions.Open(signalBus);

    protected override void OnDisable() => subscriptions.Dispose();

    protected override void Update()
    {
        if (isOnPlace || draging) return;
        if (Transform.LocalPosition.Y < defaultPosition.Y - FallResetDepth)
        {
            ResetState();
            return;
        }
        if (IdleFX is null || IdleFX.IsPlaying) return;
        idleTimer += Time.DeltaTime;
        if (idleTimer < metaGameSettings.IdleTimeDetailToShowFX) return;
        IdleFX.Play();
        idleTimer = 0f;
    }

    void MainRoomSignalHandler(MainRoomSignal signal)
    {
        if (signal.State == MainRoomState.Craft && signal.StepNumber == JoinDetailsToBaseStage.ResetStepNumber) ResetState();
    }
}
