/*
 * Runs the assembly as one coroutine, Stage, which moves step forward and waits on flags that
 * Update changes from pointer input. Pick takes a piece that step allows, DragWheel and DragBody
 * dock it by marking the place busy and the piece set, and the coroutine's AnyWheelLoose and
 * AnyBodyPlaceFree checks notice that. In the last step Update's hold timer releases ScrewWheel,
 * wheel after wheel. Awake must collect the parts before RunStage, which finds and binds the
 * camera brain before it starts the coroutine. Leaving the craft state goes through StopStage,
 * which hands the camera back.
 */
using System.Collections;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Animation;
using Slotline.Engine.Injection;
using Slotline.Engine.Rendering;
using Slotline.Engine.Routines;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.MainRoom.ScrewingWheels;

/// <summary>
/// Putting the car together: drag the four wheels onto their places on the chassis, then the body onto the chassis,
/// then hold to screw each wheel on while the screwdriver turns.
/// </summary>
public sealed class ScrewingWheelsStage : BaseCarCraftStage
{
    readonly SignalScope subscriptions;

    public ScrewingWheelsStage() => subscriptions = new SignalScope().On<MainRoomSignal>(MainRoomSignalHandler);

    public const int WHEEL_COUNT = 4;
    /// <summary>The build step whose craft request puts the wheels, body and places back.</summary>
    public const int RESET_STEP = 7;
    public const string SCREWDRIVER_STATE = "ScrewdriverMovementClip";
    public const int SCREWDRIVER_LAYER = 1;
    const int MaxHits = 16;

    readonly DragToSlot drag = new(MaxHits, float.PositiveInfinity);
    readonly List<Wheel> wheelsList = new();
    readonly List<PlaceToWheel> placeToWheelsList = new();
    readonly List<PlaceToBody> placeToBodyList = new();
    CameraBrain? brain;
    Wheel? dropWheel;
    Body? carBody;
    bool isDropBody;
    /// <summary>
    /// Normalised time in the screwdriver clip, kept within 0 to 1: it rises while the pointer is
    /// held under player control, sinks otherwise, and is the value that poses the tool.
    /// </summary>
    float animationMovementTime;
    /// <summary>
    /// Seconds held with the screwdriver at the end of its clip; ScrewWheel waits for this to reach
    /// 1. Letting go pauses the count without clearing it.
    /// </summary>
    float screwingWheelTimer;
    ScrewingWheelsStep step;
    bool isRunning;
    DiContainer? container;
    CarCraftView? overlay;

    /// <summary>The gesture of each part of the stage, shown as the overlay's idle hint while that part is played.</summary>
    public const string DragWheelsHint = "Drag each wheel onto its axle";
    public const string DragBodyHint = "Drag the body onto the car";
    public const string ScrewHint = "Hold on the wheel to screw it";

    public override event Action<bool>? OnFinished;

    public TimelinePlayer?[] WheelTimelines { get; } = new TimelinePlayer?[WHEEL_COUNT];
    public VirtualCamera?[] WheelVCams { get; } = new VirtualCamera?[WHEEL_COUNT];
    public Transform?[] WheelToolAnchors { get; } = new Transform?[WHEEL_COUNT];
    public Tool? ToolForScrewingWheels { get; set; }
    /// <summary>The meshes drawn for the car being built: chassis, axles and body shell.</summary>
    public MeshFilter? ChassisMesh { get; set; }
    public MeshFilter? AxlesMesh { get; set; }
    public MeshFilter? BodyMesh { get; set; }

    public IReadOnlyList<Wheel> WheelsList => wheelsList;
    public IReadOnlyList<PlaceToWheel> PlaceToWheelsList => placeToWheelsList;
    public IReadOnlyList<PlaceToBody> PlaceToBodyList => placeToBodyList;
    public Body? CarBody => carBody;
    public Wheel? DropWheel => dropWheel;
    public bool IsDropBody => isDropBody;
    public ScrewingWheelsStep Step => step;
    public float AnimationMovementTime => animationMovementTime;
    public float ScrewingWheelTimer => screwingWheelTimer;
    /// <summary>The wheel being screwed in phase 3 (0 to 3), −1 before.</summary>
    public int ScrewingWheelIndex { get; private set; } = -1;

    /// <summary>Where the next gesture starts: the next loose wheel, the body, or (screwing) anywhere, shown at the wheel.</summary>
    public Vector3 HintWorldPosition
    {
        get
        {
            // Relies on the order of the enum, so that a step before PlacingWheels already points
            // at a loose wheel. With none left, the stage's own position is returned at the end.
            if (step <= ScrewingWheelsStep.PlacingWheels)
            {
                foreach (var wheel in wheelsList)
                    if (wheel && !wheel.IsSet) return wheel.Transform.Position;
            }
            if (step == ScrewingWheelsStep.PlacingBody && carBody) return carBody!.Transform.Position;
            // The index is tested before the array is read because it is −1 until the first wheel
            // is being screwed.
            if (step == ScrewingWheelsStep.ScrewingWheels && ScrewingWheelIndex >= 0 && WheelToolAnchors[ScrewingWheelIndex] is { } anchor) return anchor.Position;
            return Transform.Position;
        }
    }

    /// <summary>Where a drag that starts at <see cref="HintWorldPosition"/> must end: a free wheel place, or the body's place.</summary>
    public Vector3 HintEndWorldPosition
    {
        get
        {
            if (step == ScrewingWheelsStep.PlacingBody)
            {
                foreach (var place in placeToBodyList)
                    if (place && !place.IsBusy) return place.Transform.Position;
            }
            // Once the wheel places are all taken, as they are while screwing, the loop finds
            // nothing and the end falls back to the start, so the hint describes no movement.
            foreach (var place in placeToWheelsList)
                if (place && !place.IsBusy) return place.Transform.Position;
            return HintWorldPosition;
        }
    }

    public void Constructor(DiContainer container) => this.container = container;

    protected override void Awake()
    {
        base.Awake();
        Collect();
    }

    protected override void Start()
    {
        // Without a PlayerStorage the meshes and the layout stay as they were built.
        if (container?.TryResolve<PlayerStorage>() is not { } storage) return;
        int carId = storage.CarCraftId;
        if (ChassisMesh) ChassisMesh!.Mesh = RoomCarMeshes.Bottom(carId, true);
        if (AxlesMesh) AxlesMesh!.Mesh = RoomCarMeshes.WheelSet(carId, false);
        if (BodyMesh) BodyMesh!.Mesh = RoomCarMeshes.BodyShell(carId, true);
        ScrewingWheelsStageBuilder.FitToCar(this, carId);
    }

    // The stage's own parts, found once it is made, so a run in that same frame has them.
    void Collect()
    {
        wheelsList.Clear();
        placeToWheelsList.Clear();
        placeToBodyList.Clear();
        foreach (var w in GetComponentsInChildren<Wheel>()) wheelsList.Add(w);
        foreach (var p in GetComponentsInChildren<PlaceToWheel>()) placeToWheelsList.Add(p);
        foreach (var p in GetComponentsInChildren<PlaceToBody>(true)) placeToBodyList.Add(p);
        var bodies = GetComponentsInChildren<Body>();
        // Only the first body found counts: Pick ignores a hit on another one.
        carBody = bodies.Length > 0 ? bodies[0] : null;
    }

    public override bool RunStage()
    {
        drag.Camera = Camera.Main;
        step = ScrewingWheelsStep.Preparing;
        overlay = container?.TryResolve<CarCraftView>();
        brain = FindBrain();
        foreach (var timeline in WheelTimelines)
        {
            if (!timeline) continue;
            var track = timeline!.GetTrack<CameraTrack>();
            // The brain is looked up anew for each run, so the camera tracks must be bound again
            // to the one just found.
            if (track is not null) timeline.SetBinding(track, brain);
        }
        // Ends the coroutine of an earlier run, or two of them would advance step and drive the
        // timelines at once.
        StopAllRoutines();
        isRunning = true;
        StartRoutine(Stage());
        return true;
    }

    public bool IsRunning => isRunning;

    protected override void OnEnable() => subscriptions.Open(signalBus);

    protected override void OnDisable() => subscriptions.Dispose();

    // Leaving the craft view mid-stage (the skip) must not leave the room's camera frozen on a wheel, nor let a later
    // wheel's timeline fly the camera away from the room: the stage stops where it is and gives the camera back.
    void MainRoomSignalHandler(MainRoomSignal signal)
    {
        if (isRunning && signal.State != MainRoomState.Craft) StopStage();
    }

    public override void StopStage()
    {
        // The wheel timelines are stopped before the brain is enabled and the wheel cameras are
        // switched off, so that none goes on steering the view afterwards. A piece in the hand is
        // let go where it is. Nothing here raises OnFinished itself; Stage does that when it runs
        // to its end.
        base.StopStage();
        isRunning = false;
        Hint(null);
        Drop();
        foreach (var timeline in WheelTimelines)
            if (timeline) timeline!.Stop();
        EnableBrainWithoutWheelCameras();
        if (ToolForScrewingWheels) ToolForScrewingWheels!.SetTarget(null);
    }

    /// <summary>
    /// Takes the first brain active in the hierarchy, or null if there is none;
    /// EnableBrainWithoutWheelCameras then skips the brain and still switches the wheel cameras
    /// off.
    /// </summary>
    static CameraBrain? FindBrain()
    {
        foreach (var b in GameObject.FindObjectsOfType<CameraBrain>())
            if (b.GameObject.ActiveInHierarchy) return b;
        return null;
    }

    IEnumerator Stage()
    {
        Prepare();
        yield return new WaitForSeconds(PREPARE_TIME);
        yield return PlayStartTimeline();

        isPlayerControl = true;
        signalBus.Fire(new CarCraftSignal(true));
        SetStep(ScrewingWheelsStep.PlacingWheels, DragWheelsHint);
        while (AnyWheelLoose()) yield return null;
        // A wheel counts as set the moment it docks, while its glide still has SoftSettingTime to
        // run. This wait lets the last glide end before the body's turn; the first wheel's time
        // stands for them all.
        if (wheelsList.Count > 0) yield return new WaitForSeconds(wheelsList[0].SoftSettingTime);

        SetStep(ScrewingWheelsStep.PlacingBody, DragBodyHint);
        foreach (var place in placeToBodyList)
        {
            // Freed before the wait below, since a place still busy from an earlier run would end
            // this part at once. Prepare has kept these places hidden until now.
            place.IsBusy = false;
            place.GameObject.SetActive(true);
        }
        while (AnyBodyPlaceFree()) yield return null;
        if (carBody) yield return new WaitForSeconds(carBody!.SoftSettingTime);

        SetStep(ScrewingWheelsStep.ScrewingWheels, ScrewHint);
        for (int i = 0; i < WHEEL_COUNT; i++)
        {
            ScrewingWheelIndex = i;
            yield return ScrewWheel(WheelTimelines[i], WheelToolAnchors[i]);
        }

        isPlayerControl = false;
        signalBus.Fire(new CarCraftSignal(false));
        Hint(null);
        EnableBrainWithoutWheelCameras();
        if (ToolForScrewingWheels) ToolForScrewingWheels!.SetTarget(null);
        yield return PlayFinishTimeline();
        // Cleared before OnFinished is raised, so a listener that leaves the craft state does not
        // set off StopStage on a stage that has already ended.
        isRunning = false;
        OnFinished?.Invoke(true);
    }

    void SetStep(ScrewingWheelsStep next, string hint)
    {
        step = next;
        Hint(hint);
    }

    void Hint(string? text)
    {
        if (overlay) overlay!.SetCraftTutorialText(text);
    }

    void Prepare()
    {
        isPlayerControl = false;
        isDropBody = false;
        dropWheel = null;
        ScrewingWheelIndex = -1;
        // Clears the flags that AnyWheelLoose waits on. Putting the pieces back where they lay is
        // the work of LoosePiece's signal handler, not of this method.
        foreach (var wheel in wheelsList) wheel.SetIsSet(false);
        foreach (var place in placeToWheelsList)
        {
            place.IsBusy = false;
            place.GameObject.SetActive(true);
        }
        foreach (var place in placeToBodyList) place.GameObject.SetActive(false);
        foreach (var timeline in WheelTimelines)
        {
            if (!timeline) continue;
            TimelineExtension.SetActive(timeline!, false);
            TimelineExtension.StopToZeroFrame(timeline!, this);
        }
        StopTimeline();
        if (ToolForScrewingWheels)
        {
            ToolForScrewingWheels!.GameObject.SetActive(false);
            if (ToolForScrewingWheels.Animator is { } animator)
            {
                // While the animator is disabled Update leaves the tool alone; ScrewWheel enables
                // it after the camera has arrived.
                animator.Enabled = false;
                animator.Play(SCREWDRIVER_STATE, SCREWDRIVER_LAYER, 0f);
            }
        }
        // Must follow the timeline loop above, because switching a wheel timeline off also stops
        // the brain. The stage's own camera comes on once the wheel cameras are off.
        EnableBrainWithoutWheelCameras();
        if (VirtualCamera) VirtualCamera!.GameObject.SetActive(true);
    }

    void EnableBrainWithoutWheelCameras()
    {
        if (brain) brain!.Enabled = true;
        foreach (var camera in WheelVCams)
            if (camera) camera!.GameObject.SetActive(false);
    }

    IEnumerator ScrewWheel(TimelinePlayer? timeline, Transform? anchor)
    {
        screwingWheelTimer = 0f;
        animationMovementTime = 0f;
        // Control is withheld while the camera flies to the wheel, so holding the pointer through
        // the flight does not count towards screwing. A wheel without a timeline skips the flight
        // and goes straight to the hold.
        isPlayerControl = false;
        if (timeline)
        {
            TimelineExtension.SetActive(timeline!, true);
            yield return TimelineExtension.PlayWithWaitStopped(timeline!);
        }
        if (ToolForScrewingWheels) ToolForScrewingWheels!.SetTarget(anchor);
        // Switching the timeline off also stops the brain, so the camera holds the wheel in view.
        if (timeline) TimelineExtension.SetActive(timeline!, false);
        if (ToolForScrewingWheels?.Animator is { } animator) animator.Enabled = true;
        isPlayerControl = true;
        while (screwingWheelTimer < 1f) yield return null;
    }

    bool AnyWheelLoose()
    {
        foreach (var wheel in wheelsList)
            if (!wheel.IsSet) return true;
        return false;
    }

    bool AnyBodyPlaceFree()
    {
        foreach (var place in placeToBodyList)
            if (!place.IsBusy) return true;
        return false;
    }

    protected override void Update()
    {
        var input = GameObject.World.Input;
        float dt = Time.DeltaTime;
        if (!isPlayerControl)
        {
            animationMovementTime = MathUtil.Clamp01(animationMovementTime - dt);
        }
        else
        {
            // The order lets one frame do everything: a piece picked here is already moved below,
            // and a release in the same frame still drops it last.
            if (input.PointerDown) Pick(input.PointerPosition);
            if (input.PointerHeld)
            {
                if (dropWheel) DragWheel(input.PointerPosition);
                if (isDropBody) DragBody(input.PointerPosition);
                animationMovementTime = MathUtil.Clamp01(animationMovementTime + dt);
                // The exact comparison works because Clamp01 returns exactly 1 at its upper end.
                // With frames of 0.25 s, the fourth held frame brings the clip to 1 and already
                // adds 0.25 to the timer, and the seventh brings the timer to 1, so a wheel takes
                // 1.75 s of unbroken holding. Dragging in the earlier steps advances both values
                // too, which is why ScrewWheel zeroes them first.
                if (animationMovementTime == 1f) screwingWheelTimer += dt;
            }
            else
            {
                animationMovementTime = MathUtil.Clamp01(animationMovementTime - dt);
            }
            if (input.PointerUp) Drop();
        }
        if (ToolForScrewingWheels?.Animator is { Enabled: true } animator)
            animator.Play(SCREWDRIVER_STATE, SCREWDRIVER_LAYER, animationMovementTime);
    }

    void Pick(Vector2 pointer)
    {
        if (!drag.HasCamera) return;
        // The filter passes over pieces already set, so a docked one cannot be pulled off again.
        // The step test keeps the body out of reach until the wheels are on.
        if (step == ScrewingWheelsStep.PlacingBody && drag.FirstHit<Body>(drag.Ray(pointer), static body => !body.IsSet) is { } body && body == carBody)
        {
            isDropBody = true;
            carBody!.SetInDrag(true);
        }
        else if (step == ScrewingWheelsStep.PlacingWheels && drag.FirstHit<Wheel>(drag.Ray(pointer), static wheel => !wheel.IsSet) is { } wheel)
        {
            dropWheel = wheel;
            wheel.SetInDrag(true);
        }
    }

    void DragWheel(Vector2 pointer)
    {
        if (GetMouseInWorldPosition(pointer, out var at)) dropWheel!.DragTo(at);
        var place = GetPlaceUnderMouse<PlaceToWheel>(pointer);
        // The place is looked for under the pointer, not under the wheel itself. Over no place, or
        // a taken one, the wheel simply stays in the hand.
        if (place is null || place.IsBusy) return;
        place.IsBusy = true;
        dropWheel!.SettingToPlace(place.Transform, place.Transform.Position, place.Transform.Rotation);
        dropWheel.SetIsSet(true);
        // Docking ends the drag although the pointer is still held; otherwise the next frame would
        // move the wheel off its place.
        dropWheel = null;
        // Only the wheel that fills the last free place gets past this loop and makes the body
        // available, which Body.SetInDrag requires before it reacts.
        foreach (var p in placeToWheelsList)
            if (!p.IsBusy) return;
        if (carBody) carBody!.IsActive = true;
    }

    void DragBody(Vector2 pointer)
    {
        if (!carBody) return;
        if (GetMouseInWorldPosition(pointer, out var at)) carBody!.DragTo(at);
        var place = GetPlaceUnderMouse<PlaceToBody>(pointer);
        if (place is null || place.IsBusy) return;
        place.IsBusy = true;
        // Setting the body also clears its IsActive, so the SetInDrag(false) that Drop sends on
        // release is ignored and the idle effect is not started again on a docked body.
        carBody!.SetIsSet(true);
        carBody.SettingToPlace(place.Transform, place.Transform.Position, place.Transform.Rotation);
        isDropBody = false;
    }

    // What is let go over no free place stays where it was left, under its own physics.
    void Drop()
    {
        if (dropWheel) dropWheel!.SetInDrag(false);
        // Sent on every release, even when the body was not dragged. It is ignored until the body
        // is active, so letting go after docking the last wheel is what first starts the body's
        // delayed idle effect.
        if (carBody) carBody!.SetInDrag(false);
        dropWheel = null;
        isDropBody = false;
    }

    /// <summary>The pointer on the anchor plane, the height dragged parts are carried at.</summary>
    public bool GetMouseInWorldPosition(Vector2 pointer, out Vector3 mousePosition)
    {
        // Gives the out value a content when there is no camera; the position means something only
        // if the method returns true.
        mousePosition = Vector3.Zero;
        return drag.HasCamera && drag.OnAnchorPlane(drag.Ray(pointer), out mousePosition);
    }

    /// <summary>
    /// No filter is passed, so a busy place can be returned as well and callers must test IsBusy
    /// themselves. The result is null without a camera.
    /// </summary>
    public T? GetPlaceUnderMouse<T>(Vector2 pointer) where T : class => drag.HasCamera ? drag.FirstHit<T>(drag.Ray(pointer)) : null;
}
