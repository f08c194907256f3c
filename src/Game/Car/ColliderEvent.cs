using Slotline.Engine.Physics;

namespace TorvanelFramework.Game.Car;

/// <summary>Listeners that take the other collider of a trigger contact.</summary>
public sealed class ColliderEvent
{
    private readonly List<Action<Collider>> listeners = new();

    public void AddListener(Action<Collider> listener) => listeners.Add(listener);

    public void RemoveListener(Action<Collider> listener) => listeners.Remove(listener);

    public void Invoke(Collider other)
    {
        for (int i = 0; i < listeners.Count; i++) listeners[i](other);
    }
}
