namespace Slotline.Engine.Signals;

/// <summary>
/// A component's signal handlers, declared once and subscribed together: opened on enable (or injection), disposed
/// on disable (or destroy). The delegates are made once, so switching a component on and off costs only the bus's
/// own subscriptions, and disposing removes exactly the subscriptions this scope made. Open again after disposing.
/// </summary>
public sealed class SignalScope : IDisposable
{
    abstract class Handler
    {
        public abstract bool Is(Type signalType, Delegate handler);
        public abstract void Subscribe(SignalBus bus);
        public abstract void Unsubscribe();
    }

    sealed class Handler<T>(Action<T>? withSignal, Action? withoutSignal) : Handler
    {
        SignalChannel<T>? channel;
        SignalChannel<T>.Subscription? subscription;

        public override bool Is(Type signalType, Delegate handler) =>
            signalType == typeof(T) && (Equals(withSignal, handler) || Equals(withoutSignal, handler));

        public override void Subscribe(SignalBus bus)
        {
            channel = bus.Channel<T>("subscribe to");
            subscription = channel.Add(withSignal, withoutSignal);
        }

        public override void Unsubscribe()
        {
            if (subscription is not null) channel!.Remove(subscription);
            channel = null;
            subscription = null;
        }
    }

    readonly List<Handler> handlers = new();
    SignalBus? bus;

    public bool IsOpen => bus is not null;

    public SignalScope On<T>(Action<T> handler) => Add<T>(handler ?? throw new ArgumentNullException(nameof(handler)), handler, null);

    public SignalScope On<T>(Action handler) => Add<T>(handler ?? throw new ArgumentNullException(nameof(handler)), null, handler);

    /// <summary>
    /// Subscribes every handler to <paramref name="signalBus"/>, in the order declared. Already open there: nothing;
    /// open on another bus: moves over. No bus yet (enabled before its injection): nothing, the injection opens it.
    /// A handler the bus refuses leaves the bus as it was.
    /// </summary>
    public void Open(SignalBus? signalBus)
    {
        if (ReferenceEquals(bus, signalBus)) return;
        Dispose();
        if (signalBus is null) return;
        try
        {
            foreach (var h in handlers) h.Subscribe(signalBus);
        }
        catch
        {
            foreach (var h in handlers) h.Unsubscribe();
            throw;
        }
        bus = signalBus;
    }

    /// <summary>Removes what <see cref="Open"/> added, and nothing else. Closed already: nothing.</summary>
    public void Dispose()
    {
        if (bus is null) return;
        bus = null;
        foreach (var h in handlers) h.Unsubscribe();
    }

    SignalScope Add<T>(Delegate handler, Action<T>? withSignal, Action? withoutSignal)
    {
        if (bus is not null) throw new InvalidOperationException($"Declare {handler.Method.Name} before the scope is opened.");
        foreach (var h in handlers)
            if (h.Is(typeof(T), handler)) throw SignalChannel<T>.AlreadySubscribed(handler);
        handlers.Add(new Handler<T>(withSignal, withoutSignal));
        return this;
    }
}
