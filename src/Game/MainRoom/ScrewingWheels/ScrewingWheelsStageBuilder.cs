/*
 * Builds the objects of the wheel assembly bench in code under one root and hands the parts a
 * stage needs later to its ScrewingWheelsStage component. Build lays out the stand, chassis,
 * screwdriver, wheel places, loose wheels and body from the sizes of car 0, then FitToCar adapts
 * the wheels, wheel places and tool anchors to another car. Both walk the wheels in the same
 * order, so one index means the same corner in the stage's arrays and lists. The small helpers
 * below create single objects with their meshes, colliders, effects or timelines.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Animation;
using Slotline.Engine.Physics;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Content;

namespace TorvanelFramework.Game.MainRoom.ScrewingWheels;

/// <summary>
/// The assembly bench: the chassis on a stand with its four lit wheel places, four loose wheels in a row in front,
/// the body waiting behind, the anchor plane dragged parts are carried on, the screwdriver, and the cameras and
/// timelines of each wheel.
/// </summary>
public static class ScrewingWheelsStageBuilder
{
    public const float StandHeight = 0.3f;
    /// <summary>
    /// Height of the sheet that dragged parts travel on, well above the stand's top at 0.3.
    /// </summary>
    public const float CarryHeight = 0.95f;
    public const float WheelTimelineLength = 1.2f;
    /// <summary>
    /// Where the screwdriver stands before it gets a target. Once SmoothFollow runs, x and z are
    /// overwritten at once and only the height eases away from 1.2.
    /// </summary>
    static readonly Vector3 ScrewdriverPark = new(2.6f, 1.2f, 0.5f);
    /// <summary>
    /// A quarter turn about Z, which lays a shape built along Y down along X, the direction of the
    /// car's axles.
    /// </summary>
    static readonly Quaternion AxleAlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);

    /// <summary>
    /// The screwdriver has to exist before the wheel loop, because each wheel's timeline switches
    /// it on. Positions are local to the root, and the cameras and anchors are aimed with offsets
    /// along the world axes, so the root is expected to be unrotated and unscaled; it may stand
    /// anywhere.
    /// </summary>
    public static void Build(GameObject root)
    {
        var stage = root.AddComponent<ScrewingWheelsStage>();
        var t = root.Transform;
        var design = RoomCarDesign.For(0);
        var carOrigin = new Vector3(0f, StandHeight, 0f);

        var camera = new GameObject("ScrewingWheelsCamera");
        camera.Transform.SetParent(t, false);
        camera.Transform.LocalPosition = new Vector3(0f, 5.2f, 3.3f);
        // LookAt takes a world point while the aim is given in the root's space, so the difference
        // of the two local points, here (0, -5, -3.75), is added to the world position. This keeps
        // the view the same wherever the root stands.
        camera.Transform.LookAt(camera.Transform.Position + (new Vector3(0f, 0.2f, -0.45f) - camera.Transform.LocalPosition));
        stage.VirtualCamera = camera.AddComponent<VirtualCamera>();

        // The box is raised by half its height so that it stands on y = 0. Its origin is its
        // middle, so the collider needs no offset.
        Solid(Shapes.Box(t, "Stand", new Vector3(1.5f, StandHeight, 2.6f), Palette.Wood, new Vector3(0f, StandHeight * 0.5f, 0f)),
            new Vector3(1.5f, StandHeight, 2.6f), Vector3.Zero);
        var ground = new GameObject("Ground");
        ground.Transform.SetParent(t, false);
        // The collider is 0.2 thick and centred at -0.1, which puts its top exactly at y = 0,
        // where the loose wheels and the body rest.
        Solid(ground, new Vector3(6f, 0.2f, 6.5f), new Vector3(0f, -0.1f, 0f));
        // Much wider than the 6 by 6.5 ground, so the sheet still lies under a drag that leaves
        // the bench.
        DragToSlotParts.AnchorPlane(t, new Vector3(14f, 0.02f, 14f), new Vector3(0f, CarryHeight, 0f));

        var car = new GameObject("Chassis");
        car.Transform.SetParent(t, false);
        car.Transform.LocalPosition = carOrigin;
        // The mesh filters are kept on the stage so that the meshes can be exchanged without
        // rebuilding the objects.
        stage.ChassisMesh = MeshObject(car.Transform, "ChassisPlate", RoomCarMeshes.Bottom(0, true));
        stage.AxlesMesh = MeshObject(car.Transform, "Axles", RoomCarMeshes.WheelSet(0, false));
        Solid(car, new Vector3(design.BodySize.X * 0.9f, 0.1f, design.BodySize.Z * 0.9f), new Vector3(0f, design.BodyBottom, 0f));

        var tool = BuildScrewdriver(t);
        stage.ToolForScrewingWheels = tool;
        var wheelMesh = WheelMesh(0);

        // Counts front left 0, front right 1, rear left 2, rear right 3. FitToCar relies on this
        // order, so change both loops together.
        int index = 0;
        foreach (bool front in new[] { true, false })
        foreach (bool left in new[] { true, false })
        {
            var at = carOrigin + design.WheelPosition(front, left);
            BuildPlace(t, index, at, design);
            // Points outward from the car along X: -1 on the left, 1 on the right.
            float side = left ? -1f : 1f;
            var anchor = new GameObject($"Wheel{index + 1}ToolAnchor").Transform;
            anchor.SetParent(t, false);
            // Just outside the wheel's outer face: a wheel 0.2 wide puts the anchor 0.1 + 0.02 =
            // 0.12 from the wheel's centre.
            anchor.LocalPosition = at + new Vector3(side * (design.WheelWidth * 0.5f + 0.02f), 0f, 0f);
            // Faces back toward the car, so a screwdriver following from behind the anchor ends up
            // outside the wheel and points at it.
            anchor.LookAt(anchor.Position - new Vector3(side, 0f, 0f));
            stage.WheelToolAnchors[index] = anchor;

            var wheelCamera = new GameObject($"Wheel{index + 1}VCam");
            wheelCamera.Transform.SetParent(t, false);
            // Stands 1.7 out from the wheel and 1 above it, shifted toward -Z for front wheels and
            // +Z for rear ones, so each pair is seen from its own end.
            wheelCamera.Transform.LocalPosition = at + new Vector3(side * 1.7f, 1.0f, front ? -0.6f : 0.9f);
            wheelCamera.Transform.LookAt(wheelCamera.Transform.Position + (at - wheelCamera.Transform.LocalPosition));
            var vcam = wheelCamera.AddComponent<VirtualCamera>();
            // Off until its wheel's timeline flies to it: a live one would win over the room's camera at launch.
            wheelCamera.SetActive(false);
            stage.WheelVCams[index] = vcam;
            stage.WheelTimelines[index] = WheelTimeline(t, index, vcam, tool.GameObject);

            // Even indexes lie left of the stand and odd ones right, the first two toward -Z, so
            // each wheel waits beside its own corner. Half the wheel's width is its height above
            // the ground because it lies flat.
            BuildLooseWheel(t, index, new Vector3(index % 2 == 0 ? -1.2f : 1.2f, design.WheelWidth * 0.5f, index < 2 ? -0.55f : 0.55f), wheelMesh, design);
            index++;
        }

        BuildBody(t, stage, design);
        BuildBodyPlace(t, carOrigin, design);
        stage.StartTimeline = Beat(t, "StartTimeline", 0.5f);
        stage.FinishTimeline = Beat(t, "FinishTimeline", 0.8f);
    }

    /// <summary>
    /// Keyed by car id, as the wheel's size and hub paint depend on the car alone; the wheels of
    /// one car share a mesh.
    /// </summary>
    static readonly ContentCache<int, Mesh> WheelMeshes = new();

    /// <summary>One loose wheel of a car: its tyre and a hub in the car's paint, axle along X.</summary>
    public static Mesh WheelMesh(int carId) => WheelMeshes.Get(carId, static id =>
    {
        var d = RoomCarDesign.For(id);
        var axle = Matrix4x4.CreateFromQuaternion(AxleAlongX);
        // The hub is 6% wider than the tyre, so it stands out 3% of the width on each side; at
        // equal width the end faces would coincide and flicker.
        return Mesh.Merge(
        [
            new MeshPiece(MeshGenerators.Cylinder(d.WheelRadius, d.WheelWidth, 16), axle, RoomCarDesign.Tyre),
            new MeshPiece(MeshGenerators.Cylinder(d.WheelRadius * 0.55f, d.WheelWidth * 1.06f, 12), axle, d.Paint(0)),
        ], $"ScrewingWheels.Wheel{id}");
    });

    /// <summary>Fits the bench to the car being built: its wheels, and the places and anchors where its axles end.</summary>
    public static void FitToCar(ScrewingWheelsStage stage, int carId)
    {
        // Needs a stage that Build has filled. Only positions, wheel meshes and wheel colliders
        // change here; the anchors keep their rotation, since it depends on the side and not on
        // the car.
        var d = RoomCarDesign.For(carId);
        var carOrigin = new Vector3(0f, StandHeight, 0f);
        int index = 0;
        foreach (bool front in new[] { true, false })
        foreach (bool left in new[] { true, false })
        {
            var at = carOrigin + d.WheelPosition(front, left);
            float side = left ? -1f : 1f;
            // Places are matched by index, so the list must hold them in the order of this loop; a
            // shorter list leaves the remaining corners alone.
            if (index < stage.PlaceToWheelsList.Count) stage.PlaceToWheelsList[index].Transform.LocalPosition = at;
            if (stage.WheelToolAnchors[index] is { } anchor)
                anchor.LocalPosition = at + new Vector3(side * (d.WheelWidth * 0.5f + 0.02f), 0f, 0f);
            index++;
        }
        foreach (var wheel in stage.WheelsList)
        {
            if (wheel.GetComponent<MeshFilter>() is { } filter) filter.Mesh = WheelMesh(carId);
            // The collider follows the mesh: width along X, the axle, and the diameter across it.
            if (wheel.GetComponent<BoxCollider>() is { } box) box.Size = new Vector3(d.WheelWidth, d.WheelRadius * 2f, d.WheelRadius * 2f);
        }
    }

    static void BuildPlace(Transform t, int index, Vector3 at, RoomCarDesign design)
    {
        var place = DragToSlotParts.Slot<PlaceToWheel>(t, $"PlaceToWheel{index + 1}", 0, new Vector3(0.5f, 0.8f, 0.8f), at);
        // The ring's centre line runs 0.04 outside the tyre and its tube is 0.025 thick, which
        // leaves a gap of 0.015. The radius is part of the mesh name because the shape depends on
        // it.
        var ring = Shapes.Add(place.Transform, "Backlight", $"ScrewingWheels.Ring {design.WheelRadius}",
            () => MeshGenerators.Torus(design.WheelRadius + 0.04f, 0.025f, 32, 6), Palette.LightGreen, Vector3.Zero, AxleAlongX);
        // Slot.IsBusy switches just the renderers in this list, so a ring left out would stay lit
        // after its wheel is set.
        place.BacklightList.Add(ring.GetComponent<MeshRenderer>()!);
    }

    static void BuildBodyPlace(Transform t, Vector3 carOrigin, RoomCarDesign design)
    {
        // Kept low, so the ray to the body waiting behind passes over it and a touch does not drop the body at once.
        var place = DragToSlotParts.Slot<PlaceToBody>(t, "PlaceToBody", 0, new Vector3(design.BodySize.X + 0.2f, 0.6f, design.BodySize.Z + 0.2f),
            carOrigin, new Vector3(0f, 0.3f, 0f));
        var go = place.GameObject;
        const float bar = 0.04f;
        float y = design.BodyBottom + 0.08f;
        // Half extents of the frame: the bars' centre lines run 0.06 outside the body, so with
        // bars 0.04 thick the gap to its sides is 0.04.
        var hx = design.BodySize.X * 0.5f + 0.06f;
        var hz = design.BodySize.Z * 0.5f + 0.06f;
        var frame = Mesh.Merge(
        [
            new MeshPiece(MeshGenerators.Box(new Vector3(bar, bar, hz * 2f)), Matrix4x4.CreateTranslation(-hx, y, 0f)),
            new MeshPiece(MeshGenerators.Box(new Vector3(bar, bar, hz * 2f)), Matrix4x4.CreateTranslation(hx, y, 0f)),
            new MeshPiece(MeshGenerators.Box(new Vector3(hx * 2f, bar, bar)), Matrix4x4.CreateTranslation(0f, y, -hz)),
            new MeshPiece(MeshGenerators.Box(new Vector3(hx * 2f, bar, bar)), Matrix4x4.CreateTranslation(0f, y, hz)),
        ], "ScrewingWheels.BodyFrame");
        var light = new GameObject("Backlight");
        light.Transform.SetParent(go.Transform, false);
        light.AddComponent<MeshFilter>().Mesh = frame;
        var renderer = light.AddComponent<MeshRenderer>();
        renderer.SetSharedMaterials(new Material("BodyBacklight", Palette.LightGreen));
        place.BacklightList.Add(renderer);
        // Hidden until the body's turn comes, when it has to be activated. Slot subscribes in
        // OnEnable, so an inactive place does not receive the craft signal either.
        go.SetActive(false);
    }

    static void BuildLooseWheel(Transform t, int index, Vector3 at, Mesh mesh, RoomCarDesign design)
    {
        var go = new GameObject($"Wheel{index + 1}");
        go.Transform.SetParent(t, false);
        go.Transform.LocalPosition = at;
        // Lying flat on the bench: its axle upright.
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SetSharedMaterials(RoomMaterials.VertexColour);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(design.WheelWidth, design.WheelRadius * 2f, design.WheelRadius * 2f);
        go.AddComponent<Rigidbody>();
        var wheel = go.AddComponent<Wheel>();
        wheel.IdleEffect = Sparkle(go.Transform, "IdleEffect", looping: true);
        wheel.DockingEffect = Sparkle(go.Transform, "DockingEffect", looping: false);
        wheel.IdleEffect.PlayOnStart = true;
    }

    static void BuildBody(Transform t, ScrewingWheelsStage stage, RoomCarDesign design)
    {
        var go = new GameObject("CarBody");
        go.Transform.SetParent(t, false);
        // Waiting across the bench behind the stand, clear of it.
        go.Transform.LocalPosition = new Vector3(0f, -design.BodyBottom, -2.1f);
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f);
        stage.BodyMesh = MeshObject(go.Transform, "Shell", RoomCarMeshes.BodyShell(0, true));
        var box = go.AddComponent<BoxCollider>();
        float height = design.BodySize.Y + design.CabinSize.Y;
        box.Size = new Vector3(design.BodySize.X, height, design.BodySize.Z);
        // The box covers body and cabin together and starts at the underside, so its centre lies
        // half the total height above BodyBottom.
        box.Center = new Vector3(0f, design.BodyBottom + height * 0.5f, 0f);
        go.AddComponent<Rigidbody>().Mass = 2f;
        var body = go.AddComponent<Body>();
        body.IdleEffect = Sparkle(go.Transform, "IdleEffect", looping: true);
        body.DockingEffect = Sparkle(go.Transform, "DockingEffect", looping: false);
    }

    static Tool BuildScrewdriver(Transform t)
    {
        var go = new GameObject("Screwdriver");
        go.Transform.SetParent(t, false);
        go.Transform.LocalPosition = ScrewdriverPark;
        var bit = new GameObject("Bit");
        bit.Transform.SetParent(go.Transform, false);
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        // The shaft reaches from the origin to z = -0.4, the way the tool looks. Following at
        // 0.45, its tip stops 0.05 short of the anchor.
        Shapes.Cylinder(bit.Transform, "Shaft", 0.025f, 0.4f, RoomCarDesign.Hub, new Vector3(0f, 0f, -0.2f), along);
        Shapes.Cylinder(bit.Transform, "Handle", 0.075f, 0.3f, Palette.MainButton, new Vector3(0f, 0f, 0.15f), along);
        Shapes.Box(bit.Transform, "Grip", new Vector3(0.16f, 0.03f, 0.2f), Palette.TextDark, new Vector3(0f, 0f, 0.15f));

        // One nearly full turn of the bit about its length, ending at -359 degrees, one short of
        // the starting pose.
        var turn = new AnimationClip(ScrewingWheelsStage.SCREWDRIVER_STATE, 1f)
            .SetLocalEuler("Bit", (0f, Vector3.Zero), (0.5f, new Vector3(0f, 0f, -180f)), (1f, new Vector3(0f, 0f, -359f)));
        var controller = new AnimatorController("Screwdriver");
        controller.AddLayer("Base");
        var layer = controller.AddLayer("Turn");
        var state = layer.AddState(ScrewingWheelsStage.SCREWDRIVER_STATE, turn);
        // At speed 0 the clip does not advance on its own; the bit turns only when the state's
        // time is set from outside.
        state.Speed = 0f;
        layer.DefaultState = state;
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        animator.Enabled = false;

        var follow = go.AddComponent<SmoothFollow>();
        follow.Distance = 0.45f;
        follow.Height = 0f;
        follow.HeightDamping = 8f;
        follow.RotationDamping = 8f;
        var tool = go.AddComponent<Tool>();
        tool.Animator = animator;
        tool.SmoothFollow = follow;
        // Inactive until a wheel's timeline switches it on through its activation track.
        go.SetActive(false);
        return tool;
    }

    static TimelinePlayer WheelTimeline(Transform t, int index, VirtualCamera camera, GameObject screwdriver)
    {
        var go = new GameObject($"Wheel{index + 1}Timeline");
        go.Transform.SetParent(t, false);
        var timeline = go.AddComponent<TimelinePlayer>();
        timeline.PlayOnStart = false;
        timeline.Duration = WheelTimelineLength;
        // Shots start just after 0, so rewinding a timeline to its first frame leaves the cameras alone.
        timeline.AddTrack(new CameraTrack()).AddShot(0.05f, 60f, camera, 0.8f);
        timeline.AddTrack(new ActivationTrack(camera.GameObject) { PostPlayback = PostPlaybackState.LeaveAsIs }).AddRange(0.05f, 60f);
        timeline.AddTrack(new ActivationTrack(screwdriver) { PostPlayback = PostPlaybackState.LeaveAsIs }).AddRange(0.05f, 60f);
        return timeline;
    }

    /// <summary>
    /// A timeline without tracks: it shows nothing and serves as a timed pause whose end can be
    /// waited for through Stopped.
    /// </summary>
    static TimelinePlayer Beat(Transform t, string name, float length)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(t, false);
        var timeline = go.AddComponent<TimelinePlayer>();
        timeline.PlayOnStart = false;
        timeline.Duration = length;
        return timeline;
    }

    static ParticleEffect Sparkle(Transform parent, string name, bool looping)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var fx = go.AddComponent<ParticleEffect>();
        fx.Looping = looping;
        fx.Duration = looping ? 1f : 0.4f;
        // A looping effect trickles 6 particles a second, about 4 alive at a 0.7 lifetime; a
        // single one throws 16 at once. Both stay below the limit of 24.
        fx.EmissionRate = looping ? 6f : 0f;
        fx.Burst = looping ? 0 : 16;
        fx.StartLifetime = 0.7f;
        fx.StartSpeed = looping ? 0.5f : 1.5f;
        fx.StartSize = 0.06f;
        fx.EndSizeFactor = 0.2f;
        fx.SpreadAngle = 60f;
        fx.ShapeRadius = 0.25f;
        fx.StartColor = Palette.Coins;
        fx.MaxParticles = 24;
        return fx;
    }

    static MeshFilter MeshObject(Transform parent, string name, Mesh mesh)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var filter = go.AddComponent<MeshFilter>();
        filter.Mesh = mesh;
        // Colours sit in the vertices, so one shared material serves differently painted meshes.
        go.AddComponent<MeshRenderer>().SetSharedMaterials(RoomMaterials.VertexColour);
        return filter;
    }

    /// <summary>
    /// Adds a collider without a Rigidbody, for things that parts rest on and that do not move
    /// themselves. The centre is in the object's own space.
    /// </summary>
    static void Solid(GameObject go, Vector3 size, Vector3 centre)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
    }
}
