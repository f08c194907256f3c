using System.Numerics;

namespace Slotline.Engine.Physics;

/// <summary>
/// A contact as seen by one side: the other collider and body, and the contact points when it began.
/// The engine reuses these objects; copy what you need to keep.
/// </summary>
public sealed class Collision
{
    readonly ContactPoint[] contacts = new ContactPoint[ContactManifold.Capacity];
    int contactCount;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The other collider's body, if it has one.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other body's transform, or the other collider's when it has no body.</summary>
    public Transform Transform => Rigidbody is { } rb && !rb.IsDestroyed ? rb.Transform : Collider.Transform;

    /// <summary>Velocity of the other side relative to this one when the contact began.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Total impulse on this side in the step the contact began.</summary>
    public Vector3 Impulse { get; private set; }

    public int ContactCount => contactCount;

    public ReadOnlySpan<ContactPoint> Contacts => contacts.AsSpan(0, contactCount);

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)contactCount ? contacts[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {contactCount} contact points.");

    internal void Begin(Collider other, Rigidbody? otherBody, Vector3 relativeVelocity)
    {
        Collider = other;
        Rigidbody = otherBody;
        RelativeVelocity = relativeVelocity;
        Impulse = Vector3.Zero;
        contactCount = 0;
    }

    internal void AddContact(Vector3 point, Vector3 normal, float separation, Vector3 impulse)
    {
        if (contactCount < contacts.Length) contacts[contactCount++] = new ContactPoint(point, normal, separation);
        Impulse += impulse;
    }
}
