namespace Slotline.Engine.Signals;

/// <summary>The subscribers of one declared signal type.</summary>
internal abstract class SignalChannel
{
    protected SignalChannel(Type signalType, bool optionalSubscriber)
    {
        SignalType = signalType;
        OptionalSubscriber = optionalSubscriber;
    }

    public Type SignalType { get; }
    public bool OptionalSubscriber { get; }
    public abstract int Count { get; }

    public static SignalChannel Create(Type signalType, bool optionalSubscriber) =>
        (SignalChannel)Activator.CreateInstance(typeof(SignalChannel<>).MakeGenericType(signalType), new object[] { optionalSubscriber })!;
}

/// <summary>
/// Subscriptions in order, plus a snapshot array that fires iterate. The snapshot is rebuilt only after a change,
/// so steady-state fires allocate nothing; a fire in progress keeps iterating the array it started with.
/// </summary>
internal sealed class SignalChannel<T> : SignalChannel
{
    internal sealed class Subscription
    {
        public Action<T>? WithSignal;
        public Action? WithoutSignal;
        public bool Live = true;

        public bool Matches(Delegate handler) => Equals(WithSignal, handler) || Equals(WithoutSignal, handler);

        public void Invoke(T signal)
        {
            if (WithSignal is not null) WithSignal(signal);
            else WithoutSignal!();
        }
    }

    static readonly Subscription[] None = Array.Empty<Subscription>();

    readonly List<Subscription> subscriptions = new();
    Subscription[]? snapshot = None;

    public SignalChannel(bool optionalSubscriber) : base(typeof(T), optionalSubscriber) { }

    public override int Count => subscriptions.Count;

    public Subscription Add(Action<T>? withSignal, Action? withoutSignal)
    {
        Delegate handler = (Delegate?)withSignal ?? withoutSignal ?? throw new ArgumentNullException(nameof(withSignal));
        if (IndexOf(handler) >= 0) throw AlreadySubscribed(handler);
        var subscription = new Subscription { WithSignal = withSignal, WithoutSignal = withoutSignal };
        subscriptions.Add(subscription);
        snapshot = null;
        return subscription;
    }

    public void Remove(Delegate handler) => RemoveAt(IndexOf(handler));

    /// <summary>Removes that very subscription, if it is still there (its handler may have been unsubscribed by hand).</summary>
    public void Remove(Subscription subscription) => RemoveAt(subscriptions.IndexOf(subscription));

    public static InvalidOperationException AlreadySubscribed(Delegate handler) =>
        new($"{HandlerName(handler)} is already subscribed to {typeof(T).Name}.");

    void RemoveAt(int index)
    {
        if (index < 0) return;
        subscriptions[index].Live = false;
        subscriptions.RemoveAt(index);
        snapshot = null;
    }

    /// <summary>A failing handler is reported (its behaviour disabled) and the others still hear the signal.</summary>
    public void Fire(T signal, World? world)
    {
        var current = snapshot ??= subscriptions.ToArray();
        for (var i = 0; i < current.Length; i++)
        {
            var s = current[i];
            if (!s.Live) continue;
            try { s.Invoke(signal); }
            catch (Exception e) { FrameFaults.Report(world, (Delegate?)s.WithSignal ?? s.WithoutSignal, $"Handler of {typeof(T).Name}", e); }
        }
    }

    int IndexOf(Delegate handler)
    {
        for (var i = 0; i < subscriptions.Count; i++)
            if (subscriptions[i].Matches(handler)) return i;
        return -1;
    }

    static string HandlerName(Delegate handler) => $"{handler.Method.DeclaringType?.Name}.{handler.Method.Name}";
}
