using System.Collections;
using System.Numerics;
using Game.Sources.Car;
using Slotline.Engine;
using Slotline.Engine.Input;
using Slotline.Engine.Physics;
using Slotline.Engine.Platform;
using Slotline.Engine.Routines;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Race;

namespace TorvanelFramework.Game.Car;

/// <summary>
/// The player's car: one touch into speed (hold to brake by default, or hold to accelerate), fly-off or
/// lost control in a turn, the perfect start, perfect passes spent as nitro at the finish, and the
/// bonus jump (run-up, levelling in flight, spin on touch-down).
/// </summary>
public sealed class PlayerControl : BaseCarControl
{
    private PlayerOverspeedChecker? overspeedChecker;
    private RaceEndingSettings endingSettings = new();
    private PauseService? pauseService;
    private bool isBonusJumpCache;
    private bool isLevelCompleted;
    private bool useAutoAcceleration;
    private bool isFly;
    private float runUpForce;
    private readonly WaitForSeconds levelingDelay = new(0f);
    private readonly SignalScope raceHandlers;
    private Action<bool>? overspeedListener;
    private Action<bool>? overspeedInTurnListener;

    /// <summary>Perfect turn passes in this race.</summary>
    public int PerfectPassageTurnCount { get; private set; }

    /// <summary>Between a turn's entry marker and its exit marker.</summary>
    public bool InTurn { get; private set; }

    public float MaxSpeed => carData.MaxSpeed;

    public PlayerOverspeedChecker? OverspeedChecker => overspeedChecker;

    /// <summary>The bonus jump has begun; the turn-fail collider stays off meanwhile.</summary>
    public bool IsBonusJump
    {
        get => isBonusJumpCache;
        set
        {
            isBonusJumpCache = value;
            if (carModel) carModel.SetActiveTurnFailCollider(!value);
        }
    }

    public bool IsFlying => isFly;
    public bool IsAutoAccelerating => useAutoAcceleration;

    protected override bool IsPlayerCar => true;

    private Rigidbody? Body => PhysicsControl.Rigidbody;

    public PlayerControl()
    {
        raceHandlers = new SignalScope()
            .On<LevelCompletedSignal>(LevelCompletedSignalHandler)
            .On<PlayerReviveSignal>(PlayerReviveSignalHandler)
            .On<RacePreparationStartedSignal>(RacePreparationStartedSignalHandler);
    }

    /// <summary>Also subscribes the race handlers: the race may announce its preparation before this car starts.</summary>
    public void Constructor(RaceEndingSettings raceEndingSettings, PauseService? pauseService = null)
    {
        endingSettings = raceEndingSettings;
        this.pauseService = pauseService;
        raceHandlers.Open(signalBus);
    }

    public override void Init(int carId, int carSkinId, bool isDemo)
    {
        base.Init(carId, carSkinId, isDemo);
        carModel.SetActiveTurnFailCollider(false);
        SetupOverspeedChecker();
    }

    /// <summary>(Re)initialises the overspeed checker from the level's perfect maximum and the bends' fail speed; its changes become signals.</summary>
    public void SetupOverspeedChecker()
    {
        overspeedChecker ??= GetComponent<PlayerOverspeedChecker>() ?? GameObject.AddComponent<PlayerOverspeedChecker>();
        // The turn warning is about what a bend does to a car too fast: throw it off, or cost it control.
        float turnFailSpeed = abTestService.FlyOutOnTurn
            ? DriftControl.MaxSpeedOnTurn ?? carData.FailTurnSpeed
            : levelData.RailConfig.PerfectMaxSpeed;
        float brakeRate = abTestService.BrakeControl ? carData.BrakeSpeed * 2f : carData.BrakeSpeed;
        overspeedChecker.Initialize(SpeedControl, levelData.RailConfig.PerfectMaxSpeed, turnFailSpeed, brakeRate);
        // A second set-up (the debug console's) must not double the signals.
        overspeedChecker.RemoveAllListener();
        overspeedListener ??= state => signalBus.Fire(new PlayerOverspeedSignal(state));
        overspeedInTurnListener ??= state => signalBus.Fire(new PlayerOverspeedWhenEnteringTurnSignal(state));
        overspeedChecker.AddListenerToOverspeedStateChanged(overspeedListener);
        overspeedChecker.AddListenerToOverspeedWhenTurnStateChanged(overspeedInTurnListener);
    }

    public override void SetBindToTrack(bool bindToTrack, bool saveVelocity)
    {
        base.SetBindToTrack(bindToTrack, saveVelocity);
        if (!bindToTrack && saveVelocity) StartRoutine(RunUp());
    }

    public override void RaceStartSignalHandler(RaceStartSignal signal)
    {
        base.RaceStartSignalHandler(signal);
        SpeedControl.SetMinimalSpeed(carData.MaxSpeed * carsSettings.MinSpeedFactorForPlayer);
    }

    public override void FinishRace()
    {
        PhysicsControl.IsKinematic = false;
        base.FinishRace();
        overspeedChecker?.Stop();
        carModel.IsFailedFX = false;
        carModel.ResetAnimations();
        StartRoutine(NitroPush());
    }

    public override void Fail(float overspeed)
    {
        base.Fail(overspeed);
        IsActive = false;
        carModel.SetActiveTurnFailCollider(true);
        signalBus.Fire(new PlayerFailSignal(overspeed, NormalizedRaceProgress, levelsManager?.LevelNumber ?? 0));
        if (abTestService.FlyOutOnTurn) GameObject.World.Haptics.Vibrate();
    }

    public override void CarTurnPassedSignalHandler(CarTurnPassedSignal signal)
    {
        base.CarTurnPassedSignalHandler(signal);
        if (!signal.IsPlayer || !signal.IsPerfect) return;
        PerfectPassageTurnCount++;
        if (!carData.ShowFXAtPerfect) return;
        carModel.IsDashFX = true;
        SpeedControl.Dash(carData.DashAtPerfectDrift);
    }

    public void LevelCompletedSignalHandler(LevelCompletedSignal signal) => isLevelCompleted = true;

    public void PlayerReviveSignalHandler()
    {
        if (abTestService.DefeatOnFail) StartRoutine(CarReseting(false));
    }

    public void RacePreparationStartedSignalHandler() => StartRoutine(PerfectStart());

    protected override IEnumerator CarReseting(bool resetDelay)
    {
        if (resetDelay && abTestService.DefeatOnFail) yield break;
        yield return base.CarReseting(resetDelay);
        IsActive = true;
        carModel.SetActiveTurnFailCollider(false);
        signalBus.Fire(new PlayerResetSignal());
    }

    internal override void TriggerEnter(Collider other)
    {
        base.TriggerEnter(other);
        if (IsStartLineCrossing(other))
        {
            signalBus.Fire(new CircleCompleteSignal(true, CurrentLapNumber, RaceTime));
        }
        else if (other.CompareTag(RaceTags.Flying))
        {
            useAutoAcceleration = false;
            isFly = true;
            StartRoutine(Leveling());
            signalBus.Fire(new PlayerCarFlySignal());
        }
        else if (other.CompareTag(RaceTags.ArrowEnter))
        {
            if (abTestService.BrakeControl && !playerStorage.TutorialCompleted) signalBus.Fire(new TutorialSignal(false));
            InTurn = true;
        }
        else if (other.CompareTag(RaceTags.ArrowExit))
        {
            InTurn = false;
        }
    }

    protected override void Start() => raceHandlers.Open(signalBus);

    protected override void Update()
    {
        // Time stands still; presses on the pause screen are not the player's driving.
        if (pauseService is { IsPaused: true }) return;
        var input = GameObject.World.Input;
        if (input.GetKeyDown(Key.LeftControl)) SpeedControl.Dash(carData.DashForce);
        if (useAutoAcceleration) return;
        base.Update();
        if (!IsActive || carModel is null) return;

        if (abTestService.FlyOutOnTurn && onTrack && !DriftControl.IsSuccess(SpeedControl.Speed, out float overspeed))
            Fail(overspeed);
        if (IsLostControl)
        {
            SpeedControl.Below(carData.FailedTurnBrakeForce, null);
            return;
        }
        if (!abTestService.FlyOutOnTurn && DriftControl.InTurn && overspeedChecker is { IsOverspeed: true })
            FailedTurn();
        bool held = IsHeld(input);
        if (abTestService.BrakeControl) BrakeControlInput(held);
        else NormalInput(held);
    }

    protected override void FixedUpdate()
    {
        if (!useAutoAcceleration || isLevelCompleted || Body is null || carModel is null) return;
        Body.AddForce(carModel.Transform.Forward * (runUpForce * Time.FixedDeltaTime), ForceMode.Acceleration);
    }

    protected override void OnCollisionEnter(Collision collision) => isFly = false;

    protected override void OnDestroy()
    {
        raceHandlers.Dispose();
        if (overspeedChecker is not null) overspeedChecker.RemoveAllListener();
    }

    private static bool IsHeld(InputSystem input) => input.PointerHeld || input.GetKey(Key.Space);

    private void BrakeControlInput(bool held)
    {
        if (!held)
        {
            SpeedControl.Raise();
            carModel.IsFailedFX = false;
            return;
        }
        SpeedControl.Below(carData.BrakeSpeed * 2f, null);
        bool fast = SpeedControl.Speed > carData.StartSpeed;
        carModel.IsFailedFX = fast;
        if (fast) GameObject.World.Haptics.Pulse(HapticType.MediumImpact);
        // Only the first braking matters to the tutorial; once it is done the signal would just repeat every frame.
        if (!playerStorage.TutorialCompleted) signalBus.Fire(new TutorialSignal(true));
    }

    private void NormalInput(bool held)
    {
        if (held) SpeedControl.Raise();
        else SpeedControl.Below(null);
    }

    private IEnumerator PerfectStart()
    {
        var limits = carData.PerfectStartTimeLimits;
        float t = 0f;
        while (t < limits.Y)
        {
            if (IsHeld(GameObject.World.Input) && t > limits.X)
            {
                SpeedControl.Dash(carData.DashForce);
                yield break;
            }
            yield return null;
            t += Time.DeltaTime;
        }
    }

    private IEnumerator NitroPush()
    {
        yield return null;
        carModel.IsNitroFX = true;
        float nitro = carData.NitroForOneTurn * PerfectPassageTurnCount;
        float capacity = levelData.NitroCapacity;
        float fill = capacity > 0f ? Math.Clamp(nitro / capacity, 0f, 1f) : (nitro > 0f ? 1f : 0f);
        // The rail still carries the car to the ramp, so a push onto the body would be lost there: it goes
        // onto the car's speed along the rail instead, and the run-up takes the jump off from that speed.
        float push = fill * carData.NitroOnBonusForce;
        SpeedControl.Speed += push;
        SpeedControl.UpdateDesiredSpeed(SpeedControl.DesiredSpeed + push);
        signalBus.Fire(new PlayerUseNitroSignal(nitro));
    }

    // The jump runs along world forward: the car is squared up and pushed until it leaves the ramp.
    private IEnumerator RunUp()
    {
        var limits = endingSettings.StartSpeedLimits;
        float speed = Math.Clamp(SpeedControl.Speed, limits.X, Math.Max(limits.X, limits.Y));
        runUpForce = MathF.Pow(speed, endingSettings.SpeedReducePower) * endingSettings.ForceCoefficient;
        yield return null;
        carModel.TurnWheels(0f);
        Transform.Rotation = Quaternion.Identity;
        carModel.Transform.Rotation = Quaternion.Identity;
        if (Body is not null)
        {
            Body.AngularVelocity = Vector3.Zero;
            Body.Rotation = Quaternion.Identity;
            Body.Velocity = Transform.Forward * speed;
        }
        useAutoAcceleration = true;
    }

    private IEnumerator Leveling()
    {
        levelingDelay.Seconds = endingSettings.TimeBeforeLevelingStarting;
        yield return levelingDelay;
        var body = Body;
        if (body is null) yield break;
        float startHeight = body.Position.Y;
        float drop = startHeight - GroundHeightBelow(body.Position);
        // Already at the ground: level at once rather than divide by nothing.
        float k = drop > 1e-4f ? 1f / drop : float.PositiveInfinity;
        var startRotation = body.Rotation;
        while (isFly)
        {
            float x = Math.Clamp(k * MathF.Max(0f, startHeight - body.Position.Y), 0f, 1f);
            if (float.IsNaN(x)) x = 1f;
            float eased = x * x * x * x;
            body.MoveRotation(Quaternion.Lerp(startRotation, Quaternion.Identity, eased));
            yield return null;
        }
        body.Constraints = RigidbodyConstraints.None;
        body.Drag = endingSettings.Drag;
        body.AngularDrag = endingSettings.AngularDrag;
        var limits = endingSettings.RotationForceLimits;
        var random = GameObject.World.Random;
        float spin = random.Range(limits.X, limits.Y) * (random.Value < 0.5f ? -1f : 1f);
        body.AddTorque(Vector3.UnitY * spin, ForceMode.VelocityChange);
    }

    private static float GroundHeightBelow(Vector3 position)
    {
        var origin = position - Vector3.UnitY;
        return CurrentPhysics.Raycast(origin, -Vector3.UnitY, out var hit) ? hit.Point.Y : 0f;
    }
}
