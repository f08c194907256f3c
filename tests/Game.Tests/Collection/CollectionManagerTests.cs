/*
 * Checks that the cars in the room show what the player record says about them, and that two
 * virtual cameras take turns in moving from car to car. A test starts a RoomFixture, with a
 * callback to edit the record where the starting look matters, then fires signals or presses
 * buttons and reads the car objects back. Writing to the record does not by itself refresh the
 * room here: a signal has to follow, or the change has to go through Storage.OpenCar.
 */
using Slotline.Engine;
using TorvanelFramework.Game.Collection;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;
using TorvanelFramework.Game.Tests.MainRoom;

namespace TorvanelFramework.Game.Tests.Collection;

/// <summary>The room's cars follow the player record, and the camera moves from car to car.</summary>
public sealed class CollectionManagerTests
{
    /// <summary>
    /// Single throws when the id is missing or occurs twice, so a broken set of cars fails at the
    /// lookup.
    /// </summary>
    private static CollectionCar Car(RoomFixture room, int id) => room.Manager.CarsCollection.Single(c => c.CarId == id);

    [Fact]
    public void At_start_each_car_stands_boxed_being_built_or_assembled_as_the_record_says()
    {
        // No signal is fired in this test, so the asserts below see the look the cars get at start
        // from the record as edited here.
        using var room = new RoomFixture(record =>
        {
            RoomFixture.OpenBox(record, 2, 2);
            var skins = record.Cars.Single(c => c.Id == 0).Skins;
            skins[2].IsOpen = true;
            skins[2].IsSelect = true;
        });

        var built = Car(room, 0);
        // The tuples read box, assembled car, light. The light burns for the built car and for the
        // one being built, and is off for the boxed one.
        Assert.Equal((false, true, true), (built.BoxObject!.ActiveSelf, built.AssembledCar!.ActiveSelf, built.LightForCar!.ActiveSelf));
        Assert.False(built.AssemblePreview!.GameObject.ActiveSelf);
        Assert.Same(RoomCarMeshes.Body(0, 2), built.CarMesh!.Mesh);

        var boxed = Car(room, 1);
        Assert.Equal((true, false, false), (boxed.BoxObject!.ActiveSelf, boxed.AssembledCar!.ActiveSelf, boxed.LightForCar!.ActiveSelf));
        Assert.False(boxed.AssemblePreview!.GameObject.ActiveSelf);

        // Steps 1 and 2 (open box, car bottom) are done: the bottom is built, the body not yet.
        var building = Car(room, 2);
        Assert.Equal((false, false, true), (building.BoxObject!.ActiveSelf, building.AssembledCar!.ActiveSelf, building.LightForCar!.ActiveSelf));
        var preview = building.AssemblePreview!;
        Assert.True(preview.GameObject.ActiveSelf);
        Assert.True(preview.ShowBottom);
        Assert.False(preview.ShowCarBody);
        Assert.True(preview.BottomShow!.ActiveSelf);
        Assert.False(preview.CarBodyShow!.ActiveSelf);
    }

    [Fact]
    public void Choosing_cars_uses_the_two_cameras_in_turn_and_a_room_state_change_starts_again_with_the_second()
    {
        using var room = new RoomFixture();
        var manager = room.Manager;
        var (one, two) = (manager.CollectionCarVCam1!, manager.CollectionCarVCam2!);

        // The number names the camera used last. The first choice lands on camera two, so the next
        // one takes camera one, and the idle camera is switched off each time.
        room.Fire(new CollectionCarSelectSignal(3));
        Assert.Equal((false, true, 2), (one.GameObject.ActiveSelf, two.GameObject.ActiveSelf, manager.CurrentVCamNumber));
        Assert.Equal(Car(room, 3).CameraPoint!.Position, two.Transform.Position);
        Assert.Equal(Car(room, 3).CameraPoint!.Rotation, two.Transform.Rotation);

        room.Fire(new CollectionCarSelectSignal(4));
        Assert.Equal((true, false, 1), (one.GameObject.ActiveSelf, two.GameObject.ActiveSelf, manager.CurrentVCamNumber));
        Assert.Equal(Car(room, 4).CameraPoint!.Position, one.Transform.Position);
        // Two frames are enough for the brain to take over the new camera, but too few for its
        // blend to end.
        room.Step(2);
        Assert.Same(one, room.Brain.ActiveVirtualCamera);
        Assert.True(room.Brain.IsBlending);

        // The room state change switches both cameras off and leaves the number at 1, so choosing
        // car 4 once more brings in camera two, even though it was also the last car chosen.
        room.Fire(new MainRoomSignal(MainRoomState.Collection));
        Assert.Equal((false, false, 1), (one.GameObject.ActiveSelf, two.GameObject.ActiveSelf, manager.CurrentVCamNumber));
        room.Fire(new CollectionCarSelectSignal(4));
        Assert.Equal(2, manager.CurrentVCamNumber);

        // A car the room does not have changes nothing but the choice.
        room.Fire(new CollectionCarSelectSignal(42));
        Assert.Null(manager.CarSelect);
        Assert.Equal((false, true, 2), (one.GameObject.ActiveSelf, two.GameObject.ActiveSelf, manager.CurrentVCamNumber));
    }

    [Fact]
    public void Opening_building_and_finishing_a_car_change_its_look_in_the_room()
    {
        using var room = new RoomFixture();
        var car = Car(room, 1);

        // Zero completed steps still means an open box: the box goes and the preview appears, but
        // with no part built yet.
        RoomFixture.OpenBox(room.Storage.Data, 1, 0);
        room.Fire(new SetCarCraftSignal(1));
        Assert.False(car.BoxObject!.ActiveSelf);
        Assert.True(car.AssemblePreview!.GameObject.ActiveSelf);
        Assert.False(car.AssemblePreview.ShowBottom);

        // Two steps gave only the bottom in the start test; the third adds the body.
        RoomFixture.OpenBox(room.Storage.Data, 1, 3);
        room.Fire(new CarCraftFinishedSignal(1, 3));
        Assert.True(car.AssemblePreview.ShowBottom && car.AssemblePreview.ShowCarBody);

        // No signal is fired here: opening the car through Storage is enough to change its look at
        // once.
        room.Storage.OpenCar(1);
        Assert.True(car.AssembledCar!.ActiveSelf);
        Assert.True(car.LightForCar!.ActiveSelf);
        Assert.False(car.AssemblePreview.GameObject.ActiveSelf);
        Assert.False(car.BoxObject.ActiveSelf);
    }

    [Fact]
    public void A_skin_goes_on_its_own_car_even_when_another_car_was_chosen_last()
    {
        using var room = new RoomFixture(record => RoomFixture.OpenBox(record, 2, 1));
        var player = Car(room, 0);
        var building = Car(room, 2);

        // Chosen only to be built, then back to the room: the building car keeps its own body.
        room.OpenCollection();
        // The press makes car 2 the chosen car, and going back does not clear that choice, which
        // sets the trap for the skin signal below.
        room.Press(room.Collection.Cars!.SlotList[2].Button!);
        room.Press(room.Collection.BackButton!);
        Assert.Same(building, room.Manager.CarSelect);
        Assert.Same(RoomCarMeshes.Body(2, 0), building.CarMesh!.Mesh);

        // The signal names car 0 while car 2 is still chosen, so the mesh has to be found by the
        // id in the signal and not through CarSelect.
        room.Fire(new SetPlayerCarSkinSignal(0, 1));
        Assert.Same(RoomCarMeshes.Body(0, 1), player.CarMesh!.Mesh);
        Assert.Same(RoomCarMeshes.Body(2, 0), building.CarMesh.Mesh);

        // Finishing car 2 dresses it again, and it must come out in its own skin 0, not in the
        // skin 1 just given to car 0.
        room.Storage.OpenCar(2);
        Assert.True(building.AssembledCar!.ActiveSelf);
        Assert.Same(RoomCarMeshes.Body(2, 0), building.CarMesh.Mesh);
    }

    [Fact]
    public void A_car_without_skins_keeps_its_mesh()
    {
        // With an empty skin list there is no selected skin to take a body from, so the start must
        // leave the mesh alone and not fail.
        using var room = new RoomFixture(record => record.Cars.Single(c => c.Id == 3).Skins.Clear());

        Assert.Same(RoomCarMeshes.Body(3, 0), Car(room, 3).CarMesh!.Mesh);
    }
}
