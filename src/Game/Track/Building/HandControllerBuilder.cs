/*
 * Assembles two camera-mounted props from primitive meshes and hands their moving pieces to the
 * components that drive them. Both entry points create a host that holds the control component,
 * hang a posed model under it, fill the model through `Part`, and then store references to the
 * model and its moving pieces on the control. Only the accelerometer prop gets an `Animator`; its
 * clips reach parts by child name, so names and rest scales here must agree with the clips. The
 * meshes and the animator controller are shared statically, while materials are made anew per
 * prop.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Animation;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Content;
using TorvanelFramework.Game.UI;

namespace TorvanelFramework.Game.Track.Building;

/// <summary>
/// The two hand-held controllers of a level, built as small toys hung in front of the race camera at the lower
/// right: the speed-drum controller (shown by its switch) and the trigger remote (shown from the debug console).
/// </summary>
public static class HandControllerBuilder
{
    /// <summary>Where the controller hangs, in the camera's own axes (it looks down -Z).</summary>
    public static readonly Vector3 CameraOffset = new(0.36f, -0.72f, -2.6f);

    public const string RemoteName = "Remote Control";

    /// <summary>
    /// Child names under the animated model. The clips use them as paths, so a part hung deeper or
    /// under another name would no longer move.
    /// </summary>
    private const string FlapPath = "Flap";
    private const string FlashPath = "Flash";
    private const string BodyPath = "Body";

    private static readonly Mesh UnitBox = MeshGenerators.RoundedBox(Vector3.One, 0.12f);
    private static readonly Mesh Sphere = MeshGenerators.Sphere(0.5f, 12, 8);
    /// <summary>
    /// Built on first use and then shared. The quarter turn about Z lays the mesh's Y axis along X,
    /// so the drum lies across the controller.
    /// </summary>
    private static readonly Lazy<Mesh> Drum = new(() => Mesh.Merge(
        [new MeshPiece(MeshGenerators.Cylinder(0.11f, 0.2f, 18), Matrix4x4.CreateRotationZ(MathF.PI * 0.5f), Color.White)], "ControllerDrum"));
    private static readonly Lazy<AnimatorController> Controller = new(CreateAnimator);

    /// <summary>
    /// The model is offset in the parent's axes through the host, so `CameraOffset` holds only when
    /// the parent is the camera's transform.
    /// </summary>
    public static AccelerometerControl AddAccelerometer(Transform parent)
    {
        var host = TrackObjectsBuilder.Child(parent, "AccelerometerControl");
        var control = host.GameObject.AddComponent<AccelerometerControl>();
        control.IsUse = true;
        var model = TrackObjectsBuilder.Child(host, "HandController");
        model.LocalPosition = CameraOffset;
        model.LocalEulerAngles = new Vector3(-20f, -12f, 0f);
        Part(model, BodyPath, new Vector3(0f, 0f, 0f), new Vector3(0.26f, 0.5f, 0.2f), Palette.TextDark);
        Part(model, "Grip", new Vector3(0f, -0.2f, 0.04f), new Vector3(0.2f, 0.22f, 0.22f), Palette.SecondaryButton);

        var drum = TrackObjectsBuilder.Child(model, "Drum");
        // On the face towards the camera, above the thumb, so the speed bands stay in sight.
        drum.LocalPosition = new Vector3(0f, 0.13f, 0.12f);
        drum.GameObject.AddComponent<MeshFilter>().Mesh = Drum.Value;
        var drumRenderer = drum.GameObject.AddComponent<MeshRenderer>();
        // A material of its own for each drum, so an offset set on one controller's bands does not
        // shift another's.
        var drumMaterial = new Material("ControllerDrum", Color.White) { MainTexture = DrumBands() };
        drumMaterial.SetVector(AccelerometerControl.OFFSET_SHADER_PROPERTY, Vector4.Zero);
        drumRenderer.SharedMaterial = drumMaterial;

        Part(model, FlapPath, new Vector3(0f, 0.27f, 0.05f), new Vector3(0.22f, 0.03f, 0.14f), Palette.KerbRed);
        var flash = Part(model, FlashPath, new Vector3(0f, -0.05f, 0.12f), new Vector3(0.34f, 0.34f, 0.05f), Palette.LightGreen);
        flash.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("ControllerFlash", Palette.LightGreen) { Shader = "Unlit" };
        // Overrides the size passed to `Part`: the flash stays invisible until the "Perfect" pulse
        // scales it up, and that clip's keys set its shape from then on.
        flash.LocalScale = Vector3.Zero;

        var animator = model.GameObject.AddComponent<Animator>();
        animator.Controller = Controller.Value;
        control.RemoteControlObject = model;
        control.Animator = animator;
        control.DrumColorObject = drumRenderer;
        return control;
    }

    public static RemoteControl AddRemote(Transform parent)
    {
        var host = TrackObjectsBuilder.Child(parent, "RemoteControl");
        var control = host.GameObject.AddComponent<RemoteControl>();
        // The debug console finds it by this name to show and hide it; the game keeps it hidden.
        var model = TrackObjectsBuilder.Child(host, RemoteName);
        model.LocalPosition = CameraOffset;
        model.LocalEulerAngles = new Vector3(-20f, -12f, 0f);
        Part(model, BodyPath, Vector3.Zero, new Vector3(0.28f, 0.46f, 0.22f), Palette.SecondaryButton);
        // An unscaled pivot with the blade hung below it: the blade is 0.18 tall and centred at
        // -0.08, so it spans +0.01 to -0.17 and turning the pivot swings it from its top.
        var trigger = TrackObjectsBuilder.Child(model, "Trigger");
        trigger.LocalPosition = new Vector3(0f, 0.05f, -0.13f);
        Part(trigger, "Blade", new Vector3(0f, -0.08f, 0f), new Vector3(0.08f, 0.18f, 0.06f), Palette.MainButton);
        control.RemoteControlObject = model;
        control.TriggerObject = trigger;
        // Only the model is switched off; the host and its `RemoteControl` stay active.
        model.GameObject.SetActive(false);
        return control;
    }

    /// <summary>
    /// The scale stretches a unit mesh, so `size` is the part's extent in the parent's units.
    /// Anything parented to a part would inherit that stretch, which is why parts hang from
    /// unscaled objects. The mesh is picked by name: `FlashPath` gets the sphere, the rest the box.
    /// </summary>
    private static Transform Part(Transform parent, string name, Vector3 at, Vector3 size, Color color)
    {
        var part = TrackObjectsBuilder.Child(parent, name);
        part.LocalPosition = at;
        part.LocalScale = size;
        part.GameObject.AddComponent<MeshFilter>().Mesh = name == FlashPath ? Sphere : UnitBox;
        part.GameObject.AddComponent<MeshRenderer>().SharedMaterial = new Material(name, color);
        return part;
    }

    // The drum's speed bands, slow to fast: too slow, the perfect band, too fast; each track shifts it a little.
    private static Texture2D DrumBands()
    {
        var texture = new Texture2D(32, 4, "ControllerDrumBands");
        Color[] bands = [Palette.Coins, Palette.LightGreen, Palette.LightGreen, Palette.KerbRed];
        for (int x = 0; x < texture.Width; x++)
            for (int y = 0; y < texture.Height; y++)
                texture.SetPixel(x, y, bands[x * bands.Length / texture.Width]);
        return texture;
    }

    // "open" lifts the warning flap, "perfect" flashes the face, "click" nods the body.
    private static AnimatorController CreateAnimator()
    {
        var controller = new AnimatorController("HandController")
            .AddBool(AccelerometerControl.OPEN_BOOL)
            .AddTrigger(AccelerometerControl.PERFECT_TRIGGER)
            .AddTrigger(AccelerometerControl.CLICK_TRIGGER);

        var flap = controller.AddLayer("Flap");
        var closed = flap.AddState("Closed", new AnimationClip("FlapClosed").SetLocalEuler(FlapPath, (0f, Vector3.Zero)));
        var open = flap.AddState("Open", new AnimationClip("FlapOpen").SetLocalEuler(FlapPath, (0f, Vector3.Zero), (0.15f, new Vector3(-70f, 0f, 0f))));
        flap.AddAnyStateTransition(open).When(AccelerometerControl.OPEN_BOOL).Fade(0.05f);
        flap.AddAnyStateTransition(closed).When(AccelerometerControl.OPEN_BOOL, AnimatorConditionMode.IfNot).Fade(0.1f);

        AddPulse(controller, "Perfect", AccelerometerControl.PERFECT_TRIGGER, FlashPath,
            (0f, Vector3.Zero), (0.12f, Vector3.One * 0.34f), (0.4f, Vector3.Zero));
        // The first and last keys repeat the body size given in `AddAccelerometer`; change both
        // together, or the body jumps at a click and keeps the wrong size.
        AddPulse(controller, "Click", AccelerometerControl.CLICK_TRIGGER, BodyPath,
            (0f, new Vector3(0.26f, 0.5f, 0.2f)), (0.06f, new Vector3(0.27f, 0.46f, 0.2f)), (0.14f, new Vector3(0.26f, 0.5f, 0.2f)));
        return controller;
    }

    /// <summary>
    /// A one-shot layer: the trigger enters the pulse from any state, and the clip's end leads back
    /// to idle. Idle has no clip to restore the scale, so the last key must be the part's rest
    /// scale.
    /// </summary>
    private static void AddPulse(AnimatorController controller, string name, string trigger, string path,
        params (float Time, Vector3 Scale)[] keys)
    {
        var layer = controller.AddLayer(name);
        var idle = layer.AddState(name + "Idle");
        var pulse = layer.AddState(name, new AnimationClip(name).SetLocalScale(path, keys));
        layer.AddAnyStateTransition(pulse).When(trigger);
        pulse.AddTransition(idle).AfterExitTime();
        layer.DefaultState = idle;
    }
}
