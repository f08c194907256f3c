using Slotline.Engine;
using Slotline.Engine.Physics;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Signals.Race;
using TorvanelFramework.Game.Track;

namespace TorvanelFramework.Game.Car;

/// <summary>
/// Tracks the turn a car is in, judges its speed there, keeps whether the pass between the entry and
/// exit markers stayed in the perfect band, and announces each pass.
/// </summary>
public sealed class DriftControl : Behaviour
{
    private readonly SignalScope subscriptions;
    private SignalBus signalBus = null!;
    private LevelsSettings levelsSettings = null!;
    private PlayerStorage playerStorage = null!;
    private bool isPlayer;
    private CarData carData = new();
    private RailData railData = new();
    private SpeedControl? speedControl;
    private Turn? lastTurn;
    private Turn? currentTurn;
    private Turn? nextTurn;
    private bool isPefrect;
    private bool isFailInArrow;
    private LevelData? levelData;

    /// <summary>The current turn's drift angle; 0 outside turns.</summary>
    public float DriftAngle { get; private set; }

    public bool InTurn => currentTurn ? true : (bool)nextTurn;

    public float? MaxSpeedOnTurn => carData.FailTurnSpeed;

    /// <summary>The car's record the turns are judged with; the debug console puts in an edited copy.</summary>
    public CarData CarData { get => carData; set => carData = value; }

    /// <summary>The pass since the last entry marker is still perfect.</summary>
    public bool IsPerfect => isPefrect;

    public Turn? CurrentTurn => currentTurn ? currentTurn : null;

    public DriftControl() => subscriptions = new SignalScope().On<PlayerFailSignal>(PlayerFailSignalHandler);

    public void Constructor(SignalBus signalBus, LevelsSettings levelsSettings, PlayerStorage playerStorage)
    {
        this.signalBus = signalBus;
        this.levelsSettings = levelsSettings;
        this.playerStorage = playerStorage;
        // Heard for the car's whole life: the player's own tracker is already disabled when its fly-off is announced.
        subscriptions.Open(signalBus);
    }

    public void Init(bool isPlayer, CarData carData, SpeedControl speedControl)
    {
        this.isPlayer = isPlayer;
        this.carData = carData;
        this.speedControl = speedControl;
        LoadLevel();
    }

    /// <summary>Safe below the fail-turn speed (strictly); outside a judged turn always safe with no overspeed.</summary>
    public bool IsSuccess(float currentSpeed, out float overspeed)
    {
        if (!currentTurn || currentTurn!.IsIgnorePassageSpeed)
        {
            overspeed = 0f;
            return true;
        }
        overspeed = currentSpeed - carData.FailTurnSpeed;
        return currentSpeed < carData.FailTurnSpeed;
    }

    internal void TriggerEnter(Collider other)
    {
        if (!Enabled) return;
        if (other.CompareTag(RaceTags.Drift)) EnterTurn(other.GetComponent<Turn>());
        if (other.CompareTag(RaceTags.ArrowEnter))
        {
            isPefrect = true;
            isFailInArrow = false;
        }
        else if (other.CompareTag(RaceTags.ArrowExit) && !isFailInArrow)
        {
            FireTurnPassed();
        }
    }

    internal void TriggerExit(Collider other)
    {
        if (!Enabled || !other.CompareTag(RaceTags.Drift)) return;
        currentTurn = nextTurn ? nextTurn : null;
        if (currentTurn) lastTurn = currentTurn;
        nextTurn = null;
        DriftAngle = currentTurn ? currentTurn!.DriftAngle : 0f;
    }

    protected override void Start() => LoadLevel();

    protected override void Update()
    {
        if (!isPlayer || !isPefrect || speedControl is null) return;
        float speed = speedControl.Speed;
        isPefrect = speed >= railData.PerfectMinSpeed && speed <= railData.PerfectMaxSpeed;
    }

    protected override void OnTriggerEnter(Collider other) => TriggerEnter(other);

    protected override void OnTriggerExit(Collider other) => TriggerExit(other);

    // Off the rail the tracker hears no trigger, so it would miss leaving the zone: the car has left the turn.
    protected override void OnDisable()
    {
        currentTurn = null;
        nextTurn = null;
        DriftAngle = 0f;
    }

    protected override void OnDestroy() => subscriptions.Dispose();

    private void LoadLevel()
    {
        if (levelData is not null || levelsSettings is null || playerStorage is null) return;
        levelData = levelsSettings.GetLevelData(playerStorage.TrackNumber);
        railData = levelData.RailConfig;
    }

    private void EnterTurn(Turn? turn)
    {
        if (!turn) return;
        if (!currentTurn)
        {
            currentTurn = turn;
            lastTurn = turn;
            DriftAngle = turn!.DriftAngle;
        }
        else
        {
            nextTurn = turn;
        }
    }

    private void FireTurnPassed()
    {
        float speed = speedControl?.Speed ?? 0f;
        float beyondPerfect = lastTurn ? speed - carData.FailTurnSpeed : 0f;
        signalBus.Fire(new CarTurnPassedSignal(isPlayer, isPefrect, beyondPerfect, carData.NitroForOneTurn));
    }

    private void PlayerFailSignalHandler(PlayerFailSignal signal)
    {
        if (signal.Overspeed > 0f) isFailInArrow = true;
    }
}
