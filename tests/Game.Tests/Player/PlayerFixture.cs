/*
 * Gives the player tests a PlayerStorage with its surroundings: a temporary folder, a signal bus,
 * settings and a log of fired signals. The constructor builds the world and the bus first. A test
 * may then change the settings, and Create hands their current values to a new storage. Restart
 * plays the next launch by swapping in a new World while Folder, Bus and Fired carry on, so what
 * the new storage finds must have come through the folder. Dispose releases the storages before it
 * deletes the folder.
 */
using Slotline.Testing;
using Slotline.Engine;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Services.Publisher;
using TorvanelFramework.Game.Settings.Collection;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;

namespace TorvanelFramework.Game.Tests.Player;

/// <summary>
/// A world on a temporary data folder, a bus with every game signal, and small settings:
/// tracks 1 (open), 2, 3; collection cars 0 (built), 1 (in its box, five steps), 2 (disabled), 7 (no car data).
/// </summary>
internal sealed class PlayerFixture : IDisposable
{
    private readonly List<PlayerStorage> storages = [];

    public PlayerFixture(int seed = 7)
    {
        // The Guid gives each fixture its own folder, so tests running in parallel don't meet each
        // other's records.
        Folder = Path.Combine(Path.GetTempPath(), $"slotline-player-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Folder);
        World = NewWorld(seed);
        foreach (var type in SignalCatalogue.All)
            Bus.DeclareSignal(type);
        // Fired keeps the firing order and takes in signals from the storage and from the test
        // alike; a test that fires CoinsCollectSignal(30) itself adds "CoinsCollect 30".
        Bus.Subscribe<CarOpenSignal>(s => Fired.Add($"CarOpen {s.Id}"));
        Bus.Subscribe<CarSkinOpenSignal>(s => Fired.Add($"CarSkinOpen {s.CarId} {s.SkinId}"));
        Bus.Subscribe<CarBoxOpenSignal>(s => Fired.Add($"CarBoxOpen {s.CarId}"));
        Bus.Subscribe<SetPlayerCarSignal>(s => Fired.Add($"SetPlayerCar {s.Id}"));
        Bus.Subscribe<CoinsCollectSignal>(s => Fired.Add($"CoinsCollect {s.CoinsCount}"));
        AB = new ABTestService(new DebugSettings(), new RemoteConfigSource(() => Folder));
    }

    public string Folder { get; }
    public World World { get; private set; }
    public SignalBus Bus { get; } = new();
    public ABTestService AB { get; }
    public List<string> Fired { get; } = [];

    public UnlockSettings Unlocks { get; set; } = new()
    {
        TrackUnlockDataList =
        [
            new TrackUnlockData { Number = 1, IsOpen = true },
            new TrackUnlockData { Number = 2 },
            new TrackUnlockData { Number = 3 },
        ],
    };

    public CollectionCarsSettings Collection { get; set; } = new()
    {
        Cars =
        [
            new CollectionCarData { CarId = 0, IsEnable = true, CarButtonSkins = [Skin(0), Skin(1), Skin(2)] },
            new CollectionCarData { CarId = 1, IsEnable = true, CarButtonSkins = [Skin(5), Skin(6)] },
            new CollectionCarData { CarId = 2, IsEnable = false, CarButtonSkins = [Skin(0)] },
            new CollectionCarData { CarId = 7, IsEnable = true },
        ],
    };

    /// <summary>
    /// Car 1 has no stage list of its own and falls back to the default one, whose six entries, one
    /// of them not a number, come out as five steps.
    /// </summary>
    public CarsSettings Cars { get; set; } = new()
    {
        DefaultCraftStageNumberList = ["1", "2;3", "4", "x", "5", "6;8"],
        Cars =
        [
            new CarData { Id = 0, IsOpen = true, IsBoxOpen = true, CraftStageNumberList = ["1", "2"] },
            new CarData { Id = 1 },
            new CarData { Id = 2 },
        ],
    };

    /// <summary>
    /// Null means that no record has been saved in the current World, which tests use to prove that
    /// an operation wrote nothing.
    /// </summary>
    public string? Stored => World.Prefs.HasKey(PlayerStorage.DATA) ? World.Prefs.GetString(PlayerStorage.DATA) : null;

    public PlayerStorage Create()
    {
        using var entered = World.Enter();
        var storage = new PlayerStorage(Bus, new GenericSettings(), Collection, Unlocks, Cars, AB, World);
        storages.Add(storage);
        return storage;
    }

    /// <summary>The next start of the game: a fresh world (and preferences store) on the same data folder.</summary>
    public PlayerStorage Restart(int seed = 99)
    {
        // The bus outlives the restart, so an old storage left subscribed would go on answering
        // signals beside the new one. The list isn't cleared, so Dispose reaches these storages a
        // second time and their Dispose must bear that.
        foreach (var storage in storages)
            storage.Dispose();
        World = NewWorld(seed);
        return Create();
    }

    public void Dispose()
    {
        foreach (var storage in storages)
            storage.Dispose();
        Directory.Delete(Folder, recursive: true);
    }

    private World NewWorld(int seed)
    {
        var world = TestWorld.Entered(seed);
        world.App.DataFolder = Folder;
        return world;
    }

    private static CarButtonSkin Skin(int id) => new() { CarSkinId = id };
}
