using Slotline.Engine;
using Slotline.Engine.Paths;
using TorvanelFramework.Game;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Track.Building;

namespace Game.Sources.Car;

/// <summary>
/// Watches the player's speed against the track's limit and, for the turn warning, looks ahead to the next bend:
/// it warns while the last moment to brake for that bend is less than a second away, calling its listeners only
/// when either state changes.
/// </summary>
public sealed class PlayerOverspeedChecker : Behaviour
{
    /// <summary>
    /// How long before the last moment to brake the warning comes: time to see it and press, with room to spare.
    /// </summary>
    public const float WarningLeadTime = 1f;

    /// <summary>The car's nose and the turn zone's overlap reach a bend this far before the rail's bend begins.</summary>
    public const float BendAllowance = 3f;

    private const float LookAheadStep = 1f / 60f;
    private const int LeadSteps = (int)(WarningLeadTime / LookAheadStep);

    /// <summary>The lead time and then long enough to brake from any speed the car reaches down to any fail speed.</summary>
    private const int LookAheadSteps = LeadSteps + 180;

    private SpeedControl? speedControl;
    private Action<bool>? overspeedStateChanged;
    private Action<bool>? overspeedInTurnStateChanged;
    private float speedLimit;
    private float turnFailSpeed = float.PositiveInfinity;
    private float brakeRate;
    private float lastDesiredSpeed;
    private float[] bendStarts = [];
    private float[] bendLengths = [];
    private bool isOverspeed;
    private bool previousIsOverspeed;
    private bool isOverspeedInTurn;
    private bool previousIsOverspeedInTurn;

    public bool IsOverspeed => isOverspeed;
    public bool IsOverspeedInTurn => isOverspeedInTurn;
    public float SpeedLimit => speedLimit;

    /// <summary>The speed at which a bend throws the car off (or costs it control), as the turn warning reckons.</summary>
    public float TurnFailSpeed => turnFailSpeed;

    /// <param name="turnFailSpeed">See <see cref="TurnFailSpeed"/>.</param>
    /// <param name="brakeRate">How fast the player's brake takes the asked-for speed down, per second.</param>
    public void Initialize(SpeedControl speedControl, float speedLimit, float turnFailSpeed, float brakeRate)
    {
        Enabled = true;
        this.speedControl = speedControl;
        this.speedLimit = speedLimit;
        this.turnFailSpeed = turnFailSpeed;
        this.brakeRate = brakeRate;
        FindBends(speedControl.RailPath);
    }

    /// <summary>The car has finished: no bend lies ahead of it any more, and a warning still up is called off.</summary>
    public void Stop()
    {
        Enabled = false;
        isOverspeedInTurn = false;
        if (!previousIsOverspeedInTurn) return;
        previousIsOverspeedInTurn = false;
        overspeedInTurnStateChanged?.Invoke(false);
    }

    public void AddListenerToOverspeedStateChanged(Action<bool> action) => overspeedStateChanged += action;

    public void AddListenerToOverspeedWhenTurnStateChanged(Action<bool> action) => overspeedInTurnStateChanged += action;

    public void RemoveAllListener()
    {
        overspeedStateChanged = null;
        overspeedInTurnStateChanged = null;
    }

    public void CheckOverspeedSpeed()
    {
        if (speedControl is null) return;
        isOverspeed = speedControl.Speed > speedLimit;
        if (isOverspeed == previousIsOverspeed) return;
        previousIsOverspeed = isOverspeed;
        overspeedStateChanged?.Invoke(isOverspeed);
    }

    public void CheckOverspeedWhenEnteringTurn()
    {
        isOverspeedInTurn = InTurn();
        lastDesiredSpeed = speedControl?.DesiredSpeed ?? 0f;
        if (isOverspeedInTurn == previousIsOverspeedInTurn) return;
        previousIsOverspeedInTurn = isOverspeedInTurn;
        overspeedInTurnStateChanged?.Invoke(isOverspeedInTurn);
    }

    /// <summary>
    /// Within the lead time the car passes the last moment from which braking still keeps it under the fail speed
    /// in every bend: the car is played forward, going on as it does (speeding up, or keeping its speed) for the
    /// lead time and then braking, and the warning holds if it would still be in a bend at the fail speed. Once on,
    /// it is played forward speeding up, so the warning stays until the player could let go again safely.
    /// </summary>
    public bool InTurn()
    {
        if (speedControl?.RoadMonitor is null || bendStarts.Length == 0) return false;
        float length = speedControl.RoadMonitor.PathLength;
        if (!(length > 0f)) return false;
        var data = speedControl.ControlData;
        float accelerate = data.AccelerationSpeed * data.DeltaSpeedModifier;
        float slow = data.BreakSpeed * data.DeltaSpeedModifier;
        float top = MathF.Max(data.MaxSpeed, speedControl.Speed);
        float at = speedControl.RaceProgress % length;
        if (at < 0f) at += length;
        float v = speedControl.Speed;
        float desired = speedControl.DesiredSpeed;
        // The asked-for speed climbs while the player lets the car speed up, even while the car still slows to it.
        bool speedingUp = previousIsOverspeedInTurn || desired > lastDesiredSpeed || desired >= top;
        // Not speeding up and under the fail speed: the car cannot get into danger on its own.
        if (!speedingUp && v < turnFailSpeed) return false;
        if (!speedingUp) desired = MathF.Min(desired, v);

        for (int step = 0; step < LookAheadSteps; step++)
        {
            if (v >= turnFailSpeed && InBend(at, length)) return true;
            bool braking = step >= LeadSteps;
            // Braked and below the fail speed: the car only gets slower from here.
            if (braking && v < turnFailSpeed && desired < v) return false;
            if (braking) desired = MathF.Max(desired - brakeRate * LookAheadStep, speedControl.MinimalSpeed);
            else if (speedingUp) desired = MathF.Min(desired + accelerate * LookAheadStep, top);
            v = desired > v ? MathF.Min(v + accelerate * LookAheadStep, desired) : MathF.Max(v - slow * LookAheadStep, desired);
            at += v * LookAheadStep;
            if (at >= length) at -= length;
        }
        return false;
    }

    // Whether the car at this distance along its rail is caught by a bend.
    private bool InBend(float at, float pathLength)
    {
        for (int i = 0; i < bendStarts.Length; i++)
        {
            float into = at - bendStarts[i];
            if (into < 0f) into += pathLength;
            if (into <= bendLengths[i]) return true;
        }
        return false;
    }

    protected override void Update()
    {
        CheckOverspeedSpeed();
        CheckOverspeedWhenEnteringTurn();
    }

    // The bends the track's turn zones are laid on, found the same way from the same rail, widened by the car's
    // length and the zones' overlap: from where the car's nose enters to where its tail leaves.
    private void FindBends(RailPath? rail)
    {
        var bends = new List<PathBend>();
        rail?.FindBends(bends, 1f / TrackLayout.MaxTurnRadius, TrackLayout.MinTurnAngle);
        bends.Sort((a, b) => rail!.Wrap(a.Start - BendAllowance).CompareTo(rail.Wrap(b.Start - BendAllowance)));
        bendStarts = new float[bends.Count];
        bendLengths = new float[bends.Count];
        for (int i = 0; i < bends.Count; i++)
        {
            bendStarts[i] = rail!.Wrap(bends[i].Start - BendAllowance);
            bendLengths[i] = bends[i].Length + 2f * BendAllowance;
        }
    }
}
