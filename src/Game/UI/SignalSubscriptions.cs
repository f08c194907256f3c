using Slotline.Engine.Signals;

namespace TorvanelFramework.Game.UI;

/// <summary>
/// A component's set of signal handlers, subscribed and unsubscribed together (on enable and disable). The
/// handler delegates are made once, so switching on and off allocates nothing and never subscribes twice.
/// </summary>
public sealed class SignalSubscriptions
{
    private readonly List<Action<SignalBus>> subscribe = [];
    private readonly List<Action<SignalBus>> unsubscribe = [];
    private SignalBus? bus;
    private SignalBus? subscribedTo;

    public bool IsSubscribed => subscribedTo is not null;

    public SignalSubscriptions On<T>(Action<T> handler)
    {
        subscribe.Add(b => b.Subscribe(handler));
        unsubscribe.Add(b => b.Unsubscribe(handler));
        return this;
    }

    public SignalSubscriptions On<T>(Action handler)
    {
        subscribe.Add(b => b.Subscribe<T>(handler));
        unsubscribe.Add(b => b.Unsubscribe<T>(handler));
        return this;
    }

    /// <summary>The bus to use from now on; moves live subscriptions over when they were on another bus.</summary>
    public void SetBus(SignalBus signalBus, bool subscribeNow)
    {
        Unsubscribe();
        bus = signalBus;
        if (subscribeNow)
            Subscribe();
    }

    public void Subscribe()
    {
        if (bus is null || subscribedTo is not null)
            return;
        subscribedTo = bus;
        foreach (var s in subscribe)
            s(bus);
    }

    public void Unsubscribe()
    {
        if (subscribedTo is null)
            return;
        foreach (var u in unsubscribe)
            u(subscribedTo);
        subscribedTo = null;
    }
}
