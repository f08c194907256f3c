/*
 * Assembles the object tree for one collection car and fills in the CollectionCar component that
 * refers to its parts. The box, the assembled car and the preview share a "Model" node that
 * carries the car's rotation, while the light and camera point hang directly under the root and
 * stay unturned. Build switches none of the three forms off, so choosing which one shows is left
 * to the users of the component.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Collection;
using TorvanelFramework.Game.MainRoom;

namespace TorvanelFramework.Game.Content.Scenes.MainRoom;

/// <summary>One collection car on its plinth: the closed box, the partly built preview, the assembled car, its light and camera point.</summary>
public static class RoomCarBuilder
{
    private static readonly Color CarLight = Color.FromHex("#FFF3D6");

    public static CollectionCar Build(Transform parent, int carId, Vector3 spot)
    {
        var root = RoomScenery.Child(parent, $"CollectionCar{carId}");
        root.Position = spot;
        var car = root.GameObject.AddComponent<CollectionCar>();
        car.CarId = carId;

        var model = RoomScenery.Child(root, "Model");
        // For the spot (-6.6, 1.2, -10.5) the heading before the extra 35 degree turn is (6.6, 0,
        // 22.5), with height dropped to keep the car level.
        model.Rotation = RoomLayout.CarRotation(spot);
        car.BoxObject = MeshObject(model, "Box", RoomCarMeshes.Box(carId));
        car.AssembledCar = Assembled(model, carId, out var body);
        // Only the body's filter is kept as CarMesh; the wheels are a separate object, so swapping
        // that mesh leaves them alone.
        car.CarMesh = body;
        var preview = RoomScenery.Child(model, "AssemblePreview");
        car.AssemblePreview = CarAssemblePreviewLibrary.Build(preview.GameObject, carId);
        car.LightForCar = Light(root);
        car.CameraPoint = CameraPoint(root, spot);
        return car;
    }

    private static GameObject Assembled(Transform model, int carId, out MeshFilter body)
    {
        var assembled = RoomScenery.Child(model, "AssembledCar");
        var bodyObject = MeshObject(assembled, "Body", RoomCarMeshes.Body(carId, 0));
        // Cannot be null here: MeshObject has just added the filter.
        body = bodyObject.GetComponent<MeshFilter>()!;
        MeshObject(assembled, "Wheels", RoomCarMeshes.Wheels(carId));
        return assembled.GameObject;
    }

    private static GameObject Light(Transform root)
    {
        var go = RoomScenery.Child(root, "LightForCar").GameObject;
        go.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        var light = go.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = CarLight;
        light.Intensity = 1.2f;
        light.Range = 7f;
        return go;
    }

    private static Transform CameraPoint(Transform root, Vector3 spot)
    {
        var point = RoomScenery.Child(root, "CameraPoint");
        // For the spot (1.8, 3.6, -17.2) the position comes to about (1.68, 6.8, -9.2), eight
        // units in front and 3.2 above.
        var (position, rotation) = RoomLayout.CarCameraPose(spot);
        point.SetPositionAndRotation(position, rotation);
        return point;
    }

    private static GameObject MeshObject(Transform parent, string name, Mesh mesh)
    {
        var go = RoomScenery.Child(parent, name).GameObject;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        // One material serves all these meshes, so changing it here would recolour the others too.
        renderer.SharedMaterial = RoomMaterials.VertexColour;
        renderer.CastBlobShadow = true;
        return go;
    }
}
