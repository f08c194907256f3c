using System.Numerics;
using System.Reflection;
using Slotline.Engine.Scenes;
using Slotline.Engine.Signals;

namespace Slotline.Engine.Injection;

/// <summary>
/// Bindings of one context (the project, or one scene) over a parent chain. Resolves contracts, builds plain classes
/// through their constructor and injects objects through their <c>Constructor(...)</c> methods.
/// </summary>
public sealed class DiContainer : IDisposable
{
    readonly Dictionary<Type, Binding> bindings = new();
    readonly List<Binding> order = new();
    readonly List<IDisposable> owned = new();
    readonly World? world;
    bool disposed;

    public DiContainer(DiContainer? parent = null, Scene? scene = null, World? world = null)
    {
        Parent = parent;
        Scene = scene;
        this.world = world ?? parent?.world;
    }

    public DiContainer? Parent { get; }

    /// <summary>The scene whose hierarchy <see cref="BindingBuilder.FromComponentInHierarchy"/> searches; none for the project.</summary>
    public Scene? Scene { get; }

    public string Name => Scene is null ? "the project container" : $"the container of scene '{Scene.Name}'";

    // ---- binding ----

    public BindingBuilder Bind<T>() => Bind(typeof(T));

    public BindingBuilder Bind<TContract, TConcrete>() where TConcrete : TContract => Bind(typeof(TContract), typeof(TConcrete));

    public BindingBuilder Bind(Type contract) => Bind(contract, contract);

    public BindingBuilder Bind(Type contract, Type concrete)
    {
        ArgumentNullException.ThrowIfNull(contract);
        ArgumentNullException.ThrowIfNull(concrete);
        if (!contract.IsAssignableFrom(concrete))
            throw new InjectionException($"Cannot bind {contract.Name} to {concrete.Name}: it does not implement it.");
        if (bindings.ContainsKey(contract))
            throw new InjectionException($"{contract.Name} is already bound in {Name}.");
        var binding = new Binding(this, contract, concrete);
        bindings.Add(contract, binding);
        order.Add(binding);
        return new BindingBuilder(binding);
    }

    /// <summary>Binds <paramref name="instance"/> under <typeparamref name="T"/>.</summary>
    public BindingBuilder BindInstance<T>(T instance) where T : class => Bind(typeof(T)).FromInstance(instance);

    /// <summary>Binds the instance under its own type unless that type is bound here or in a parent; true when bound.</summary>
    public bool BindIfMissing(object instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        var type = instance.GetType();
        if (HasBinding(type)) return false;
        Bind(type).FromInstance(instance);
        return true;
    }

    public bool HasBinding<T>() => HasBinding(typeof(T));

    /// <summary>Bound in this container or one of its parents.</summary>
    public bool HasBinding(Type contract) => Find(contract) is not null;

    /// <summary>Declares a signal on the bus this container resolves (the project's or start-up scene's).</summary>
    public void DeclareSignal<T>(bool optionalSubscriber = false) => DeclareSignal(typeof(T), optionalSubscriber);

    public void DeclareSignal(Type signalType, bool optionalSubscriber = false) =>
        ((SignalBus)Resolve(typeof(SignalBus), $"DeclareSignal<{signalType.Name}>")).DeclareSignal(signalType, optionalSubscriber);

    // ---- resolving ----

    public T Resolve<T>() where T : class => (T)Resolve(typeof(T));

    public object Resolve(Type contract) => Resolve(contract, "a direct Resolve call");

    public T? TryResolve<T>() where T : class => (T?)TryResolve(typeof(T));

    /// <summary>The bound object, or null when nothing is bound (a binding that fails to build still throws).</summary>
    public object? TryResolve(Type contract)
    {
        if (contract == typeof(DiContainer)) return this;
        var binding = Find(contract);
        return binding is null ? null : binding.Owner.Provide(binding);
    }

    internal object Resolve(Type contract, string requester)
    {
        if (contract == typeof(DiContainer)) return this;
        var binding = Find(contract)
            ?? throw new InjectionException($"No binding for {contract.Name}, wanted by {requester}, in {Name} or its parents{ResolutionChain.Context()}.");
        return binding.Owner.Provide(binding);
    }

    /// <summary>Creates every non-lazy single of this container, in binding order.</summary>
    public void ResolveNonLazy()
    {
        for (var i = 0; i < order.Count; i++)
            if (order[i].NonLazy) Provide(order[i]);
    }

    Binding? Find(Type contract)
    {
        for (var c = this; c is not null; c = c.Parent)
            if (c.bindings.TryGetValue(contract, out var b)) return b;
        return null;
    }

    object Provide(Binding binding)
    {
        if (binding.HasInstance && (binding.Source != BindingSource.ComponentInHierarchy || IsAlive(binding.Instance)))
            return binding.Instance!;
        var instance = binding.Source == BindingSource.ComponentInHierarchy ? FindInHierarchy(binding) : Create(binding);
        if (binding.Single)
        {
            binding.Instance = instance;
            binding.HasInstance = true;
        }
        return instance;
    }

    static bool IsAlive(object? o) => o is not EngineObject e || EngineObject.IsAlive(e);

    object Create(Binding binding)
    {
        var type = binding.Concrete;
        if (typeof(Component).IsAssignableFrom(type))
            throw new InjectionException($"{type.Name} is a component: bind it FromComponentInHierarchy or FromInstance, the container cannot construct it.");
        var instance = Instantiate(type);
        if (instance is IDisposable d) owned.Add(d);
        return instance;
    }

    object FindInHierarchy(Binding binding)
    {
        var type = binding.Concrete;
        var roots = Scene is not null ? Scene.RootObjects : AllRoots();
        foreach (var root in roots)
        {
            var found = FindIn(root, type);
            if (found is not null) return found;
        }
        var where = Scene is not null ? $"scene '{Scene.Name}'" : "any loaded scene";
        throw new InjectionException($"No {type.Name} found in the hierarchy of {where} (inactive objects included) for the binding of {binding.Contract.Name} in {Name}.");
    }

    List<GameObject> AllRoots()
    {
        var roots = new List<GameObject>();
        var w = world ?? World.Current;
        if (w is not null)
            foreach (var s in w.Scenes.LoadedScenes) roots.AddRange(s.RootObjects);
        return roots;
    }

    static Component? FindIn(GameObject go, Type type)
    {
        if (go.IsDestroyed) return null;
        foreach (var c in go.Components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        foreach (var child in go.Transform.Children)
        {
            var found = FindIn(child.GameObject, type);
            if (found is not null) return found;
        }
        return null;
    }

    // ---- building and injecting ----

    public T Instantiate<T>() where T : class => (T)Instantiate(typeof(T));

    /// <summary>Builds a plain class through its single public (or longest) constructor, resolving every parameter.</summary>
    public object Instantiate(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsAbstract || type.IsInterface)
            throw new InjectionException($"Cannot create {type.Name}: it is abstract; bind it to a concrete type or an instance.");
        var ctor = InjectionPlans.ConstructorOf(type);
        ResolutionChain.Enter(type);
        try
        {
            var args = ResolveParameters(ctor.Parameters);
            return Invoke(() => ctor.Method.Invoke(args));
        }
        finally
        {
            ResolutionChain.Exit();
        }
    }

    /// <summary>Calls the <c>Constructor(...)</c> methods of <paramref name="target"/> (base class first) with resolved arguments.</summary>
    public void Inject(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target is EngineObject { IsDestroyed: true }) return;
        var methods = InjectionPlans.InjectMethods(target.GetType());
        foreach (var m in methods)
        {
            var args = ResolveParameters(m.Parameters);
            Invoke(() => m.Method.Invoke(target, args));
        }
    }

    /// <summary>Injects every component of the hierarchy, inactive objects included, in hierarchy order.</summary>
    public void InjectGameObject(GameObject root)
    {
        var components = new List<Component>();
        root.GetComponentsInChildren(components, includeInactive: true);
        foreach (var c in components)
            if (c is not Transform) Inject(c);
    }

    /// <summary>Builds the template dormant under <paramref name="parent"/>, injects its components, then wakes it.</summary>
    public GameObject InstantiatePrefab(Prefab prefab, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        return prefab.Instantiate(parent, InjectGameObject);
    }

    public GameObject InstantiatePrefab(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        var go = prefab.BuildDormant(parent);
        go.Transform.SetPositionAndRotation(position, rotation);
        InjectGameObject(go);
        go.World.Activate(go);
        return go;
    }

    object?[] ResolveParameters(InjectedParameter[] parameters)
    {
        var args = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            args[i] = p.HasDefaultValue && !HasBinding(p.Type) && p.Type != typeof(DiContainer)
                ? p.DefaultValue
                : Resolve(p.Type, p.Asker);
        }
        return args;
    }

    /// <summary>Unwraps reflection's wrapper so the caller sees the real error.</summary>
    static object Invoke(Func<object?> call)
    {
        try
        {
            return call()!;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    /// <summary>Disposes the disposable objects this container built, newest first (the scene is going away).</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        for (var i = owned.Count - 1; i >= 0; i--) owned[i].Dispose();
        owned.Clear();
    }
}
