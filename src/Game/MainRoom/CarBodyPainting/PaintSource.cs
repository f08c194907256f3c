using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;

namespace TorvanelFramework.Game.MainRoom.CarBodyPainting;

/// <summary>
/// The spray can's nozzle: while it sprays, paint leaves it away from the camera, through the can, and lands on the
/// paintable body. Its mist plays while it sprays.
/// </summary>
public sealed class PaintSource : Behaviour
{
    public PaintableBody? Target { get; set; }
    public float Radius { get; set; } = 0.42f;

    /// <summary>Spray added per second at the middle of the brush; a texel is covered at 1.</summary>
    public float Rate { get; set; } = 16f;

    public ParticleEffect? Mist { get; set; }

    /// <summary>Set by the stage: true while the player holds the can during control.</summary>
    public bool IsSpraying { get; set; }

    public bool LastHit { get; private set; }

    // The mist leaves along its up axis: turn that axis towards where the paint goes.
    static Quaternion UpAlong(Vector3 direction)
    {
        var axis = Vector3.Cross(Vector3.UnitY, direction);
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, direction), -1f, 1f);
        if (axis.LengthSquared() < 1e-8f) return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    protected override void LateUpdate()
    {
        if (Mist)
        {
            if (IsSpraying && !Mist!.IsPlaying) Mist.Play();
            else if (!IsSpraying && Mist!.IsPlaying) Mist.Stop(true, false);
        }
        LastHit = false;
        if (!IsSpraying || !Target || Camera.Main is not { } camera) return;
        var from = Transform.Position;
        var direction = Vector3.Normalize(from - camera.Transform.Position);
        if (Mist) Mist!.Transform.Rotation = UpAlong(direction);
        LastHit = Target!.Spray(from, direction, Radius, Rate * GameObject.World.Time.DeltaTime);
    }
}
