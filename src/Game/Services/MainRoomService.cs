/*
 * Keeps one of the room's views active and plays camera moves as a routine. Each MainRoomSignal
 * first switches the cameras for its state, then stops any running move, rebuilds camerasToMove
 * and starts a routine that walks that list. The routine fires InProgress, activates the cameras
 * one by one while waiting for the brain to finish blending, then fires Finish. Start chooses the
 * brain and lends it the room's blend rules, which OnDestroy takes back.
 */
using System.Collections;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using Slotline.Engine.Routines;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game.Services;

/// <summary>
/// Switches the room's virtual cameras with the room state and reports each camera move with
/// <see cref="TransitionSignal"/>: InProgress when it begins, Finish when the brain has blended through every camera.
/// </summary>
public sealed class MainRoomService : Behaviour
{
    private readonly List<VirtualCamera> camerasToMove = [];
    private readonly SignalScope subscriptions;
    private SignalBus? signalBus;
    private ABTestService? abTestService;
    private RoutineHandle? virtualCameraBlendFinishWaitingRoutine;
    /// <summary>
    /// Remembers which brain received the rules, so OnDestroy removes them from that one even if
    /// Brain has been reassigned since.
    /// </summary>
    private CameraBrain? addedBlendsTo;

    /// <summary>The brain on the output camera; the main camera's when not set.</summary>
    public CameraBrain? Brain { get; set; }

    public VirtualCamera? GeneralVirtualCamera { get; set; }
    public VirtualCamera? CollectionVirtualCamera { get; set; }

    /// <summary>Flown through in this order on start race.</summary>
    public List<VirtualCamera> RaceVirtualCameras { get; } = [];

    /// <summary>The room's blends, given to the brain while the room is loaded.</summary>
    public List<CameraBlendRule> Blends { get; } = [];

    public bool IsMoving => virtualCameraBlendFinishWaitingRoutine is { IsRunning: true };

    public MainRoomService()
    {
        subscriptions = new SignalScope()
            .On<MainRoomSignal>(MainRoomSignalHandler)
            .On<CollectionCarSelectSignal>(CollectionCarSelectSignalHandler);
    }

    /// <summary>
    /// Must run before OnEnable, which passes signalBus to the subscriptions. Without an
    /// abTestService the Race state flies through no cameras.
    /// </summary>
    public void Constructor(SignalBus signalBus, ABTestService abTestService)
    {
        this.signalBus = signalBus;
        this.abTestService = abTestService;
    }

    protected override void OnEnable() => subscriptions.Open(signalBus);

    protected override void OnDisable() => subscriptions.Dispose();

    // The room opens on the general view with no blend.
    protected override void Start()
    {
        if (Brain == null)
            Brain = FindBrain();
        SetActive(GeneralVirtualCamera, true);
        SetActive(CollectionVirtualCamera, false);
        SetRaceCamerasActive(false);
        if (Brain == null)
            return;
        AddBlends(Brain);
        // The brain is off while its transform jumps to the general camera, so it starts at that
        // pose instead of travelling there.
        Brain.Enabled = false;
        if (GeneralVirtualCamera != null)
            Brain.Transform.SetPositionAndRotation(GeneralVirtualCamera.Transform.Position, GeneralVirtualCamera.Transform.Rotation);
        Brain.Enabled = true;
    }

    protected override void OnDestroy()
    {
        if (addedBlendsTo == null)
            return;
        foreach (var rule in Blends)
            addedBlendsTo.CustomBlends.Remove(rule);
        addedBlendsTo = null;
    }

    /// <summary>
    /// Prefers the brain on the main camera and falls back to one found among the loaded objects;
    /// null when neither exists.
    /// </summary>
    private static CameraBrain? FindBrain()
    {
        var main = Camera.Main;
        var brain = main != null ? main.GetComponent<CameraBrain>() : null;
        return brain ?? GameObject.FindObjectOfType<CameraBrain>();
    }

    private void AddBlends(CameraBrain brain)
    {
        foreach (var rule in Blends)
        {
            // The check keeps a rule from being listed twice when the brain already has it.
            if (!brain.CustomBlends.Contains(rule))
                brain.CustomBlends.Add(rule);
        }
        addedBlendsTo = brain;
    }

    /// <summary>
    /// A move stopped here never reaches its Finish, so listeners can see two InProgress signals in
    /// a row before one Finish.
    /// </summary>
    private void MainRoomSignalHandler(MainRoomSignal signal)
    {
        var state = signal.State;
        SetActive(GeneralVirtualCamera, state == MainRoomState.GeneralView);
        SetActive(CollectionVirtualCamera, state == MainRoomState.Collection);
        SetRaceCamerasActive(false);
        // The list is rebuilt only after the running move is stopped, since that move walks it.
        StopRoutine(virtualCameraBlendFinishWaitingRoutine);
        virtualCameraBlendFinishWaitingRoutine = null;
        camerasToMove.Clear();
        switch (state)
        {
            case MainRoomState.GeneralView:
                AddCamera(GeneralVirtualCamera);
                break;
            case MainRoomState.Collection:
                AddCamera(CollectionVirtualCamera);
                break;
            // A null service or a switched-off flag fails this pattern, leaving the list empty:
            // InProgress and Finish then fire with no wait between them.
            case MainRoomState.Race when abTestService is { FlyingCameraAfterClickStartButton: true }:
                foreach (var camera in RaceVirtualCameras)
                    AddCamera(camera);
                break;
        }
        var routine = StartRoutine(VirtualCameraBlendFinishWaiting());
        // With an empty list the routine has nothing to yield on and may already be over, so only
        // a handle that is still running is stored.
        if (routine.IsRunning)
            virtualCameraBlendFinishWaitingRoutine = routine;
    }

    private IEnumerator VirtualCameraBlendFinishWaiting()
    {
        signalBus?.Fire(new TransitionSignal(TransitionState.InProgress));
        foreach (var camera in camerasToMove)
        {
            SetActive(camera, true);
            // The brain gets a frame to notice the newly active camera; checked at once,
            // IsBlending could still be false and the camera would be skipped. With three race
            // cameras this makes three activate-and-wait rounds, and without a brain each takes
            // just this one frame.
            yield return null;
            while (Brain != null && Brain.IsBlending)
                yield return null;
        }
        // Cleared before Finish is fired, so a listener reading IsMoving already gets false.
        virtualCameraBlendFinishWaitingRoutine = null;
        signalBus?.Fire(new TransitionSignal(TransitionState.Finish));
    }

    /// <summary>
    /// Turns the views off without starting a move, so no TransitionSignal is sent from here.
    /// </summary>
    private void CollectionCarSelectSignalHandler(CollectionCarSelectSignal signal)
    {
        SetActive(GeneralVirtualCamera, false);
        SetActive(CollectionVirtualCamera, false);
        SetRaceCamerasActive(false);
    }

    private void AddCamera(VirtualCamera? camera)
    {
        if (camera != null)
            camerasToMove.Add(camera);
    }

    private void SetRaceCamerasActive(bool active)
    {
        foreach (var camera in RaceVirtualCameras)
            SetActive(camera, active);
    }

    private static void SetActive(VirtualCamera? camera, bool active)
    {
        if (camera != null)
            camera.GameObject.SetActive(active);
    }
}
