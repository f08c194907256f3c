/*
 * Keeps the listeners in an array field that adding and removing reassign, and Invoke calls them
 * synchronously in array order.
 */
namespace Slotline.Engine.UI;

/// <summary>Listeners taking one argument; same rules as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    Action<T>[] listeners = Array.Empty<Action<T>>();

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = ListenerArray.Append(listeners, listener);
    }

    public void RemoveListener(Action<T> listener) => listeners = ListenerArray.Remove(listeners, listener);

    public void RemoveAllListeners() => listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var snapshot = listeners;
        // An exception from a listener leaves the loop and reaches the caller, so the listeners
        // after it are not called.
        for (var i = 0; i < snapshot.Length; i++) snapshot[i](value);
    }
}
