using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Physics;
using Slotline.Engine.Rendering;

namespace TorvanelFramework.Game.MainRoom;

/// <summary>
/// What the drag-to-slot benches are built of: their camera, the car on its wheels, the plane dragged parts are
/// carried on, and the slots.
/// </summary>
public static class DragToSlotParts
{
    /// <summary>A thin trigger on the anchor plane layer: the finger's ray meets it at the carrying height.</summary>
    public static Transform AnchorPlane(Transform stage, Vector3 size, Vector3? position = null)
    {
        var t = CraftStageParts.Child(stage, "AnchorPlane", position);
        t.GameObject.Layer = AnchorPlaneLayer.Layer;
        Trigger(t.GameObject, size);
        return t;
    }

    /// <summary>A slot of id <paramref name="id"/> with the trigger the dragged part is let go over.</summary>
    public static T Slot<T>(Transform stage, string name, int id, Vector3 triggerSize, Vector3? position = null, Vector3 triggerCenter = default)
        where T : Slot, new()
    {
        var go = CraftStageParts.Child(stage, name, position).GameObject;
        var slot = go.AddComponent<T>();
        slot.Id = id;
        Trigger(go, triggerSize, triggerCenter);
        return slot;
    }

    /// <summary>The bench's own camera, aimed by <see cref="AimCamera"/> when the bench is fitted to a car.</summary>
    public static VirtualCamera Camera(Transform stage, float fieldOfView)
    {
        var camera = CraftStageParts.Child(stage, "StageCamera").GameObject.AddComponent<VirtualCamera>();
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    public static void AimCamera(Transform stage, Vector3 position, Vector3 target)
    {
        var camera = stage.Find("StageCamera")!;
        camera.LocalPosition = position;
        camera.LocalRotation = MathUtil.LookRotation(target - position, Vector3.UnitY);
    }

    /// <summary>A car part drawn from the room's car meshes, standing on a child drawing its wheels.</summary>
    public static GameObject CarOnWheels(Transform stage, string name)
    {
        var car = CraftStageParts.Child(stage, name).GameObject;
        car.AddComponent<MeshFilter>();
        car.AddComponent<MeshRenderer>().SetSharedMaterials(RoomMaterials.VertexColour);
        var wheels = CraftStageParts.Child(car.Transform, "Wheels").GameObject;
        wheels.AddComponent<MeshFilter>();
        wheels.AddComponent<MeshRenderer>().SetSharedMaterials(RoomMaterials.VertexColour);
        return car;
    }

    public static void FitCarOnWheels(Transform car, Mesh mesh, int carId)
    {
        car.GameObject.GetComponent<MeshFilter>()!.Mesh = mesh;
        car.Find("Wheels")!.GameObject.GetComponent<MeshFilter>()!.Mesh = RoomCarMeshes.Wheels(carId);
    }

    public static BoxCollider Trigger(GameObject go, Vector3 size, Vector3 center = default)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        box.IsTrigger = true;
        return box;
    }
}
