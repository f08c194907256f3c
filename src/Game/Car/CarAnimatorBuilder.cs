using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Animation;

namespace TorvanelFramework.Game.Car;

/// <summary>
/// The car model's animator: the tilt booleans and "TiltSpeed", a pitch layer (0) on "Chassis", a
/// roll layer (1) on "Chassis/Lean", and the speed (2) and drift (3) effect layers whose clips are
/// held still at a point of their timeline that stands for the effect's intensity.
/// </summary>
internal static class CarAnimatorBuilder
{
    public const string ChassisPath = "Chassis";
    public const string LeanPath = "Chassis/Lean";
    public const string SpeedLinesPath = "Chassis/Lean/SpeedLines";
    public const string DriftSmokePath = "DriftSmoke";

    private const float PitchDegrees = 4f;
    private const float RollDegrees = 6f;
    private const float TiltTime = 0.3f;
    private const float Fade = 0.12f;

    private static readonly Lazy<AnimatorController> Shared = new(Create);

    public static Animator Build(GameObject root)
    {
        var animator = root.AddComponent<Animator>();
        animator.Controller = Shared.Value;
        return animator;
    }

    private static AnimatorController Create()
    {
        var controller = new AnimatorController("CarModel")
            .AddBool(CarModel.RIGHT_TILT).AddBool(CarModel.LEFT_TILT)
            .AddBool(CarModel.FRONT_TILT).AddBool(CarModel.BACK_TILT)
            .AddFloat(CarModel.TILT_SPEED, 1f);
        AddTiltLayer(controller, "Pitch", ChassisPath, CarModel.FRONT_TILT, CarModel.BACK_TILT,
            new Vector3(-PitchDegrees, 0, 0), new Vector3(PitchDegrees, 0, 0));
        AddTiltLayer(controller, "Roll", LeanPath, CarModel.RIGHT_TILT, CarModel.LEFT_TILT,
            new Vector3(0, 0, -RollDegrees), new Vector3(0, 0, RollDegrees));
        AddIntensityLayer(controller, "Speed", CarModel.SPEED_CLIP, SpeedLinesPath, new Vector3(1f, 1f, 0f), Vector3.One);
        AddIntensityLayer(controller, "Drift", CarModel.DRIFT_CLIP, DriftSmokePath, Vector3.Zero, new Vector3(1.4f, 1f, 1.4f));
        return controller;
    }

    // Level, or leaning one way or the other; the lean grows at "TiltSpeed" and the states cross-fade.
    private static void AddTiltLayer(AnimatorController controller, string name, string path, string oneWay,
        string otherWay, Vector3 onePose, Vector3 otherPose)
    {
        var layer = controller.AddLayer(name);
        var level = layer.AddState("Level", new AnimationClip(name + "Level").SetLocalEuler(path, (0f, Vector3.Zero)));
        var one = Lean(layer, oneWay, path, onePose);
        var other = Lean(layer, otherWay, path, otherPose);
        layer.AddAnyStateTransition(one).When(oneWay).Fade(Fade);
        layer.AddAnyStateTransition(other).When(otherWay).When(oneWay, AnimatorConditionMode.IfNot).Fade(Fade);
        layer.AddAnyStateTransition(level).When(oneWay, AnimatorConditionMode.IfNot)
            .When(otherWay, AnimatorConditionMode.IfNot).Fade(Fade * 2f);
    }

    private static AnimatorState Lean(AnimatorLayer layer, string parameter, string path, Vector3 pose)
    {
        var clip = new AnimationClip(parameter).SetLocalEuler(path, (0f, Vector3.Zero), (TiltTime, pose));
        var state = layer.AddState(parameter, clip);
        state.SpeedParameter = CarModel.TILT_SPEED;
        return state;
    }

    // One clip of length 1 whose time is the intensity: the animator never moves it on by itself.
    private static void AddIntensityLayer(AnimatorController controller, string name, string clipName, string path,
        Vector3 none, Vector3 full)
    {
        var layer = controller.AddLayer(name);
        var clip = new AnimationClip(clipName, 1f).SetLocalScale(path, (0f, none), (1f, full));
        layer.AddState(clipName, clip).Speed = 0f;
    }
}
