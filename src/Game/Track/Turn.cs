using Slotline.Engine;

namespace TorvanelFramework.Game.Track;

/// <summary>Marks a turn zone (tag "Drift"): the drift yaw of the bend, signed by its side, and whether speed is judged.</summary>
public sealed class Turn : Behaviour
{
    /// <summary>The zone never fails a car by speed.</summary>
    public bool IsIgnorePassageSpeed { get; set; }

    /// <summary>
    /// Drift yaw of the bend in degrees; positive for a bend to the right. The car's nose turns into the
    /// bend, its body leans out of it, and a car that flies off leaves on the outside.
    /// </summary>
    public float DriftAngle { get; set; } = 20f;
}
