using System.Collections;
using System.Numerics;
using Game.Sources.Signals;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using Slotline.Engine.Routines;
using Slotline.Engine.Signals;
using Slotline.Engine.Tweening;
using TorvanelFramework.Game.Signals.Race;

namespace TorvanelFramework.Game.UI;

/// <summary>
/// Makes the nitro of a perfect turn pass visible: small energies fly from beside the car into the HUD's boost bar,
/// each adding its share when it arrives; at the finish the ones that arrived fly back into the car.
/// </summary>
public sealed class BoostEnergySpawner : Behaviour
{
    public const string TargetName = "BoostEnergyTarget";

    // An arrived energy waits for the finish as nothing but its pose under the target: the object itself is free.
    private readonly List<Quaternion> kept = new(100);
    private readonly List<Quaternion> returning = new(100);
    // Energies at rest, and spawn runs, for the next pass: a perfect pass builds nothing once the first few flew.
    private readonly List<Energy> free = new();
    private readonly List<SpawnRun> spawnRuns = new();
    private readonly SignalScope subscriptions;
    private SignalBus signalBus = null!;
    private Camera? mainCamera;
    private Transform? boostTarget;
    private bool isActiveBonusJump;
    private RoutineHandle? returningEnergyToCarRoutine;

    public float MoveDuration { get; set; } = 1f;
    public float ScaleDuration { get; set; } = 1f;
    public Ease MoveEasing { get; set; }
    public Ease ScaleEasing { get; set; }

    /// <summary>Scale of an energy when spawned (x) and when it arrives (y).</summary>
    public Vector2 Scales { get; set; } = new(1f, 0.4f);

    public Vector3 OffsetFromPlayer { get; set; }
    public float DistanceFromCamera { get; set; } = 6f;
    public float DeflectionCoefficient { get; set; } = 0.25f;
    public int EnergyCont { get; set; } = 5;
    public float SpawnDelay { get; set; } = 0.1f;
    public Prefab? EnergyTemplate { get; set; }
    public Ease MoveEasingForReturn { get; set; }
    public Ease ScaleEasingForReturn { get; set; } = Ease.OutCirc;
    public Vector2 ScalesForReturn { get; set; } = new(0.4f, 1f);
    public Vector3 OffsetFromPlayerForReturn { get; set; }
    public Vector3 StartOffsetForReturn { get; set; }
    public float MoveDurationForReturn { get; set; } = 0.6f;
    public float ScaleDurationForReturn { get; set; } = 0.6f;

    /// <summary>Energies that arrived and wait for the return at the finish.</summary>
    public int KeptCount => kept.Count;

    public Transform? BoostTarget => boostTarget;
    public bool IsReturning => returningEnergyToCarRoutine is not null;

    public BoostEnergySpawner()
    {
        subscriptions = new SignalScope()
            .On<BoostBarScreenPositionUpdatedSignal>(BoostBarScreenPositionUpdatedSignalHandler)
            .On<CarTurnPassedSignal>(CarTurnPassedSignalHandler)
            .On<PlayerUseNitroSignal>(PlayerUseNitroSignalHandler)
            .On<BonusJumpActivatedSignal>(() => isActiveBonusJump = true)
            .On<PlayerCarFlySignal>(PlayerCarFlySignalHandler);
    }

    public void Constructor(SignalBus signalBus)
    {
        this.signalBus = signalBus;
        subscriptions.Open(signalBus);
    }

    protected override void Awake() => mainCamera = Camera.Main;

    protected override void OnDestroy()
    {
        // The target hangs under the start-up scene's camera: it must not outlive the level.
        if (boostTarget) EngineObject.Destroy(boostTarget!.GameObject);
        subscriptions.Dispose();
    }

    private void BoostBarScreenPositionUpdatedSignalHandler(BoostBarScreenPositionUpdatedSignal signal)
    {
        var camera = mainCamera ? mainCamera : Camera.Main;
        if (!camera) return;
        if (boostTarget) EngineObject.Destroy(boostTarget!.GameObject);
        // The energies at rest and kept went with the old target.
        free.Clear();
        kept.Clear();
        var ray = camera!.ScreenPointToRay(new Vector2(signal.ScreenPosition.X, signal.ScreenPosition.Y));
        var target = new GameObject(TargetName).Transform;
        target.Position = ray.GetPoint(DistanceFromCamera);
        target.SetParent(camera.Transform, true);
        boostTarget = target;
        // A pass's energies and their flights are built with the target, at the start of the race, not in the
        // first perfect pass.
        if (EnergyTemplate is null) return;
        for (int i = 0; i < EnergyCont; i++)
        {
            var energy = new Energy(this, EnergyTemplate.Instantiate(target).Transform);
            energy.ToBar = Build(energy, energy.Arrived, MoveDuration, MoveEasing, Scales.Y, ScaleDuration, ScaleEasing);
            energy.ToBar.Sequence.Kill();
            Rest(energy);
        }
    }

    private void CarTurnPassedSignalHandler(CarTurnPassedSignal signal)
    {
        if (!signal.IsPlayer || !signal.IsPerfect || EnergyCont <= 0) return;
        SpawnRun? run = null;
        foreach (var idle in spawnRuns)
            if (idle.Handle is { IsRunning: false }) { run = idle; break; }
        if (run is null) spawnRuns.Add(run = new SpawnRun(this));
        run.Begin(signal.AddNitroValue / EnergyCont);
        run.Handle = run.Handle is null ? StartRoutine(run) : StartRoutine(run, run.Handle);
    }

    // Without the bar on screen there is nowhere to fly to: the nitro still counts on the car.
    private void SendToBar(float part)
    {
        if (!boostTarget || EnergyTemplate is null) return;
        var energy = Take(boostTarget!);
        energy.Part = part;
        var t = energy.Transform;
        t.SetPositionAndRotation(Transform.Position + OffsetFromPlayer, Quaternion.Identity);
        t.LocalScale = new Vector3(Scales.X);
        Fly(energy, ref energy.ToBar, energy.Arrived, Vector3.Zero, MoveDuration, MoveEasing, Scales.Y, ScaleDuration,
            ScaleEasing);
    }

    private void ArrivedAtBar(Energy energy)
    {
        signalBus.Fire(new BoostPartArrivedSignal(energy.Part));
        if (!isActiveBonusJump) kept.Add(energy.Transform.LocalRotation);
        Rest(energy);
    }

    private void Rest(Energy energy)
    {
        energy.Transform.GameObject.SetActive(false);
        free.Add(energy);
    }

    // An energy at rest, under the parent and shown, as a new one from the template would be.
    private Energy Take(Transform parent)
    {
        while (free.Count > 0)
        {
            var energy = free[^1];
            free.RemoveAt(free.Count - 1);
            if (!energy.Transform) continue;
            energy.Transform.SetParent(parent, false);
            energy.Transform.GameObject.SetActive(true);
            return energy;
        }
        return new Energy(this, EnergyTemplate!.Instantiate(parent).Transform);
    }

    private void PlayerUseNitroSignalHandler()
    {
        if (returningEnergyToCarRoutine is not null) return;
        MoveEasing = MoveEasingForReturn;
        ScaleEasing = ScaleEasingForReturn;
        Scales = ScalesForReturn;
        MoveDuration = MoveDurationForReturn;
        ScaleDuration = ScaleDurationForReturn;
        returningEnergyToCarRoutine = StartRoutine(ReturnToCar());
    }

    private IEnumerator ReturnToCar()
    {
        returning.Clear();
        returning.AddRange(kept);
        var wait = new WaitForSeconds(SpawnDelay);
        foreach (var pose in returning)
        {
            // Without the target the kept energies are gone with it.
            if (!boostTarget || EnergyTemplate is null) break;
            var energy = Take(boostTarget!);
            var t = energy.Transform;
            t.LocalPosition = Vector3.Zero;
            t.LocalRotation = pose;
            t.LocalScale = new Vector3(Scales.X);
            t.Position += StartOffsetForReturn;
            t.SetParent(Transform, true);
            Fly(energy, ref energy.Back, energy.Landed, OffsetFromPlayerForReturn, MoveDuration, MoveEasing, Scales.Y,
                ScaleDuration, ScaleEasing);
            yield return wait;
        }
        returningEnergyToCarRoutine = null;
    }

    private void PlayerCarFlySignalHandler()
    {
        if (returningEnergyToCarRoutine is null) return;
        StopRoutine(returningEnergyToCarRoutine);
        returningEnergyToCarRoutine = null;
    }

    // A curve through the middle of the straight line, bulging sideways, in the energy's parent space. The flight
    // built for the energy the last time is played again when it was made the same way.
    private void Fly(Energy energy, ref Flight? flight, Action arrived, Vector3 end, float moveDuration, Ease moveEase,
        float endScale, float scaleDuration, Ease scaleEase)
    {
        var start = energy.Transform.LocalPosition;
        var half = (start - end) * 0.5f;
        var points = energy.Points;
        points[0] = start;
        points[1] = end + half + DeflectionCoefficient * Vector3.Cross(half, Vector3.UnitX);
        points[2] = end;
        if (flight is not null && flight.Matches(moveDuration, moveEase, endScale, scaleDuration, scaleEase))
        {
            flight.Sequence.Restart();
            flight.Move.ChangePoints(points);
            return;
        }
        flight?.Sequence.Kill();
        flight = Build(energy, arrived, moveDuration, moveEase, endScale, scaleDuration, scaleEase);
    }

    private static Flight Build(Energy energy, Action arrived, float moveDuration, Ease moveEase, float endScale,
        float scaleDuration, Ease scaleEase)
    {
        var t = energy.Transform;
        var move = t.TweenLocalPath(energy.Points, moveDuration, 10).SetEase(moveEase);
        var scale = t.TweenScale(endScale, scaleDuration).SetEase(scaleEase);
        var sequence = Tween.Sequence().Join(move).Join(scale).AppendCallback(arrived).SetTarget(t);
        return new Flight(sequence, move, scale);
    }

    private sealed class Energy
    {
        public readonly Transform Transform;
        public readonly Vector3[] Points = new Vector3[3];
        public readonly Action Arrived;
        public readonly Action Landed;
        public Flight? ToBar;
        public Flight? Back;
        public float Part;

        public Energy(BoostEnergySpawner owner, Transform transform)
        {
            Transform = transform;
            Arrived = () => owner.ArrivedAtBar(this);
            Landed = () => owner.Rest(this);
        }
    }

    private sealed class Flight(Sequence sequence, PathTween move, Tweener<Vector3> scale)
    {
        public Sequence Sequence { get; } = sequence;
        public PathTween Move { get; } = move;

        public bool Matches(float moveDuration, Ease moveEase, float endScale, float scaleDuration, Ease scaleEase) =>
            !Sequence.IsActive && Move.Duration == moveDuration && Move.Ease == moveEase &&
            scale.EndValue == new Vector3(endScale) && scale.Duration == scaleDuration && scale.Ease == scaleEase;
    }

    // The spawning of one pass as a reusable routine body: a few energies a spawn delay apart.
    private sealed class SpawnRun(BoostEnergySpawner owner) : IEnumerator
    {
        private readonly WaitForSeconds wait = new(0f);
        private float part;
        private int sent;

        public RoutineHandle? Handle { get; set; }
        public object Current => wait;

        public void Begin(float part)
        {
            this.part = part;
            sent = 0;
            wait.Seconds = owner.SpawnDelay;
        }

        public bool MoveNext()
        {
            if (sent >= owner.EnergyCont || owner.isActiveBonusJump) return false;
            owner.SendToBar(part);
            sent++;
            return true;
        }

        public void Reset() => sent = 0;
    }
}
