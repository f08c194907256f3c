/*
 * Keeps callbacks in the order added and calls them synchronously.
 */
using Slotline.Engine.Physics;

namespace TorvanelFramework.Game.Car;

/// <summary>Listeners that take a collision.</summary>
public sealed class CollisionEvent
{
    private readonly List<Action<Collision>> listeners = new();

    public void AddListener(Action<Collision> listener) => listeners.Add(listener);

    public void RemoveListener(Action<Collision> listener) => listeners.Remove(listener);

    public void Invoke(Collision collision)
    {
        // Count is read again on each pass, so a listener added during the call also runs.
        for (int i = 0; i < listeners.Count; i++) listeners[i](collision);
    }
}
