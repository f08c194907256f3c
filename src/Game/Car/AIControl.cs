using System.Collections;
using Game.Sources.Car;
using Slotline.Engine;
using Slotline.Engine.Physics;
using Slotline.Engine.Routines;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Race;

namespace TorvanelFramework.Game.Car;

/// <summary>
/// A rival car. Its brain paces it against the player or reads the rail ahead; every two seconds it
/// draws whether it may crash in a sharp bend. Speeds are scaled to its lane's length.
/// </summary>
public sealed class AIControl : BaseCarControl
{
    private const float CrashLookAhead = 3f;
    private const float ExitBonusMinTurn = 20f;

    private AISettings aiSettings = new();
    private PlayerControl? player;
    private AIBrain brain = new();
    private float minAISpeedToCar;
    private float maxAISpeedToCar;
    private bool isReadyToFail;
    private readonly WaitForSeconds crashDrawInterval = new(2f);

    public AIControl() => Subscriptions.On<BonusJumpActivatedSignal>(BonusJumpActivatedSignalHandler);

    /// <summary>Which entry of the AI settings drives this car.</summary>
    public int AiId { get; set; }

    public AIBrain Brain => brain;

    /// <summary>Its speed as a fraction of its full speed.</summary>
    public float NormalizedSpeed => maxAISpeedToCar > 0f ? SpeedControl.Speed / maxAISpeedToCar : 0f;

    public float MaxAISpeedToCar => maxAISpeedToCar;
    public float MinAISpeedToCar => minAISpeedToCar;
    public bool IsReadyToFail => isReadyToFail;

    /// <summary>No player is bound in a demo race.</summary>
    public void Constructor(AISettings aiSettings, PlayerControl? player = null)
    {
        this.aiSettings = aiSettings;
        this.player = player ? player : null;
    }

    public override void Init(int carId, int carSkinId, bool isDemo)
    {
        base.Init(carId, carSkinId, isDemo);
        brain = aiSettings.GetAIData(AiId)?.Brain
                ?? throw new InvalidOperationException($"No AI data with id {AiId}.");
        minAISpeedToCar = carData.MaxSpeed * brain.MinSpeedPercent / 100f;
        maxAISpeedToCar = carData.MaxSpeed * brain.MaxSpeedPercent / 100f;
        if (!HasPlayer) SetRandomSpeed();
    }

    /// <summary>Asks for a speed given in the player's lane units: a longer lane needs proportionally more.</summary>
    public void UpdateDesiredSpeed(float desiredSpeed)
    {
        float playerLength = HasPlayer ? player!.FullPathLength : 0f;
        float ratio = playerLength > 0f ? FullPathLength / playerLength : 1f;
        SpeedControl.UpdateDesiredSpeed(ratio * desiredSpeed);
    }

    /// <summary>Demo race: a random fraction of full speed.</summary>
    public void SetRandomSpeed()
    {
        var limits = carsSettings.SpeedModifierLimitsInPreview;
        SpeedControl.UpdateDesiredSpeed(GameObject.World.Random.Range(limits.X, limits.Y) * maxAISpeedToCar);
    }

    public override void RaceStartSignalHandler(RaceStartSignal signal)
    {
        base.RaceStartSignalHandler(signal);
        StartRoutine(CrashReadiness());
    }

    protected override IEnumerator CarReseting(bool resetDelay)
    {
        yield return base.CarReseting(resetDelay);
        if (!HasPlayer) SetRandomSpeed();
    }

    internal override void TriggerEnter(Collider other)
    {
        base.TriggerEnter(other);
        if (IsStartLineCrossing(other))
            signalBus.Fire(new CircleCompleteSignal(false, CurrentLapNumber, RaceTime));
    }

    protected override void Update()
    {
        base.Update();
        if (carModel is null) return;
        if (IsActive && HasPlayer)
        {
            if (brain.Control == ControlType.ControlByDistanceFromPlayer) FollowPlayer();
            else ReadRail();
        }
        CrashTest();
    }

    private bool HasPlayer => player is not null && player;

    // Rubber band: the gap to the player, in the player's lane units, picks the speed fraction.
    private void FollowPlayer()
    {
        float p = player!.NormalizedRaceProgress;
        float a = NormalizedRaceProgress;
        float gap = MathF.Abs(p - a) * player.FullPathLength;
        var curve = p > a ? brain.SpeedByDistanceWhenPlayerAhead : brain.SpeedByDistanceWhenPlayerBehind;
        UpdateDesiredSpeed(curve.Evaluate(gap) * maxAISpeedToCar);
    }

    // Slows for the bend it sees and, when the far half of the view bends less, speeds up out of it.
    private void ReadRail()
    {
        var monitor = RoadMonitor!;
        float progress = SpeedControl.RaceProgress;
        float vision = brain.VisionDistance;
        float turn = monitor.GetAngleOfDirectionDifferenceInInterval(progress, vision);
        float fraction = brain.SpeedByDeflectionAngle.Evaluate(turn);
        if (turn > ExitBonusMinTurn && brain.AccelerationWhenExitingFromTurn)
        {
            float half = vision * 0.5f;
            float exit = monitor.GetAngleOfDirectionDifferenceInInterval(progress + half, half);
            if (exit < turn)
                fraction = Math.Clamp(fraction + brain.SpeedRatioIncrementByExitingAngle.Evaluate(exit), 0f, 1f);
        }
        UpdateDesiredSpeed(fraction * maxAISpeedToCar);
    }

    private void CrashTest()
    {
        if (!isReadyToFail || RoadMonitor is null || maxAISpeedToCar <= 0f) return;
        float bend = RoadMonitor.GetAngleOfDirectionDifferenceInInterval(SpeedControl.RaceProgress, CrashLookAhead);
        float speed = SpeedControl.Speed;
        if (bend > brain.CriticalDeflection && speed / maxAISpeedToCar > brain.CriticalSpeedRatio) Fail(speed);
    }

    // Strictly below the chance: a chance of 0 never crashes and 1 always may.
    private IEnumerator CrashReadiness()
    {
        var random = GameObject.World.Random;
        while (IsActive)
        {
            isReadyToFail = random.Value < brain.ChanceForFailByGeometry;
            yield return crashDrawInterval;
        }
    }

    private void BonusJumpActivatedSignalHandler()
    {
        if (carModel) carModel.MainCollidersActive = false;
        GameObject.SetActive(false);
    }
}
