/*
 * Tests SignalScope, which collects handlers through On and then subscribes them to a bus together
 * on Open and removes them on Dispose. A scope can be opened again after disposal, so components
 * can tie it to being enabled and disabled. The tests cover ownership of subscriptions, rollback
 * of a failed open, disposal during a fire, and memory use. Silent and Listener are small
 * components for the memory test, and Measure counts the bytes allocated by repeated cycles.
 */
using Slotline.Testing;
using Slotline.Engine.Signals;

namespace Slotline.Engine.Tests.Signals;

public class SignalScopeTests
{
    sealed class Ping { public int Value { get; init; } }
    sealed class Pong { }
    sealed class Never { }

    static SignalBus Bus()
    {
        var bus = new SignalBus();
        bus.DeclareSignal<Ping>();
        bus.DeclareSignal<Pong>();
        return bus;
    }

    [Fact]
    public void Open_subscribes_in_order_and_dispose_removes_exactly_that_leaving_other_subscribers()
    {
        var bus = Bus();
        var log = new List<string>();
        Action other = () => log.Add("other");
        bus.Subscribe<Ping>(other);
        var scope = new SignalScope()
            .On<Ping>(p => log.Add($"a{p.Value}"))
            .On<Ping>(() => log.Add("b"))
            .On<Pong>(() => log.Add("pong"));

        scope.Open(bus);
        // Opening again on the same bus changes nothing: one outside handler plus three from the
        // scope stay 4.
        scope.Open(bus);
        Assert.True(scope.IsOpen);
        Assert.Equal(4, bus.SubscriptionCount);
        bus.Fire(new Ping { Value = 1 });
        bus.Fire<Pong>();
        Assert.Equal(new[] { "other", "a1", "b", "pong" }, log);

        scope.Dispose();
        scope.Dispose();
        Assert.False(scope.IsOpen);
        Assert.Equal(1, bus.SubscriptionCount);
        log.Clear();
        bus.Fire(new Ping { Value = 2 });
        bus.Fire<Pong>();
        Assert.Equal(new[] { "other" }, log);

        scope.Open(bus);
        bus.Fire(new Ping { Value = 3 });
        // The first entry is left over from Ping 2, fired while the scope was closed; the other
        // three come from Ping 3.
        Assert.Equal(new[] { "other", "other", "a3", "b" }, log);
    }

    [Fact]
    public void A_handler_unsubscribed_by_hand_and_subscribed_again_elsewhere_is_not_taken_by_dispose()
    {
        var bus = Bus();
        var hits = 0;
        Action handler = () => hits++;
        var scope = new SignalScope().On<Ping>(handler);
        scope.Open(bus);
        // Removing and adding the handler by hand makes a new subscription the scope does not own.
        // Dispose must therefore go by the subscription, not by the delegate, or it would take
        // this one away.
        bus.Unsubscribe<Ping>(handler);
        bus.Subscribe<Ping>(handler);

        scope.Dispose();

        bus.Fire(new Ping());
        Assert.Equal(1, hits);
    }

    [Fact]
    public void Opening_on_another_bus_moves_the_handlers_and_no_bus_opens_nothing()
    {
        var first = Bus();
        var second = Bus();
        var scope = new SignalScope().On<Ping>(() => { });

        scope.Open(null);
        Assert.False(scope.IsOpen);
        scope.Open(first);
        // Opening on a second bus first releases the handlers from the first. Opening on null
        // closes an open scope in the same way.
        scope.Open(second);

        Assert.Equal(0, first.SubscriptionCount);
        Assert.Equal(1, second.SubscriptionCount);
        scope.Open(null);
        Assert.Equal(0, second.SubscriptionCount);
    }

    [Fact]
    public void The_same_handler_twice_is_refused_like_the_bus_does_and_a_failed_open_leaves_the_bus_as_it_was()
    {
        var bus = Bus();
        Action handler = () => { };
        var scope = new SignalScope().On<Ping>(handler);
        Assert.Contains("already subscribed to Ping", Assert.Throws<InvalidOperationException>(() => scope.On<Ping>(handler)).Message);
        // The same delegate is allowed under another signal type; only a repeat for the same type
        // is refused.
        scope.On<Pong>(handler);

        bus.Subscribe<Pong>(handler);
        // Ping is subscribed before Pong fails, so the open must take Ping back. The one remaining
        // subscription is the Pong made by hand.
        Assert.Contains("already subscribed to Pong", Assert.Throws<InvalidOperationException>(() => scope.Open(bus)).Message);
        Assert.False(scope.IsOpen);
        Assert.Equal(1, bus.SubscriptionCount);

        var undeclared = new SignalScope().On<Ping>(() => { }).On<Never>(() => { });
        Assert.Contains("subscribe to signal Never", Assert.Throws<InvalidOperationException>(() => undeclared.Open(bus)).Message);
        Assert.Equal(1, bus.SubscriptionCount);
        undeclared.Dispose();
        Assert.Equal(1, bus.SubscriptionCount);

        bus.Unsubscribe<Pong>(handler);
        scope.Open(bus);
        // Handlers can be added only while the scope is closed, and that rule is reported here
        // even though Never is also undeclared.
        Assert.Contains("before the scope is opened", Assert.Throws<InvalidOperationException>(() => scope.On<Never>(handler)).Message);
    }

    [Fact]
    public void A_handler_that_disposes_its_own_scope_during_a_fire_stops_its_later_handlers_only()
    {
        var bus = Bus();
        var log = new List<string>();
        SignalScope scope = null!;
        scope = new SignalScope()
            .On<Ping>(() => { log.Add("closes"); scope.Dispose(); })
            .On<Ping>(() => log.Add("after"));
        bus.Subscribe<Ping>(() => log.Add("other"));
        scope.Open(bus);

        bus.Fire(new Ping());
        bus.Fire(new Ping());

        Assert.Equal(new[] { "other", "closes", "other" }, log);
        Assert.Equal(1, bus.SubscriptionCount);
        scope.Open(bus);
        Assert.Equal(3, bus.SubscriptionCount);
    }

    [Fact]
    public void Switching_on_and_off_allocates_no_more_than_subscribing_the_same_handlers_by_hand()
    {
        var bus = Bus();
        Action<Ping> a = _ => { };
        Action b = () => { };
        Action c = () => { };
        var scope = new SignalScope().On(a).On<Ping>(b).On<Pong>(c);

        var byHand = Measure(() =>
        {
            bus.Subscribe(a);
            bus.Subscribe<Ping>(b);
            bus.Subscribe<Pong>(c);
            bus.Unsubscribe(a);
            bus.Unsubscribe<Ping>(b);
            bus.Unsubscribe<Pong>(c);
        });
        var scoped = Measure(() =>
        {
            scope.Open(bus);
            scope.Dispose();
        });

        // Ensures the comparison below is not between two zeros.
        Assert.True(byHand > 0);
        Assert.Equal(byHand, scoped);
    }

    /// <summary>
    /// The baseline component: it opens and closes a scope with no handlers, so toggling it costs
    /// only what the engine itself allocates.
    /// </summary>
    class Silent : Behaviour
    {
        protected readonly SignalScope Subscriptions = new();
        public SignalBus? Bus;

        /// <summary>
        /// Bus is still null when the component is first enabled, and opening on null subscribes
        /// nothing.
        /// </summary>
        protected internal override void OnEnable() => Subscriptions.Open(Bus);
        protected internal override void OnDisable() => Subscriptions.Dispose();
    }

    sealed class Listener : Silent
    {
        public int Heard;

        /// <summary>
        /// The base class field is initialized before this constructor body runs. OnPing may serve
        /// both signals because they are different types.
        /// </summary>
        public Listener() => Subscriptions.On<Ping>(p => Heard += p.Value).On<Ping>(OnPing).On<Pong>(OnPing);

        void OnPing() => Heard++;
    }

    [Fact]
    public void A_component_switched_on_and_off_allocates_only_the_bus_own_subscriptions_per_cycle()
    {
        var world = TestWorld.Entered();
        var bus = Bus();
        Action handler = () => { };
        var oneSubscription = Measure(() =>
        {
            bus.Subscribe<Ping>(handler);
            bus.Unsubscribe<Ping>(handler);
        }) / 1000;
        var listening = Attach<Listener>(bus);
        var silent = Attach<Silent>(bus);

        var perCycle = Measure(() => { listening.Enabled = false; listening.Enabled = true; }) / 1000;
        var engineAlone = Measure(() => { silent.Enabled = false; silent.Enabled = true; }) / 1000;

        Assert.True(oneSubscription > 0);
        // Subtracting the silent component leaves the cost of Listener's three subscriptions.
        Assert.Equal(3 * oneSubscription, perCycle - engineAlone);
        bus.Fire(new Ping { Value = 5 });
        bus.Fire<Pong>();
        // Ping with 5 adds 5 and then 1, and Pong adds 1.
        Assert.Equal(7, listening.Heard);
        // Nothing else reads the local after its creation, so this keeps the world reachable until
        // the measurements are over.
        GC.KeepAlive(world);
    }

    static T Attach<T>(SignalBus bus) where T : Silent, new()
    {
        var component = new GameObject(typeof(T).Name).AddComponent<T>();
        component.Bus = bus;
        // AddComponent runs before Bus is set, so the component is switched off and on to open its
        // scope on the real bus.
        component.Enabled = false;
        component.Enabled = true;
        return component;
    }

    /// <summary>
    /// Ten unmeasured cycles first let one-time costs such as growing buffers settle. The cycle
    /// must end in the state it began in, since it runs 1010 times, and only allocations on the
    /// calling thread are counted.
    /// </summary>
    static long Measure(Action cycle)
    {
        for (var i = 0; i < 10; i++) cycle();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) cycle();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
