using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Settings.Collection;
using TorvanelFramework.Game.Settings.Game;

namespace TorvanelFramework.Game.MainRoom;

/// <summary>
/// The car and skin pictures of the collection slots, rendered from the room's car models: one hidden model per
/// sprite key, each asked once of the renderer when the room starts.
/// </summary>
public sealed class CarThumbnails : Behaviour
{
    public const int SIZE = 256;

    /// <summary>From the front right and a little above: the car's nose points to -z.</summary>
    public static readonly Vector3 ViewDirection = new(1.3f, 0.9f, -1.5f);

    private readonly List<(string Key, GameObject Model)> models = [];

    public IReadOnlyList<(string Key, GameObject Model)> Models => models;

    /// <summary>Builds the hidden models of every enabled car's picture and its skins' pictures.</summary>
    public void Build(CollectionCarsSettings collection, CarsSettings cars)
    {
        foreach (var car in collection.GetOnlyEnabledCar())
        {
            var skins = cars.GetCarData(car.CarId)?.SkinsList;
            if (car.CarSprite != null)
                Add(car.CarSprite, car.CarId, FirstSkinMesh(skins));
            foreach (var skin in car.CarButtonSkins)
            {
                if (skin.Sprite != null)
                    Add(skin.Sprite, car.CarId, skins?.Find(s => s.CarSkinId == skin.CarSkinId)?.Mesh ?? $"Car{car.CarId}.Body{skin.CarSkinId}");
            }
        }
    }

    protected override void Start()
    {
        foreach (var (key, model) in models)
            GameObject.World.Rendering.RequestThumbnail(key, model, SIZE, ViewDirection);
    }

    private static string? FirstSkinMesh(List<CarSkin>? skins) => skins is { Count: > 0 } ? skins[0].Mesh : null;

    private void Add(string key, int carId, string? bodyKey)
    {
        foreach (var (k, _) in models)
        {
            if (k == key)
                return;
        }
        var model = new GameObject(key);
        model.Transform.SetParent(Transform, false);
        // Hidden in the room: the renderer draws it only into its picture.
        model.SetActive(false);
        Part(model, "Body", RoomCarMeshes.BodyByKey(bodyKey) ?? RoomCarMeshes.Body(carId, 0));
        Part(model, "Wheels", RoomCarMeshes.Wheels(carId));
        models.Add((key, model));
    }

    private static void Part(GameObject model, string name, Mesh mesh)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(model.Transform, false);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = RoomMaterials.VertexColour;
    }
}
