using Slotline.Engine;
using Slotline.Engine.Rendering;

namespace TorvanelFramework.Game.MainRoom;

/// <summary>A part of a craft stage drawn with a mesh of the car being built, put on when the stage wakes.</summary>
public sealed class CraftCarMesh : Behaviour
{
    public Func<int, Mesh>? Make { get; set; }

    /// <summary>Fits the part to the car's proportions (optional).</summary>
    public Action<Transform, RoomCarDesign>? Place { get; set; }

    protected override void Awake()
    {
        var filter = GetComponent<MeshFilter>();
        if (filter is null || Make is null) return;
        var car = GetComponentInParent<CraftStageCar>();
        int carId = car?.CarId ?? 0;
        filter.Mesh = Make(carId);
        Place?.Invoke(Transform, RoomCarDesign.For(carId));
    }

    /// <summary>A child object drawn with the car's mesh (vertex colours under a white material).</summary>
    public static GameObject Add(Transform parent, string name, Func<int, Mesh> make, System.Numerics.Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>().SharedMaterial = RoomMaterials.VertexColour;
        go.AddComponent<CraftCarMesh>().Make = make;
        return go;
    }
}
