/*
 * Builds the scene objects that WheelsStage drives while the player trims a wheel. Build puts them
 * under one root and hands the stage the ones it controls; the stage then moves the saw and
 * shrinks the wheel. Tool and Wheel judge the cut by trigger contacts, so the collider sizes and
 * position constants decide when a pass succeeds or fails. Those numbers depend on each other and
 * on the travel distances in WheelsStage, so change them together.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Animation;
using Slotline.Engine.Physics;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Content;
using TorvanelFramework.Game.Content.Scenes;

namespace TorvanelFramework.Game.MainRoom.CarWheels;

/// <summary>
/// The wheel trimming bench: a rough oversized tyre blank on a stand, a circular saw on its track, the two guide
/// lines and their triggers, the stage camera and the three timelines. Sizes are chosen so that a push held until the
/// guide turns green, then let go, cuts within the line, and a push held well past it overcuts.
/// </summary>
public static class WheelsStageBuilder
{
    public static readonly Vector3 WheelCentre = new(0f, 0.8f, 0f);
    /// <summary>The blank's scale; the tyre mesh is made small so that the cut (one scale unit a second) is gentle.</summary>
    public const float BlankScale = 4f;
    /// <summary>
    /// Times BlankScale this is a radius of 0.6, so the blank's top starts at 0.8 + 0.6 = 1.4 and
    /// sinks by 0.15 for each second of cutting in the first pass.
    /// </summary>
    public const float UnitRadius = 0.15f;
    public const float UnitWidth = 0.125f;
    /// <summary>
    /// The saw's box reaches 0.05 ahead of this point, so moving towards -Z it meets the wheel's
    /// face (z 0.25) at z 0.30 and the line trigger at z 0.07. With 0.55 travelled a second, that
    /// is about 0.8 s and 1.2 s into the push.
    /// </summary>
    public static readonly Vector3 FirstPassStart = new(0f, 1.28f, 0.75f);
    /// <summary>
    /// At z 0.2 the saw's box covers depths 0.15 to 0.25, so it still touches the wheel when the
    /// shrinking face passes the line at 0.17.
    /// </summary>
    public static readonly Vector3 SecondPassStart = new(-1f, 0.8f, 0.2f);
    /// <summary>
    /// The trigger's lower edge is at 1.19, so the wheel leaves it, an overcut, below scale (1.19 -
    /// 0.8) / 0.15 = 2.6, after 1.4 s of contact. The way back cuts too: letting go right at the
    /// line costs about 0.63 s in total.
    /// </summary>
    public static readonly Vector3 VerticalLinePosition = new(0f, 1.2f, 0f);
    /// <summary>
    /// X sets how far the saw must travel, Z how thin the wheel may get. The trigger's back edge is
    /// at z 0.17 and the wheel's half width is 0.0625 times its scale, so it overcuts below scale
    /// 2.72, after 1.28 s of contact.
    /// </summary>
    public static readonly Vector3 HorizontalLinePosition = new(-0.25f, 0.8f, 0.175f);
    static readonly Vector3 SawAway = new(1.8f, 1.9f, 0.9f);
    static readonly Quaternion SecondPassTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f);

    public static void Build(GameObject root)
    {
        // WheelsStage.Awake records the saw's pose and the wheel's scale, so root must not wake
        // before Tool and Wheel are set below; otherwise the recorded scale stays zero and
        // ResetState applies it to the wheel.
        var stage = root.AddComponent<WheelsStage>();
        var t = root.Transform;

        var camera = new GameObject("WheelsCamera");
        camera.Transform.SetParent(t, false);
        camera.Transform.LocalPosition = new Vector3(1.5f, 2.4f, 3.3f);
        // Adds the offset between two points in root's space to the world position, so the aim
        // follows root's position but expects root to be unrotated and unscaled.
        camera.Transform.LookAt(camera.Transform.Position + (new Vector3(-0.2f, 0.85f, 0f) - camera.Transform.LocalPosition));
        stage.VirtualCamera = camera.AddComponent<VirtualCamera>();

        BuildStand(t);
        stage.Wheel = BuildWheel(t, out var hub);
        stage.HubRenderer = hub;
        stage.Tool = BuildSaw(t);
        LineTrigger(t, Tool.VERTICAL_LINE_NAME, VerticalLinePosition, new Vector3(0.3f, 0.02f, 0.04f));
        LineTrigger(t, Tool.HORIZONTAL_LINE_NAME, HorizontalLinePosition, new Vector3(0.04f, 0.3f, 0.01f));
        // Mesh and trigger names cross over: the first pass shows HorizontalLineMesh, at the
        // height of the vertical_line trigger, and the second shows VerticalLineMesh, at the depth
        // of the other trigger.
        stage.HorizontalLineMesh = GuideLine(t, "HorizontalLineMesh", HorizontalGuide());
        stage.VerticalLineMesh = GuideLine(t, "VerticalLineMesh", VerticalGuide());
        stage.OvercutNote = Note(t, "OvercutNote", OvercutText, WheelsStage.BadCut, Palette.TextLight);
        stage.HoldNote = Note(t, "HoldNote", HoldText, Palette.Panel, Palette.TextDark);

        var saw = stage.Tool.Transform;
        // The last key must be the pass's start: StartPart reads the saw's position once this has
        // played and measures the push from there.
        stage.StartTimeline = Timeline(t, "StartTimeline", saw, (0f, SawAway, Quaternion.Identity), (0.9f, FirstPassStart, Quaternion.Identity));
        // Begins where PutToolBack leaves the saw, and lifts it up and outwards while it turns, so
        // that it swings round clear of the wheel.
        stage.SwitchTimeline = Timeline(t, "SwitchTimeline", saw,
            (0f, FirstPassStart, Quaternion.Identity), (0.4f, FirstPassStart + new Vector3(-0.5f, 0.3f, 0.3f), SecondPassTurn),
            (0.9f, SecondPassStart, SecondPassTurn));
        stage.FinishTimeline = Timeline(t, "FinishTimeline", saw, (0f, SecondPassStart, SecondPassTurn), (0.8f, SawAway, Quaternion.Identity));
    }

    // Above the craft overlay; on screen under the wheel and over the idle hint.
    const int NoteSortOrder = 160;
    const string OvercutText = "TOO FAR! TRY AGAIN, LET GO AT THE LINE";
    const string HoldText = "KEEP HOLDING...";

    static GameObject Note(Transform t, string name, string text, Color back, Color textColor)
    {
        var canvas = UiFactory.Canvas(name, NoteSortOrder, t);
        var rect = UiFactory.Element("Note", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(984f, 130f), new Vector2(0f, 580f));
        UiFactory.Image(rect, back, Palette.PanelCornerRadius);
        UiFactory.Label(UiFactory.Stretched("Label", rect.Transform), text, Palette.BodySize, textColor, bold: true);
        canvas.GameObject.SetActive(false);
        return canvas.GameObject;
    }

    static void BuildStand(Transform t)
    {
        Shapes.Box(t, "StandBase", new Vector3(0.6f, 0.1f, 1.2f), Palette.Wood, new Vector3(0f, 0.05f, 0f));
        Shapes.Box(t, "StandPostBack", new Vector3(0.14f, 0.75f, 0.14f), Palette.Wood, new Vector3(0f, 0.45f, -0.5f));
        // Attached to the stand and not to the wheel, so it keeps its thickness while the wheel
        // shrinks.
        Shapes.Cylinder(t, "Spindle", 0.04f, 1.05f, RoomCarDesign.Hub, WheelCentre, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f));
    }

    static Wheel BuildWheel(Transform t, out MeshRenderer hub)
    {
        var go = new GameObject("Wheel") { Tag = Tool.WHEEL_TAG };
        go.Transform.SetParent(t, false);
        go.Transform.LocalPosition = WheelCentre;
        go.Transform.LocalScale = new Vector3(BlankScale);
        var axis = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        Shapes.Cylinder(go.Transform, "Tyre", UnitRadius, UnitWidth, RoomCarDesign.Tyre, Vector3.Zero, axis);
        // Slightly wider than the tyre, so its ends stand proud of the tyre's faces; as a child of
        // the wheel it shrinks along and stays so.
        hub = Shapes.Cylinder(go.Transform, "Hub", UnitRadius * 0.55f, UnitWidth * 1.06f, RoomCarDesign.Hub, Vector3.Zero, axis)
            .GetComponent<MeshRenderer>()!;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(UnitRadius * 2f, UnitRadius * 2f, UnitWidth);
        box.IsTrigger = true;
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        return go.AddComponent<Wheel>();
    }

    static Tool BuildSaw(Transform t)
    {
        var go = new GameObject("Saw");
        go.Transform.SetParent(t, false);
        go.Transform.LocalPosition = FirstPassStart;
        var bladeAxis = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        // The blade and housing sit towards local -X: on the camera's side of the wheel once the saw is turned for the second pass.
        Shapes.Cylinder(go.Transform, "Blade", 0.3f, 0.025f, RoomCarDesign.Hub, new Vector3(-0.06f, 0.28f, 0f), bladeAxis);
        Shapes.Cylinder(go.Transform, "BladeCap", 0.07f, 0.06f, RoomCarDesign.Chassis, new Vector3(-0.08f, 0.28f, 0f), bladeAxis);
        Shapes.Box(go.Transform, "Housing", new Vector3(0.14f, 0.26f, 0.36f), Palette.MainButton, new Vector3(-0.16f, 0.42f, 0.08f));
        Shapes.Box(go.Transform, "Handle", new Vector3(0.1f, 0.1f, 0.34f), Palette.TextDark, new Vector3(-0.16f, 0.56f, 0.36f));
        var box = go.AddComponent<BoxCollider>();
        // This box does the cutting, not the blade mesh. X and Z are equal, so the quarter turn
        // for the second pass leaves its reach unchanged.
        box.Size = new Vector3(0.1f, 0.3f, 0.1f);
        box.IsTrigger = true;
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var tool = go.AddComponent<Tool>();
        tool.CutFXs = [Sawdust(go.Transform)];
        return tool;
    }

    static ParticleEffect Sawdust(Transform saw)
    {
        var go = new GameObject("Sawdust");
        go.Transform.SetParent(saw, false);
        var fx = go.AddComponent<ParticleEffect>();
        fx.Looping = true;
        fx.Duration = 0.5f;
        // 40 a second living 0.5 s makes about 20 particles at once, within MaxParticles.
        fx.EmissionRate = 40f;
        fx.StartLifetime = 0.5f;
        fx.StartSpeed = 1.6f;
        fx.StartSize = 0.05f;
        fx.EndSizeFactor = 0.3f;
        fx.SpreadAngle = 40f;
        fx.GravityModifier = 1f;
        fx.StartColor = RoomCarDesign.Tyre;
        fx.MaxParticles = 32;
        return fx;
    }

    static void LineTrigger(Transform t, string name, Vector3 position, Vector3 size)
    {
        // Tool and Wheel recognise the line by this object's name, so it must be one of Tool's two
        // line constants.
        var go = new GameObject(name);
        go.Transform.SetParent(t, false);
        go.Transform.LocalPosition = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
    }

    static MeshRenderer GuideLine(Transform t, string name, Mesh mesh)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(t, false);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        // Each guide gets its own material, because WheelsStage recolours the two separately.
        var material = new Material(name);
        material.SetColor(WheelsStage.COLOR_PROPERTY, WheelsStage.BadCut);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SetSharedMaterials(material);
        renderer.Enabled = false;
        return renderer;
    }

    /// <summary>The target radius: a frame of thin bars over the tread at the first line's height.</summary>
    static Mesh HorizontalGuide()
    {
        const float bar = 0.025f;
        float y = VerticalLinePosition.Y;
        return Mesh.Merge(
        [
            Bar(new Vector3(bar, bar, 0.9f), new Vector3(-0.75f, y, 0f)),
            Bar(new Vector3(bar, bar, 0.9f), new Vector3(0.75f, y, 0f)),
            Bar(new Vector3(1.5f, bar, bar), new Vector3(0f, y, 0.45f)),
            Bar(new Vector3(1.5f, bar, bar), new Vector3(0f, y, -0.45f)),
        ], "Wheels.HorizontalGuide");
    }

    /// <summary>The target face: a frame of thin bars around the wheel at the second line's depth.</summary>
    static Mesh VerticalGuide()
    {
        const float bar = 0.025f;
        float z = HorizontalLinePosition.Z;
        float c = WheelCentre.Y;
        // The bars stand at x ±0.65, just outside the blank's radius of 0.6, and the frame is open
        // at the bottom.
        return Mesh.Merge(
        [
            Bar(new Vector3(bar, 1.3f, bar), new Vector3(-0.65f, c, z)),
            Bar(new Vector3(bar, 1.3f, bar), new Vector3(0.65f, c, z)),
            Bar(new Vector3(1.3f, bar, bar), new Vector3(0f, c + 0.65f, z)),
        ], "Wheels.VerticalGuide");
    }

    static MeshPiece Bar(Vector3 size, Vector3 at) => new(MeshGenerators.Box(size), Matrix4x4.CreateTranslation(at));

    static TimelinePlayer Timeline(Transform t, string name, Transform saw, params (float Time, Vector3 Position, Quaternion Rotation)[] keys)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(t, false);
        var timeline = go.AddComponent<TimelinePlayer>();
        // WheelsStage plays each timeline at its own step; one starting by itself would move the
        // saw out of turn.
        timeline.PlayOnStart = false;
        var track = timeline.AddTrack(new TransformTrack(saw) { Smooth = true });
        foreach (var key in keys) track.AddKey(key.Time, key.Position, key.Rotation);
        return timeline;
    }
}
