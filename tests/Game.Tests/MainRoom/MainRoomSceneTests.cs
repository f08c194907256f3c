using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Collection;
using TorvanelFramework.Game.Content.Scenes.MainRoom;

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
        Assert.Equal(room.Content.CollectionCarsSettings.GetOnlyEnabledCar().Select(c => c.CarId), cars.Select(c => c.CarId).Order());
        foreach (var car in cars)
        {
            var screen = camera.WorldToScreenPoint(car.Transform.Position + new Vector3(0, 0.6f, 0));
            Assert.InRange(screen.X, 40, 1040);
            Assert.InRange(screen.Y, 700, 1700);
            Assert.True(screen.Z > 0);
        }
    }

    [Fact]
    public void Static_scenery_is_baked_into_a_few_meshes_and_the_room_with_its_table_race_stays_under_forty_draws()
    {
        using var room = new RoomFixture();

        var scenery = GameObject.Find("Scenery")!;
        Assert.InRange(scenery.GetComponentsInChildren<MeshRenderer>().Length, 1, 4);
        int draws = room.World.Rendering.Renderers.Count(r => r.IsActiveAndEnabled && r.GameObject.Scene == room.Room);
        Assert.InRange(draws, 1, 40);
    }
}
