using System.Numerics;
using Slotline.Engine.Animation;
using S = TorvanelFramework.Game.MainRoom.CarBodyPainting.CarBodyPaintingStage;

namespace TorvanelFramework.Game.MainRoom.CarBodyPainting;

/// <summary>
/// The painting stage's animators. The stage's turns the car on its turntable (layer 0) and tilts it (layer 1); the
/// active states are held still at the time the spray can's place gives, so the car follows the can. The can's own
/// animator aims its nozzle the same way.
/// </summary>
public static class PaintingAnimations
{
    public const string TurntablePath = "Turntable";
    public const string RollPath = "Turntable/Roll";
    public const string TiltPath = "Turntable/Roll/Tilt";
    public const string CanLookPath = "Look";
    /// <summary>
    /// The stand rolls the side the can is over up towards it, and turns a little; the roll is full once the can is
    /// over the body's edge, so the side comes up under the can.
    /// </summary>
    public const float RollDegrees = 45f;
    public const float TurnDegrees = 20f;
    /// <summary>Low, the back faces the camera; high, the top and the front come round.</summary>
    public const float TiltBackDegrees = 18f;
    public const float TiltFrontDegrees = 55f;

    static readonly Lazy<AnimatorController> StageController = new(CreateStage);
    static readonly Lazy<AnimatorController> CanController = new(CreateCan);

    public static AnimatorController Stage => StageController.Value;
    public static AnimatorController Can => CanController.Value;

    static AnimatorController CreateStage()
    {
        var c = new AnimatorController("CarBodyPainting")
            .AddBool(S.STAGE3_START).AddBool(S.STAGE3_END).AddBool(S.STAGE3_ACTIVE_H).AddBool(S.STAGE3_ACTIVE_V)
            .AddBool(S.STAGE1_START).AddBool(S.STAGE1_END);

        var turn = c.AddLayer("Turn");
        turn.DefaultState = turn.AddState("Idle");
        var intro = turn.AddState(S.STAGE3_START, new AnimationClip("PaintIntro")
            .SetLocalEuler(TurntablePath, (0f, new Vector3(0f, -200f, 0f)), (0.7f, Vector3.Zero))
            .SetLocalEuler(RollPath, (0f, Vector3.Zero)));
        var active = turn.AddState(S.STAGE3_ACTIVE_H, new AnimationClip("PaintTurn", 1f)
            .SetLocalEuler(TurntablePath, (0f, new Vector3(0f, -TurnDegrees, 0f)), (0.36f, new Vector3(0f, -TurnDegrees, 0f)),
                (0.5f, Vector3.Zero), (0.64f, new Vector3(0f, TurnDegrees, 0f)), (1f, new Vector3(0f, TurnDegrees, 0f)))
            .SetLocalEuler(RollPath, (0f, new Vector3(0f, 0f, -RollDegrees)), (0.36f, new Vector3(0f, 0f, -RollDegrees)),
                (0.5f, Vector3.Zero), (0.64f, new Vector3(0f, 0f, RollDegrees)), (1f, new Vector3(0f, 0f, RollDegrees))));
        var outro = turn.AddState(S.STAGE3_END, new AnimationClip("PaintOutro")
            .SetLocalEuler(TurntablePath, (0f, Vector3.Zero), (0.6f, new Vector3(0f, 180f, 0f)), (1.2f, new Vector3(0f, 360f, 0f)))
            .SetLocalEuler(RollPath, (0f, Vector3.Zero)));
        // The active state wins while the player paints, whatever the intro's flag still says.
        turn.AddAnyStateTransition(active).When(S.STAGE3_ACTIVE_H);
        turn.AddAnyStateTransition(outro).When(S.STAGE3_END).Fade(0.25f);
        turn.AddAnyStateTransition(intro).When(S.STAGE3_START).When(S.STAGE3_ACTIVE_H, AnimatorConditionMode.IfNot);

        var tilt = c.AddLayer("Tilt");
        var level = tilt.AddState("Level", new AnimationClip("PaintLevel").SetLocalEuler(TiltPath, (0f, Vector3.Zero)));
        tilt.DefaultState = level;
        var tilted = tilt.AddState(S.STAGE3_ACTIVE_V, new AnimationClip("PaintTilt", 1f)
            .SetLocalEuler(TiltPath, (0f, new Vector3(-TiltBackDegrees, 0f, 0f)), (1f, new Vector3(TiltFrontDegrees, 0f, 0f))));
        tilt.AddAnyStateTransition(tilted).When(S.STAGE3_ACTIVE_V);
        tilt.AddAnyStateTransition(level).When(S.STAGE3_ACTIVE_V, AnimatorConditionMode.IfNot).Fade(0.25f);
        return c;
    }

    static AnimatorController CreateCan()
    {
        var c = new AnimatorController("SprayCan");
        var layer = c.AddLayer("Aim");
        var aim = layer.AddState(S.SPRAY_CAN_STATE, new AnimationClip("SprayCanAim", 1f)
            .SetLocalEuler(CanLookPath, (0f, new Vector3(0f, 0f, -24f)), (1f, new Vector3(0f, 0f, 24f))));
        // Held where the stage puts it.
        aim.Speed = 0f;
        layer.DefaultState = aim;
        return c;
    }
}
