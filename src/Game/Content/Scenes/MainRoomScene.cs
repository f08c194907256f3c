using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using Slotline.Engine.Scenes;
using TorvanelFramework.Game.Collection;
using TorvanelFramework.Game.Content.Scenes.MainRoom;
using TorvanelFramework.Game.Controllers;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Settings;

namespace TorvanelFramework.Game.Content.Scenes;

/// <summary>
/// The garage between races: a warm toy room with the table track, the collection cars on their plinths, the room's
/// virtual cameras, the overlay and the collection screen. Its container hangs under the start-up container, which
/// provides the signal bus, the settings, the player record, the A/B switches and the ads; the camera brain sits on
/// the main camera of the start-up scene.
/// </summary>
public static class MainRoomScene
{
    public static void Build(Scene scene, GameContent content)
    {
        var root = new SceneRoot();
        root.AddInstaller<RoomInstaller>();
        root.AddInstaller<MainRoomInstaller>().TableScale = TableRaceBuilder.TableScale;

        var room = new GameObject("MainRoom").Transform;
        RoomScenery.Build(room);
        TableRaceBuilder.Build(room);
        AddSun(room);
        SetAmbience(room.GameObject.World.Rendering.Settings);

        var cars = RoomScenery.Child(room, "CollectionCars");
        var enabled = content.CollectionCarsSettings.GetOnlyEnabledCar();
        for (int i = 0; i < enabled.Count && i < RoomLayout.CarSpots.Length; i++)
            RoomCarBuilder.Build(cars, enabled[i].CarId, RoomLayout.CarSpots[i]);

        new GameObject("CarThumbnails").AddComponent<CarThumbnails>().Build(content.CollectionCarsSettings, content.CarsSettings);

        var service = new GameObject("MainRoomService").AddComponent<MainRoomService>();
        var collection = new GameObject("CollectionManager").AddComponent<CollectionManager>();
        collection.MeshResolver = RoomCarMeshes.BodyByKey;
        RoomCameras.Build(room, service, collection);

        new GameObject("RoomController").AddComponent<RoomController>();
        RoomOverlayBuilder.Build(new GameObject("RoomOverlay").Transform);
    }

    private static void AddSun(Transform room)
    {
        var sun = RoomScenery.Child(room, "Sun");
        // Down into the room from the front left, so the plinths and the cars facing the camera are lit.
        sun.Rotation = MathUtil.LookRotation(new Vector3(0.4f, -1f, -0.7f), Vector3.UnitY);
        var light = sun.GameObject.AddComponent<Light>();
        light.Color = Color.FromHex("#FFF1DC");
        light.Intensity = 1.05f;
    }

    private static void SetAmbience(RenderSettings settings)
    {
        settings.Fog = false;
        settings.AmbientLight = Color.FromHex("#8C7A66");
        settings.SkyTopColor = Palette.SkyTop;
        settings.SkyHorizonColor = Palette.SkyBottom;
        settings.SkyBottomColor = Palette.WarmWall;
    }
}
