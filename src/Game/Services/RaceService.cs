/*
 * Drives a race from scene start to result through engine callbacks, timed routines and signals.
 * Constructor must supply the settings and the bus before Start, which reads the level data,
 * gathers the cars, initialises them and launches Preview; that routine runs into StartRace, which
 * announces the countdown and the start. From then on two separate paths judge the order:
 * LateUpdate ranks the player by progress while driving, and the lap signal handler ranks by the
 * order of finishing crossings. The bonus jump handlers share two flags that decide whether a
 * timeout has to complete the level.
 */
using System.Collections;
using Slotline.Engine;
using Slotline.Engine.Animation;
using Slotline.Engine.Paths;
using Slotline.Engine.Platform;
using Slotline.Engine.Rendering;
using Slotline.Engine.Routines;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Managers;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Race;

namespace TorvanelFramework.Game.Services;

/// <summary>
/// Runs one race in a level scene: sets the cars up, plays the preview, counts down, starts the race,
/// works out the player's place after every frame, counts cars over the finish and, when the player
/// finishes, announces the result. After the bonus jump it makes sure the level completes.
/// </summary>
public sealed class RaceService : Behaviour
{
    public const float BonusJumpTimeout = 10f;

    private readonly List<AIControl> carsEnemies = new(2);
    /// <summary>
    /// Scratch list for CollectCars, emptied again once the cars are sorted so it keeps no
    /// references to them.
    /// </summary>
    private readonly List<BaseCarControl> sceneCars = new(4);
    private readonly SignalScope subscriptions;
    private SignalBus signalBus = null!;
    private LevelsManager? levelsManager;
    private GenericSettings genericSettings = null!;
    private CarsSettings carsSettings = null!;
    private GameService? gameService;
    private PlayerStorage playerStorage = null!;
    private LevelsSettings levelsSettings = null!;
    private ABTestService abTestService = null!;
    private int currentNumberFinished;
    private LevelData levelData = null!;
    private PlayerControl? player;
    /// <summary>
    /// Starts at 0, which is no valid place, so the first LateUpdate with a player always announces
    /// one.
    /// </summary>
    private int playerPlaceNumber;
    private bool isActivatedBonusJump;
    private bool isLevelCompleted;
    /// <summary>
    /// Keeps the result from being announced twice.
    /// </summary>
    private bool playerFinished;

    /// <summary>A demo race: no player car, no countdown wait, no places.</summary>
    public bool IsDemo { get; set; }

    /// <summary>The track's reference path.</summary>
    public RailPath? MainPath { get; set; }

    public GameObject? FinishFX { get; set; }
    public TimelinePlayer? RacePreviewTimeline { get; set; }
    public VirtualCamera? MainVCam { get; set; }

    /// <summary>
    /// The extra one is the player, counted even when the scene has no player car.
    /// </summary>
    public int CarsCount => carsEnemies.Count + 1;
    public float RaceLength => MainPath?.Length ?? 0f;
    /// <summary>
    /// Needs level data, so it can't be read before Start has run or LevelData has been set.
    /// </summary>
    public int Laps => levelData.Laps;
    public PlayerControl? Player => player;
    public IReadOnlyList<AIControl> CarsEnemies => carsEnemies;
    public int CurrentNumberFinished => currentNumberFinished;
    public int PlayerPlaceNumber => playerPlaceNumber;
    /// <summary>
    /// Start overwrites whatever was set here earlier.
    /// </summary>
    public LevelData LevelData { get => levelData; set => levelData = value; }

    public RaceService()
    {
        subscriptions = new SignalScope()
            .On<CircleCompleteSignal>(CircleCompleteSignalHandler)
            .On<BonusJumpActivatedSignal>(BonusJumpActivatedSignalHandler)
            .On<LevelLoadedSignal>(LevelLoadedSignalHandler)
            .On<LevelCompletedSignal>(LevelCompletedSignalHandler);
    }

    public void Constructor(SignalBus signalBus, GenericSettings genericSettings, CarsSettings carsSettings,
        GameService? gameService, PlayerStorage playerStorage, LevelsManager? levelsManager,
        LevelsSettings levelsSettings, ABTestService abTestService)
    {
        this.signalBus = signalBus;
        this.genericSettings = genericSettings;
        this.carsSettings = carsSettings;
        this.gameService = gameService;
        this.playerStorage = playerStorage;
        this.levelsManager = levelsManager;
        this.levelsSettings = levelsSettings;
        this.abTestService = abTestService;
        // A component that is already enabled gets its subscriptions here; a disabled one gets
        // them from OnEnable, using the bus stored above.
        if (IsActiveAndEnabled) subscriptions.Open(signalBus);
    }

    protected override void OnEnable() => subscriptions.Open(signalBus);

    /// <summary>
    /// The scope is built once in the constructor, so OnEnable can open the same handlers again
    /// after this.
    /// </summary>
    protected override void OnDisable() => subscriptions.Dispose();

    protected override void Start()
    {
        if (FinishFX) FinishFX!.SetActive(false);
        levelData = levelsSettings.GetLevelData(playerStorage.TrackNumber);
        CollectCars();
        if (!IsDemo) SetUpPlayer();
        for (int i = 0; i < carsEnemies.Count; i++)
            carsEnemies[i].Init(RivalCarId(i), 0, IsDemo);
        StartRoutine(Preview(!IsDemo));
    }

    /// <summary>
    /// The place is one plus the rivals strictly ahead, so a tie goes to the player. With the
    /// player at 0.50 and rivals at 0.62, 0.50 and 0.31, the place is 2.
    /// </summary>
    protected override void LateUpdate()
    {
        if (IsDemo || !player) return;
        int place = 1;
        float progress = player!.NormalizedRaceProgress;
        for (int i = 0; i < carsEnemies.Count; i++)
        {
            if (carsEnemies[i].NormalizedRaceProgress > progress) place++;
        }
        if (place == playerPlaceNumber) return;
        playerPlaceNumber = place;
        signalBus.Fire(new PlayerChangedPlaceSignal(place));
    }

    private void CollectCars()
    {
        player = null;
        carsEnemies.Clear();
        // The search appends: gather every root's cars first, then sort them out once.
        sceneCars.Clear();
        foreach (var root in GameObject.Scene.RootObjects)
            root.GetComponentsInChildren(sceneCars, includeInactive: true);
        foreach (var car in sceneCars)
        {
            // The first player car found wins; further ones are ignored and do not become rivals.
            if (car is PlayerControl p) player ??= p;
            else if (car is AIControl rival) carsEnemies.Add(rival);
        }
        sceneCars.Clear();
    }

    /// <summary>
    /// A missing player is logged but does not stop the race: the rivals still run and LateUpdate
    /// reports no places.
    /// </summary>
    private void SetUpPlayer()
    {
        if (MainVCam && MainVCam!.Body is { } body) body.CameraDistance = abTestService.CameraDistance;
        if (!player)
        {
            DebugLog.Error($"Race in '{GameObject.Scene.Name}' has no player car.");
            return;
        }
        player!.Init(playerStorage.PlayerCarId, playerStorage.CarSkinId, false);
    }

    /// <summary>
    /// Chosen rivals are reused in turn when there are more cars than ids: with ids 4 and 7, index
    /// 2 gets 4 again. Without chosen ids the count wraps round the car list: player car 3 of 5
    /// gives rivals 4, then 0. The minimum of 1 avoids a division by zero when no cars are set up.
    /// </summary>
    private int RivalCarId(int index)
    {
        if (IsDemo) return GameObject.World.Random.Range(0, carsSettings.GetCarsCount());
        var ids = gameService?.EnemyCarIds;
        if (ids is { Count: > 0 }) return ids[index % ids.Count];
        // A level opened without the game flow has no chosen rivals: take the cars after the player's.
        return (playerStorage.PlayerCarId + 1 + index) % Math.Max(1, carsSettings.GetCarsCount());
    }

    private IEnumerator Preview(bool startDelay)
    {
        signalBus.Fire(new RacePreparationStartedSignal());
        if (RacePreviewTimeline) RacePreviewTimeline!.Play();
        // The wait comes from the settings, not from the timeline's length, so the two have to be
        // kept in step by hand.
        if (startDelay) yield return new WaitForSeconds(genericSettings.SecondsToStartRace);
        yield return StartRace(startDelay);
    }

    private IEnumerator StartRace(bool startDelay)
    {
        if (startDelay)
        {
            var second = new WaitForSeconds(1f);
            // A delay of 3 announces 3, 2 and 1, a second apart, then 0 below. A fraction still
            // takes a full second: 2.5 gives 2.5, 1.5 and 0.5, three seconds in all.
            for (float c = genericSettings.StartRaceDelay; c > 0f; c -= 1f)
            {
                signalBus.Fire(new RaceCountdownSignal(c));
                yield return second;
            }
        }
        signalBus.Fire(new RaceCountdownSignal(0f));
        signalBus.Fire(new RaceStartSignal(IsDemo));
    }

    // Each car finishes once: its finishing crossing is the one numbered laps + 1. Crossings after it
    // (a finished rival keeps running) do not count again, so places stay within the field.
    private void CircleCompleteSignalHandler(CircleCompleteSignal signal)
    {
        if (signal.Number != levelData.Laps + 1) return;
        // Rivals must be counted before the player check, because their earlier finishes make up
        // the player's place: after two rivals the player's crossing raises the count to 3.
        currentNumberFinished++;
        if (!signal.IsPlayer || playerFinished) return;
        playerFinished = true;
        if (FinishFX) FinishFX!.SetActive(true);
        int place = Math.Clamp(currentNumberFinished, 1, CarsCount);
        signalBus.Fire(new RaceFinishSignal(place == 1, place, Leaderboard.Build(place, signal.RaceTime, GameObject.World.Random),
            LevelNumber));
    }

    private void BonusJumpActivatedSignalHandler()
    {
        if (isActivatedBonusJump) return;
        isActivatedBonusJump = true;
        StartRoutine(BonusJumpFallback());
    }

    /// <summary>
    /// Completes the level with a first argument of 0 if no completion arrived within the timeout.
    /// The signal also reaches this class's own handler, which sets the flag.
    /// </summary>
    private IEnumerator BonusJumpFallback()
    {
        yield return new WaitForSeconds(BonusJumpTimeout);
        DebugLog.Info("Timer out! isLevelCompleted=" + (isLevelCompleted ? "True" : "False"));
        if (!isLevelCompleted) signalBus.Fire(new LevelCompletedSignal(0, LevelNumber));
    }

    private void LevelLoadedSignalHandler()
    {
        isActivatedBonusJump = false;
        isLevelCompleted = false;
    }

    private void LevelCompletedSignalHandler() => isLevelCompleted = true;

    /// <summary>
    /// Falls back to 0 when the scene runs without a levels manager.
    /// </summary>
    private int LevelNumber => levelsManager ? levelsManager!.LevelNumber : 0;
}
