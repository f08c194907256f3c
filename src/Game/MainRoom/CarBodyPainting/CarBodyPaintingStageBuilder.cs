/*
 * Assembles the painting stage's object tree in code and wires its pieces into the
 * CarBodyPaintingStage component, which then runs the game. The body hangs under nested turntable,
 * roll and tilt pivots, while the can lives in a scaled space of its own, so the stage can read
 * its local position directly as animation range. Build makes the body first, because the can's
 * nozzle takes its target from the stage. The two timelines come last and move the finished can in
 * and out.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Animation;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Content;
using TorvanelFramework.Game.Painting;

namespace TorvanelFramework.Game.MainRoom.CarBodyPainting;

/// <summary>The body painting stage: the bare body on a turntable and a spray can to drag over it.</summary>
public static class CarBodyPaintingStageBuilder
{
    public const string TemplateName = "CarBodyPaintingStage";

    /// <summary>
    /// The can's space: scaled so its animation range (x −1..3, y 5..7) spans what the camera sees in front of the
    /// car, and placed so the can's home (1, 6) is just in front of the body.
    /// </summary>
    public const float CanSpaceScale = 0.42f;
    public static readonly Vector3 CanHomeInStage = new(0f, 0.85f, 2.6f);
    /// <summary>
    /// Solves origin + home × scale = CanHomeInStage: (0, 0.85, 2.6) − (1, 6, 0) × 0.42 = (−0.42,
    /// −1.67, 2.6). The can's range x −1..3 then spans −0.84..0.84 in the stage, and y 5..7 spans
    /// 0.43..1.27.
    /// </summary>
    public static Vector3 CanSpaceOrigin => CanHomeInStage - CarBodyPaintingStage.CanHome * CanSpaceScale;

    public static void Build(GameObject root)
    {
        root.AddComponent<CraftStageCar>();
        var stage = root.AddComponent<CarBodyPaintingStage>();
        var t = root.Transform;

        Shapes.Cylinder(t, "TurntableBase", 1.5f, 0.12f, Palette.SecondaryButton, new Vector3(0f, 0.06f, 0f));
        // Named by the animation class's constant, so a rename belongs there and not here.
        var turntable = CraftStageParts.Child(t, PaintingAnimations.TurntablePath, new Vector3(0f, 0.12f, 0f));
        Shapes.Cylinder(turntable, "Plate", 1.35f, 0.06f, Palette.KerbWhite, new Vector3(0f, 0.03f, 0f));
        // Rolled and tilted about a point at the body's middle, so the body swings in place above the plate.
        var roll = CraftStageParts.Child(turntable, "Roll", new Vector3(0f, 0.5f, 0f));
        var tilt = CraftStageParts.Child(roll, "Tilt", Vector3.Zero);
        // Undoes most of the pivot's height: 0.5 − 0.44 leaves the body's origin 0.06 above the
        // turntable's, level with the top of the plate.
        var body = CraftStageParts.Child(tilt, "Body", new Vector3(0f, -0.44f, 0f));
        body.GameObject.AddComponent<MeshFilter>();
        body.GameObject.AddComponent<MeshRenderer>();
        var paintable = body.GameObject.AddComponent<PaintableBody>();
        var counter = body.GameObject.AddComponent<PaintChangeCounter>();
        paintable.Counter = counter;
        var cabin = CraftCarMesh.Add(body, "Cabin", Cabin, Vector3.Zero);
        // Placed by callback because the height depends on the car's design. Half the cabin's
        // height lifts its centre above the body, and 0.04 sinks it in so no gap shows: a body top
        // of 0.6 and a cabin 0.4 high give 0.6 + 0.2 − 0.04 = 0.76.
        cabin.GetComponent<CraftCarMesh>()!.Place = (c, d) => c.LocalPosition = new Vector3(0f, d.BodyTop + d.CabinSize.Y * 0.5f - 0.04f, d.CabinOffsetZ);
        stage.PaintableTexture = paintable;
        stage.Counter = counter;
        stage.Animator = root.AddComponent<Animator>();
        stage.Animator.Controller = PaintingAnimations.Stage;

        var space = CraftStageParts.Child(t, "SprayCanSpace", CanSpaceOrigin);
        space.LocalScale = new Vector3(CanSpaceScale);
        // Needs stage.PaintableTexture set above, since BuildCan copies it into the paint source.
        var can = BuildCan(space, stage);

        var above = new Vector3(0f, 1.9f, 0f);
        // The stage plays these lists as the bare share falls to 0.75, 0.5 and 0.25, so the bursts
        // grow with progress; the last list waits for 0.1.
        stage.PaintTo25FXs.Add(Confetti(t, "PaintTo25", above, 14));
        stage.PaintTo50FXs.Add(Confetti(t, "PaintTo50", above, 20));
        stage.PaintTo75FXs.Add(Confetti(t, "PaintTo75", above, 26));
        stage.PaintTo100FXs.Add(CraftStageParts.Burst(t, "PaintTo100Gold", above, Palette.Coins, 40, 4f, 0.12f, 70f, 0.6f));
        stage.PaintTo100FXs.Add(CraftStageParts.Burst(t, "PaintTo100White", above, Palette.KerbWhite, 30, 3.2f, 0.1f, 80f, 0.6f));

        stage.VirtualCamera = CraftStageParts.Camera(t, new Vector3(0f, 5.0f, 7.4f), new Vector3(0f, 0.55f, 0.1f), 42f);
        // Keys are in the can's space, so the 5 sideways is 2.1 stage units. The entry ends
        // exactly at CanHome, where the player takes over.
        stage.StartTimeline = CanTimeline(t, "StartTimeline", can, CarBodyPaintingStage.CanHome + new Vector3(5f, 1.5f, 0f), CarBodyPaintingStage.CanHome);
        stage.FinishTimeline = CanTimeline(t, "FinishTimeline", can, CarBodyPaintingStage.CanHome, CarBodyPaintingStage.CanHome + new Vector3(5f, 2f, 0f));
    }

    static Mesh Cabin(int carId)
    {
        var d = RoomCarDesign.For(carId);
        var mesh = MeshGenerators.RoundedBox(d.CabinSize, 0.14f);
        mesh.SetColor(RoomCarDesign.Glass);
        return mesh;
    }

    // An orange can with a white cap; paint leaves the nozzle at its top.
    static Transform BuildCan(Transform space, CarBodyPaintingStage stage)
    {
        var can = CraftStageParts.Child(space, "SprayCan", CarBodyPaintingStage.CanHome);
        var look = CraftStageParts.Child(can, PaintingAnimations.CanLookPath);
        // Cancels the can space's scale, so the can is drawn at 0.75 of its modelled size whatever
        // CanSpaceScale is. The nozzle's height below is divided for the same reason.
        look.LocalScale = new Vector3(0.75f / CanSpaceScale);
        Shapes.Cylinder(look, "Tin", 0.17f, 0.5f, Palette.MainButton, new Vector3(0f, -0.2f, 0f));
        Shapes.Cylinder(look, "Shoulder", 0.12f, 0.08f, Palette.KerbWhite, new Vector3(0f, 0.09f, 0f));
        Shapes.Box(look, "Button", new Vector3(0.1f, 0.08f, 0.1f), Palette.KerbRed, new Vector3(0f, 0.17f, 0f));
        stage.SprayPaint = can.GameObject.AddComponent<SprayPaint>();
        stage.SprayCanAnimator = can.GameObject.AddComponent<Animator>();
        stage.SprayCanAnimator.Controller = PaintingAnimations.Can;

        var nozzle = CraftStageParts.Child(can, "Nozzle", new Vector3(0f, 0.15f / CanSpaceScale, 0f));
        var source = nozzle.GameObject.AddComponent<PaintSource>();
        source.Target = stage.PaintableTexture;
        // The burst count is 0 because the mist is a steady stream: 45 a second living 0.3 s keeps
        // about 14 in the air, under the cap of 24. PaintSource starts and stops it.
        var mist = CraftStageParts.Burst(nozzle, "Mist", Vector3.Zero, Palette.KerbWhite.WithAlpha(0.7f), 0, 5f, 0.09f, 10f, 0f);
        mist.Looping = true;
        mist.EmissionRate = 45f;
        mist.StartLifetime = 0.3f;
        mist.MaxParticles = 24;
        source.Mist = mist;
        stage.PaintSource = source;
        return can;
    }

    static ParticleEffect Confetti(Transform parent, string name, Vector3 at, int count)
    {
        var fx = CraftStageParts.Burst(parent, name, at, Palette.KerbWhite, count, 3.5f, 0.1f, 65f, 0.7f);
        fx.GameObject.AddComponent<CraftCarColour>();
        return fx;
    }

    static TimelinePlayer CanTimeline(Transform stage, string name, Transform can, Vector3 from, Vector3 to)
    {
        var timeline = CraftStageParts.Timeline(stage, name);
        // Rotation is left out of the track, so the timeline only carries the can along and
        // doesn't write its turn.
        var track = new TransformTrack(can, "SprayCanMove") { Smooth = true, AnimateRotation = false };
        track.AddKey(0f, from).AddKey(0.7f, to);
        timeline.AddTrack(track);
        return timeline;
    }
}
