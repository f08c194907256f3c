using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Sources.Car;
using Slotline.Engine;
using Slotline.Engine.Injection;
using Slotline.Engine.Physics;
using Slotline.Engine.Routines;
using Slotline.Engine.Signals;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Managers;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Signals.Race;

namespace TorvanelFramework.Game.Car;

/// <summary>
/// What every race car shares: set-up from its car data, laps, race time, the model's drift and tilt
/// animation, rage mode, the lost-control state after a bad pass, flying off the rail and coming back.
/// </summary>
public abstract class BaseCarControl : Behaviour
{
    protected static readonly Vector2 TiltRight = new(1f, 0f);
    protected static readonly Vector2 TiltLeft = new(-1f, 0f);
    protected static readonly Vector2 TiltUp = new(0f, 1f);
    protected static readonly Vector2 TiltDown = new(0f, -1f);

    protected DiContainer? container;
    protected SignalBus signalBus = null!;
    protected GenericSettings genericSettings = null!;
    protected ABTestService abTestService = null!;
    protected LevelsManager? levelsManager;
    protected LevelsSettings levelsSettings = null!;
    protected CarsSettings carsSettings = null!;
    protected PlayerStorage playerStorage = null!;

    protected bool isDemo;
    protected CarData carData = new();
    protected CarModel carModel = null!;
    protected Vector3 defaultRotation;
    protected LevelData levelData = new();
    protected bool onTrack = true;

    private SpeedControl speedControl = null!;
    private DriftControl driftControl = null!;
    private PhysicsControl physicsControl = null!;
    private bool isActiveCache;
    private bool isRageModeCache;
    private float tiltTimer;
    private RoutineHandle? rageModeDurationRoutine;
    private RoutineHandle? failedTurnFXRoutine;
    private bool isActiveRaceTimer;
    private Vector2 tiltDirection;
    private RoutineHandle? afterTurnTiltRoutine;
    private float rageModeTimer;
    private readonly WaitForSeconds resetWait = new(0f);
    private readonly WaitForSeconds failedTurnWait = new(0f);
    private readonly WaitForSeconds afterTurnTiltWait = new(0.25f);
    private int shownSpeed = int.MinValue;

    /// <summary>Shows the speed when set and active (a debug read-out).</summary>
    public Text? DebugText { get; set; }

    /// <summary>Parent of the cloned visual model; the car's own transform when not set.</summary>
    public Transform? CarModelParent { get; set; }

    public SpeedControl SpeedControl { get => speedControl; set => speedControl = value; }
    public DriftControl DriftControl { get => driftControl; set => driftControl = value; }
    public PhysicsControl PhysicsControl { get => physicsControl; set => physicsControl = value; }

    /// <summary>The car drives the model's speed effect.</summary>
    public bool IsShowSpeedFX { get; set; }

    /// <summary>Scale of the speed effect.</summary>
    public float SpeedFXIntensity { get; set; } = 1f;

    /// <summary>Start-line crossings so far; the first one begins lap 1.</summary>
    public int CurrentLapNumber { get; protected set; }

    public bool IsLostControl { get; private set; }

    public float RaceTime { get; private set; }

    /// <summary>Racing: input or rival logic applies.</summary>
    public bool IsActive { get => isActiveCache; protected set => isActiveCache = value; }

    public bool IsRageMode
    {
        get => isRageModeCache;
        protected set => SetRageMode(value);
    }

    public bool IsDemo => isDemo;
    public bool OnTrack => onTrack;
    public CarData CarData => carData;
    public CarModel? CarModel => carModel ? carModel : null;
    /// <summary>The level the car races on; the debug console puts in an edited copy.</summary>
    public LevelData LevelData { get => levelData; set => levelData = value; }
    public RoadMonitor? RoadMonitor => speedControl?.RoadMonitor;
    public float Speed => speedControl.Speed;

    /// <summary>The whole race distance on this car's lane.</summary>
    public float FullPathLength => (RoadMonitor?.PathLength ?? 0f) * levelData.Laps;

    /// <summary>0 at the start, 1 at the finish, on this car's own lane.</summary>
    public float NormalizedRaceProgress
    {
        get
        {
            float full = FullPathLength;
            return full > 0f ? speedControl.RaceProgress / full : 0f;
        }
    }

    protected virtual bool IsPlayerCar => false;

    protected BaseCarControl()
    {
        Subscriptions = new SignalScope()
            .On<RaceStartSignal>(RaceStartSignalHandler)
            .On<CarTurnPassedSignal>(CarTurnPassedSignalHandler);
    }

    /// <summary>The signals heard while enabled; a car injected after it was enabled subscribes at injection.</summary>
    protected SignalScope Subscriptions { get; }

    public void Constructor(DiContainer container, SignalBus signalBus, GenericSettings genericSettings,
        ABTestService abTestService, LevelsManager levelsManager, LevelsSettings levelsSettings,
        CarsSettings carsSettings, PlayerStorage playerStorage)
    {
        this.container = container;
        this.signalBus = signalBus;
        this.genericSettings = genericSettings;
        this.abTestService = abTestService;
        this.levelsManager = levelsManager;
        this.levelsSettings = levelsSettings;
        this.carsSettings = carsSettings;
        this.playerStorage = playerStorage;
        if (IsActiveAndEnabled) Subscriptions.Open(signalBus);
    }

    public virtual void Init(int carId, int carSkinId, bool isDemo)
    {
        this.isDemo = isDemo;
        carData = carsSettings.GetCarData(carId)
                  ?? throw new InvalidOperationException($"No car data for car id {carId}.");
        CloneModel();
        ApplySkin(carSkinId);
        carModel.Transform.LocalPosition = Vector3.Zero;
        carModel.Transform.LocalRotation = Quaternion.Identity;
        defaultRotation = carModel.Transform.LocalEulerAngles;

        onTrack = true;
        IsActive = false;
        CurrentLapNumber = 0;
        carModel.DriftFXIntensity = 0f;
        carModel.SpeedFXIntensity = 0f;
        carModel.IsRageFX = false;
        isRageModeCache = false;
        rageModeTimer = 0f;
        StopRoutine(ref rageModeDurationRoutine);
        if (!abTestService.DefeatOnFail) carModel.IsFailedFX = false;

        speedControl.Init(new SpeedControlData(carData.StartSpeed, carData.AccelerationSpeed, carData.BrakeSpeed,
            carData.MaxSpeed, carsSettings.DeltaSpeedModifier, carData.DashDuration));
        driftControl.Init(IsPlayerCar, carData, speedControl);
        levelData = levelsSettings.GetLevelData(playerStorage.TrackNumber);
    }

    /// <summary>On the rail: speed and turn tracking on, body kinematic. Off: a free body with gravity.</summary>
    public virtual void SetBindToTrack(bool bindToTrack, bool saveVelocity)
    {
        speedControl.Enabled = bindToTrack;
        driftControl.Enabled = bindToTrack;
        physicsControl.IsKinematic = bindToTrack;
        physicsControl.UseGravity = !bindToTrack;
    }

    public virtual void FinishRace()
    {
        IsActive = false;
        IsRageMode = false;
        isActiveRaceTimer = false;
    }

    /// <summary>Throws the car off its rail with a push and a spin that grow with its speed, then puts it back later.</summary>
    public virtual void Fail(float overspeed)
    {
        // Read before unbinding: the tracker forgets its turn when it is switched off.
        float drift = driftControl.DriftAngle;
        IsRageMode = false;
        onTrack = false;
        SetBindToTrack(false, false);
        carModel.DriftFXIntensity = 0f;
        carModel.SpeedFXIntensity = 0f;
        carModel.IsRageFX = false;
        carModel.IsFailedFX = false;

        float speed = speedControl.Speed;
        physicsControl.AddForces(
            DepartureDirection(drift, out var torqueAxis) * (carsSettings.GlobalDepartureForce * speed * carData.DepartureForce),
            torqueAxis * (carsSettings.GlobalDepartureRotation * speed * carData.DepartureRotation));
        speedControl.ResetState();
        StartRoutine(CarReseting(true));
    }

    public virtual void RaceStartSignalHandler(RaceStartSignal signal)
    {
        isActiveCache = true;
        isActiveRaceTimer = true;
    }

    /// <summary>Control is lost for a while: a running lost-control time starts over.</summary>
    public virtual void FailedTurn()
    {
        GameObject.World.Haptics.Vibrate();
        StopRoutine(ref failedTurnFXRoutine);
        failedTurnFXRoutine = StartRoutine(FailedTurnFX());
    }

    public virtual void CarTurnPassedSignalHandler(CarTurnPassedSignal signal)
    {
        if (!IsPlayerCar || abTestService.FlyOutOnTurn) return;
        if (signal.IsPlayer && !signal.IsPerfect && signal.BeyondPerfect > 0f) FailedTurn();
    }

    /// <summary>Puts the car back on its rail where it left it, after the reset time when asked.</summary>
    protected virtual IEnumerator CarReseting(bool resetDelay)
    {
        if (resetDelay)
        {
            resetWait.Seconds = genericSettings.ResetCarTime;
            yield return resetWait;
        }
        SetBindToTrack(true, false);
        carModel.ResetData();
        speedControl.ResetControl();
        physicsControl.ResetControl();
        onTrack = true;
    }

    /// <summary>
    /// A start-line crossing on the rail. A car thrown off just before the line may sail over it; it is put back
    /// behind the line and crosses again, and only that crossing counts.
    /// </summary>
    protected bool IsStartLineCrossing(Collider other) => onTrack && other.CompareTag(RaceTags.StartLine);

    internal virtual void TriggerEnter(Collider other)
    {
        if (IsStartLineCrossing(other) && !isDemo)
        {
            CurrentLapNumber++;
            if (CurrentLapNumber > levelData.Laps) FinishRace();
        }
        else if (other.CompareTag(RaceTags.ArrowExit))
        {
            IsRageMode = true;
            StopRoutine(ref afterTurnTiltRoutine);
            afterTurnTiltRoutine = StartRoutine(AfterTurnTilt());
        }
    }

    protected override void Awake()
    {
        speedControl ??= GetComponent<SpeedControl>()!;
        driftControl ??= GetComponent<DriftControl>()!;
        physicsControl ??= GetComponent<PhysicsControl>()!;
        var placeholder = GetComponentInChildren<CarModel>(true);
        if (placeholder) EngineObject.DestroyImmediate(placeholder!.GameObject);
    }

    protected override void OnEnable() => Subscriptions.Open(signalBus);

    protected override void OnDisable() => Subscriptions.Dispose();

    protected override void OnTriggerEnter(Collider other) => TriggerEnter(other);

    protected override void Update()
    {
        if (carModel is null) return;
        float dt = Time.DeltaTime;
        if (isActiveRaceTimer) RaceTime += dt;
        // Applied by the turn below, or here when the car does not steer this frame.
        carModel.RotateWheels(speedControl.Speed * Time.TimeScale, apply: false);
        UpdatePitch();
        UpdateSideTiltAnimation();
        if (!IsActive)
        {
            carModel.ApplyWheels();
            return;
        }

        if (abTestService.FlyOutOnTurn && !abTestService.DefeatOnFail)
            carModel.IsFailedFX = driftControl.InTurn && speedControl.Speed > 1f;
        UpdateModelRotation(dt);
        if (IsShowSpeedFX && !IsLostControl) UpdateSpeedFX();
        UpdateDebugText();
    }

    // A new text only when the shown whole number changes.
    private void UpdateDebugText()
    {
        if (DebugText is null || !DebugText || !DebugText.IsActiveAndEnabled) return;
        int speed = (int)MathF.Round(speedControl.Speed);
        if (speed == shownSpeed) return;
        shownSpeed = speed;
        DebugText.Content = "Speed: " + speedControl.Speed.ToString("N0", CultureInfo.InvariantCulture);
    }

    private void UpdatePitch()
    {
        float change = speedControl.GetSpeedChange();
        if (change > 1f) carModel.SetFrontTilt(0.5f, TiltDown);
        else if (change < 0f) carModel.SetFrontTilt(0.5f, TiltUp);
        else if (afterTurnTiltRoutine is null) carModel.SetFrontTilt(0.75f, Vector2.Zero);
    }

    private void UpdateSideTiltAnimation()
    {
        if (!driftControl.InTurn) return;
        float angle = driftControl.DriftAngle;
        if (angle < 0f)
        {
            tiltDirection = TiltRight;
            carModel.SetSideTilt(0.5f, TiltRight);
        }
        else if (angle > 0f)
        {
            tiltDirection = TiltLeft;
            carModel.SetSideTilt(0.5f, TiltLeft);
        }
        else
        {
            tiltDirection = Vector2.Zero;
            carModel.SetSideTilt(0.75f, Vector2.Zero);
        }
    }

    private void UpdateModelRotation(float dt)
    {
        var euler = carModel.Transform.LocalEulerAngles;
        float yaw = euler.Y;
        float z = euler.Z;
        float speed = speedControl.Speed;
        float driftAngle = driftControl.DriftAngle;
        float rate = carData.DriftSpeed * speed * carsSettings.GlobalDriftSpeed * dt;
        if (speed >= carData.StartSpeedDrift)
        {
            float half = carData.FailTurnSpeed * 0.5f;
            if (speed > half && tiltTimer < 1f) tiltTimer += carData.TiltSpeedDrift * dt;
            else if (speed <= half && tiltTimer > 0f) tiltTimer -= carData.TiltSpeedDrift * dt;
            // A positive drift angle is a bend to the right: the nose turns into it, which is a negative yaw here.
            yaw = CarMath.AngleBlend(yaw, -driftAngle * carData.DriftAngleMultiplier, rate);
        }
        else
        {
            if (tiltTimer > 0f) tiltTimer -= carData.TiltSpeedDrift * dt;
            if (speed > 0f) yaw = CarMath.AngleBlend(yaw, defaultRotation.Y, rate);
        }
        if (tiltTimer > 0f && tiltTimer < 1f) z = SideLean(z, driftAngle);
        carModel.DriftFXIntensity = driftControl.InTurn ? Math.Clamp(tiltTimer, 0f, 1f) : 0f;
        carModel.Transform.LocalEulerAngles = new Vector3(euler.X, yaw, z);
        carModel.TurnWheels(-yaw);
    }

    private float SideLean(float z, float driftAngle)
    {
        int side = Math.Clamp((int)driftAngle, -1, 1);
        float rest = defaultRotation.Z;
        if (side == 1) return CarMath.AngleBlend(rest, carData.TiltDrift, tiltTimer);
        if (side == -1) return CarMath.AngleBlend(-carData.TiltDrift, rest, tiltTimer);
        if (z > 0f) return CarMath.AngleBlend(rest, z, tiltTimer);
        if (z < 0f) return CarMath.AngleBlend(z, rest, tiltTimer);
        return z;
    }

    private void UpdateSpeedFX()
    {
        float bottom = carData.MaxSpeed * carsSettings.MinSpeedFactorForPlayer;
        float span = carData.FailTurnSpeed - bottom;
        float ramp = span != 0f ? Math.Clamp((speedControl.Speed - bottom) / span, 0f, 1f) : 0f;
        carModel.SpeedFXIntensity = ramp * SpeedFXIntensity;
    }

    // Out of a bend to the right (positive drift angle) the car leaves to its left, and the other way round.
    private Vector3 DepartureDirection(float drift, out Vector3 torqueAxis)
    {
        var model = carModel.Transform;
        Vector3 f = model.Forward, u = model.Up, r = model.Right;
        Vector3 d, a;
        if (drift > 0f) { d = -r; a = f; }
        else if (drift < 0f) { d = r; a = -f; }
        else { d = f; a = r; }
        float upWeight = carsSettings.GlobalDepartureAxisYRotation * carData.DepartureAxisYRotation;
        torqueAxis = Vector3.Normalize(a + f - 10f * r + upWeight * u);
        return Vector3.Normalize(d + f + 0.65f * u);
    }

    private void SetRageMode(bool value)
    {
        if (!abTestService.ActivateRageMode || !carData.UseRageMode) return;
        if (value)
        {
            isRageModeCache = true;
            carModel.IsRageFX = true;
            rageModeTimer += carData.RageModeDuration;
            rageModeDurationRoutine ??= StartRoutine(RageModeStop());
            speedControl.Dash(carData.RageModeDash);
        }
        else
        {
            isRageModeCache = false;
            carModel.IsRageFX = false;
            rageModeTimer = 0f;
            StopRoutine(ref rageModeDurationRoutine);
        }
    }

    // Runs until the rage time its activations added has passed, then clears it: each episode lasts only its own time.
    private IEnumerator RageModeStop()
    {
        float elapsed = 0f;
        while (elapsed < rageModeTimer)
        {
            yield return null;
            elapsed += Time.DeltaTime;
        }
        rageModeDurationRoutine = null;
        isRageModeCache = false;
        carModel.IsRageFX = false;
        rageModeTimer = 0f;
    }

    private IEnumerator FailedTurnFX()
    {
        IsLostControl = true;
        carModel.IsFailedFX = true;
        failedTurnWait.Seconds = carData.FailedTurnFXDuration;
        yield return failedTurnWait;
        carModel.IsFailedFX = false;
        IsLostControl = false;
        failedTurnFXRoutine = null;
    }

    private IEnumerator AfterTurnTilt()
    {
        var lean = tiltDirection == TiltLeft ? TiltRight : tiltDirection == TiltRight ? TiltLeft : Vector2.Zero;
        carModel.SetSideTilt(2f, lean);
        yield return afterTurnTiltWait;
        if (lean != Vector2.Zero) carModel.SetSideTilt(2f, Vector2.Zero);
        afterTurnTiltRoutine = null;
    }

    private void CloneModel()
    {
        if (carModel) EngineObject.DestroyImmediate(carModel.GameObject);
        var template = CarModelLibrary.GetTemplate(carData.CarModelTemplate)
                       ?? throw new InvalidOperationException($"Car {carData.Id} has no model template '{carData.CarModelTemplate}'.");
        var parent = CarModelParent ?? Transform;
        var clone = container is not null ? container.InstantiatePrefab(template, parent) : template.Instantiate(parent);
        carModel = clone.GetComponent<CarModel>()
                   ?? throw new InvalidOperationException($"Model template '{template.Name}' has no car model.");
    }

    private void ApplySkin(int carSkinId)
    {
        var skins = carData.SkinsList;
        if (skins.Count == 0) return;
        var skin = skins.Find(s => s.CarSkinId == carSkinId) ?? skins[0];
        var mesh = CarModelLibrary.GetBodyMesh(skin.Mesh);
        if (mesh is not null) carModel.SetCarSkin(mesh);
    }

    private void StopRoutine(ref RoutineHandle? handle)
    {
        if (handle is not null) StopRoutine(handle);
        handle = null;
    }
}
