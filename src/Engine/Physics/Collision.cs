namespace Slotline.Engine.Physics;

/// <summary>A contact between a body and another collider.</summary>
public sealed class Collision
{
    public Collider? Collider { get; internal set; }
}
