/*
 * Runs the one-way change from race to bonus jump. Start shows the race objects and hides the
 * rest, a lap signal reveals the last-lap objects, and the activation signal swaps objects and
 * camera, releases the car and starts the fog routine. Constructor opens the subscriptions and
 * OnDestroy closes them, so disabling the component does not stop it from hearing signals.
 */
using System.Collections;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Race;

namespace TorvanelFramework.Game.Services;

/// <summary>
/// Switches the scene from race to bonus jump: swaps the scenery and the camera, frees the player's car
/// for its run-up to the ramp and opens the fog so the landing zones come into view.
/// </summary>
public sealed class BonusJumpService : Behaviour
{
    private readonly SignalScope subscriptions;
    private PlayerControl? playerControl;
    private RaceService raceService = null!;
    /// <summary>
    /// Set on the first activation and not reset, so a repeated signal cannot start a second fog
    /// routine.
    /// </summary>
    private bool isActivated;

    public VirtualCamera? BonusJumpVCam { get; set; }

    /// <summary>The brain that blends the virtual cameras; the scene's main camera brain unless set.</summary>
    public CameraBrain? BrainVCams { get; set; }

    public List<GameObject> RaceObjects { get; } = new();
    public List<GameObject> BonusJumpObjects { get; } = new();
    public List<GameObject> ActivationOnLastLapObjects { get; } = new();

    public bool IsActivated => isActivated;

    public BonusJumpService()
    {
        subscriptions = new SignalScope()
            .On<CircleCompleteSignal>(CircleCompleteSignalHandler)
            .On<BonusJumpActivatedSignal>(BonusJumpActivatedSignalHandler);
    }

    public void Constructor(SignalBus signalBus, RaceService raceService, PlayerControl? playerControl = null)
    {
        this.playerControl = playerControl;
        this.raceService = raceService;
        subscriptions.Open(signalBus);
    }

    protected override void Start()
    {
        SetAll(RaceObjects, true);
        SetAll(BonusJumpObjects, false);
        SetAll(ActivationOnLastLapObjects, false);
        if (BonusJumpVCam) BonusJumpVCam!.GameObject.SetActive(false);
    }

    protected override void OnDestroy() => subscriptions.Dispose();

    private void CircleCompleteSignalHandler(CircleCompleteSignal signal)
    {
        // With 3 laps, the player's signal number 2 does nothing and number 3 shows the objects; a
        // higher number sets them active again.
        if (signal.IsPlayer && signal.Number >= raceService.Laps) SetAll(ActivationOnLastLapObjects, true);
    }

    private void BonusJumpActivatedSignalHandler()
    {
        if (isActivated) return;
        isActivated = true;
        // The player's car is optional: without it the scenery, camera and fog still change.
        if (playerControl) playerControl!.IsBonusJump = true;
        SetAll(RaceObjects, false);
        SetAll(BonusJumpObjects, true);
        SwitchCamera();
        if (playerControl) playerControl!.SetBindToTrack(false, true);
        StartRoutine(OpenFog());
    }

    private void SwitchCamera()
    {
        var brain = BrainVCams ? BrainVCams : GameObject.FindObjectOfType<CameraBrain>();
        // Read before the jump camera is switched on, so this is the race's camera.
        var shown = brain ? brain!.ActiveVirtualCamera : null;
        // If the jump camera is already the active one, it is left on.
        if (shown && !ReferenceEquals(shown, BonusJumpVCam)) shown!.GameObject.SetActive(false);
        if (BonusJumpVCam) BonusJumpVCam!.GameObject.SetActive(true);
    }

    private static IEnumerator OpenFog()
    {
        var settings = RenderSettings.Current;
        float start = settings.FogEndDistance;
        // A start of 50 gives a target of 500, and halfway through, at t = 0.5, the distance is
        // 275.
        float target = start * 10f;
        for (float t = 0f; t < 1f; t += Time.DeltaTime)
        {
            settings.FogEndDistance = start + (target - start) * t;
            yield return null;
        }
        // The loop ends with its last written value still short of the target, so the exact
        // distance is set here.
        settings.FogEndDistance = target;
    }

    private static void SetAll(List<GameObject> objects, bool active)
    {
        foreach (var go in objects)
        {
            // Skips empty entries so that one of them does not stop the rest from switching.
            if (go) go.SetActive(active);
        }
    }
}
