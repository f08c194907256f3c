/*
 * Keeps the components, active flag and scene membership of one object, and leaves lifecycle work
 * to its World. Changes are made locally first; the world is then told of added components and of
 * flips in effective activity, but only while Live is true. An object without a parent is listed
 * among its scene's roots, and the parent-change and scene-move methods keep that list in step.
 * Queries walk the Transform tree, and the static finders start from the roots of the loaded
 * scenes.
 */
using System.Runtime.CompilerServices;
using Slotline.Engine.Scenes;

namespace Slotline.Engine;

/// <summary>An object in a scene: a transform, components, a tag, a layer and an active flag.</summary>
public sealed class GameObject : EngineObject
{
    readonly List<Component> components = new();
    bool activeSelf = true;
    int layer;

    public GameObject(string name = "GameObject") : this(name, World.Require("new GameObject")) { }

    public GameObject(string name, World world)
    {
        Name = name;
        World = world;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        // Inside a dormant build (DormantDepth above 0) the object starts not live, so adding
        // components or toggling it does not notify the world yet.
        Live = world.DormantDepth == 0;
        Scene = world.Scenes.SceneForNewObject();
        // A new object has no parent, so it starts as a root; OnParentChanged takes it off the
        // list once it gets one.
        Scene.AddRoot(this);
    }

    public World World { get; }
    public Transform Transform { get; }
    public Scene Scene { get; private set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>False while the object is being built dormant (scene load, template build).</summary>
    internal bool Live { get; set; }

    public int Layer
    {
        get => layer;
        // An out-of-range value throws before the assignment, so the old layer stays.
        set => layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Layer must be 0..31.");
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            // Walks from this object up to the root, so one inactive ancestor makes the result
            // false; the cost grows with depth.
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        // Must be read before the flag changes, since it is compared with the new state
        // afterwards.
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyActiveMaybeChanged(wasActive);
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        // Only a change in effective activity counts: switching a child on under an inactive
        // parent is false before and after, so nothing is refreshed.
        if (!Live || wasActive == ActiveInHierarchy) return;
        World.RefreshSubtree(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        // Needs a public parameterless constructor; Activator throws for a type without one.
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        // The component is attached and listed before the world hears of it, so code run from that
        // call can already use its GameObject and find it through GetComponent.
        component.Attach(this);
        components.Add(component);
        if (Live) World.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component)
    {
        // Taken off the list before teardown, so lookups during teardown no longer find it; a
        // component not listed here is left alone.
        if (!components.Remove(component)) return;
        World.TearDown(component);
    }

    public T? GetComponent<T>() where T : class
    {
        // Returns the first match in the order components were added; T may be an interface,
        // because the test is a type pattern.
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Appends without clearing the list, which lets GetComponentsInChildren gather a whole
        // subtree into one list.
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Without includeInactive an inactive object ends the search of its branch, since nothing
        // below it can be active.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // Depth first: a match deep under the first child wins over one directly on the second
        // child.
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores active flags, so a component on an inactive
        // ancestor is found too.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>First active object with that name in any loaded scene.</summary>
    public static GameObject? Find(string name) => Current().Scenes.FindObject(go => go.Name == name && go.ActiveInHierarchy);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Current().Scenes.FindObjects(go => go.Tag == tag && go.ActiveInHierarchy);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in Current().Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects)
            {
                // Scenes and roots are searched in list order, and the first match ends the
                // search.
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in Current().Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects)
                root.GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// CallerMemberName fills in the name of the calling finder, such as Find, which is passed on
    /// to World.Require.
    /// </summary>
    static World Current([CallerMemberName] string member = "") => World.Require(nameof(GameObject), member);

    internal void OnParentChanged(Scene? parentScene)
    {
        if (Transform.Parent is null)
        {
            // The object stays in the scene it was in while parented and becomes one of its roots.
            Scene.AddRoot(this);
        }
        else
        {
            // Leaves the old scene's root list before moving; since it now has a parent,
            // MoveToScene does not list it as a root again.
            Scene.RemoveRoot(this);
            if (parentScene is not null) MoveToScene(parentScene);
        }
    }

    internal void MoveToScene(Scene scene)
    {
        // Also ends the recursion: a child already in the target scene is skipped together with
        // everything below it.
        if (ReferenceEquals(scene, Scene)) return;
        var isRoot = Transform.Parent is null;
        // The old list must be updated while Scene still points to the old scene.
        if (isRoot) Scene.RemoveRoot(this);
        Scene = scene;
        if (isRoot) scene.AddRoot(this);
        // Children follow their parent so a subtree shares one scene; having parents, they do not
        // touch the root lists.
        foreach (var child in Transform.Children) child.GameObject.MoveToScene(scene);
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        World.TearDownObject(this);
    }

    internal void DetachAfterDestroy()
    {
        // Unlinks the object from its parent, if it has one, and from its scene's roots, so tree
        // walks and finders no longer reach it.
        Transform.Parent?.RemoveChildInternal(Transform);
        Scene.RemoveRoot(this);
    }

    internal List<Component> ComponentList => components;
}
