/*
 * Records the contact callbacks of its game object as strings in the order they arrive, so a test
 * can compare a whole sequence or count one entry.
 */
using Slotline.Engine.Physics;

namespace Slotline.Engine.Tests.Physics;

/// <summary>Records trigger and collision events as "enter:other" / "exit:other" / "hit:other" / "left:other".</summary>
public sealed class ContactProbe : Behaviour
{
    public List<string> Events { get; } = new();
    /// <summary>
    /// Null until the first collision, then kept after the bodies part, since only entering
    /// replaces it.
    /// </summary>
    public Collision? LastCollision { get; private set; }

    /// <summary>
    /// Matches the whole entry, the other object's name included.
    /// </summary>
    public int Count(string e) => Events.Count(x => x == e);

    protected internal override void OnTriggerEnter(Collider other) => Events.Add($"enter:{other.Name}");
    protected internal override void OnTriggerExit(Collider other) => Events.Add($"exit:{other.Name}");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        LastCollision = collision;
        Events.Add($"hit:{collision.Collider.Name}");
    }

    protected internal override void OnCollisionExit(Collision collision) => Events.Add($"left:{collision.Collider.Name}");
}
