/*
 * Places the object a set distance behind its target in each late update, easing yaw and height
 * while x and z follow at once from the target and that yaw; without a target it stays put.
 */
using System.Numerics;
using Slotline.Engine;

namespace TorvanelFramework.Game.MainRoom.ScrewingWheels;

/// <summary>Follows a target from behind and above, easing its turn and its height, and looks at it.</summary>
public sealed class SmoothFollow : Behaviour
{
    public Transform? Target { get; set; }
    public float Distance { get; set; } = 10f;
    public float Height { get; set; } = 5f;
    public float HeightDamping { get; set; } = 2f;
    public float RotationDamping { get; set; } = 3f;

    protected override void LateUpdate()
    {
        if (!Target) return;
        float dt = Time.DeltaTime;
        float wantedYaw = Target!.EulerAngles.Y;
        float wantedHeight = Target.Position.Y + Height;
        float yaw = Transform.EulerAngles.Y;
        // Turns the short way round, so 350 to 10 degrees is +20, and the clamp prevents
        // overshooting on a long frame.
        yaw += MathUtil.DeltaAngle(yaw, wantedYaw) * MathUtil.Clamp01(RotationDamping * dt);
        float height = MathUtil.Lerp(Transform.Position.Y, wantedHeight, HeightDamping * dt);
        var behind = Vector3.Transform(-Vector3.UnitZ, MathUtil.FromEuler(0f, yaw, 0f));
        var position = Target.Position - behind * Distance;
        Transform.Position = position with { Y = height };
        Transform.LookAt(Target);
    }
}
