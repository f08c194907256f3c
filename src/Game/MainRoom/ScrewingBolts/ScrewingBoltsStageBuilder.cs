/*
 * Assembles the bolts bench in code under a given root: Build adds the stage component, then hands
 * it a camera, a plate mesh and two timelines, while BuildBolt hangs the bolts under the same
 * root. The stage finds its bolts as child components and reads its camera's resting place in
 * Awake, so both must exist by then. Stand, plate and bolt heights build on StandHeight, and
 * Bolt.TRAVEL ties a bolt's starting height and shaft length to its hole.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Animation;
using Slotline.Engine.Physics;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Content;

namespace TorvanelFramework.Game.MainRoom.ScrewingBolts;

/// <summary>The bolts bench: the car's chassis plate on a low stand with four bolts standing out of it, and the stage camera above.</summary>
public static class ScrewingBoltsStageBuilder
{
    public const float StandHeight = 0.3f;
    static readonly Vector3[] BoltPlaces =
    [
        new(-0.32f, 0f, -0.7f), new(0.32f, 0f, -0.7f), new(-0.32f, 0f, 0.7f), new(0.32f, 0f, 0.7f),
    ];

    public static void Build(GameObject root)
    {
        var stage = root.AddComponent<ScrewingBoltsStage>();
        var t = root.Transform;
        var design = RoomCarDesign.For(0);

        var camera = new GameObject("BoltsCamera");
        camera.Transform.SetParent(t, false);
        camera.Transform.LocalPosition = new Vector3(0f, 3.9f, 2.6f);
        // The local aim offset, (0, -3.6, -3.1), is added to the world position, so the view holds
        // wherever the root is moved but presumes that it is not rotated.
        camera.Transform.LookAt(camera.Transform.Position + (new Vector3(0f, StandHeight, -0.5f) - camera.Transform.LocalPosition));
        stage.VirtualCamera = camera.AddComponent<VirtualCamera>();

        Shapes.Box(t, "Stand", new Vector3(1.3f, StandHeight - 0.02f, 2.4f), Palette.Wood, new Vector3(0f, (StandHeight - 0.02f) * 0.5f, 0f));
        var plate = new GameObject("Plate");
        plate.Transform.SetParent(t, false);
        plate.Transform.LocalPosition = new Vector3(0f, StandHeight - design.BodyBottom + 0.04f, 0f);
        stage.Plate = plate.AddComponent<MeshFilter>();
        stage.Plate.Mesh = RoomCarMeshes.Bottom(0, true);
        plate.AddComponent<MeshRenderer>().SetSharedMaterials(RoomMaterials.VertexColour);

        float plateTop = StandHeight + 0.08f;
        for (int i = 0; i < BoltPlaces.Length; i++)
        {
            var at = BoltPlaces[i] with { Y = plateTop };
            Shapes.Cylinder(t, $"Hole{i + 1}", 0.085f, 0.01f, Palette.TextDark, at);
            // A bolt starts at 0.38 + 0.09 = 0.47, so a ScrewProgress of 1 would lower its origin
            // exactly to the hole.
            BuildBolt(t, i + 1, at + new Vector3(0f, Bolt.TRAVEL, 0f));
        }

        stage.StartTimeline = Timeline(t, "StartTimeline", 0.6f);
        stage.FinishTimeline = Timeline(t, "FinishTimeline", 0.6f);
    }

    static void BuildBolt(Transform t, int number, Vector3 at)
    {
        var go = new GameObject($"Bolt{number}");
        go.Transform.SetParent(t, false);
        go.Transform.LocalPosition = at;
        Shapes.Add(go.Transform, "Head", "Bolts.Head", () => MeshGenerators.Cylinder(0.09f, 0.06f, 6), Palette.Coins, new Vector3(0f, 0.03f, 0f));
        Shapes.Box(go.Transform, "Slot", new Vector3(0.13f, 0.015f, 0.025f), Palette.TextDark, new Vector3(0f, 0.062f, 0f));
        // The shaft is 0.11 long and hangs from the bolt's origin, ending 0.02 below the plate top
        // while the bolt is fully out, so no gap shows.
        Shapes.Cylinder(go.Transform, "Shaft", 0.035f, Bolt.TRAVEL + 0.02f, RoomCarDesign.Hub, new Vector3(0f, -(Bolt.TRAVEL + 0.02f) * 0.5f, 0f));
        // A generous collider so a fingertip finds the small head.
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f, 0.2f, 0.3f);
        box.Center = new Vector3(0f, 0.02f, 0f);
        // Added after the position is set, because Bolt.Awake keeps that position as the unscrewed
        // place. It shares the collider's object because the stage looks for a Bolt on the object
        // its ray hits.
        go.AddComponent<Bolt>();
    }

    /// <summary>A short beat before and after the player's part: the timelines only hold the camera on the bench.</summary>
    static TimelinePlayer Timeline(Transform t, string name, float length)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(t, false);
        var timeline = go.AddComponent<TimelinePlayer>();
        timeline.PlayOnStart = false;
        timeline.Duration = length;
        return timeline;
    }
}
