/*
 * Assembles the stage's object tree under a given root and hands the stage component its
 * references. Build goes from the car, plate and old parts to the bench, pointer plane and tool,
 * and ends with the camera and timelines, which need the car and tool transforms to exist. Heights
 * derive from PlateBottom, so plate, parts, pointer plane and tool move together when it changes.
 * At run time CarBottomStage raycasts against the pointer plane to steer the tool, whose sphere
 * breaks the joints set up here.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Animation;
using Slotline.Engine.Physics;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Content;

namespace TorvanelFramework.Game.MainRoom.CarBottom;

/// <summary>
/// The car bottom stage: the car on its roof on two wooden blocks, a rusty chassis plate with old parts stuck on it,
/// and a scraper that follows the finger over an invisible plane at the parts' height.
/// </summary>
public static class CarBottomStageBuilder
{
    public const string TemplateName = "CarBottomStage";

    public const float PlateBottom = 0.95f;
    public const float PlateThickness = 0.08f;
    public static readonly Vector3 PlateSize = new(1.15f, PlateThickness, 2.45f);
    public static float PlateTop => PlateBottom + PlateThickness;
    /// <summary>
    /// Works out at 1.13. The tool's 0.17 sphere then spans 0.96 to 1.30, while the parts start at
    /// 1.05 and the flattest ends at 1.17, so the tool meets every one from the side.
    /// </summary>
    public static float ToolHeight => PlateTop + 0.1f;

    /// <summary>How hard the joints hold: the tool at speed knocks a part off in a step or two, gravity alone never does.</summary>
    public const float PartBreakForce = 14f;
    public const float PartBreakTorque = 6f;
    public const float PartMass = 0.4f;

    /// <summary>
    /// In the stage's space; the stage converts it to world when it places the tool. At x = 1.0 the
    /// sphere's near edge is 0.83, clear of the parts, which end at 0.41.
    /// </summary>
    static readonly Vector3 ToolRest = new(1.0f, ToolHeight, 0.95f);

    // Size, place on the plate (x, z) and colour of each old part.
    static readonly (Vector3 Size, Vector2 At, Color Color)[] Parts =
    [
        (new(0.3f, 0.16f, 0.34f), new(-0.28f, -0.78f), RoomCarDesign.Primer),
        (new(0.22f, 0.12f, 0.22f), new(0.3f, -0.5f), Palette.Asphalt),
        (new(0.36f, 0.14f, 0.2f), new(-0.2f, -0.1f), Color.FromHex("#6B4A32")),
        (new(0.2f, 0.18f, 0.28f), new(0.28f, 0.2f), RoomCarDesign.Primer),
        (new(0.26f, 0.12f, 0.26f), new(-0.3f, 0.55f), Palette.Asphalt),
        (new(0.3f, 0.15f, 0.22f), new(0.22f, 0.86f), Color.FromHex("#6B4A32")),
    ];

    public static void Build(GameObject root)
    {
        root.AddComponent<CraftStageCar>();
        var stage = root.AddComponent<CarBottomStage>();
        var t = root.Transform;

        var car = CraftStageParts.Child(t, "Car");
        foreach (float z in new[] { -0.75f, 0.75f })
            Shapes.Box(car, "Block", new Vector3(1.3f, 0.22f, 0.3f), Palette.Wood, new Vector3(0f, 0.11f, z));
        var body = CraftCarMesh.Add(car, "Body", id => RoomCarMeshes.BodyShell(id, false), Vector3.Zero);
        body.GetComponent<CraftCarMesh>()!.Place = OnItsRoof;
        var plate = Shapes.Box(car, "ChassisPlate", PlateSize, CarBottomStage.DirtyPlate, new Vector3(0f, PlateBottom + PlateThickness * 0.5f, 0f));
        plate.AddComponent<BoxCollider>().Size = PlateSize;
        stage.Plate = plate.GetComponent<MeshRenderer>();

        // The parts must sit somewhere under the root, because the stage collects them from its
        // children in Start.
        foreach (var (size, at, color) in Parts) AddPart(car, size, at, color);

        // Knocked-off parts land on the bench.
        var bench = CraftStageParts.Child(t, "BenchTop", new Vector3(0f, -0.3f, 0f));
        // Centred at -0.3 and 0.6 thick, so its top is y = 0, where the wooden blocks stand.
        bench.GameObject.AddComponent<BoxCollider>().Size = new Vector3(5.6f, 0.6f, 5.6f);

        var anchor = CraftStageParts.Child(t, "AnchorPlane", new Vector3(0f, ToolHeight, 0f));
        anchor.GameObject.Layer = AnchorPlaneLayer.Layer;
        var anchorCollider = anchor.GameObject.AddComponent<BoxCollider>();
        anchorCollider.Size = new Vector3(3.6f, 0.02f, 4f);
        // As a trigger the slab pushes nothing, and the stage's raycast asks for triggers
        // explicitly in order to hit it. A pointer ray that misses the 3.6 by 4 area leaves the
        // tool's target unchanged.
        anchorCollider.IsTrigger = true;

        var tool = BuildTool(t);
        stage.Tool = tool;
        stage.ToolRest = ToolRest;

        stage.VirtualCamera = CraftStageParts.Camera(t, new Vector3(0.7f, 5.6f, 4.4f), new Vector3(0f, 0.75f, 0.3f), 50f);
        stage.StartTimeline = StartTimeline(t, tool.Transform);
        stage.FinishTimeline = FinishTimeline(t, car);
    }

    // Roof down, its underside against the chassis plate.
    static void OnItsRoof(Transform body, RoomCarDesign design)
    {
        // The half turn maps y to -y, so the underside lands at PlateBottom for any design: with
        // BodyBottom 0.3 the body sits at 1.25 and its underside at 1.25 - 0.3 = 0.95.
        body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        body.LocalPosition = new Vector3(0f, PlateBottom + design.BodyBottom, 0f);
    }

    static void AddPart(Transform car, Vector3 size, Vector2 at, Color color)
    {
        // The extra 0.02 keeps the part off the plate's collider, so it starts held by its joint
        // alone.
        var go = Shapes.Box(car, "OldPart", size, color, new Vector3(at.X, PlateTop + size.Y * 0.5f + 0.02f, at.Y));
        go.AddComponent<BoxCollider>().Size = size;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = PartMass;
        body.AngularDrag = 0.5f;
        var joint = go.AddComponent<FixedJoint>();
        // BottomPiece records these limits from the joint and copies them to the replacement after
        // a break, so they hold for later runs too.
        joint.BreakForce = PartBreakForce;
        joint.BreakTorque = PartBreakTorque;
        go.AddComponent<BottomPiece>();
    }

    // A scraper: a flat blade on a handle leaning back towards the player.
    static Tool BuildTool(Transform stage)
    {
        var t = CraftStageParts.Child(stage, "Tool", ToolRest);
        var go = t.GameObject;
        var look = CraftStageParts.Child(t, "Look");
        Shapes.Box(look, "Blade", new Vector3(0.34f, 0.05f, 0.2f), Palette.KerbWhite, Vector3.Zero);
        var handle = CraftStageParts.Child(look, "Handle", new Vector3(0.2f, 0.28f, 0.08f));
        handle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.75f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        Shapes.Cylinder(handle, "Grip", 0.06f, 0.55f, Palette.MainButton, Vector3.Zero);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = 0.17f;
        var body = go.AddComponent<Rigidbody>();
        // Kinematic, so contacts do not push the tool back; Tool moves it towards its target in
        // FixedUpdate.
        body.IsKinematic = true;
        body.UseGravity = false;
        var tool = go.AddComponent<Tool>();
        tool.CutFXs =
        [
            CraftStageParts.Burst(t, "Sparks", Vector3.Zero, Palette.Coins, 12, 3f, 0.06f, 80f, 0.6f),
            CraftStageParts.Burst(t, "Flakes", Vector3.Zero, RoomCarDesign.Rust, 8, 1.8f, 0.08f, 70f, 1f),
        ];
        // Without this listener parts would still break, but no sparks or flakes would play and no
        // separation signal would fire.
        go.AddComponent<ColliderBridge>().OnCollisionEnterEvents.AddListener(tool.CollisionEnter);
        return tool;
    }

    // The scraper slides in from the side of the bench.
    static TimelinePlayer StartTimeline(Transform stage, Transform tool)
    {
        var timeline = CraftStageParts.Timeline(stage, "StartTimeline");
        var slide = new TransformTrack(tool, "ToolIn") { Smooth = true, AnimateRotation = false };
        // Slides from (3.5, 1.73, 0.95) and ends exactly at ToolRest, so the tool does not jump
        // when the player takes over.
        slide.AddKey(0f, ToolRest + new Vector3(2.5f, 0.6f, 0f)).AddKey(0.6f, ToolRest);
        timeline.AddTrack(slide);
        return timeline;
    }

    // The clean car hops and turns round once.
    static TimelinePlayer FinishTimeline(Transform stage, Transform car)
    {
        var timeline = CraftStageParts.Timeline(stage, "FinishTimeline");
        var hop = new TransformTrack(car, "CarHop") { Smooth = true };
        var turn = (float a) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
        // Quarter-turn keys are needed because 0 and a full turn are the same orientation, and two
        // keys alone would show no spin. The car must finish in its starting pose, since
        // BottomPiece puts parts back at recorded world positions on the next run.
        hop.AddKey(0f, Vector3.Zero, turn(0f))
            .AddKey(0.3f, new Vector3(0f, 0.5f, 0f), turn(MathF.PI * 0.5f))
            .AddKey(0.6f, new Vector3(0f, 0.6f, 0f), turn(MathF.PI))
            .AddKey(0.9f, new Vector3(0f, 0.5f, 0f), turn(MathF.PI * 1.5f))
            .AddKey(1.2f, Vector3.Zero, turn(MathF.PI * 2f));
        timeline.AddTrack(hop);
        return timeline;
    }
}
