/*
 * Drives a controller model from two sides: signals decide whether it is shown and set its
 * animator, while LateUpdate reads the pointer and the car's speed each frame. LevelLoadedSignal
 * supplies the player, without which LateUpdate does nothing, and records in shownByLevel whether
 * the model is wanted, so that Start can apply the answer if the signal came first. Start also
 * captures the rest pose that FollowFinger measures its movement and tilt against. The signal
 * subscriptions open and close with the behaviour's enabled state.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Animation;
using Slotline.Engine.Input;
using Slotline.Engine.Rendering;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Settings.UI;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Race;

namespace TorvanelFramework.Game.UI;

/// <summary>
/// The player's thumb shown as a hand-held slot-car controller in front of the race camera (when the switch shows
/// it): it follows the finger sideways, clicks and vibrates on press and release, turns its drum with the car's
/// speed, opens a warning flap while the car is over the limit and flashes on perfect passes.
/// </summary>
public sealed class AccelerometerControl : Behaviour
{
    public const string OPEN_BOOL = "open";
    public const string PERFECT_TRIGGER = "perfect";
    public const string CLICK_TRIGGER = "click";
    public const string OFFSET_SHADER_PROPERTY = "uv_offset";

    private readonly SignalScope subscriptions;
    private SignalBus? signalBus;
    private PauseService? pauseService;
    private HUDSettings hudSettings = new();
    private LevelsSettings levelsSettings = null!;
    private ABTestService abTestService = null!;
    private PlayerStorage playerStorage = null!;
    /// <summary>
    /// Depth at which the finger's screen point is projected into the world, taken from the model's
    /// local Z at Start.
    /// </summary>
    private float distanceToCamera;
    private Vector3 defaultMainLocalPosition;
    private Vector3 defaultMainRotation;
    /// <summary>
    /// Local X at rest, the zero point of the tilt: at this X the model does not lean.
    /// </summary>
    private float mainOffset;
    private readonly PressFeedback press = new();
    private PlayerControl? player;
    /// <summary>
    /// Kept between frames so that only X changes and the drum's own Y and Z angles from Start are
    /// written back as they were.
    /// </summary>
    private Vector3 drumAngles;
    private bool shownByLevel;

    /// <summary>This scene uses the controller.</summary>
    public bool IsUse { get; set; }

    public bool UseMovement { get; set; } = true;
    public float MinDrumColorAngle { get; set; } = -37f;
    public float MaxDrumColorAngle { get; set; } = 248f;
    public Camera? MainCamera { get; set; }
    public Transform? RemoteControlObject { get; set; }
    public Animator? Animator { get; set; }
    public MeshRenderer? DrumColorObject { get; set; }

    public bool IsShown => RemoteControlObject && RemoteControlObject!.GameObject.ActiveSelf;

    public AccelerometerControl()
    {
        subscriptions = new SignalScope()
            .On<BonusJumpActivatedSignal>(Hide)
            .On<LevelLoadedSignal>(LevelLoadedSignalHandler)
            .On<LevelCompletedSignal>(Hide)
            .On<CarTurnPassedSignal>(CarTurnPassedSignalHandler)
            .On<PlayerOverspeedSignal>(PlayerOverspeedSignalHandler);
    }

    public void Constructor(SignalBus signalBus, HUDSettings hudSettings, LevelsSettings levelsSettings,
        ABTestService abTestService, PlayerStorage playerStorage, PauseService? pauseService = null)
    {
        this.pauseService = pauseService;
        this.signalBus = signalBus;
        this.hudSettings = hudSettings;
        this.levelsSettings = levelsSettings;
        this.abTestService = abTestService;
        this.playerStorage = playerStorage;
        // OnEnable may already have run before the bus was handed over, so an active component
        // subscribes here; an inactive one waits for its OnEnable.
        if (IsActiveAndEnabled) subscriptions.Open(signalBus);
    }

    protected override void OnEnable() => subscriptions.Open(signalBus);

    protected override void OnDisable() => subscriptions.Dispose();

    protected override void Start()
    {
        MainCamera ??= Camera.Main;
        if (!RemoteControlObject) return;
        // Hang the model first: the pose read below is local, so it has to be measured under the
        // parent this call leaves it with.
        HandControllerRig.HangUnder(RemoteControlObject!, MainCamera);
        var main = RemoteControlObject!;
        distanceToCamera = MathF.Abs(main.LocalPosition.Z);
        defaultMainLocalPosition = main.LocalPosition;
        defaultMainRotation = main.LocalEulerAngles;
        mainOffset = main.LocalPosition.X;
        if (DrumColorObject) drumAngles = DrumColorObject!.Transform.LocalEulerAngles;
        Animator?.ResetTrigger(PERFECT_TRIGGER);
        Animator?.SetBool(OPEN_BOOL, false);
        // The level may have been announced before this start: keep what it asked for.
        main.GameObject.SetActive(shownByLevel);
    }

    protected override void OnDestroy() => HandControllerRig.Release(RemoteControlObject);

    /// <summary>
    /// Press feedback is handled before the IsShown check, so vibration does not depend on the
    /// model being visible; the drum and the finger following do.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!player || !abTestService.VisibleAccelerometer) return;
        var input = GameObject.World.Input;
        // Presses on the pause screen are not the controller's.
        bool held = input.PointerHeld && pauseService is not { IsPaused: true };
        // The press state is fed every frame, held or not, so that both edges can be noticed.
        // While paused, held is false, so a finger still down counts as lifted.
        switch (press.Update(held))
        {
            case PressFeedback.Change.Pressed:
                GameObject.World.Haptics.Vibrate();
                Animator?.SetTrigger(CLICK_TRIGGER);
                break;
            case PressFeedback.Change.Released:
                GameObject.World.Haptics.Vibrate();
                break;
        }
        if (!IsShown) return;
        if (DrumColorObject)
        {
            float max = player!.MaxSpeed;
            // A maximum of zero gives share 0 instead of a division by zero, and speed above the
            // maximum stops at 1. With the default angles, half of the maximum speed gives -37 +
            // 285 * 0.5 = 105.5 degrees.
            float share = max > 0f ? Math.Clamp(player.Speed / max, 0f, 1f) : 0f;
            drumAngles.X = MinDrumColorAngle + (MaxDrumColorAngle - MinDrumColorAngle) * share;
            DrumColorObject!.Transform.LocalEulerAngles = drumAngles;
        }
        if (held && UseMovement) FollowFinger(input);
    }

    private void FollowFinger(InputSystem input)
    {
        var main = RemoteControlObject!;
        var camera = MainCamera;
        if (!camera) return;
        var settings = hudSettings.RemoteControl;
        // Places the model under the finger on both screen axes; the vertical part is undone at
        // the end when the settings fix it.
        main.Position = camera!.ScreenToWorldPoint(new Vector3(input.PointerPosition, distanceToCamera), input.ScreenSize);
        // Tilt grows with the sideways distance from rest and is added to Y and taken from Z. With
        // an incline of 50, a local shift of 0.1 gives 5 degrees: Y gains 5, Z loses 5. The X
        // angle is set to 0 whatever it was at rest.
        float bend = (main.LocalPosition.X - mainOffset) * settings.MainInclineAngle;
        main.LocalEulerAngles = new Vector3(0f, defaultMainRotation.Y + bend, defaultMainRotation.Z - bend);
        if (settings.IsFixedMovementVertical)
            main.LocalPosition = main.LocalPosition with { Y = defaultMainLocalPosition.Y };
    }

    private void LevelLoadedSignalHandler()
    {
        // Stored even when there is no model yet, because Start sets the model's active state from
        // it.
        shownByLevel = abTestService.VisibleAccelerometer && IsUse;
        if (RemoteControlObject) RemoteControlObject!.GameObject.SetActive(shownByLevel);
        player = GameObject.FindObjectOfType<PlayerControl>();
        if (!DrumColorObject) return;
        var materials = DrumColorObject!.Materials;
        if (materials.Count == 0) return;
        // Only the last material on the drum is adjusted, and only if it has the offset property.
        // The vector is read first so that just its X takes the level's value and the other
        // components survive.
        var drum = materials[^1];
        if (!drum.HasVector(OFFSET_SHADER_PROPERTY)) return;
        var offset = drum.GetVector(OFFSET_SHADER_PROPERTY);
        offset.X = levelsSettings.GetLevelData(playerStorage.TrackNumber).OffsetDrumAccelerometer;
        drum.SetVector(OFFSET_SHADER_PROPERTY, offset);
    }

    /// <summary>
    /// Clears shownByLevel too, so a Start that runs later does not show the model again. The
    /// animator is reset before the object is switched off, leaving no pending flash or open flap
    /// for the next level.
    /// </summary>
    private void Hide()
    {
        shownByLevel = false;
        Animator?.ResetTrigger(PERFECT_TRIGGER);
        Animator?.SetBool(OPEN_BOOL, false);
        if (RemoteControlObject) RemoteControlObject!.GameObject.SetActive(false);
    }

    private void CarTurnPassedSignalHandler(CarTurnPassedSignal signal)
    {
        if (signal.IsPlayer && signal.IsPerfect) Animator?.SetTrigger(PERFECT_TRIGGER);
    }

    /// <summary>
    /// The signal carries both states, so the same handler opens the flap when overspeed begins and
    /// closes it when it ends.
    /// </summary>
    private void PlayerOverspeedSignalHandler(PlayerOverspeedSignal signal) => Animator?.SetBool(OPEN_BOOL, signal.IsOverspeed);
}
