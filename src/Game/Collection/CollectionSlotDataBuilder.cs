/*
 * Makes fresh slot data for each refill, in the order of the lists passed in, and ties each
 * pressable slot to the signals its press fires. Marks and brightness are a snapshot of the record
 * at the fill, so a change in the record shows only after the next build. Nothing here changes the
 * record; a press only fires signals.
 */
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Settings.Collection;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game.Collection;

/// <summary>Turns the player record into the contents of the car slots and the skin slots.</summary>
public sealed class CollectionSlotDataBuilder
{
    public const float DimmedAlpha = 0.6f;

    private readonly SignalBus signalBus;
    private readonly PlayerStorage playerStorage;

    public CollectionSlotDataBuilder(SignalBus signalBus, PlayerStorage playerStorage)
    {
        this.signalBus = signalBus;
        this.playerStorage = playerStorage;
    }

    public List<CollectionSlotData> BuildCars(IReadOnlyList<CollectionCarData> collectionCars, IReadOnlyCollection<int> openCars)
    {
        var slots = new List<CollectionSlotData>(collectionCars.Count);
        foreach (var car in collectionCars)
            slots.Add(CarSlot(car, openCars.Contains(car.CarId)));
        return slots;
    }

    public List<CollectionSlotData> BuildSkins(int carId, IReadOnlyList<CarButtonSkin>? carSkins)
    {
        var slots = new List<CollectionSlotData>();
        if (carSkins == null)
            return slots;
        var owned = playerStorage.GetCarSkins(carId);
        int selected = playerStorage.CarSkinId;
        // Owned means that the record lists the skin and has it open. A car with no skin list
        // gives false for every skin.
        foreach (var skin in carSkins)
            slots.Add(SkinSlot(carId, skin, selected, owned?.Find(s => s.CarSkinId == skin.CarSkinId) is { IsOpen: true }));
        return slots;
    }

    private CollectionSlotData CarSlot(CollectionCarData car, bool open)
    {
        int carId = car.CarId;
        bool craft = playerStorage.IsCarAvailableForCraft(carId);
        bool current = carId == playerStorage.PlayerCarId;
        // A car neither open nor buildable gets no action, so its slot is dimmed and cannot be
        // pressed. A buildable one that is not open is dimmed too, but can be.
        return new CollectionSlotData
        {
            Id = carId,
            State = CarState(open, craft, current),
            Alpha = open ? 1f : DimmedAlpha,
            Preview = car.CarSprite,
            Action = open || craft ? () => PressCar(carId) : null,
        };
    }

    /// <summary>
    /// Building stands alone: a buildable car shows neither box nor selection, even if it is the
    /// player's. Otherwise the marks combine, so the current car gives Selected (1) when open and
    /// Boxed | Selected (8 + 1 = 9) when not.
    /// </summary>
    private static CollectionSlotStates CarState(bool open, bool craft, bool current)
    {
        if (craft)
            return CollectionSlotStates.Building;
        var mark = open ? CollectionSlotStates.None : CollectionSlotStates.Boxed;
        return current ? mark | CollectionSlotStates.Selected : mark;
    }

    // Asked again at the press: the car may have become buildable since the fill.
    private void PressCar(int carId)
    {
        if (playerStorage.IsCarAvailableForCraft(carId))
            signalBus.Fire(new SetCarCraftSignal(carId));
        else
            signalBus.Fire(new SetPlayerCarSignal(carId));
        // Fired last on both paths, so the build or car change is announced before the camera is
        // asked to move.
        signalBus.Fire(new CollectionCarSelectSignal(carId));
    }

    private CollectionSlotData SkinSlot(int carId, CarButtonSkin skin, int selectedSkinId, bool owned)
    {
        int skinId = skin.CarSkinId;
        var state = skinId == selectedSkinId ? CollectionSlotStates.Selected : CollectionSlotStates.None;
        // Added to the selection mark instead of replacing it, so a selected skin that is not
        // owned shows both.
        if (!owned)
            state |= CollectionSlotStates.Boxed;
        return new CollectionSlotData
        {
            Id = skinId,
            State = state,
            Alpha = owned ? 1f : DimmedAlpha,
            Preview = skin.Sprite,
            Action = owned ? () => signalBus.Fire(new SetPlayerCarSkinSignal(carId, skinId)) : null,
        };
    }
}
