using Slotline.Engine;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Settings.Collection;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;
using TorvanelFramework.Game.UI;

namespace TorvanelFramework.Game.Player;

/// <summary>How the player record reacts to the rest of the game. Each handler saves what it changed.</summary>
internal sealed class PlayerSignalHandlers
{
    private readonly PlayerStorage storage;
    private readonly SignalBus signalBus;
    private readonly CollectionCarsSettings collectionCarsSettings;
    private readonly ABTestService abTestService;

    // Kept so that unsubscribing removes exactly what was subscribed.
    private readonly Action<ContinueSignal> continueSignalHandler;
    private readonly Action<CoinsCollectSignal> coinsCollectSignalHandler;
    private readonly Action<TutorialSignal> tutorialSignalHandler;
    private readonly Action<CarCraftFinishedSignal> carCraftFinishedSignalHandler;
    private readonly Action<SetPlayerCarSignal> setPlayerCarSignalHandler;
    private readonly Action<SetPlayerCarSkinSignal> setPlayerCarSkinSignalHandler;
    private readonly Action<LevelCompletedSignal> levelCompletedSignalHandler;
    private readonly Action<UnlockCarBoxSignal> unlockCarBoxSignalHandler;
    private readonly Action<SetCarCraftSignal> setCarCraftSignalHandler;

    public PlayerSignalHandlers(PlayerStorage storage, SignalBus signalBus, CollectionCarsSettings collectionCarsSettings,
        ABTestService abTestService)
    {
        this.storage = storage;
        this.signalBus = signalBus;
        this.collectionCarsSettings = collectionCarsSettings;
        this.abTestService = abTestService;
        continueSignalHandler = ContinueSignalHandler;
        coinsCollectSignalHandler = CoinsCollectSignalHandler;
        tutorialSignalHandler = TutorialSignalHandler;
        carCraftFinishedSignalHandler = CarCraftFinishedSignalHandler;
        setPlayerCarSignalHandler = SetPlayerCarSignalHandler;
        setPlayerCarSkinSignalHandler = SetPlayerCarSkinSignalHandler;
        levelCompletedSignalHandler = LevelCompletedSignalHandler;
        unlockCarBoxSignalHandler = UnlockCarBoxSignalHandler;
        setCarCraftSignalHandler = SetCarCraftSignalHandler;
    }

    private PlayerData Data => storage.Data;

    public void Subscribe(SignalBus bus)
    {
        bus.Subscribe(continueSignalHandler);
        bus.Subscribe(coinsCollectSignalHandler);
        bus.Subscribe(tutorialSignalHandler);
        bus.Subscribe(carCraftFinishedSignalHandler);
        bus.Subscribe(setPlayerCarSignalHandler);
        bus.Subscribe(setPlayerCarSkinSignalHandler);
        bus.Subscribe(levelCompletedSignalHandler);
        bus.Subscribe(unlockCarBoxSignalHandler);
        bus.Subscribe(setCarCraftSignalHandler);
    }

    public void Unsubscribe(SignalBus bus)
    {
        bus.Unsubscribe(continueSignalHandler);
        bus.Unsubscribe(coinsCollectSignalHandler);
        bus.Unsubscribe(tutorialSignalHandler);
        bus.Unsubscribe(carCraftFinishedSignalHandler);
        bus.Unsubscribe(setPlayerCarSignalHandler);
        bus.Unsubscribe(setPlayerCarSkinSignalHandler);
        bus.Unsubscribe(levelCompletedSignalHandler);
        bus.Unsubscribe(unlockCarBoxSignalHandler);
        bus.Unsubscribe(setCarCraftSignalHandler);
    }

    private void ContinueSignalHandler(ContinueSignal signal)
    {
        if (signal.State != ContinueState.TrackCollection)
            return;
        PlayerProgress.AddTrackUnlockProgress(Data, abTestService.TrackUnlockStep);
        storage.SaveData();
    }

    // Spending arrives here negative and was already taken off by SpendCoins.
    private void CoinsCollectSignalHandler(CoinsCollectSignal signal)
    {
        if (signal.CoinsCount <= 0)
            return;
        Data.Coins = MathUtil.SaturatingAdd(Data.Coins, signal.CoinsCount);
        storage.SaveData();
    }

    private void TutorialSignalHandler(TutorialSignal signal)
    {
        // Saved once, when the flag turns on: a braking car may report it every frame.
        if (!signal.IsCompleted || Data.TutorialCompleted)
            return;
        Data.TutorialCompleted = true;
        storage.SaveData();
    }

    private void CarCraftFinishedSignalHandler(CarCraftFinishedSignal signal)
    {
        var car = storage.FindCar(signal.CarId);
        if (car == null)
            return;
        bool built = PlayerProgress.CompleteSteps(car, signal.StepNumber);
        storage.SaveData();
        if (!built)
            return;
        signalBus.Fire(new SetPlayerCarSignal(signal.CarId));
        signalBus.Fire(new CarOpenSignal(car.Id));
    }

    private void SetPlayerCarSignalHandler(SetPlayerCarSignal signal)
    {
        Data.PlayerCarId = signal.Id;
        storage.CarSkinId = 0;
        storage.SaveData();
    }

    // The skin always belongs to the player's current car; the signal's car id is not consulted.
    private void SetPlayerCarSkinSignalHandler(SetPlayerCarSkinSignal signal)
    {
        storage.CarSkinId = signal.CarSkinId;
        storage.SaveData();
    }

    private void LevelCompletedSignalHandler(LevelCompletedSignal signal)
    {
        PlayerProgress.RotateTrack(Data);
        if (abTestService.UnlockNewCarAfterRace)
            PlayerProgress.RotateCar(Data, collectionCarsSettings.Cars.Count);
        storage.SaveData();
    }

    // A full bar means the box opened: the next box starts from empty.
    private void UnlockCarBoxSignalHandler(UnlockCarBoxSignal signal)
    {
        float progress = signal.Progress;
        Data.UnlockCarBoxProgress = progress >= 1f || !float.IsFinite(progress) ? 0f : progress;
        storage.SaveData();
    }

    private void SetCarCraftSignalHandler(SetCarCraftSignal signal)
    {
        Data.CarCraftId = signal.CarId;
        storage.SaveData();
    }
}
