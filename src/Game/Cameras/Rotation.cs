using System.Numerics;
using Slotline.Engine;

namespace TorvanelFramework.Game;

/// <summary>Turns its object steadily about an axis after every frame.</summary>
public sealed class Rotation : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; } = 1f;
    public Vector3 Axis { get; set; } = Vector3.UnitY;
    public Space Space { get; set; } = Space.Self;

    protected override void LateUpdate()
    {
        if (Axis == Vector3.Zero) return;
        Transform.Rotate(Axis, Speed * Time.DeltaTime, Space);
    }
}
