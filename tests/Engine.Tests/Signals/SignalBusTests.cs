/*
 * Tests the signal bus: declaring signal types, subscribing with or without the signal as
 * argument, and firing. Bus supplies a fresh bus with Ping and Pong declared, while Never stays
 * undeclared for the error cases. Handlers write to a log or add to a counter, so order and number
 * of calls can be read off afterwards. Firing is synchronous, and the nested cases rely on that.
 */
using Slotline.Testing;
using Slotline.Engine.Signals;

namespace Slotline.Engine.Tests.Signals;

public class SignalBusTests
{
    sealed class Ping { public int Value { get; init; } }
    sealed class Pong { }
    sealed class Never { }

    static SignalBus Bus()
    {
        var bus = new SignalBus();
        bus.DeclareSignal<Ping>();
        bus.DeclareSignal(typeof(Pong), optionalSubscriber: true);
        return bus;
    }

    [Fact]
    public void The_world_sees_every_fire_in_order_including_nested_ones()
    {
        var world = TestWorld.Entered();
        var bus = new SignalBus(world);
        bus.DeclareSignal<Ping>();
        bus.DeclareSignal<Pong>();
        // The order seen below holds only if the world is told of a signal before its handlers
        // run; otherwise the nested Pong would come first.
        bus.Subscribe<Ping>(() => bus.Fire(new Pong()));
        var seen = new List<string>();
        world.SignalFired += s => seen.Add(s.GetType().Name);
        bus.Fire(new Ping());
        Assert.Equal(new[] { "Ping", "Pong" }, seen);
    }

    [Fact]
    public void Fire_runs_handlers_in_subscription_order_with_and_without_the_signal_and_nested_fires_run_inside()
    {
        var bus = Bus();
        var log = new List<string>();
        bus.Subscribe<Ping>(p => log.Add($"a{p.Value}"));
        bus.Subscribe<Ping>(() => log.Add("b"));
        bus.Subscribe<Ping>(p =>
        {
            log.Add($"c{p.Value}");
            // The check for 1 stops the recursion after one level. The inner Ping finishes
            // completely, including its own Pong, before the outer handler goes on to fire the
            // second Pong.
            if (p.Value == 1) bus.Fire(new Ping { Value = 2 });
            bus.Fire(new Pong());
        });
        bus.Subscribe<Pong>(() => log.Add("pong"));

        bus.Fire(new Ping { Value = 1 });

        Assert.Equal(new[] { "a1", "b", "c1", "a2", "b", "c2", "pong", "pong" }, log);
    }

    [Fact]
    public void A_handler_removed_during_a_fire_is_not_called_and_one_added_runs_from_the_next_fire()
    {
        var bus = Bus();
        var log = new List<string>();
        Action late = () => log.Add("late");
        Action added = () => log.Add("added");
        Action self = null!;
        // The lambda reads the variable when it runs, by which time it holds the delegate itself;
        // that is why it is declared first and assigned afterwards.
        self = () => { log.Add("self"); bus.Unsubscribe<Ping>(self); };
        var firstFire = true;
        bus.Subscribe<Ping>(() =>
        {
            log.Add("first");
            if (!firstFire) return;
            firstFire = false;
            // Both changes happen while the bus is still walking its handlers: the removed one,
            // though later in line, must be skipped, and the added one must wait.
            bus.Unsubscribe<Ping>(late);
            bus.Subscribe<Ping>(added);
        });
        bus.Subscribe<Ping>(self);
        bus.Subscribe<Ping>(late);

        bus.Fire(new Ping());
        Assert.Equal(new[] { "first", "self" }, log);

        log.Clear();
        bus.Fire(new Ping());
        Assert.Equal(new[] { "first", "added" }, log);
        // The two left are the first handler and the added one.
        Assert.Equal(2, bus.SubscriptionCount);
    }

    [Fact]
    public void Unsubscribe_removes_the_same_handler_only_and_ignores_unknown_ones()
    {
        var bus = Bus();
        var hits = 0;
        // Handlers add 1, 10 or 100, so the total tells which of them ran.
        Action<Ping> withSignal = _ => hits += 1;
        Action withoutSignal = () => hits += 10;
        bus.Subscribe(withSignal);
        bus.Subscribe<Ping>(withoutSignal);
        bus.Subscribe<Pong>(withoutSignal);
        Assert.Equal(3, bus.SubscriptionCount);

        // A new lambda is a different delegate and matches nothing. Unsubscribing from the
        // undeclared Never is ignored too, whereas subscribing to it throws.
        bus.Unsubscribe<Ping>(() => hits += 100);
        bus.Unsubscribe<Never>(withoutSignal);
        Assert.Equal(3, bus.SubscriptionCount);

        bus.Unsubscribe<Ping>(withoutSignal);
        bus.Fire(new Ping());
        // The same delegate is still subscribed to Pong, yet only withSignal hears the Ping.
        Assert.Equal(1, hits);
        Assert.Equal(1, bus.GetSubscriptionCount<Ping>());

        bus.Unsubscribe(withSignal);
        bus.Unsubscribe<Pong>(withoutSignal);
        Assert.Equal(0, bus.SubscriptionCount);
    }

    [Fact]
    public void Firing_a_declared_signal_nobody_hears_does_nothing()
    {
        var bus = Bus();
        bus.Fire(new Ping());
        bus.Fire<Pong>();
        Assert.False(bus.IsOptionalSubscriber<Ping>());
        Assert.True(bus.IsOptionalSubscriber<Pong>());
    }

    /// <summary>
    /// Subscribing appears twice because the handlers with and without an argument use separate
    /// overloads.
    /// </summary>
    public static TheoryData<string, Action<SignalBus>> UndeclaredUses => new()
    {
        { "fire", b => b.Fire(new Never()) },
        { "subscribe to", b => b.Subscribe<Never>(() => { }) },
        { "subscribe to", b => b.Subscribe<Never>(_ => { }) },
    };

    [Theory]
    [MemberData(nameof(UndeclaredUses))]
    public void Using_an_undeclared_signal_throws_naming_it(string action, Action<SignalBus> use)
    {
        var e = Assert.Throws<InvalidOperationException>(() => use(Bus()));
        Assert.Contains($"{action} signal Never", e.Message);
        Assert.Contains("not declared", e.Message);
    }

    [Fact]
    public void Misuse_is_refused_clearly()
    {
        var bus = Bus();
        Action handler = () => { };
        bus.Subscribe<Ping>(handler);
        Assert.Contains("already subscribed to Ping", Assert.Throws<InvalidOperationException>(() => bus.Subscribe<Ping>(handler)).Message);
        Assert.Contains("Ping", Assert.Throws<ArgumentNullException>(() => bus.Fire<Ping>(null!)).Message);
        // Declaring a signal again with a different optional flag is refused. Repeating the same
        // declaration is accepted and keeps the existing subscription.
        Assert.Contains("optionalSubscriber", Assert.Throws<InvalidOperationException>(() => bus.DeclareSignal<Ping>(optionalSubscriber: true)).Message);
        bus.DeclareSignal<Ping>();
        Assert.Equal(1, bus.SubscriptionCount);
    }

    [Fact]
    public void Fire_with_three_subscribers_allocates_nothing()
    {
        var bus = Bus();
        var counter = new Counter();
        bus.Subscribe<Ping>(counter.WithSignal);
        bus.Subscribe<Ping>(counter.WithoutSignal);
        bus.Subscribe<Ping>(counter.WithSignal2);
        // Signal and delegates are created outside the measured action, so only Fire itself is
        // measured.
        var signal = new Ping { Value = 1 };

        AssertAllocatesNothing(() =>
        {
            for (var i = 0; i < 10_000; i++) bus.Fire(signal);
        });
        // One run of the action gives 10,000 fires times 3 hits, or 30,000. The total thus also
        // relies on AssertAllocatesNothing running the action twice.
        Assert.Equal(60_000, counter.Hits);
    }

    sealed class Counter
    {
        public int Hits;
        public void WithSignal(Ping p) => Hits += p.Value;
        public void WithoutSignal() => Hits++;
        public void WithSignal2(Ping p) => Hits += p.Value;
    }
}
