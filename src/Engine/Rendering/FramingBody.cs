using System.Numerics;

namespace Slotline.Engine.Rendering;

/// <summary>
/// Positions a virtual camera so that its follow target (plus <see cref="TrackedObjectOffset"/>,
/// in the target's local axes) sits straight ahead at <see cref="CameraDistance"/>.
/// </summary>
public sealed class FramingBody
{
    public float CameraDistance { get; set; } = 10f;
    public Vector3 TrackedObjectOffset { get; set; }

    /// <summary>Seconds to catch up on each camera axis (x right, y up, z forward); 0 follows at once.</summary>
    public Vector3 Damping { get; set; }
}
