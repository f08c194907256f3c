/*
 * Assembles the box, lid, twine, clasp and packed items under a root and hands them to
 * OpenBoxStage through its properties. The timelines are made last, because FinishTimeline reads
 * the resting positions of the clasp and the items. At run time the stage tilts the lid with each
 * tap, and the finish timeline carries on from that angle. The lid's parts hang from a hinge
 * transform, so a single rotation moves them together with the twine.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Animation;
using TorvanelFramework.Game.Content;

namespace TorvanelFramework.Game.MainRoom.OpenBox;

/// <summary>The open box stage: a cardboard box tied with twine, a golden clasp at its front and the car's parts packed inside.</summary>
public static class OpenBoxStageBuilder
{
    public const string TemplateName = "OpenBoxStage";

    /// <summary>
    /// Outer size: width, height and length along Z. Walls, lid, twine and clasp are all measured
    /// from it.
    /// </summary>
    public static readonly Vector3 BoxSize = new(1.9f, 1.0f, 3.1f);
    const float Wall = 0.08f;
    /// <summary>
    /// Past the upright 90 degrees, so the open lid leans back behind the box.
    /// </summary>
    const float LidOpenDegrees = 112f;

    public static void Build(GameObject root)
    {
        root.AddComponent<CraftStageCar>();
        var stage = root.AddComponent<OpenBoxStage>();
        var t = root.Transform;

        var box = CraftStageParts.Child(t, "Box");
        stage.Box = box;
        Walls(box);
        var lid = Lid(box);
        stage.Lid = lid;
        // The twine is a child of the lid and tilts with it; the stage shows it at the start of a
        // run and hides it at the end.
        stage.RopeSolver = Ropes(lid).GameObject;

        // Just outside the front wall, at z = 1.61. With its half depth of 0.04 the plate reaches
        // 1.65 and stands proud of the lid's lip, which ends at 1.62.
        var claspAt = new Vector3(0f, BoxSize.Y - 0.12f, BoxSize.Z * 0.5f + 0.06f);
        var clasp = CraftStageParts.Child(box, "Clasp", claspAt);
        Shapes.Box(clasp, "Plate", new Vector3(0.42f, 0.3f, 0.08f), Palette.Coins, Vector3.Zero);
        Shapes.Box(clasp, "Hook", new Vector3(0.2f, 0.14f, 0.1f), Palette.MainButton, new Vector3(0f, 0.16f, 0.02f));
        stage.Clasp = clasp.GameObject.AddComponent<Clasp>();

        // Raised by the thickness of the bottom panel, so item heights count from the inside
        // floor.
        var items = CraftStageParts.Child(box, "Items", new Vector3(0f, Wall, 0f));
        stage.ItemsInBoxParent = items;
        stage.BoxItems =
        [
            Item(items, "Body", id => RoomCarMeshes.BodyShell(id, false), new Vector3(0f, 0.05f, 0f)),
            Item(items, "Wheels", RoomCarMeshes.Wheels, new Vector3(0f, 0.02f, 0f)),
        ];

        stage.TapFXs.Add(CraftStageParts.Burst(box, "TapChips", claspAt + new Vector3(0f, 0.1f, 0.1f), RoomCarDesign.Cardboard, 10, 3f, 0.09f));
        stage.TapFXs.Add(CraftStageParts.Burst(box, "TapStars", claspAt + new Vector3(0f, 0.2f, 0.1f), Palette.Coins, 8, 2.2f, 0.07f, 70f, 0.3f));

        stage.VirtualCamera = CraftStageParts.Camera(t, new Vector3(1.6f, 4.4f, 6.2f), new Vector3(0f, 0.4f, 0f), 50f);
        stage.StartTimeline = StartTimeline(t, box, lid);
        stage.FinishTimeline = FinishTimeline(t, lid, clasp, items);
    }

    static void Walls(Transform box)
    {
        var c = RoomCarDesign.Cardboard;
        var s = BoxSize;
        Shapes.Box(box, "Bottom", new Vector3(s.X, Wall, s.Z), c, new Vector3(0f, Wall * 0.5f, 0f));
        foreach (float side in new[] { -1f, 1f })
        {
            // Half the width less one wall keeps the outer face on BoxSize: (1.9 - 0.08) / 2 =
            // 0.91, and 0.04 more gives 0.95. The end walls work the same way along Z.
            Shapes.Box(box, "SideWall", new Vector3(Wall, s.Y, s.Z), c, new Vector3(side * (s.X - Wall) * 0.5f, s.Y * 0.5f, 0f));
            Shapes.Box(box, "EndWall", new Vector3(s.X, s.Y, Wall), c, new Vector3(0f, s.Y * 0.5f, side * (s.Z - Wall) * 0.5f));
        }
        // The car's colour printed on the long sides.
        foreach (float side in new[] { -1f, 1f })
        {
            // Moved out by half its 0.02 thickness, so its inner face lies on the wall and the
            // print stays visible.
            var print = Shapes.Box(box, "Print", new Vector3(0.02f, s.Y * 0.45f, s.Z * 0.55f), Palette.KerbRed,
                new Vector3(side * (s.X * 0.5f + 0.01f), s.Y * 0.5f, 0f));
            print.AddComponent<CraftCarColour>();
        }
    }

    // Hinged at the back top edge, so turning it about X lifts its front.
    static Transform Lid(Transform box)
    {
        var s = BoxSize;
        var lid = CraftStageParts.Child(box, "Lid", new Vector3(0f, s.Y, -s.Z * 0.5f));
        // Set half a box length forward of the hinge, so it covers the box while its origin stays
        // at the back edge. The extra 0.06 is an overhang of 0.03 on each side.
        Shapes.Box(lid, "Top", new Vector3(s.X + 0.06f, Wall, s.Z + 0.06f), RoomCarDesign.Cardboard, new Vector3(0f, Wall * 0.5f, s.Z * 0.5f));
        Shapes.Box(lid, "Tape", new Vector3(s.X * 0.25f, 0.02f, s.Z + 0.08f), RoomCarDesign.Tape, new Vector3(0f, Wall + 0.01f, s.Z * 0.5f));
        // Hangs down over the front wall, from 0.04 above the rim to 0.18 below it.
        Shapes.Box(lid, "Lip", new Vector3(s.X + 0.06f, 0.22f, Wall), RoomCarDesign.Cardboard, new Vector3(0f, -0.07f, s.Z + 0.03f));
        return lid;
    }

    // Twine tied round the lid while the stage runs.
    static Transform Ropes(Transform lid)
    {
        var s = BoxSize;
        var ropes = CraftStageParts.Child(lid, "RopeSolver");
        var twine = Color.FromHex("#8A5A3C");
        // Shares of the box length counted from the hinge, giving two ropes at 0.868 and 2.232,
        // equally far from the middle.
        foreach (float z in new[] { 0.28f, 0.72f })
        {
            Shapes.Box(ropes, "Rope", new Vector3(s.X + 0.12f, 0.05f, 0.07f), twine, new Vector3(0f, Wall + 0.03f, s.Z * z));
            Shapes.Box(ropes, "Knot", new Vector3(0.14f, 0.08f, 0.14f), twine, new Vector3(0.3f, Wall + 0.05f, s.Z * z));
        }
        return ropes;
    }

    /// <summary>
    /// The mesh comes as a function of the car id, so the item can show whichever car is crafted.
    /// It starts inactive, and the stage turns it on through BoxItems when it runs.
    /// </summary>
    static Transform Item(Transform items, string name, Func<int, Slotline.Engine.Rendering.Mesh> mesh, Vector3 at)
    {
        var item = CraftCarMesh.Add(items, name, mesh, at);
        item.Transform.LocalScale = new Vector3(0.85f);
        item.SetActive(false);
        return item.Transform;
    }

    // The box drops onto the bench and settles, shut.
    static TimelinePlayer StartTimeline(Transform stage, Transform box, Transform lid)
    {
        var timeline = CraftStageParts.Timeline(stage, "StartTimeline");
        // Squashes on landing at 0.35, hops to 0.12 and rests at 0.75. The last key must be zero
        // position and full scale, since the box stays that way for the tapping.
        var drop = new TransformTrack(box, "BoxDrop") { AnimateScale = true, Smooth = true };
        drop.AddKey(0f, new Vector3(0f, 2.2f, 0f), null, new Vector3(0.9f))
            .AddKey(0.35f, Vector3.Zero, null, new Vector3(1.08f, 0.86f, 1.08f))
            .AddKey(0.55f, new Vector3(0f, 0.12f, 0f), null, new Vector3(0.97f, 1.04f, 0.97f))
            .AddKey(0.75f, Vector3.Zero, null, Vector3.One);
        timeline.AddTrack(drop);
        // Holds the lid closed, also when an earlier run left it open. Position is not animated,
        // so the zero vectors in the keys do not pull the lid off its hinge.
        var shut = new TransformTrack(lid, "LidShut") { AnimatePosition = false };
        shut.AddKey(0f, Vector3.Zero).AddKey(0.75f, Vector3.Zero);
        timeline.AddTrack(shut);
        return timeline;
    }

    // The clasp flies off, the lid swings open and the parts rise out of the box.
    static TimelinePlayer FinishTimeline(Transform stage, Transform lid, Transform clasp, Transform items)
    {
        var timeline = CraftStageParts.Timeline(stage, "FinishTimeline");
        var from = clasp.LocalPosition;
        var fly = new TransformTrack(clasp, "ClaspFly") { Smooth = true };
        // An offset from the starting point, not a position: subtracting from.Y makes the clasp
        // end at a height of 0.15. The end point is x = 1.4, y = 0.15, z = 2.11, beside and in
        // front of the box.
        var landed = new Vector3(BoxSize.X * 0.5f + 0.45f, 0.15f - from.Y, 0.5f);
        fly.AddKey(0f, from)
            .AddKey(0.25f, from + new Vector3(0.5f, 0.9f, 0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -1.6f))
            .AddKey(0.5f, from + landed, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.5708f));
        timeline.AddTrack(fly);
        var open = new TransformTrack(lid, "LidOpen") { AnimatePosition = false, Smooth = true };
        // The 14 degrees equal the tilt OpenBoxStage reaches at full progress; a change to one
        // without the other makes the lid jump. It waits 0.15 for the clasp to get away before
        // swinging.
        open.AddKey(0f, Vector3.Zero, Tilt(14f)).AddKey(0.15f, Vector3.Zero, Tilt(14f)).AddKey(0.7f, Vector3.Zero, Tilt(LidOpenDegrees));
        timeline.AddTrack(open);
        var rise = new TransformTrack(items, "ItemsRise") { Smooth = true, AnimateRotation = false };
        var rest = items.LocalPosition;
        // Starts at 0.55, when the lid is nearly open, so the parts do not pass through it. They
        // overshoot by 0.1 and settle at 1.15 above their rest.
        rise.AddKey(0.55f, rest).AddKey(1.25f, rest + new Vector3(0f, 1.25f, 0.2f)).AddKey(1.6f, rest + new Vector3(0f, 1.15f, 0.2f));
        timeline.AddTrack(rise);
        return timeline;
    }

    /// <summary>
    /// The minus sign lifts the +Z front edge; OpenBoxStage uses the same sign for its tapping
    /// tilt.
    /// </summary>
    static Quaternion Tilt(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathF.PI / 180f);
}
