using Game.Sources.Car;
using Slotline.Engine;
using Slotline.Engine.Paths;
using Slotline.Engine.Physics;

namespace TorvanelFramework.Game.Car;

/// <summary>
/// Moves a car along its lane. Drivers only ask for a speed (desired speed, minimal speed, dashes);
/// the actual speed follows at limited rates on every physics step and the body is placed on the path.
/// </summary>
public sealed class SpeedControl : Behaviour
{
    private RailPath? railPath;
    private SpeedControlData controlData;
    private DashTimer dashSequence;
    private Rigidbody? rigidbody;
    private float previousSpeed;
    private float desiredSpeed;
    private float minimalSpeed;
    private float incrementOfDashSpeed;
    private Action? pathChanged;
    private bool listeningToPath;

    public float Speed { get; set; }

    /// <summary>Distance travelled since the car was placed; keeps growing over laps.</summary>
    public float RaceProgress { get; set; }

    public RoadMonitor? RoadMonitor { get; set; }

    /// <summary>The lane; setting it builds the road monitor over it.</summary>
    public RailPath? RailPath
    {
        get => railPath;
        set
        {
            StopListeningToPath();
            railPath = value;
            RoadMonitor = value is null ? null : new RoadMonitor(value);
            if (Started) StartListeningToPath();
        }
    }

    /// <summary>The speed the car actually advances at: speed plus the dash bonus.</summary>
    public float TerminalSpeed => Speed + incrementOfDashSpeed;

    public float DesiredSpeed => desiredSpeed;
    public float MinimalSpeed => minimalSpeed;
    public float IncrementOfDashSpeed => incrementOfDashSpeed;
    /// <summary>The rates and limits in force; set alone (unlike <see cref="Init"/>) it keeps the current speed.</summary>
    public SpeedControlData ControlData { get => controlData; set => controlData = value; }

    internal bool Started { get; private set; }

    public void Init(SpeedControlData speedControlData)
    {
        controlData = speedControlData;
        Speed = 0f;
        previousSpeed = 0f;
        desiredSpeed = 0f;
    }

    public void ResetState()
    {
        Speed = 0f;
        previousSpeed = 0f;
        desiredSpeed = minimalSpeed;
    }

    /// <summary>Stops the car and puts it straight back on the rail at its progress.</summary>
    public void ResetControl()
    {
        ResetState();
        Place(teleport: true);
    }

    /// <summary>Change of the advancing speed over the last physics step.</summary>
    public float GetSpeedChange() => Speed + incrementOfDashSpeed - previousSpeed;

    public void UpdateDesiredSpeed(float value) => desiredSpeed = value;

    public void SetMinimalSpeed(float value) => minimalSpeed = value;

    /// <summary>One frame of accelerating: a car below its start speed jumps its target to it first.</summary>
    public void Raise()
    {
        float baseSpeed = desiredSpeed;
        if (Speed < controlData.StartSpeed)
        {
            desiredSpeed = controlData.StartSpeed;
            baseSpeed = controlData.StartSpeed;
        }
        desiredSpeed = Math.Clamp(baseSpeed + controlData.AccelerationSpeed * Time.DeltaTime, minimalSpeed,
            Math.Max(minimalSpeed, controlData.MaxSpeed));
    }

    /// <summary>One frame of braking at the car's brake rate; the clamp, when given, is a floor.</summary>
    public void Below(float? speedClamp = null) => Below(controlData.BreakSpeed, speedClamp);

    /// <summary>One frame of braking at <paramref name="belowSpeed"/> units per second squared.</summary>
    public void Below(float belowSpeed, float? speedClamp)
    {
        desiredSpeed -= Time.DeltaTime * belowSpeed;
        if (desiredSpeed < minimalSpeed) desiredSpeed = minimalSpeed;
        if (speedClamp is { } clamp && clamp > desiredSpeed) desiredSpeed = clamp;
    }

    /// <summary>An instant kick of extra speed that fades over half the dash duration; a dash inside a dash builds on it.</summary>
    public void Dash(float force)
    {
        dashSequence.Start(incrementOfDashSpeed + force, controlData.DashDuration * 0.5f);
    }

    public void UpdateSpeed()
    {
        previousSpeed = Speed + incrementOfDashSpeed;
        float difference = desiredSpeed - Speed;
        if (MathF.Abs(difference) < float.Epsilon) return;
        float rate = desiredSpeed < Speed ? controlData.BreakSpeed : controlData.AccelerationSpeed;
        float step = rate * Time.FixedDeltaTime * controlData.DeltaSpeedModifier;
        Speed = difference > 0f ? MathF.Min(Speed + step, desiredSpeed) : MathF.Max(Speed - step, desiredSpeed);
    }

    public void UpdatePositionAndRotation() => Place(teleport: false);

    /// <summary>After the path was edited, the car picks up the distance of its current position.</summary>
    public void OnPathChanged()
    {
        if (RoadMonitor is null) return;
        RaceProgress = RoadMonitor.GetClosestDistanceAlongPath(Transform.Position);
    }

    protected override void Awake()
    {
        rigidbody = GetComponent<Rigidbody>();
    }

    protected override void Start()
    {
        Started = true;
        StartListeningToPath();
    }

    protected override void Update()
    {
        if (dashSequence.Running) incrementOfDashSpeed = dashSequence.Advance(Time.DeltaTime);
    }

    protected override void FixedUpdate()
    {
        UpdateSpeed();
        float v = Speed + incrementOfDashSpeed;
        if (v > 0f) RaceProgress += v * Time.FixedDeltaTime;
        UpdatePositionAndRotation();
    }

    protected override void OnDestroy()
    {
        dashSequence.Kill();
        incrementOfDashSpeed = 0f;
        StopListeningToPath();
    }

    private void StartListeningToPath()
    {
        if (RoadMonitor is null || listeningToPath) return;
        pathChanged ??= OnPathChanged;
        RoadMonitor.AddListenerToPathChanged(pathChanged);
        listeningToPath = true;
        Place(teleport: true);
    }

    // The body follows the rail by kinematic moves, which sweep through the track's triggers; a car put
    // back from somewhere else jumps, so it does not cross every trigger on the way back.
    private void Place(bool teleport)
    {
        if (RoadMonitor is null) return;
        var position = RoadMonitor.GetPointAtDistance(RaceProgress);
        var rotation = RoadMonitor.GetRotationAtDistance(RaceProgress);
        if (rigidbody is null)
        {
            Transform.SetPositionAndRotation(position, rotation);
        }
        else if (teleport)
        {
            rigidbody.Position = position;
            rigidbody.Rotation = rotation;
        }
        else
        {
            rigidbody.MovePosition(position);
            rigidbody.MoveRotation(rotation);
        }
    }

    private void StopListeningToPath()
    {
        if (!listeningToPath || RoadMonitor is null || pathChanged is null) return;
        RoadMonitor.RemoveListenerFromPathChanged(pathChanged);
        listeningToPath = false;
    }
}
