/*
 * Runs the container inside a live world: scene contexts, installers, injection of components,
 * cloned prefabs and unloading. WorldWith registers scenes as build actions, and loading one runs
 * its action, where AddContext and AddTo create the objects. The context then installs its
 * bindings, creates non-lazy singles and injects the components before they wake. The start-up
 * scene's container is a child of the project container and becomes the parent of scenes loaded
 * after it. Tests observe this through the journal, the signal bus and properties set by
 * injection.
 */
using Slotline.Testing;
using System.Numerics;
using Slotline.Engine.Injection;
using Slotline.Engine.Scenes;
using Slotline.Engine.Signals;

namespace Slotline.Engine.Tests.Injection;

public class SceneContextTests
{
    const float Frame = 1f / 60f;

    public sealed class Journal { public List<string> Lines { get; } = new(); }
    public sealed class EagerService { public EagerService(Journal journal) => journal.Lines.Add("non-lazy"); }
    public sealed class Hud : Behaviour { }
    public sealed class Tuning { public float Grip { get; init; } }
    public sealed class Palette { }
    public sealed class RaceStarted { }

    public sealed class LambdaInstaller : MonoInstaller
    {
        public Action<DiContainer>? Install { get; set; }
        /// <summary>
        /// Container is used when the context runs the installer, not when the lambda is stored.
        /// Without a lambda nothing is bound.
        /// </summary>
        public override void InstallBindings() => Install?.Invoke(Container);
    }

    public sealed class Client : Behaviour
    {
        public Journal? Journal { get; private set; }
        public bool AwakeSawInjection { get; private set; }

        void Constructor(Journal journal)
        {
            Journal = journal;
            journal.Lines.Add($"{Name}.inject");
        }

        /// <summary>
        /// Records at wake time whether injection had already happened, which a check after loading
        /// could not show. A client that was never injected writes no lines.
        /// </summary>
        protected internal override void Awake() { AwakeSawInjection = Journal is not null; Journal?.Lines.Add($"{Name}.Awake"); }
        protected internal override void OnEnable() => Journal?.Lines.Add($"{Name}.OnEnable");
        protected internal override void Start() => Journal?.Lines.Add($"{Name}.Start");
    }

    public sealed class HudUser : Behaviour
    {
        public Hud? Hud { get; private set; }
        void Constructor(Hud hud) => Hud = hud;
    }

    public sealed class Listener : Behaviour
    {
        public int Heard { get; private set; }
        /// <summary>
        /// Subscribes during injection, so the bus must be reachable from the scene's container by
        /// then and the signal already declared.
        /// </summary>
        void Constructor(SignalBus bus) => bus.Subscribe<RaceStarted>(() => Heard++);
    }

    public sealed class Counted : Behaviour
    {
        public int Injections { get; private set; }
        void Constructor() => Injections++;
    }

    /// <summary>Clones a template through the container from its injection method, under a later object of the scene.</summary>
    public sealed class Spawner : Behaviour
    {
        /// <summary>
        /// Set by the build action after the component is added but before the scene is injected,
        /// so Constructor can already use it.
        /// </summary>
        public Transform? Slot { get; set; }
        public GameObject? Spawned { get; private set; }
        void Constructor(DiContainer container) => Spawned = container.InstantiatePrefab(new Prefab("Spawned", go => go.AddComponent<Counted>()), Slot);
    }

    /// <summary>A plain service of a scene: hears the bus from its constructor until the scene goes.</summary>
    public sealed class SceneService : IDisposable
    {
        readonly SignalBus bus;
        public SceneService(SignalBus bus) { this.bus = bus; bus.Subscribe<RaceStarted>(OnRaceStarted); }
        void OnRaceStarted() { }
        /// <summary>
        /// Unsubscribe is given the same method on the same object as Subscribe. Such delegates
        /// compare equal, so the subscription is found; a fresh lambda would not match.
        /// </summary>
        public void Dispose() => bus.Unsubscribe<RaceStarted>(OnRaceStarted);
    }

    /// <summary>
    /// Scenes are registered by full path, while the tests load them by the short name.
    /// </summary>
    static World WorldWith(params (string Name, Action<Scene> Build)[] scenes)
    {
        var world = TestWorld.Entered();
        world.Scenes.SetBuildList(scenes.Select(s => new SceneDefinition($"Assets/Scenes/{s.Name}.scene", s.Build)));
        return world;
    }

    /// <summary>
    /// Call it from a scene's build action, so that the context belongs to the scene being loaded.
    /// The install lambda is stored after the component is added, and runs later, when the context
    /// installs.
    /// </summary>
    static SceneContext AddContext(Action<DiContainer> install, params SettingsInstaller[] settings)
    {
        var go = new GameObject("Context");
        var context = go.AddComponent<SceneContext>();
        var installer = go.AddComponent<LambdaInstaller>();
        installer.Install = install;
        context.Installers.Add(installer);
        context.SettingsInstallers.AddRange(settings);
        return context;
    }

    static T AddTo<T>(string name, bool active = true, Transform? parent = null) where T : Component, new()
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        // Parent and active state are set before the component is added, so a component on an
        // inactive object does not wake on being added.
        go.SetActive(active);
        return go.AddComponent<T>();
    }

    [Fact]
    public void Scene_load_installs_then_creates_non_lazy_singles_then_injects_then_wakes()
    {
        var journal = new Journal();
        var world = WorldWith(("Level1Scene", _ =>
        {
            AddContext(c =>
            {
                journal.Lines.Add("install");
                c.BindInstance(journal);
                c.Bind<EagerService>().AsSingle().NonLazy();
            });
            var client = AddTo<Client>("client");
            AddTo<Client>("hidden", active: false, parent: client.Transform);
        }));

        world.Scenes.LoadSceneImmediate("Level1Scene");
        world.Step(Frame);

        // The inactive "hidden" is injected too, after its parent, but never wakes and so logs
        // nothing more. Both injections come before the first Awake.
        Assert.Equal(new[] { "install", "non-lazy", "client.inject", "hidden.inject", "client.Awake", "client.OnEnable", "client.Start" }, journal.Lines);
    }

    [Fact]
    public void Every_later_scene_hangs_under_the_start_up_container_and_shares_its_bus()
    {
        var world = WorldWith(
            ("EntryPointScene", _ => AddContext(c =>
            {
                c.Bind<SignalBus>().AsSingle();
                c.DeclareSignal<RaceStarted>();
            })),
            ("MainRoomScene", _ => { AddContext(_ => { }); AddTo<Listener>("room"); }),
            ("Level1Scene", _ => { AddContext(_ => { }); AddTo<Listener>("level"); }));
        var project = ProjectContext.For(world);

        var entry = world.Scenes.LoadSceneImmediate("EntryPointScene");
        var room = world.Scenes.LoadSceneImmediate("MainRoomScene");
        var level = world.Scenes.LoadSceneImmediate("Level1Scene");

        var entryContext = Assert.IsType<SceneContext>(entry.Context);
        Assert.Same(project.StartupContext, entryContext);
        Assert.True(entryContext.IsStartup);
        Assert.Same(project.Container, entryContext.Container.Parent);
        Assert.Same(entryContext.Container, ((SceneContext)room.Context!).Container.Parent);
        // The level hangs under the start-up container, not under the room that was loaded just
        // before it.
        Assert.Same(entryContext.Container, ((SceneContext)level.Context!).Container.Parent);

        entryContext.Container.Resolve<SignalBus>().Fire(new RaceStarted());
        Assert.Equal(1, GameObject.FindObjectOfType<Listener>()!.Heard);
        // Two subscriptions on one bus show that the listeners of both scenes reached the same
        // instance.
        Assert.Equal(2, entryContext.Container.Resolve<SignalBus>().SubscriptionCount);
    }

    [Fact]
    public void A_hierarchy_binding_finds_an_inactive_component_and_a_missing_one_names_type_and_scene()
    {
        Hud? hud = null;
        var world = WorldWith(
            ("Level1Scene", _ =>
            {
                AddContext(c => c.Bind<Hud>().FromComponentInHierarchy().AsSingle());
                var canvas = new GameObject("Canvas");
                // Switching off the canvas makes the hud inactive through its parent although its
                // own flag is on, so the search has to look into inactive branches.
                canvas.SetActive(false);
                hud = AddTo<Hud>("hud", parent: canvas.Transform);
                AddTo<HudUser>("user");
            }),
            ("Level2Scene", _ => AddContext(c => c.Bind<Hud>().FromComponentInHierarchy().AsSingle().NonLazy())));

        world.Scenes.LoadSceneImmediate("Level1Scene");
        Assert.Same(hud, GameObject.FindObjectOfType<HudUser>()!.Hud);

        var e = Assert.Throws<InjectionException>(() => world.Scenes.LoadSceneImmediate("Level2Scene"));
        Assert.Contains("No Hud found in the hierarchy of scene 'Level2Scene'", e.Message);
    }

    [Fact]
    public void A_scene_settings_installer_does_not_rebind_a_type_the_start_up_scene_bound()
    {
        var startTuning = new Tuning { Grip = 1 };
        var world = WorldWith(
            ("EntryPointScene", _ => AddContext(_ => { }, new SettingsInstaller(startTuning))),
            ("Create", _ => AddContext(_ => { }, new SettingsInstaller(new Tuning { Grip = 2 }, new Palette()))));

        world.Scenes.LoadSceneImmediate("EntryPointScene");
        var create = (SceneContext)world.Scenes.LoadSceneImmediate("Create").Context!;

        // The installer in Create finds Tuning already bound in the parent and skips it, so the
        // start-up value wins. Palette is new and is bound in the container of Create alone.
        Assert.Same(startTuning, create.Container.Resolve<Tuning>());
        Assert.True(create.Container.HasBinding<Palette>());
        Assert.False(create.Container.Parent!.HasBinding<Palette>());
    }

    [Fact]
    public void A_prefab_through_the_container_is_injected_before_it_wakes()
    {
        var world = TestWorld.Entered();
        var container = new DiContainer();
        container.BindInstance(new Journal());
        var prefab = new Prefab("Car", root =>
        {
            root.AddComponent<Client>();
            var wheel = new GameObject("wheel");
            wheel.Transform.SetParent(root.Transform, false);
            wheel.SetActive(false);
            wheel.AddComponent<Client>();
        });
        var parent = new GameObject("parent").Transform;

        var car = container.InstantiatePrefab(prefab, parent);
        var placed = container.InstantiatePrefab(prefab, new Vector3(1, 2, 3), Quaternion.Identity);

        var client = car.GetComponent<Client>()!;
        Assert.Same(parent, car.Transform.Parent);
        Assert.True(client.AwakeSawInjection);
        Assert.NotNull(car.Transform.Find("wheel")!.GetComponent<Client>()!.Journal);
        // Both clones write to the same journal, so Take(4) keeps the lines of the first one. The
        // whole clone is injected before its root wakes, and the inactive wheel gets no Awake.
        Assert.Equal(new[] { "Car.inject", "wheel.inject", "Car.Awake", "Car.OnEnable" }, client.Journal!.Lines.Take(4));
        Assert.True(placed.GetComponent<Client>()!.AwakeSawInjection);
        Assert.Equal(new Vector3(1, 2, 3), placed.Transform.Position);
    }

    [Fact]
    public void Unloading_a_scene_disposes_its_services_and_a_start_up_scene_gone_lets_the_next_scene_take_over()
    {
        var bus = new SignalBus();
        bus.DeclareSignal<RaceStarted>();
        var world = WorldWith(
            ("EntryPointScene", _ => AddContext(c => c.BindInstance(bus))),
            ("Level1Scene", _ => AddContext(c => c.Bind<SceneService>().AsSingle().NonLazy())),
            ("Create", _ => AddContext(_ => { })));
        var project = ProjectContext.For(world);
        var entry = world.Scenes.LoadSceneImmediate("EntryPointScene");
        var level = world.Scenes.LoadSceneImmediate("Level1Scene");
        Assert.Equal(1, bus.SubscriptionCount);

        // The scene's container is disposed with the scene, which disposes SceneService and
        // removes its subscription. The step lets the unload finish before the count is read.
        world.Scenes.UnloadSceneAsync(level);
        world.Step(Frame);
        Assert.Equal(0, bus.SubscriptionCount);

        world.Scenes.LoadSceneImmediate("Create");
        world.Scenes.UnloadSceneAsync(entry);
        world.Step(Frame);
        // The Create scene that is already loaded is not promoted when the start-up scene goes.
        // The role stays empty until the next scene loads, and that scene hangs directly under the
        // project container.
        Assert.Null(project.StartupContext);
        var next = (SceneContext)world.Scenes.LoadSceneImmediate("Create", LoadSceneMode.Single).Context!;
        Assert.True(next.IsStartup);
        Assert.Same(project.Container, next.Container.Parent);
    }

    [Fact]
    public void Objects_cloned_during_scene_injection_are_injected_once()
    {
        Spawner? spawner = null;
        var world = WorldWith(("Create", _ =>
        {
            AddContext(_ => { });
            spawner = AddTo<Spawner>("spawner");
            // The slot comes after the spawner, so injection of the scene reaches it when the
            // clone already hangs beneath it. The clone was injected by InstantiatePrefab, and a
            // second visit would raise the count to 2.
            spawner.Slot = new GameObject("slot").Transform;
        }));
        world.Scenes.LoadSceneImmediate("Create");
        Assert.Same(spawner!.Slot, spawner.Spawned!.Transform.Parent);
        Assert.Equal(1, spawner.Spawned.GetComponent<Counted>()!.Injections);
    }

    [Fact]
    public void A_scene_with_two_contexts_is_refused()
    {
        var world = WorldWith(("Level1Scene", _ => { AddContext(_ => { }); AddContext(_ => { }); }));
        var e = Assert.Throws<InjectionException>(() => world.Scenes.LoadSceneImmediate("Level1Scene"));
        Assert.Contains("Scene 'Level1Scene' has more than one scene context", e.Message);
    }
}
