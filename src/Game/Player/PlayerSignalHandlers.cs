/*
 * Turns game signals into changes of the player record. PlayerStorage creates the object, opens
 * its Subscriptions on the bus and disposes them; from then on each signal leads to one handler,
 * which edits the record through PlayerProgress or directly and then has the storage save it. The
 * handlers keep no state of their own, so the storage stays the one owner of the record.
 */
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

    public PlayerSignalHandlers(PlayerStorage storage, SignalBus signalBus, CollectionCarsSettings collectionCarsSettings,
        ABTestService abTestService)
    {
        this.storage = storage;
        this.signalBus = signalBus;
        this.collectionCarsSettings = collectionCarsSettings;
        this.abTestService = abTestService;
        // Only collects the handlers; none is called until PlayerStorage opens the scope on the
        // bus.
        Subscriptions = new SignalScope()
            .On<ContinueSignal>(ContinueSignalHandler)
            .On<CoinsCollectSignal>(CoinsCollectSignalHandler)
            .On<TutorialSignal>(TutorialSignalHandler)
            .On<CarCraftFinishedSignal>(CarCraftFinishedSignalHandler)
            .On<SetPlayerCarSignal>(SetPlayerCarSignalHandler)
            .On<SetPlayerCarSkinSignal>(SetPlayerCarSkinSignalHandler)
            .On<LevelCompletedSignal>(LevelCompletedSignalHandler)
            .On<UnlockCarBoxSignal>(UnlockCarBoxSignalHandler)
            .On<SetCarCraftSignal>(SetCarCraftSignalHandler);
    }

    public SignalScope Subscriptions { get; }

    /// <summary>
    /// Read through the storage at each use because LoadData replaces the record object; a kept
    /// reference would go on changing the old one.
    /// </summary>
    private PlayerData Data => storage.Data;

    private void ContinueSignalHandler(ContinueSignal signal)
    {
        if (signal.State != ContinueState.TrackCollection)
            return;
        // With a step of 0.33 the third signal reaches 0.99, past the 0.98 threshold: the target
        // track opens and the bar returns to 0.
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
        // StepNumber counts from the start of the build: 2 of 3 steps marks the first two and
        // gives false, so no signal follows.
        bool built = PlayerProgress.CompleteSteps(car, signal.StepNumber);
        storage.SaveData();
        if (!built)
            return;
        // Handled by this class as well, which is how the newly built car becomes the player's
        // car. The completed steps are already saved by then.
        signalBus.Fire(new SetPlayerCarSignal(signal.CarId));
        signalBus.Fire(new CarOpenSignal(car.Id));
    }

    private void SetPlayerCarSignalHandler(SetPlayerCarSignal signal)
    {
        Data.PlayerCarId = signal.Id;
        // Must follow the line above, since the setter looks up the car by PlayerCarId. If that
        // car has no skin with id 0, its selection stays.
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
        // The count makes the id wrap: with 5 cars, 4 is followed by 0.
        if (abTestService.UnlockNewCarAfterRace)
            PlayerProgress.RotateCar(Data, collectionCarsSettings.Cars.Count);
        storage.SaveData();
    }

    // A full bar means the box opened: the next box starts from empty.
    private void UnlockCarBoxSignalHandler(UnlockCarBoxSignal signal)
    {
        float progress = signal.Progress;
        // NaN fails every comparison, so it needs the IsFinite test to become 0; 0.4 is stored as
        // it is.
        Data.UnlockCarBoxProgress = progress >= 1f || !float.IsFinite(progress) ? 0f : progress;
        storage.SaveData();
    }

    private void SetCarCraftSignalHandler(SetCarCraftSignal signal)
    {
        Data.CarCraftId = signal.CarId;
        storage.SaveData();
    }
}
