/*
 * Connects one AdsService to a SignalBus and disconnects it again. Each handler becomes a delegate
 * held in a field; Subscribe registers them and remembers the bus, and Unsubscribe removes the
 * same set from that bus and forgets it. A new signal needs a field and a line in both methods.
 */
using Game.Sources.Signals;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;
using TorvanelFramework.Game.Signals.Race;

namespace TorvanelFramework.Game.Services;

/// <summary>The ads service's fifteen signal handlers, made once so the same delegates leave the bus.</summary>
internal sealed class AdsSubscriptions(AdsService ads)
{
    private readonly Action levelLoaded = ads.LevelLoadedSignalHandler;
    private readonly Action levelCompleted = ads.LevelCompletedSignalHandler;
    private readonly Action levelRestart = ads.LevelRestartSignalHandler;
    private readonly Action<CircleCompleteSignal> circleComplete = ads.CircleCompleteSignalHandler;
    private readonly Action<ContinueSignal> continued = ads.ContinueSignalHandler;
    private readonly Action<MainRoomSignal> mainRoom = ads.MainRoomSignalHandler;
    private readonly Action<CarCraftFinishedSignal> carCraftFinished = ads.CarCraftFinishedSignalHandler;
    private readonly Action dayCompleteClose = ads.DayCompleteCloseSignalHandler;
    private readonly Action playerFail = ads.PlayerFailSignalHandler;
    private readonly Action<CarOpenSignal> carOpen = ads.CarOpenSignalHandler;
    private readonly Action<CarSkinOpenSignal> carSkinOpen = ads.CarSkinOpenSignalHandler;
    private readonly Action<SetPlayerCarSignal> setPlayerCar = ads.SetPlayerCarSignalHandler;
    private readonly Action<SetPlayerCarSkinSignal> setPlayerCarSkin = ads.SetPlayerCarSkinSignalHandler;
    private readonly Action<SetCarCraftSignal> setCarCraft = ads.SetCarCraftSignalHandler;
    private readonly Action<CarBoxOpenSignal> carBoxOpen = ads.CarBoxOpenSignalHandler;
    /// <summary>
    /// The bus now subscribed to; null means not subscribed, and both methods decide by it.
    /// </summary>
    private SignalBus? bus;

    public void Subscribe(SignalBus signalBus)
    {
        // A repeated call would register the handlers twice. It is ignored even when it brings a
        // different bus, so moving to another bus takes Unsubscribe first.
        if (bus != null)
            return;
        bus = signalBus;
        // A plain Action does not show which signal it belongs to, so the type is written out; for
        // Action<T> fields the compiler infers it.
        bus.Subscribe<LevelLoadedSignal>(levelLoaded);
        bus.Subscribe<LevelCompletedSignal>(levelCompleted);
        bus.Subscribe<LevelRestartSignal>(levelRestart);
        bus.Subscribe(circleComplete);
        bus.Subscribe(continued);
        bus.Subscribe(mainRoom);
        bus.Subscribe(carCraftFinished);
        bus.Subscribe<DayCompleteCloseSignal>(dayCompleteClose);
        bus.Subscribe<PlayerFailSignal>(playerFail);
        bus.Subscribe(carOpen);
        bus.Subscribe(carSkinOpen);
        bus.Subscribe(setPlayerCar);
        bus.Subscribe(setPlayerCarSkin);
        bus.Subscribe(setCarCraft);
        bus.Subscribe(carBoxOpen);
    }

    public void Unsubscribe()
    {
        // Makes a call before Subscribe, or a second call in a row, do nothing.
        if (bus == null)
            return;
        // Mirrors the list in Subscribe. A handler left out here would stay registered and be
        // added again by the next Subscribe.
        bus.Unsubscribe<LevelLoadedSignal>(levelLoaded);
        bus.Unsubscribe<LevelCompletedSignal>(levelCompleted);
        bus.Unsubscribe<LevelRestartSignal>(levelRestart);
        bus.Unsubscribe(circleComplete);
        bus.Unsubscribe(continued);
        bus.Unsubscribe(mainRoom);
        bus.Unsubscribe(carCraftFinished);
        bus.Unsubscribe<DayCompleteCloseSignal>(dayCompleteClose);
        bus.Unsubscribe<PlayerFailSignal>(playerFail);
        bus.Unsubscribe(carOpen);
        bus.Unsubscribe(carSkinOpen);
        bus.Unsubscribe(setPlayerCar);
        bus.Unsubscribe(setPlayerCarSkin);
        bus.Unsubscribe(setCarCraft);
        bus.Unsubscribe(carBoxOpen);
        // Cleared last, since the calls above still need it; after this Subscribe works again.
        bus = null;
    }
}
