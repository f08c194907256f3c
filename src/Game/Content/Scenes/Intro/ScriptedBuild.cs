using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Animation;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.MainRoom;

namespace TorvanelFramework.Game.Content.Scenes.Intro;

/// <summary>
/// The scripted build: the car's parts come onto the turning stand one after another, out of their box. The
/// timeline waits stopped until the first-car card's build button plays it.
/// </summary>
public static class ScriptedBuild
{
    public const float Duration = 4f;

    public static FakeBuildingCar Build(Transform stand, int carId)
    {
        var root = new GameObject("FakeBuildingCar");
        root.Transform.SetParent(stand, false);
        var model = new GameObject("CarModel").Transform;
        model.SetParent(root.Transform, false);

        var box = Part(model, "CarBox", RoomCarMeshes.Box(carId));
        var bottom = Part(model, "Bottom", RoomCarMeshes.Bottom(carId, true));
        var wires = Part(model, "Wires", RoomCarMeshes.Wires(carId, true));
        var wheels = Part(model, "Wheels", RoomCarMeshes.WheelSet(carId, true));
        var body = Part(model, "Body", RoomCarMeshes.Body(carId, 0));
        var details = Part(model, "Details", RoomCarMeshes.Details(carId));

        var timeline = root.AddComponent<TimelinePlayer>();
        var build = root.AddComponent<FakeBuildingCar>();
        build.Timeline = timeline;
        build.CarModel = model;
        build.Bug1hide = root;
        timeline.AddTrack(new CallbackTrack()).AddCallback(0f, build.StartBuild);
        Appear(timeline, box, 0f, 0.6f);
        Appear(timeline, bottom, 0.5f, Duration);
        Appear(timeline, wires, 1.2f, Duration);
        Appear(timeline, wheels, 1.9f, Duration);
        Appear(timeline, body, 2.6f, Duration);
        Appear(timeline, details, 3.3f, Duration);
        // The body drops onto the chassis.
        timeline.AddTrack(new TransformTrack(body.Transform) { AnimateRotation = false, Smooth = true })
            .AddKey(2.6f, new Vector3(0f, 1.6f, 0f)).AddKey(3.1f, Vector3.Zero);
        foreach (var part in new[] { bottom, wires, wheels, body, details }) part.SetActive(false);
        return build;
    }

    static GameObject Part(Transform model, string name, Mesh mesh)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(model, false);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = RoomMaterials.VertexColour;
        return go;
    }

    // Stopping puts a part back as it was when the timeline started: the stop after the first frame must not
    // show the whole car, and at the end the built car gives way to the one on show.
    static void Appear(TimelinePlayer timeline, GameObject part, float from, float to) =>
        timeline.AddTrack(new ActivationTrack(part, part.Name)).AddRange(from, to);
}
