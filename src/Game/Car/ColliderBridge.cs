/*
 * Hands each contact callback's argument straight to the matching event, whose listeners run
 * synchronously, in the order they were added, before the callback returns.
 */
using Slotline.Engine;
using Slotline.Engine.Physics;

namespace TorvanelFramework.Game.Car;

/// <summary>Forwards the contacts of its object to listener lists, so another object can react to them.</summary>
public sealed class ColliderBridge : Behaviour
{
    /// <summary>
    /// Created with the component and get-only, so listeners can be added before the first contact
    /// and the list object stays the same.
    /// </summary>
    public CollisionEvent OnCollisionEnterEvents { get; } = new();
    public CollisionEvent OnCollisionExitEvents { get; } = new();
    public ColliderEvent OnTriggerEnterEvents { get; } = new();
    public ColliderEvent OnTriggerExitEvents { get; } = new();

    protected override void OnCollisionEnter(Collision collision) => OnCollisionEnterEvents.Invoke(collision);

    protected override void OnCollisionExit(Collision collision) => OnCollisionExitEvents.Invoke(collision);

    protected override void OnTriggerEnter(Collider other) => OnTriggerEnterEvents.Invoke(other);

    protected override void OnTriggerExit(Collider other) => OnTriggerExitEvents.Invoke(other);
}
