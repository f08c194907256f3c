using Slotline.Engine;
using TorvanelFramework.Game.Car;

namespace Game.Sources.Car;

/// <summary>
/// Watches the player's speed against the track's limit and looks ahead for a bend, calling its
/// listeners only when either state changes.
/// </summary>
public sealed class PlayerOverspeedChecker : Behaviour
{
    private const float TurnAheadAngle = 15f;

    private SpeedControl? speedControl;
    private Action<bool>? overspeedStateChanged;
    private Action<bool>? overspeedInTurnStateChanged;
    private float speedLimit;
    private float checkDistanceWhenEnteringTurn;
    private bool isOverspeed;
    private bool previousIsOverspeed;
    private bool isOverspeedInTurn;
    private bool previousIsOverspeedInTurn;

    public bool IsOverspeed => isOverspeed;
    public bool IsOverspeedInTurn => isOverspeedInTurn;
    public float SpeedLimit => speedLimit;

    public void Initialize(SpeedControl speedControl, float speedLimit, float checkDistanceWhenEnteringTurn)
    {
        this.speedControl = speedControl;
        this.speedLimit = speedLimit;
        this.checkDistanceWhenEnteringTurn = checkDistanceWhenEnteringTurn;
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
        isOverspeedInTurn = isOverspeed && InTurn();
        if (isOverspeedInTurn == previousIsOverspeedInTurn) return;
        previousIsOverspeedInTurn = isOverspeedInTurn;
        overspeedInTurnStateChanged?.Invoke(isOverspeedInTurn);
    }

    /// <summary>The rail turns by more than 15 degrees within the look-ahead distance.</summary>
    public bool InTurn()
    {
        var monitor = speedControl?.RoadMonitor;
        if (monitor is null) return false;
        return monitor.GetAngleOfDirectionDifferenceInInterval(speedControl!.RaceProgress, checkDistanceWhenEnteringTurn) > TurnAheadAngle;
    }

    protected override void Update()
    {
        CheckOverspeedSpeed();
        CheckOverspeedWhenEnteringTurn();
    }
}
