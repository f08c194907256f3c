/*
 * Checks the garage scene as a player first meets it: the opening view, the cost of drawing it,
 * the slot pictures it orders and its memory use per frame. Each test builds its own RoomFixture,
 * which loads the scene and runs one frame, so assertions can start straight away. Disposing the
 * fixture ends the test's world data.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Collection;
using TorvanelFramework.Game.Content.Scenes.MainRoom;
using TorvanelFramework.Game.MainRoom;

namespace TorvanelFramework.Game.Tests.MainRoom;

public sealed class MainRoomSceneTests
{
    [Fact]
    public void The_room_opens_on_the_general_view_with_coins_day_and_every_collection_car_in_sight()
    {
        using var room = new RoomFixture(record => record.Coins = 250);

        Assert.Equal("250", room.View.CoinsText!.Content);
        Assert.Equal("Day 1", room.View.DayText!.Content);
        Assert.True(room.View.GeneralPart);
        Assert.False(room.View.CollectionPart);
        Assert.Equal(RoomCameras.General, room.Brain.ActiveVirtualCamera!.Name);
        Assert.Equal(RoomLayout.GeneralCameraPosition, room.Brain.Transform.Position);

        var camera = room.Brain.OutputCamera!;
        var cars = room.Manager.CarsCollection;
        // The room's ids are sorted before the comparison, so the order in which cars are placed
        // does not matter, but the settings must list enabled cars by rising id.
        Assert.Equal(room.Content.CollectionCarsSettings.GetOnlyEnabledCar().Select(c => c.CarId), cars.Select(c => c.CarId).Order());
        foreach (var car in cars)
        {
            var screen = camera.WorldToScreenPoint(car.Transform.Position + new Vector3(0, 0.6f, 0));
            Assert.InRange(screen.X, 40, 1040);
            Assert.InRange(screen.Y, 700, 1700);
            // A point behind the camera can still give X and Y inside the ranges, so depth is
            // checked too.
            Assert.True(screen.Z > 0);
        }
    }

    [Fact]
    public void Static_scenery_is_baked_into_a_few_meshes_and_the_room_with_its_table_race_stays_under_forty_draws()
    {
        using var room = new RoomFixture();

        var scenery = GameObject.Find("Scenery")!;
        Assert.InRange(scenery.GetComponentsInChildren<MeshRenderer>().Length, 1, 4);
        // Counts live renderers of the room scene, leaving out those of the start-up scene.
        int draws = room.World.Rendering.Renderers.Count(r => r.IsActiveAndEnabled && r.GameObject.Scene == room.Room);
        Assert.InRange(draws, 1, 40);
    }

    [Fact]
    public void The_room_orders_a_picture_for_every_slot_key_once_and_keeps_its_models_out_of_sight()
    {
        using var room = new RoomFixture();
        var thumbnails = room.Find<CarThumbnails>();

        var keys = new List<string>();
        // Taking orders empties the queue, so the later refusal of Car0 shows that a key is
        // remembered after its order is gone.
        while (room.World.Rendering.TryTakeThumbnailOrder(out var order))
        {
            keys.Add(order.SpriteKey);
            Assert.False(order.Root.ActiveInHierarchy);
            Assert.Equal(2, order.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Length);
        }
        // Orders come car by car, the car's own sprite first and its button skins after it.
        var expected = room.Content.CollectionCarsSettings.GetOnlyEnabledCar()
            .SelectMany(c => c.CarButtonSkins.Select(s => s.Sprite!).Prepend(c.CarSprite!)).ToList();
        Assert.Equal(expected, keys);
        Assert.Equal(expected.Count, thumbnails.Models.Count);

        // A key is ordered once a run, so the room opened again orders nothing new.
        Assert.False(room.World.Rendering.RequestThumbnail("Car0", thumbnails.Models[0].Model));
        Assert.True(room.World.Rendering.IsThumbnailRequested("Car3.Skin2"));
    }

    [Fact]
    public void A_room_frame_allocates_nothing_once_running()
    {
        using var room = new RoomFixture();
        // Two seconds, 120 frames, pass first so that opening work stays outside the measurement.
        room.StepSeconds(2f);

        AssertAllocatesNothing(() => room.Step(120), "120 room frames");

        // The same with the collection screen open over the room.
        room.OpenCollection();
        AssertAllocatesNothing(() => room.Step(120), "120 room frames with the collection open");
    }
}
