/*
 * Checks how the player record and the collection settings turn into slot states, and which
 * signals a press on a slot fires. The record is edited first, then a fill copies it into the
 * slots; after that a slot's look can lag behind the record until the next fill, while a press on
 * a car reads the record anew. States are flags that can be combined, and each one drives its own
 * mark on the slot.
 */
using TorvanelFramework.Game.Collection;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Settings.Collection;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Tests.MainRoom;

namespace TorvanelFramework.Game.Tests.Collection;

/// <summary>What the player record puts in the car and skin slots, and what a press on a slot fires.</summary>
public sealed class CollectionSlotsTests
{
    private const CollectionSlotStates Selected = CollectionSlotStates.Selected;
    private const CollectionSlotStates Boxed = CollectionSlotStates.Boxed;
    private const CollectionSlotStates Building = CollectionSlotStates.Building;

    // Car 0 is built and owned from the start; 1 to 5 wait in their boxes.
    [Theory]
    [InlineData(0, 0, -1, Selected, 1f, true)]
    [InlineData(1, 0, -1, Boxed, 0.6f, false)]
    [InlineData(2, 0, 2, Building, 0.6f, true)]
    [InlineData(2, 2, 2, Building, 0.6f, true)]
    [InlineData(1, 1, -1, Boxed | Selected, 0.6f, false)]
    [InlineData(3, 0, 99, CollectionSlotStates.None, 1f, true)]
    public void A_car_slot_shows_the_cars_state_in_the_record(int carId, int playerCar, int completedSteps,
        CollectionSlotStates expected, float alpha, bool pressable)
    {
        // With completedSteps at -1 the box is left closed, so car 1 stays Boxed. With 0 or 2 it
        // is open and the car is Building, and 99 counts as finished, which gives None and full
        // alpha. When the player's own car is still being built it shows Building without
        // Selected, but a boxed one shows both.
        using var room = new RoomFixture(record =>
        {
            record.PlayerCarId = playerCar;
            if (completedSteps >= 0)
                RoomFixture.OpenBox(record, carId, completedSteps);
        });

        // The slots are read after this signal alone; the collection screen is never opened.
        room.Fire(new MainRoomSignal(MainRoomState.GeneralView));

        var slot = room.Collection.Cars!.SlotList[carId];
        Assert.Equal(carId, slot.Id);
        Assert.Equal(expected, slot.State);
        Assert.Equal(alpha, slot.CarPreview!.Alpha, 3);
        Assert.Equal($"Car{carId}", slot.CarPreview.Sprite);
        Assert.Equal(pressable, slot.Button!.Interactable);
        Assert.Equal(expected.HasFlag(Boxed), slot.Box!.ActiveSelf);
        Assert.Equal(expected.HasFlag(Building), slot.Wrench!.ActiveSelf);
        Assert.Equal(expected.HasFlag(Selected), slot.SelectedOutside!.ActiveSelf);
        // The two frames are opposites: exactly one of them is on, whatever the other marks show.
        Assert.NotEqual(expected.HasFlag(Selected), slot.Outside!.ActiveSelf);
    }

    [Fact]
    public void Slots_past_the_cars_are_empty_boxes_and_cars_past_the_slots_are_dropped()
    {
        using var room = new RoomFixture();
        var slots = room.Collection.Cars!.SlotList;
        room.Fire(new MainRoomSignal(MainRoomState.GeneralView));

        // The count comes from the settings, so the test holds when cars are enabled or disabled
        // there; the slots from that index on have no car.
        var enabled = room.Content.CollectionCarsSettings.GetOnlyEnabledCar().Count;
        Assert.Equal(18, slots.Count);
        foreach (var slot in slots.Skip(enabled))
        {
            // An empty slot has Id 0, which is also the id of a real car. It is told apart by its
            // missing sprite and action, and unlike a boxed car it is not dimmed.
            Assert.Equal((0, Boxed, 1f, (string?)null, false), (slot.Id, slot.State, slot.CarPreview!.Alpha, slot.CarPreview.Sprite, slot.Button!.Interactable));
            Assert.Null(slot.SelctedAction);
        }

        // With 25 cars for 18 slots, ids 0 to 17 are placed in order and 18 to 24 are left out
        // without an error.
        var many = Enumerable.Range(0, 25).Select(id => new CollectionCarData { CarId = id, IsEnable = true, CarSprite = $"Car{id}" }).ToList();
        room.Collection.UpdateCollection(many, [0]);
        Assert.Equal(Enumerable.Range(0, 18), slots.Select(s => s.Id));
    }

    [Fact]
    public void Pressing_a_car_asks_the_record_again_whether_it_is_being_built()
    {
        using var room = new RoomFixture(record => RoomFixture.OpenBox(record, 2, 1));
        room.OpenCollection();
        var slots = room.Collection.Cars!.SlotList;

        room.Fired.Clear();
        room.Press(slots[2].Button!);
        // The order matters: what the press does with the car comes first, the choice that moves
        // the camera second.
        Assert.Equal(["SetCarCraft 2", "CollectionCarSelect 2"], room.Fired);

        // Built in the meantime: the same slot now makes it the player's car.
        RoomFixture.OpenBox(room.Storage.Data, 2, 99);
        // No fill has run since the record changed, so the slot still has its old state; the
        // different signal can only come from reading the record at the press.
        room.Fired.Clear();
        room.Press(slots[2].Button!);
        Assert.Equal(["SetPlayerCar 2", "CollectionCarSelect 2"], room.Fired);
        // The storage has the new player car as soon as the press returns, with no extra step.
        Assert.Equal(2, room.Storage.PlayerCarId);

        // And the other way round: owned at the fill, back to building at the press.
        RoomFixture.OpenBox(room.Storage.Data, 2, 3);
        room.Fired.Clear();
        room.Press(slots[2].Button!);
        // Car 2 is the player's car by now, yet being built takes precedence and the press leads
        // to building again.
        Assert.Equal(["SetCarCraft 2", "CollectionCarSelect 2"], room.Fired);
    }

    [Fact]
    public void A_boxed_car_cannot_be_pressed_so_the_selection_stays()
    {
        using var room = new RoomFixture();
        room.OpenCollection();
        var cars = room.Collection.Cars!;

        // Clearing the log drops the signals fired by opening the screen, so an empty log means
        // that this press fired nothing.
        room.Fired.Clear();
        room.Press(cars.SlotList[1].Button!);

        Assert.Empty(room.Fired);
        Assert.Equal(0, cars.SelectedSlotIndex);
        Assert.True(cars.SlotList[0].SelectedOutside!.ActiveSelf);
        Assert.False(cars.SlotList[1].SelectedOutside!.ActiveSelf);
    }

    [Fact]
    public void Skins_not_owned_are_boxed_and_dimmed_and_an_owned_one_is_worn_by_a_press()
    {
        using var room = new RoomFixture(record =>
        {
            var skins = record.Cars.Single(c => c.Id == 0).Skins;
            skins[1].IsOpen = true;
            // Selected but not owned: it shows both marks.
            skins[2].IsSelect = true;
        });
        room.Fire(new MainRoomSignal(MainRoomState.GeneralView));
        // The skins are filled by a direct call for car 0, as no car is chosen on the screen in
        // this test.
        room.Collection.UpdateSkins(0, room.Content.CollectionCarsSettings.GetCarSkins(0));
        var slots = room.Collection.Skins!.SlotList;

        Assert.Equal([CollectionSlotStates.None, CollectionSlotStates.None, Boxed | Selected], slots.Take(3).Select(s => s.State));
        Assert.Equal([1f, 1f, 0.6f], slots.Take(3).Select(s => s.CarPreview!.Alpha));
        Assert.Equal(["Car0.Skin0", "Car0.Skin1", "Car0.Skin2"], slots.Take(3).Select(s => s.CarPreview!.Sprite));
        // A skin that is not owned gets no action at all, so it cannot be put on even though the
        // record marks it as selected.
        Assert.Null(slots[2].SelctedAction);

        room.Fired.Clear();
        // The action is called directly because the skins tab is not open for a real press. The
        // signal carries the car id first, then the skin id.
        slots[1].SelctedAction!();
        Assert.Equal(["SetPlayerCarSkin 0 1"], room.Fired);
    }

    [Fact]
    public void A_car_missing_from_the_collection_settings_gets_a_tab_of_empty_boxes()
    {
        using var room = new RoomFixture();
        // The settings have no car 42. Whatever the lookup gives for it goes straight into the
        // fill, which must end in empty boxes and not in an exception.
        room.Collection.UpdateSkins(42, room.Content.CollectionCarsSettings.GetCarSkins(42));

        Assert.All(room.Collection.Skins!.SlotList, slot => Assert.Equal((0, Boxed), (slot.Id, slot.State)));
    }

    [Fact]
    public void Selecting_by_id_shows_only_the_selection_frame_until_the_next_fill()
    {
        using var room = new RoomFixture(record => RoomFixture.OpenBox(record, 2, 1));
        room.Fire(new MainRoomSignal(MainRoomState.GeneralView));
        var cars = room.Collection.Cars!;

        // SelectSlot replaces the whole state of the slot: Building is lost and the wrench goes
        // out, although the record still has the car being built.
        cars.SelectSlot(2);
        Assert.Equal(Selected, cars.SlotList[2].State);
        Assert.False(cars.SlotList[2].Wrench!.ActiveSelf);
        Assert.Equal((2, 0), (cars.SelectedSlotIndex, cars.PreviousSelectedSlotIndex));
        Assert.Equal(CollectionSlotStates.None, cars.SlotList[0].State);

        // The old slot keeps its other marks when the selection moves on.
        cars.SelectSlot(1);
        // Losing the selection takes away only the Selected flag. It was the last one left on slot
        // 2, so None remains and Building does not come back.
        Assert.Equal(CollectionSlotStates.None, cars.SlotList[2].State);
        // OnSlotSelected adds the flag to what is there, so the boxed car 3 shows both marks,
        // where SelectSlot would have left Selected alone.
        cars.OnSlotSelected(3);
        Assert.Equal(CollectionSlotStates.None, cars.SlotList[1].State);
        Assert.Equal(Boxed | Selected, cars.SlotList[3].State);

        // An id that no slot has changes nothing: slot 3 stays selected.
        cars.SelectSlot(77);
        Assert.Equal(3, cars.SelectedSlotIndex);

        // A new fill reads the record again, and slot 2 gets back the Building state that the
        // selection had wiped out.
        room.Collection.UpdateCollection(room.Content.CollectionCarsSettings.GetOnlyEnabledCar(), room.Storage.GetCarsIsOpen());
        Assert.Equal(Building, cars.SlotList[2].State);
    }
}
