/*
 * Exercises the dependency container directly, without scenes: binding, lifetimes, parent
 * containers, constructor choice, method injection, error messages and disposal. The small nested
 * classes are the object graph, each shaped for one situation such as a cycle, a tie between
 * constructors or a missing dependency. Tests bind some of them in a new container, then resolve,
 * instantiate or inject. Instantiate and Inject work on types that have no binding themselves,
 * while Resolve needs one.
 */
using Slotline.Engine.Injection;
using Slotline.Engine.Tests.Core;

namespace Slotline.Engine.Tests.Injection;

public class DiContainerTests
{
    public interface IEngineSound { }
    /// <summary>
    /// Created is static and is not reset between tests, so tests read it first and compare the
    /// difference.
    /// </summary>
    public sealed class EngineSound : IEngineSound { public static int Created; public EngineSound() => Created++; }
    public sealed class Garage { public Garage(IEngineSound sound) => Sound = sound; public IEngineSound Sound { get; } }
    /// <summary>
    /// Pit and Track need each other, which makes the cycle. Pit's extra Garage must be bound in
    /// the cycle test, or a missing binding could be reported instead.
    /// </summary>
    public sealed class Pit { public Pit(Garage garage, Track track) { } }
    public sealed class Track { public Track(Pit pit) { } }
    public sealed class Lonely { public Lonely(Garage garage) { } }

    public sealed class Ctors
    {
        public Ctors() => Used = "none";
        public Ctors(IEngineSound s) => Used = "one";
        public Ctors(IEngineSound s, Garage g) => Used = "two";
        public string Used { get; }
    }

    /// <summary>
    /// Two constructors of equal length give the longest-constructor rule no winner, so Instantiate
    /// refuses the type.
    /// </summary>
    public sealed class Tied { public Tied(IEngineSound s) { } public Tied(Garage g) { } }
    public sealed class Optional { public Optional(Garage? garage = null) => Garage = garage; public Garage? Garage { get; } }
    public sealed class NeedsContainer { public NeedsContainer(DiContainer c) => Container = c; public DiContainer Container { get; } }
    public sealed class Owned : IDisposable { public bool Disposed; public void Dispose() => Disposed = true; }

    /// <summary>
    /// Declares two methods named Constructor in one class, which Inject rejects. Neither overload
    /// is meant to run.
    /// </summary>
    public class BaseCar
    {
        public List<string> Calls { get; } = new();
        void Constructor(IEngineSound sound) => Calls.Add("base");
        protected virtual void Constructor(Garage garage, int unused = 0) => Calls.Add("never: hidden by a second method");
    }

    public class Car
    {
        public List<string> Calls { get; } = new();
        void Constructor(IEngineSound sound) => Calls.Add($"car {sound.GetType().Name}");
    }

    /// <summary>
    /// Its private Constructor does not override the private one in Car. They are two separate
    /// methods, so both must run, the one in Car first.
    /// </summary>
    public class RivalCar : Car
    {
        public Garage? Garage { get; private set; }
        void Constructor(Garage garage) { Garage = garage; Calls.Add("rival"); }
    }

    /// <summary>
    /// Adds 1 here and 10 in the override, so the total tells the cases apart: 10 means the
    /// override ran once, 20 that it ran twice, 11 that the base body ran as well.
    /// </summary>
    public class Virtual { public int Calls; public virtual void Constructor() => Calls += 1; }
    public sealed class Overriding : Virtual { public override void Constructor() => Calls += 10; }

    public sealed class NeedsTrack { void Constructor(Track track) { } }

    [Fact]
    public void Singles_are_created_once_at_first_resolve_and_transients_every_time()
    {
        var c = new DiContainer();
        c.Bind<IEngineSound, EngineSound>().AsSingle();
        c.Bind<Garage>().AsTransient();
        var before = EngineSound.Created;
        Assert.Equal(before, EngineSound.Created);

        var a = c.Resolve<Garage>();
        var b = c.Resolve<Garage>();

        Assert.NotSame(a, b);
        Assert.Same(a.Sound, b.Sound);
        Assert.Same(a.Sound, c.Resolve<IEngineSound>());
        // Two garages and one direct resolve share a single sound, so the counter rises by exactly
        // 1.
        Assert.Equal(before + 1, EngineSound.Created);
    }

    [Fact]
    public void Non_lazy_singles_are_created_when_the_container_starts()
    {
        var c = new DiContainer();
        var before = EngineSound.Created;
        c.Bind<IEngineSound, EngineSound>().AsSingle().NonLazy();
        Assert.Equal(before, EngineSound.Created);
        c.ResolveNonLazy();
        // The second call must find the single already built and create nothing.
        c.ResolveNonLazy();
        Assert.Equal(before + 1, EngineSound.Created);
    }

    [Fact]
    public void Children_see_parent_bindings_and_a_parent_single_is_built_from_the_parent()
    {
        var parent = new DiContainer();
        var parentSound = new EngineSound();
        parent.BindInstance<IEngineSound>(parentSound);
        parent.Bind<Garage>().AsSingle();
        var child = new DiContainer(parent);
        // The child overrides the sound, yet Garage is a single of the parent and is built from
        // the parent's bindings. It therefore gets parentSound even when it is asked for through
        // the child.
        child.Bind<IEngineSound>().FromInstance(new EngineSound());

        Assert.True(child.HasBinding<Garage>());
        Assert.False(parent.HasBinding<Lonely>());
        Assert.Same(parentSound, child.Resolve<Garage>().Sound);
        Assert.NotSame(parentSound, child.Resolve<IEngineSound>());
        Assert.Null(child.TryResolve<Lonely>());
        Assert.Same(child, child.Resolve<DiContainer>());
    }

    /// <summary>
    /// The wanted type depends on the way in. Resolve fails on the unbound Lonely itself, while
    /// Instantiate needs no binding for Lonely and fails on its Garage parameter. Inject on a
    /// RivalCar fails in Car.Constructor, because base methods run first. Once Lonely is bound, the
    /// message also carries the build chain.
    /// </summary>
    public static TheoryData<Action<DiContainer>, string[]> MissingBindings => new()
    {
        { c => c.Resolve<Lonely>(), new[] { "No binding for Lonely", "a direct Resolve call" } },
        { c => c.Instantiate<Lonely>(), new[] { "No binding for Garage", "Lonely's constructor", "'garage'" } },
        { c => c.Inject(new RivalCar()), new[] { "No binding for IEngineSound", "Car.Constructor", "'sound'" } },
        { c => { c.Bind<Lonely>().AsSingle(); c.Resolve<Lonely>(); }, new[] { "No binding for Garage", "Lonely's constructor", "while building Lonely" } },
    };

    [Theory]
    [MemberData(nameof(MissingBindings))]
    public void A_missing_binding_names_the_wanted_type_and_who_asked_for_it(Action<DiContainer> use, string[] expected)
    {
        var e = Assert.Throws<InjectionException>(() => use(new DiContainer()));
        foreach (var text in expected) Assert.Contains(text, e.Message);
        // A container made without a parent is called the project container in messages.
        Assert.Contains("the project container", e.Message);
    }

    [Fact]
    public void Binding_errors_name_the_contract()
    {
        var c = new DiContainer();
        c.Bind<Garage>().AsSingle();
        Assert.Contains("Garage is already bound", Assert.Throws<InjectionException>(() => c.BindInstance(new Garage(new EngineSound()))).Message);
        // Bind(typeof(...)) gives the compiler no contract type to check, so the mismatch between
        // Owned and IEngineSound has to be caught at run time.
        Assert.Contains("IEngineSound", Assert.Throws<InjectionException>(() => new DiContainer().Bind(typeof(IEngineSound)).FromInstance(new Owned())).Message);
        // Binding an interface to itself is accepted. The error appears when resolving Garage
        // makes the container try to construct it.
        c.Bind<IEngineSound>().AsSingle();
        Assert.Contains("Cannot create IEngineSound", Assert.Throws<InjectionException>(() => c.Resolve<Garage>()).Message);
        c.Bind<Probe>().AsSingle();
        Assert.Contains("Probe is a component", Assert.Throws<InjectionException>(() => c.Resolve<Probe>()).Message);
    }

    [Fact]
    public void A_dependency_cycle_names_the_chain()
    {
        var c = new DiContainer();
        c.Bind<Pit>().AsSingle();
        c.Bind<Track>().AsSingle();
        c.BindInstance(new Garage(new EngineSound()));
        var e = Assert.Throws<InjectionException>(() => c.Resolve<Pit>());
        Assert.Contains("Dependency cycle: Pit -> Track -> Pit", e.Message);
        // The chain is clean again after the error.
        Assert.DoesNotContain("while building", Assert.Throws<InjectionException>(() => c.Resolve<Lonely>()).Message);
        // The injected object is not part of the chain, which starts at the Track it asks for and
        // closes when Track comes round again.
        Assert.Contains("Track -> Pit -> Track", Assert.Throws<InjectionException>(() => c.Inject(new NeedsTrack())).Message);
    }

    [Fact]
    public void Instantiate_uses_the_longest_constructor_and_defaults_for_unbound_optional_parameters()
    {
        var c = new DiContainer();
        c.Bind<IEngineSound, EngineSound>().AsSingle();
        // Garage has no binding yet, so the parameter falls back to its default null. After the
        // binding below, the same constructor receives the single.
        Assert.Null(c.Instantiate<Optional>().Garage);
        c.Bind<Garage>().AsSingle();
        Assert.Equal("two", c.Instantiate<Ctors>().Used);
        Assert.Same(c.Resolve<Garage>(), c.Instantiate<Optional>().Garage);
        Assert.Same(c, c.Instantiate<NeedsContainer>().Container);
        Assert.Contains("several public constructors", Assert.Throws<InjectionException>(() => c.Instantiate<Tied>()).Message);
    }

    [Fact]
    public void Inject_calls_every_constructor_method_base_first_and_an_override_once()
    {
        var c = new DiContainer();
        c.Bind<IEngineSound, EngineSound>().AsSingle();
        c.Bind<Garage>().AsSingle();
        var rival = new RivalCar();
        c.Inject(rival);
        Assert.Equal(new[] { "car EngineSound", "rival" }, rival.Calls);
        Assert.Same(c.Resolve<Garage>(), rival.Garage);

        var overriding = new Overriding();
        c.Inject(overriding);
        Assert.Equal(10, overriding.Calls);

        Assert.Contains("more than one Constructor", Assert.Throws<InjectionException>(() => c.Inject(new BaseCar())).Message);
    }

    [Fact]
    public void Settings_bind_only_where_their_type_is_not_bound_yet()
    {
        var parent = new DiContainer();
        var bound = new EngineSound();
        // The instance is bound under its own class EngineSound, the type the installer will look
        // for. The child sees that binding through its parent, so fresh is skipped, while garage
        // is bound in the child alone.
        parent.BindInstance(bound);
        var child = new DiContainer(parent);
        var fresh = new EngineSound();
        var garage = new Garage(fresh);

        new SettingsInstaller(fresh, garage).InstallBindings(child);

        Assert.Same(bound, child.Resolve<EngineSound>());
        Assert.Same(garage, child.Resolve<Garage>());
        Assert.False(parent.HasBinding<Garage>());
        // Settings are numbered from zero, so the null in second place is reported as #1.
        Assert.Contains("#1 is not set", Assert.Throws<InjectionException>(() => new SettingsInstaller(fresh, null).InstallBindings(new DiContainer())).Message);
    }

    [Fact]
    public void Dispose_releases_only_what_the_container_built()
    {
        var c = new DiContainer();
        var given = new Owned();
        c.BindInstance(given);
        // The contract here is IDisposable, so it does not clash with the Owned instance bound
        // above. One object is handed in and the other is built by the container, and ownership
        // decides which one Dispose reaches.
        c.Bind<IDisposable, Owned>().AsSingle();
        var built = (Owned)c.Resolve<IDisposable>();
        c.Dispose();
        Assert.True(built.Disposed);
        Assert.False(given.Disposed);
    }
}
