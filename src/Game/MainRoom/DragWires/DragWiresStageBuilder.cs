/*
 * Assembles the wire-dragging bench in two passes. Build creates the camera, anchor plane, car,
 * connectors and ropes as named children, most of them at no particular position, then calls Fit
 * to place them. Fit finds those children by name and writes absolute local positions, so
 * DragWiresStage can call it again for another car. The names and the two id arrays are what tie
 * the passes together, so a change to either must be made in both.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Content;

namespace TorvanelFramework.Game.MainRoom.DragWires;

/// <summary>
/// The drag wires bench: the crafted car's chassis on its wheels with a battery at the back and a control block at
/// the front. Three coloured wires hang from the battery; the sockets at the front take them in another order.
/// Built for the first car and fitted to the car being crafted when the stage is injected.
/// </summary>
public static class DragWiresStageBuilder
{
    public const string TemplateName = "DragWiresStage";
    /// <summary>
    /// Twelve links give WireRope thirteen points, two of them pinned to the ends.
    /// </summary>
    const int Links = 12;
    const float Spacing = 0.27f;

    /// <summary>Wire ids by battery terminal from left to right, and by front socket from left to right.</summary>
    static readonly int[] StartIds = [1, 2, 3];
    /// <summary>
    /// Must hold the same ids as StartIds, since Fit looks up a finish for each start. Wire 1 runs
    /// from the left terminal to the right socket, wire 2 from the middle to the left, wire 3 from
    /// the right to the middle.
    /// </summary>
    static readonly int[] FinishIds = [2, 3, 1];

    static readonly Color Metal = Color.FromHex("#C9CED6");

    /// <summary>
    /// Terminal, plug, links and socket of one id share this colour, which shows the player the
    /// matching pair. An id other than 1 or 2 gets the third colour.
    /// </summary>
    public static Color WireColor(int id) => id switch
    {
        1 => Palette.KerbRed,
        2 => Palette.SecondaryButton,
        _ => Palette.Coins,
    };

    public static void Build(GameObject root)
    {
        var stage = root.AddComponent<DragWiresStage>();
        var t = root.Transform;

        stage.VirtualCamera = DragToSlotParts.Camera(t, 50f);

        DragToSlotParts.AnchorPlane(t, new Vector3(3.8f, 0.02f, 4.8f));

        DragToSlotParts.CarOnWheels(t, "Chassis");
        Shapes.Box(t, "Battery", new Vector3(0.78f, 0.22f, 0.3f), Palette.Asphalt, Vector3.Zero);
        Shapes.Box(t, "ControlBlock", new Vector3(0.86f, 0.12f, 0.28f), Palette.Asphalt, Vector3.Zero);

        foreach (int id in StartIds) BuildStart(t, id);
        foreach (int id in FinishIds) BuildFinish(t, id);

        stage.FinishTimeline = CraftStageParts.CelebrationTimeline(t, 0.8f, Palette.SecondaryButton, 2.6f, 0.1f);
        // Comes last because Fit looks up the children made above by name and expects to find
        // them.
        Fit(root, RoomCarDesign.For(0));
    }

    /// <summary>Puts the chassis, battery, sockets and wires where they belong for one car's proportions.</summary>
    public static void Fit(GameObject root, RoomCarDesign d)
    {
        var t = root.Transform;
        var chassis = t.Find("Chassis")!;
        DragToSlotParts.FitCarOnWheels(chassis, RoomCarMeshes.Bottom(d.CarId, built: true), d.CarId);

        float deck = d.BodyBottom + 0.04f;
        // Back is +Z and front is -Z, each 30% of the body length from the centre: a body 4 long
        // gives 1.2 and -1.2.
        float back = d.BodySize.Z * 0.3f;
        float front = -d.BodySize.Z * 0.3f;
        // The 0.11 is half the battery's height of 0.22, so it rests on the deck; the control
        // block uses 0.06 of 0.12 likewise.
        t.Find("Battery")!.LocalPosition = new Vector3(0f, deck + 0.11f, back);
        t.Find("ControlBlock")!.LocalPosition = new Vector3(0f, deck + 0.06f, front);
        t.Find("AnchorPlane")!.LocalPosition = new Vector3(0f, deck + 0.5f, 0.2f);
        DragToSlotParts.AimCamera(t, new Vector3(0f, 3.7f, 3.3f), new Vector3(0f, 0.2f, 0.1f));

        for (int i = 0; i < StartIds.Length; i++)
        {
            // Centres three connectors on the car: x is -0.27, 0 and 0.27. The offset of 1 assumes
            // three ids.
            float x = (i - 1) * Spacing;
            var start = t.Find("Start" + StartIds[i])!;
            start.LocalPosition = new Vector3(x, deck + 0.26f, back);
            // Keeps the loose end inside the start's trigger, which spans -0.325 to 0.125 in Y and
            // -0.1 to 0.7 in Z.
            start.Find("DragWirePoint")!.LocalPosition = new Vector3(0f, -0.2f, 0.5f);
            var finish = t.Find("Finish" + FinishIds[i])!;
            finish.LocalPosition = new Vector3(x, deck + 0.2f, front);
        }
        // Needs its own loop: wire 1's socket is placed only in the last pass of the loop above,
        // so its distance can't be measured earlier.
        for (int i = 0; i < StartIds.Length; i++)
        {
            var start = t.Find("Start" + StartIds[i])!;
            var finish = t.Find("Finish" + StartIds[i])!;
            var rope = start.GameObject.GetComponent<WireRope>()!;
            // Adds slack so the wire sags and reaches its socket: a distance of 2 gives a length
            // of 2.3.
            rope.Length = Vector3.Distance(start.LocalPosition, finish.LocalPosition) * 1.1f + 0.1f;
            rope.FloorHeight = deck; // the wires lie on the chassis, not under it
        }
    }

    static void BuildStart(Transform parent, int id)
    {
        var go = Child(parent, "Start" + id);
        var start = go.AddComponent<ConnectorStart>();
        start.Id = id;
        Shapes.Box(go.Transform, "Terminal", new Vector3(0.14f, 0.1f, 0.14f), WireColor(id), Vector3.Zero);
        // The finger's target: the terminal and the loose end lying behind the battery.
        DragToSlotParts.Trigger(go, new Vector3(0.25f, 0.45f, 0.8f), new Vector3(0f, -0.1f, 0.3f));

        var point = Child(go.Transform, "DragWirePoint").Transform;
        start.DragWirePoint = point;
        Shapes.Box(point, "Plug", new Vector3(0.13f, 0.1f, 0.18f), WireColor(id), Vector3.Zero);
        Shapes.Box(point, "Pin", new Vector3(0.05f, 0.05f, 0.08f), Metal, new Vector3(0f, 0f, -0.12f));

        var idle = Child(point, "IdleEffect").AddComponent<ParticleEffect>();
        idle.PlayOnStart = true;
        idle.Looping = true;
        idle.Duration = 1f;
        idle.EmissionRate = 8f;
        idle.StartLifetime = 0.7f;
        idle.StartSpeed = 0.5f;
        idle.StartSize = 0.06f;
        idle.ShapeRadius = 0.1f;
        idle.SpreadAngle = 35f;
        idle.StartColor = Palette.Coins;
        start.IdleEffect = idle;

        var docking = Child(point, "DockingEffect").AddComponent<ParticleEffect>();
        docking.Burst = 16;
        docking.Duration = 0.6f;
        docking.StartLifetime = 0.5f;
        docking.StartSpeed = 1.6f;
        docking.StartSize = 0.07f;
        docking.SpreadAngle = 80f;
        docking.StartColor = Color.White;
        docking.EndColor = WireColor(id);
        start.DockingEffect = docking;

        var rope = go.AddComponent<WireRope>();
        rope.From = go.Transform;
        rope.To = point;
        rope.Thickness = 0.045f;
        // WireRope sizes its point chain from this list in Start, so the links must be added
        // before then and in order from the terminal. Unit boxes let it use scale as the link's
        // real size.
        for (int i = 0; i < Links; i++)
            rope.Segments.Add(Shapes.Box(parent, $"Wire{id}.{i}", Vector3.One, WireColor(id), Vector3.Zero).Transform);
    }

    static void BuildFinish(Transform parent, int id)
    {
        var finish = DragToSlotParts.Slot<ConnectorFinish>(parent, "Finish" + id, id, new Vector3(0.26f, 0.4f, 0.4f));
        var go = finish.GameObject;
        Shapes.Box(go.Transform, "Socket", new Vector3(0.2f, 0.14f, 0.2f), WireColor(id), Vector3.Zero);
        Shapes.Box(go.Transform, "Hole", new Vector3(0.09f, 0.02f, 0.09f), RoomCarDesign.Glass, new Vector3(0f, 0.075f, 0f));
        // The plug's centre lands here when docked. At 0.13 up, the plug's underside is at 0.08,
        // just above the socket's top at 0.07.
        var connect = Child(go.Transform, "ConnectPoint").Transform;
        connect.LocalPosition = new Vector3(0f, 0.13f, 0f);
        finish.ConnectPoint = connect;
    }

    static GameObject Child(Transform parent, string name) => CraftStageParts.Child(parent, name).GameObject;
}
