/*
 * Builds the surroundings a car needs to run without the real game: a test world, a signal bus,
 * settings, services and a container that injects them. A test constructs the rig, adjusts
 * Switches if it needs to, spawns cars on rails, then steps the world and fires signals. Static
 * helpers stand in for the physics by handing triggers straight to a car. What the code under test
 * fires lands in one list, which tests query by type.
 */
using Slotline.Testing;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Injection;
using Slotline.Engine.Paths;
using Slotline.Engine.Physics;
using Slotline.Engine.Signals;
using TorvanelFramework.Game;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Managers;
using TorvanelFramework.Modules.SceneManagement;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Settings.Collection;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Services.Publisher;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Track;

namespace Game.Tests.Car;

/// <summary>A world with the race's services bound in a container, cars spawned on lanes, and every fired signal recorded.</summary>
internal sealed class CarRig
{
    public const float Frame = 1f / 60f;

    public readonly World World = TestWorld.Entered(7);
    public readonly SignalBus Bus = new();
    public readonly DiContainer Container;
    public readonly GenericSettings Generic;
    public readonly CarsSettings Cars;
    public readonly LevelsSettings Levels;
    public readonly AISettings AI;
    public readonly RaceEndingSettings Ending = new();
    public readonly ABTestService AB;
    public readonly PlayerStorage PlayerRecord;
    public readonly LevelsManager LevelsManager;
    /// <summary>
    /// Holds the signals in the order they reached the recorder, boxed as objects. It stays empty
    /// when the rig is built with record set to false.
    /// </summary>
    public readonly List<object> Fired = new();

    /// <summary>
    /// A whole settings object wins over the smaller arguments: car is ignored when cars is given,
    /// and rail and laps are ignored when levels is given. By default the garage holds the test car
    /// as id 0 and a copy as id 1, the id that rivals and the default enemy list use.
    /// </summary>
    public CarRig(CarData? car = null, RailData? rail = null, AIBrain? brain = null, int laps = 3,
        GenericSettings? generic = null, CarsSettings? cars = null, LevelsSettings? levels = null, bool record = true)
    {
        var data = car ?? TestCar();
        Cars = cars ?? new CarsSettings { Cars = [data, new CarData(data) { Id = 1 }] };
        Generic = generic ?? new GenericSettings();
        Levels = levels ?? new LevelsSettings
        {
            DefaultEnemyCarIds = ["1", "1"],
            Levels = [new LevelData { Number = 1, Scene = new SceneField("Level1Scene"), Laps = laps, RailConfig = rail ?? new RailData() }],
        };
        AI = new AISettings { AIDataList = [new AIData { Id = 0, BrainKey = "Test", Brain = brain ?? new AIBrain() }] };
        AB = new ABTestService(new DebugSettings(), new RemoteConfigSource(() => "/nonexistent/slotline-tests"));
        // Signal types are declared before the recorder subscribes to them and before any service
        // receives the bus.
        foreach (var type in SignalCatalogue.All) Bus.DeclareSignal(type);
        // Recording boxes every struct signal: an allocation test goes without it.
        if (record)
            foreach (var type in SignalCatalogue.All) RecordAll(type);
        // The player record is built with this world on the next statement, so the data folder has
        // to be redirected first.
        World.App.DataFolder = DataFolder;
        PlayerRecord = new PlayerStorage(Bus, Generic, new CollectionCarsSettings(),
            new UnlockSettings { TrackUnlockDataList = [new TrackUnlockData { Number = 1, IsOpen = true }] }, Cars, AB, World);
        // Comes after the player record because the manager's constructor call passes that record
        // on.
        LevelsManager = NewLevelsManager();

        // Spawned cars draw their dependencies from this container, so a service that a car needs
        // must be bound here before SpawnPlayer or SpawnRival runs.
        Container = new DiContainer(world: World);
        Container.BindInstance(Bus);
        Container.BindInstance(Generic);
        Container.BindInstance(Cars);
        Container.BindInstance(Levels);
        Container.BindInstance(AI);
        Container.BindInstance(Ending);
        Container.BindInstance(AB);
        Container.BindInstance(LevelsManager);
        Container.BindInstance(PlayerRecord);
    }

    /// <summary>
    /// Returns the live config object, so an assignment through it changes what the services see.
    /// Tests set it before spawning a car.
    /// </summary>
    public RemoteGameConfig Switches => AB.RemoteConfig.Config;

    // Built dormant so it is injected before it wakes; it reads level 1 when it starts.
    private LevelsManager NewLevelsManager()
    {
        var prefab = new Prefab("LevelsManager", go => go.AddComponent<LevelsManager>());
        // The dependencies are passed by hand in this callback because the container has not been
        // created yet.
        var go = prefab.Instantiate(null, built =>
            built.GetComponent<LevelsManager>()!.Constructor(Bus, Levels, PlayerRecord, new SceneService(new SceneManagementSettings())));
        return go.GetComponent<LevelsManager>()!;
    }

    /// <summary>
    /// Expected values in the tests derive from these numbers: at 35 the car is 5 over the fail
    /// speed of 30, and held braking runs at 2 x 20 = 40 per second. A new object is returned per
    /// call, so a test can change its copy freely.
    /// </summary>
    public static CarData TestCar() => new()
    {
        Id = 0, CarModelTemplate = "Car0",
        SkinsList = [new TorvanelFramework.Game.Settings.Game.CarSkin { CarSkinId = 0, Mesh = "Car0.Body0" }, new TorvanelFramework.Game.Settings.Game.CarSkin { CarSkinId = 1, Mesh = "Car0.Body1" }],
        StartSpeed = 10f, AccelerationSpeed = 8f, MaxSpeed = 40f, BrakeSpeed = 20f, FailTurnSpeed = 30f,
    };

    /// <summary>
    /// The order matters: the car is placed on its lane, injected, and only then initialised, since
    /// Init may need the injected services. Binding the player lets objects injected later resolve
    /// it.
    /// </summary>
    public PlayerControl SpawnPlayer(RailPath lane, int carId = 0, int skin = 0)
    {
        var player = RaceCar.AddPlayer(new GameObject("Player"), lane);
        Container.InjectGameObject(player.GameObject);
        Container.BindInstance(player);
        player.Init(carId, skin, false);
        return player;
    }

    /// <summary>
    /// Follows the same order as the player, but the rival is not bound in the container.
    /// </summary>
    public AIControl SpawnRival(RailPath lane, bool demo = false, int carId = 1)
    {
        var rival = RaceCar.AddRival(new GameObject("Rival"), lane, 0);
        Container.InjectGameObject(rival.GameObject);
        rival.Init(carId, 0, demo);
        return rival;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>
    /// Rounds to whole frames, so 1.9 s is 114 frames. Truncating could lose a frame to float
    /// error.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public void StartRace(bool demo = false) => Bus.Fire(new TorvanelFramework.Game.Signals.Race.RaceStartSignal(demo));

    /// <summary>
    /// Evaluated lazily over the live list, so a stored result also shows signals fired later.
    /// </summary>
    public IEnumerable<T> FiredOf<T>() => Fired.OfType<T>();

    /// <summary>What the physics does when a car's collider meets a trigger: every behaviour of the car hears it.</summary>
    public static void Enter(BaseCarControl car, Collider trigger)
    {
        car.DriftControl.TriggerEnter(trigger);
        car.TriggerEnter(trigger);
    }

    /// <summary>
    /// Only the drift control is told about leaving a trigger; the car control gets no call.
    /// </summary>
    public static void Exit(BaseCarControl car, Collider trigger) => car.DriftControl.TriggerExit(trigger);

    public static Collider Trigger(string tag)
    {
        // Far below the track: tests hand these to the car, the physics must not report them too.
        var go = new GameObject(tag) { Tag = tag };
        go.Transform.Position = new System.Numerics.Vector3(0f, -1000f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        return box;
    }

    public static Collider TurnZone(float driftAngle = 20f, bool ignoreSpeed = false)
    {
        var zone = Trigger(RaceTags.Drift);
        var turn = zone.GameObject.AddComponent<Turn>();
        turn.DriftAngle = driftAngle;
        turn.IsIgnorePassageSpeed = ignoreSpeed;
        return zone;
    }

    /// <summary>Sets both speeds, so the car holds it until told otherwise.</summary>
    public static void Drive(BaseCarControl car, float speed)
    {
        car.SpeedControl.Speed = speed;
        car.SpeedControl.UpdateDesiredSpeed(speed);
    }

    private void RecordAll(Type type)
    {
        // The signal type is known only at run time, so the generic method is closed through
        // reflection. The lookup asks for a private instance method: making RecordOne public or
        // static would turn the result into null.
        var method = typeof(CarRig).GetMethod(nameof(RecordOne), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        method.MakeGenericMethod(type).Invoke(this, null);
    }

    private void RecordOne<T>() => Bus.Subscribe<T>(s => Fired.Add(s!));

    /// <summary>One folder for the whole run, so the player record never touches the user's data.</summary>
    private static readonly string DataFolder = CreateDataFolder();

    private static string CreateDataFolder()
    {
        // The process id keeps test processes running side by side apart, while all rigs in one
        // process share the folder. It is removed at exit, and an IOException during that removal
        // is swallowed so that it cannot spoil a finished run.
        string folder = Path.Combine(Path.GetTempPath(), $"slotline-car-tests-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        };
        return folder;
    }
}
