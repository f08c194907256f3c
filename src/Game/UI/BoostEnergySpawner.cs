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

    private readonly List<Transform> energies = new(100);
    private readonly List<Transform> returning = new(100);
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
    public IReadOnlyList<Transform> Energies => energies;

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
        var ray = camera!.ScreenPointToRay(new Vector2(signal.ScreenPosition.X, signal.ScreenPosition.Y));
        var target = new GameObject(TargetName).Transform;
        target.Position = ray.GetPoint(DistanceFromCamera);
        target.SetParent(camera.Transform, true);
        boostTarget = target;
    }

    private void CarTurnPassedSignalHandler(CarTurnPassedSignal signal)
    {
        if (!signal.IsPlayer || !signal.IsPerfect || EnergyCont <= 0) return;
        StartRoutine(Spawn(signal.AddNitroValue / EnergyCont));
    }

    private IEnumerator Spawn(float part)
    {
        var wait = new WaitForSeconds(SpawnDelay);
        for (int i = 0; i < EnergyCont && !isActiveBonusJump; i++)
        {
            SendToBar(part);
            yield return wait;
        }
    }

    // Without the bar on screen there is nowhere to fly to: the nitro still counts on the car.
    private void SendToBar(float part)
    {
        if (!boostTarget || EnergyTemplate is null) return;
        var energy = EnergyTemplate.Instantiate(boostTarget).Transform;
        energy.SetPositionAndRotation(Transform.Position + OffsetFromPlayer, Quaternion.Identity);
        energy.LocalScale = new Vector3(Scales.X);
        Fly(energy, Vector3.Zero, MoveDuration, MoveEasing, Scales.Y, ScaleDuration, ScaleEasing, () =>
        {
            signalBus.Fire(new BoostPartArrivedSignal(part));
            if (!isActiveBonusJump) energies.Add(energy);
            energy.GameObject.SetActive(false);
        });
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
        returning.AddRange(energies);
        var wait = new WaitForSeconds(SpawnDelay);
        foreach (var energy in returning)
        {
            if (!energy) continue;
            energy.GameObject.SetActive(true);
            energy.LocalScale = new Vector3(Scales.X);
            energy.Position += StartOffsetForReturn;
            energy.SetParent(Transform, true);
            Fly(energy, OffsetFromPlayerForReturn, MoveDuration, MoveEasing, Scales.Y, ScaleDuration, ScaleEasing,
                () => energy.GameObject.SetActive(false));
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

    // A curve through the middle of the straight line, bulging sideways, in the energy's parent space.
    private void Fly(Transform energy, Vector3 end, float moveDuration, Ease moveEase, float endScale, float scaleDuration,
        Ease scaleEase, Action arrived)
    {
        var start = energy.LocalPosition;
        var half = (start - end) * 0.5f;
        var middle = end + half + DeflectionCoefficient * Vector3.Cross(half, Vector3.UnitX);
        var move = energy.TweenLocalPath([start, middle, end], moveDuration, 10).SetEase(moveEase);
        var scale = energy.TweenScale(endScale, scaleDuration).SetEase(scaleEase);
        Tween.Sequence().Join(move).Join(scale).AppendCallback(arrived).SetTarget(energy);
    }
}
