using Slotline.Engine;
using Slotline.Engine.Platform;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Settings.Collection;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;

namespace TorvanelFramework.Game.Player;

/// <summary>
/// Owns the player record: builds it on the first start, loads and saves it under "PlayerData",
/// answers the queries about it and applies every rule that changes it. Every change saves the
/// whole record and flushes the preferences store.
/// </summary>
public sealed class PlayerStorage : IDisposable
{
    public const string DATA = PreferencesKeys.PLAYER_DATA;

    private readonly SignalBus signalBus;
    private readonly GenericSettings genericSettings;
    private readonly CollectionCarsSettings collectionCarsSettings;
    private readonly UnlockSettings unlockSettings;
    private readonly CarsSettings carsSettings;
    private readonly ABTestService abTestService;
    private readonly World world;
    private readonly SignalScope subscriptions;
    private PlayerData playerData = new();

    public PlayerStorage(SignalBus signalBus, GenericSettings genericSettings, CollectionCarsSettings collectionCarsSettings,
        UnlockSettings unlockSettings, CarsSettings carsSettings, ABTestService abTestService, World world)
    {
        this.signalBus = signalBus;
        this.genericSettings = genericSettings;
        this.collectionCarsSettings = collectionCarsSettings;
        this.unlockSettings = unlockSettings;
        this.carsSettings = carsSettings;
        this.abTestService = abTestService;
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        subscriptions = new PlayerSignalHandlers(this, signalBus, collectionCarsSettings, abTestService).Subscriptions;
        subscriptions.Open(signalBus);
        LoadData();
    }

    /// <summary>The record itself, for tests and the debug tools.</summary>
    internal PlayerData Data => playerData;

    public bool TutorialCompleted { get => playerData.TutorialCompleted; set => playerData.TutorialCompleted = value; }
    public int PlayerCarId { get => playerData.PlayerCarId; set => playerData.PlayerCarId = value; }
    public int Coins { get => playerData.Coins; set => playerData.Coins = value; }
    public int TrackNumber { get => playerData.TrackNumber; set => playerData.TrackNumber = value; }
    public int CarCraftId { get => playerData.CarCraftId; set => playerData.CarCraftId = value; }
    public int UnlockTrackProgressNumber { get => playerData.UnlockTrackProgressNumber; set => playerData.UnlockTrackProgressNumber = value; }
    public float UnlockTrackProgress { get => playerData.UnlockTrackProgress; set => playerData.UnlockTrackProgress = value; }
    public float UnlockCarBoxProgress { get => playerData.UnlockCarBoxProgress; set => playerData.UnlockCarBoxProgress = value; }
    public int CarToOpenId { get => playerData.CarToOpenId; set => playerData.CarToOpenId = value; }

    /// <summary>The selected skin of the player's car (else its first skin, else 0); setting selects a skin of that car.</summary>
    public int CarSkinId
    {
        get => PlayerProgress.SelectedSkinId(FindCar(PlayerCarId));
        set => PlayerProgress.SelectSkin(FindCar(PlayerCarId), value);
    }

    public void LoadData()
    {
        var prefs = world.Prefs;
        if (prefs.HasKey(DATA))
        {
            string text = prefs.GetString(DATA);
            var stored = PlayerDataJson.TryRead(text, out string? error);
            if (stored != null)
            {
                playerData = stored;
                Repair();
                return;
            }
            string folder = Path.GetDirectoryName(prefs.FilePath) ?? world.App.DataFolder;
            // Once it is safe in its own file the damage leaves the preferences, so the next start does not meet it again.
            if (DamagedRecordKeeper.Keep(text, error ?? "unknown error", folder, DateTime.UtcNow))
            {
                prefs.DeleteKey(DATA);
                prefs.Save();
            }
        }
        // The default record is written at the first change, so its stage draws are fixed from then on.
        playerData = NewRecord();
    }

    private PlayerData NewRecord() => PlayerDataDefaults.Build(collectionCarsSettings, unlockSettings, carsSettings, world.Random);

    // Mended at once and saved, so the next start meets a sound record and says nothing.
    private void Repair()
    {
        var mended = StoredRecordRepair.Repair(playerData, carsSettings, abTestService.UnlockNewCarAfterRace, NewRecord);
        if (mended.Count == 0)
            return;
        DebugLog.Warning($"Mended the stored player record, the rest of the progress is kept: {string.Join("; ", mended)}");
        SaveData();
    }

    public void SaveData()
    {
        MendFloats();
        world.Prefs.SetString(DATA, PlayerDataJson.Write(playerData));
        world.Prefs.Save();
    }

    public List<int> GetTracksIsOpen() => playerData.Tracks.FindAll(t => t.IsOpen).ConvertAll(t => t.Number);
    public List<int> GetTracksIsClose() => playerData.Tracks.FindAll(t => !t.IsOpen).ConvertAll(t => t.Number);
    public List<int> GetCarsIsOpen() => playerData.Cars.FindAll(c => c.IsOpen).ConvertAll(c => c.Id);
    public List<int> GetCarsIsClose() => playerData.Cars.FindAll(c => !c.IsOpen).ConvertAll(c => c.Id);
    public List<int> GetCarsInBox() => playerData.Cars.FindAll(c => c.IsInBox).ConvertAll(c => c.Id);

    /// <summary>The car's own skin list (changes show in the record), or null for an unknown car.</summary>
    public List<CarSkin>? GetCarSkins(int carId) => FindCar(carId)?.Skins;

    public bool IsCarAvailableForCraft(int carId)
    {
        var car = FindCar(carId);
        return car != null && car.IsBoxOpen && car.CarBuild.Exists(s => !s.IsComplete);
    }

    /// <summary>The stage of the next step to play (not the last one played).</summary>
    public bool TryGetLastCraftStageNumber(int carId, out int craftStageNumber)
    {
        craftStageNumber = -1;
        var car = FindCar(carId);
        var next = car is { IsBoxOpen: true } ? car.CarBuild.Find(s => !s.IsComplete) : null;
        if (next == null)
            return false;
        craftStageNumber = next.CraftStageNumber;
        return true;
    }

    public int GetCompletedStepsCount(int carId)
    {
        var car = FindCar(carId);
        return car is { IsBoxOpen: true } ? car.CarBuild.Count(s => s.IsComplete) : 0;
    }

    /// <summary>The stage number of every step in build order; empty for an unknown car.</summary>
    public List<int> GetCarCraftStageNumbers(int carId) =>
        FindCar(carId)?.CarBuild.ConvertAll(s => s.CraftStageNumber) ?? [];

    /// <summary>The 1-based step that plays this stage; 0 when the car has no such step (or is unknown).</summary>
    public int GetCarCraftStepNumber(int carCraftId, int craftStageNumber) =>
        GetCarCraftStageNumbers(carCraftId).IndexOf(craftStageNumber) + 1;

    public void OpenCar(int carId)
    {
        var car = FindCar(carId);
        if (car == null)
        {
            DebugLog.Warning($"Cannot open car #{carId}: the player record has no such car");
            return;
        }
        car.IsBoxOpen = true;
        foreach (var step in car.CarBuild)
            step.IsComplete = true;
        SaveData();
        signalBus.Fire(new CarOpenSignal(carId));
    }

    public void OpenCarSkin(int carId, int skinId)
    {
        var skin = FindCar(carId)?.Skins.Find(s => s.CarSkinId == skinId);
        if (skin == null)
        {
            DebugLog.Warning($"Cannot open skin #{skinId} of car #{carId}: the player record has no such skin");
            return;
        }
        skin.IsOpen = true;
        SaveData();
        signalBus.Fire(new CarSkinOpenSignal(carId, skinId));
    }

    public void OpenCarBox(int carId)
    {
        var car = FindCar(carId);
        if (car == null)
            return;
        car.IsBoxOpen = true;
        SaveData();
        signalBus.Fire(new CarBoxOpenSignal(carId));
    }

    /// <summary>Takes the coins without a balance check (the caller checks); 0 or less does nothing.</summary>
    public void SpendCoins(int coins)
    {
        if (coins <= 0)
            return;
        playerData.Coins -= coins;
        SaveData();
        signalBus.Fire(new CoinsCollectSignal(-coins));
    }

    public void SetCarToOpenId(int id)
    {
        playerData.CarToOpenId = id;
        SaveData();
    }

    /// <summary>Unsubscribes the signal handlers; the record stays readable.</summary>
    public void Dispose() => subscriptions.Dispose();

    internal Car? FindCar(int carId) => playerData.Cars.Find(c => c.Id == carId);

    // A NaN or infinity cannot be written as a JSON number; progress bars start over instead.
    private void MendFloats()
    {
        if (!float.IsFinite(playerData.UnlockTrackProgress))
            playerData.UnlockTrackProgress = Mended(nameof(UnlockTrackProgress), playerData.UnlockTrackProgress);
        if (!float.IsFinite(playerData.UnlockCarBoxProgress))
            playerData.UnlockCarBoxProgress = Mended(nameof(UnlockCarBoxProgress), playerData.UnlockCarBoxProgress);
    }

    private static float Mended(string field, float value)
    {
        DebugLog.Warning($"Player record field {field} was {value}; stored 0 instead");
        return 0f;
    }
}
