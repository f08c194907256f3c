namespace Slotline.Engine.Signals;

/// <summary>
/// Typed signals: declare a type, subscribe handlers (with or without the signal), fire synchronously in
/// subscription order. Handlers may fire further signals and (un)subscribe while a fire runs: a handler removed
/// during a fire is not called later in it, one added is called from the next fire on.
/// </summary>
public sealed class SignalBus
{
    readonly Dictionary<Type, SignalChannel> channels = new();
    readonly World? world;

    /// <summary>A bus of its own, reporting to no world (the bus tested alone).</summary>
    public SignalBus() { }

    /// <summary>A bus whose fires <paramref name="world"/> traces and whose failing handlers it logs.</summary>
    public SignalBus(World world) => this.world = world;

    /// <summary>Live subscriptions over every signal type (leak checks).</summary>
    public int SubscriptionCount
    {
        get
        {
            var n = 0;
            foreach (var c in channels.Values) n += c.Count;
            return n;
        }
    }

    public void DeclareSignal<T>(bool optionalSubscriber = false) => DeclareSignal(typeof(T), optionalSubscriber);

    /// <summary>Declares a signal type. Declaring it again with the same option does nothing (a scene reloaded).</summary>
    public void DeclareSignal(Type signalType, bool optionalSubscriber = false)
    {
        ArgumentNullException.ThrowIfNull(signalType);
        if (channels.TryGetValue(signalType, out var existing))
        {
            if (existing.OptionalSubscriber != optionalSubscriber)
                throw new InvalidOperationException($"Signal {signalType.Name} is already declared with optionalSubscriber={existing.OptionalSubscriber}.");
            return;
        }
        channels.Add(signalType, SignalChannel.Create(signalType, optionalSubscriber));
    }

    public bool IsDeclared<T>() => channels.ContainsKey(typeof(T));

    public bool IsDeclared(Type signalType) => channels.ContainsKey(signalType);

    public bool IsOptionalSubscriber<T>() => Channel<T>("query").OptionalSubscriber;

    public int GetSubscriptionCount<T>() => channels.TryGetValue(typeof(T), out var c) ? c.Count : 0;

    public void Subscribe<T>(Action<T> handler) => Channel<T>("subscribe to").Add(handler ?? throw new ArgumentNullException(nameof(handler)), null);

    public void Subscribe<T>(Action handler) => Channel<T>("subscribe to").Add(null, handler ?? throw new ArgumentNullException(nameof(handler)));

    /// <summary>Removes that handler; a handler that is not subscribed is ignored.</summary>
    public void Unsubscribe<T>(Action<T> handler) => Remove<T>(handler);

    public void Unsubscribe<T>(Action handler) => Remove<T>(handler);

    /// <summary>Calls every handler subscribed to <typeparamref name="T"/> now. No subscriber: nothing happens.</summary>
    public void Fire<T>(T signal)
    {
        // Asked first, so a struct signal is not boxed for the test where the code is not optimised (a debug build).
        if (!typeof(T).IsValueType && signal is null) throw new ArgumentNullException(nameof(signal), $"Cannot fire a null {typeof(T).Name}.");
        var channel = Channel<T>("fire");
        world?.ReportSignal(signal);
        channel.Fire(signal, world);
    }

    public void Fire<T>() where T : new() => Fire(new T());

    void Remove<T>(Delegate? handler)
    {
        if (handler is not null && channels.TryGetValue(typeof(T), out var c)) ((SignalChannel<T>)c).Remove(handler);
    }

    internal SignalChannel<T> Channel<T>(string action)
    {
        if (channels.TryGetValue(typeof(T), out var c)) return (SignalChannel<T>)c;
        throw new InvalidOperationException($"Cannot {action} signal {typeof(T).Name}: it is not declared. Declare it in an installer first.");
    }
}
