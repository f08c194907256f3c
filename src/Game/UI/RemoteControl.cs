/*
 * Drives a hand model from the pointer in LateUpdate: the press state feeds the haptics first,
 * then, only while the model is shown, its trigger, position, depth and roll. Start records the
 * rest pose that these are offset from, after the model has been hung under the camera. Three
 * timers between 0 and 1 carry the easing, rising while the pointer is held and falling after
 * release. The level loaded and completed signals hide the model.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Settings.UI;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game.UI;

/// <summary>
/// A simpler hand controller with a trigger that presses in under the thumb. The game keeps it hidden; the debug
/// console shows it. While shown it follows the finger, and its trigger, depth and roll ease in and out with the press.
/// </summary>
public sealed class RemoteControl : Behaviour
{
    private readonly SignalScope subscriptions;
    private SignalBus? signalBus;
    private PauseService? pauseService;
    private HUDSettings hudSettings = new();
    private float distanceToCamera;
    private Vector3 defaultMainLocalPosition;
    private Vector3 defaultMainRotation;
    private float mainOffset;
    private Vector3 defaultTriggerRotation;
    private float triggerPressedTimer;
    private float defaultMainDeepPosition;
    private float mainDeepPositionTimer;
    private float mainDeepRotationTimer;
    private readonly PressFeedback press = new();

    public Camera? MainCamera { get; set; }
    public Transform? RemoteControlObject { get; set; }
    public Transform? TriggerObject { get; set; }

    public bool IsShown => RemoteControlObject && RemoteControlObject!.GameObject.ActiveSelf;
    public float TriggerPressed => triggerPressedTimer;

    public RemoteControl()
    {
        subscriptions = new SignalScope()
            .On<LevelLoadedSignal>(Hide)
            .On<LevelCompletedSignal>(Hide);
    }

    public void Constructor(SignalBus signalBus, HUDSettings hudSettings, PauseService? pauseService = null)
    {
        this.pauseService = pauseService;
        this.signalBus = signalBus;
        this.hudSettings = hudSettings;
        // On a component not yet enabled this is left to OnEnable, which opens with the bus stored
        // above.
        if (IsActiveAndEnabled) subscriptions.Open(signalBus);
    }

    /// <summary>Shows or hides the controller (the debug console's switch).</summary>
    public void SetShown(bool shown)
    {
        if (RemoteControlObject) RemoteControlObject!.GameObject.SetActive(shown);
    }

    protected override void OnEnable() => subscriptions.Open(signalBus);

    protected override void OnDisable() => subscriptions.Dispose();

    protected override void Start()
    {
        MainCamera ??= Camera.Main;
        if (!RemoteControlObject) return;
        // Must come before the readings below: once the camera is the parent, the local position
        // is an offset from it.
        HandControllerRig.HangUnder(RemoteControlObject!, MainCamera);
        var main = RemoteControlObject!;
        // Used as the depth for ScreenToWorldPoint, which puts the model under the finger; a local
        // Z of 2 or -2 both give 2.
        distanceToCamera = MathF.Abs(main.LocalPosition.Z);
        defaultMainDeepPosition = main.LocalPosition.Z;
        defaultMainLocalPosition = main.LocalPosition;
        defaultMainRotation = main.LocalEulerAngles;
        mainOffset = main.LocalPosition.X;
        if (TriggerObject) defaultTriggerRotation = TriggerObject!.LocalEulerAngles;
    }

    /// <summary>
    /// The model may hang under the camera rather than under this object, so it has to be destroyed
    /// separately.
    /// </summary>
    protected override void OnDestroy() => HandControllerRig.Release(RemoteControlObject);

    protected override void LateUpdate()
    {
        var world = GameObject.World;
        var input = world.Input;
        // Presses on the pause screen are not the trigger's.
        bool held = input.PointerHeld && pauseService is not { IsPaused: true };
        // Stays above the shown check, so presses and releases vibrate with the model hidden too.
        // Pausing during a hold makes held false and counts as a release.
        if (press.Update(held) != PressFeedback.Change.None) world.Haptics.Vibrate();
        // The timers stand still while the model is hidden; one caught above 0 goes on from there
        // when it is shown again.
        if (!IsShown) return;
        var settings = hudSettings.RemoteControl;
        var main = RemoteControlObject!;
        float dt = Time.DeltaTime;

        // After release the block keeps running until the timer is back at 0, which brings the
        // trigger to its rest angle.
        if (held || triggerPressedTimer > 0f)
        {
            triggerPressedTimer = Step(triggerPressedTimer, held, settings.TriggerPressSpeed * dt);
            if (TriggerObject)
                TriggerObject!.LocalEulerAngles = defaultTriggerRotation with
                {
                    X = defaultTriggerRotation.X - settings.TriggerPressAngle * triggerPressedTimer,
                };
        }
        if (held && MainCamera)
        {
            // Sets the whole position, depth included, so the depth and fixed-height steps must
            // follow it. After release X and Y stay where the finger left them.
            main.Position = MainCamera!.ScreenToWorldPoint(new Vector3(input.PointerPosition, distanceToCamera), input.ScreenSize);
            // The sideways distance from the start turns the model: 0.2 to the right with a
            // MainInclineAngle of 30 takes 6 degrees off the yaw.
            float bend = (main.LocalPosition.X - mainOffset) * settings.MainInclineAngle;
            // Roll is zeroed here and written again by the roll step below, which always runs
            // while held.
            main.LocalEulerAngles = new Vector3(0f, defaultMainRotation.Y - bend, 0f);
        }
        if (held || mainDeepPositionTimer > 0f)
        {
            mainDeepPositionTimer = Step(mainDeepPositionTimer, held, settings.MainPressSpeed * dt);
            main.LocalPosition = main.LocalPosition with { Z = defaultMainDeepPosition + settings.MainPressDeep * mainDeepPositionTimer };
        }
        if (held || mainDeepRotationTimer > 0f)
        {
            mainDeepRotationTimer = Step(mainDeepRotationTimer, held, settings.MainPressSpeed * dt);
            // Read after the yaw was set above, so that only the roll changes.
            var euler = main.LocalEulerAngles;
            main.LocalEulerAngles = euler with { Z = defaultMainRotation.Z - settings.MainPressAngle * mainDeepRotationTimer };
        }
        // Comes last to undo any vertical movement the finger caused.
        if (settings.IsFixedMovementVertical)
            main.LocalPosition = main.LocalPosition with { Y = defaultMainLocalPosition.Y };
    }

    /// <summary>
    /// An amount of 0.1 a frame takes the timer from 0 to 1 in about ten frames; the clamp stops it
    /// at either end.
    /// </summary>
    private static float Step(float timer, bool up, float amount) => Math.Clamp(timer + (up ? amount : -amount), 0f, 1f);

    private void Hide() => SetShown(false);
}
