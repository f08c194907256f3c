/*
 * Keeps the list of scenes that can be built and the scenes now loaded, and carries out loads and
 * unloads. The async methods only queue a PendingOp; ProcessPending later performs the queue in
 * request order and completes each operation after its work. Load builds a scene, runs its
 * initializers, marks it loaded and then activates its objects, while Unload tears the roots down
 * and picks another active scene. The active and building fields also decide, through
 * SceneForNewObject, which scene a new object joins.
 */
using Slotline.Engine.Platform;

namespace Slotline.Engine.Scenes;

/// <summary>The build list and the loaded scenes. Loads and unloads complete on a later frame.</summary>
public sealed class SceneManager
{
    readonly World world;
    readonly List<SceneDefinition> buildList = new();
    readonly List<Scene> loaded = new();
    readonly List<PendingOp> pending = new();
    /// <summary>
    /// The batch that ProcessPending is working through. Requests made meanwhile, by a completion
    /// handler for instance, go to the pending list and wait for the next call.
    /// </summary>
    readonly List<PendingOp> running = new();
    Scene? active;
    /// <summary>
    /// Set only while a scene's builder and initializers run; it then outranks the active scene as
    /// the home of new objects.
    /// </summary>
    Scene? building;

    public SceneManager(World world) => this.world = world;

    /// <summary>
    /// Unload is set for an unload and Definition for a load. With both null, as for an unknown
    /// scene, nothing is done and the operation just completes.
    /// </summary>
    sealed record PendingOp(AsyncOperation Operation, SceneDefinition? Definition, int BuildIndex, LoadSceneMode Mode, Scene? Unload, string Requested);

    public IReadOnlyList<SceneDefinition> BuildList => buildList;
    public IReadOnlyList<Scene> LoadedScenes => loaded;
    public int SceneCount => loaded.Count;
    public int SceneCountInBuildSettings => buildList.Count;

    public void SetBuildList(IEnumerable<SceneDefinition> definitions)
    {
        buildList.Clear();
        buildList.AddRange(definitions);
    }

    public string GetScenePathByBuildIndex(int index) => index >= 0 && index < buildList.Count ? buildList[index].Path : "";

    /// <summary>
    /// Throws for an index out of range, unlike the look-ups below, which give Scene.None.
    /// </summary>
    public Scene GetSceneAt(int index) => loaded[index];

    public Scene ActiveScene => active ?? Scene.None;

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsValid || !loaded.Contains(scene)) return false;
        active = scene;
        return true;
    }

    /// <summary>
    /// The earliest loaded match wins when several loaded scenes share a name. A scene still being
    /// built is found too, since Load lists it before building; its IsLoaded is then false.
    /// </summary>
    public Scene GetSceneByName(string name)
    {
        foreach (var s in loaded)
            if (s.Name == name) return s;
        return Scene.None;
    }

    public Scene GetSceneByPath(string path)
    {
        foreach (var s in loaded)
            if (s.Path == path) return s;
        return Scene.None;
    }

    public Scene GetSceneByBuildIndex(int index)
    {
        foreach (var s in loaded)
            if (s.BuildIndex == index) return s;
        return Scene.None;
    }

    /// <summary>
    /// Exact, case-sensitive match on name or path; the first entry wins, so of two paths with the
    /// same file name only the path reaches the second.
    /// </summary>
    int IndexOf(string nameOrPath)
    {
        for (var i = 0; i < buildList.Count; i++)
            if (buildList[i].Name == nameOrPath || buildList[i].Path == nameOrPath) return i;
        return -1;
    }

    /// <summary>Starts loading a build-list scene by name or path. An unknown scene logs an error and still completes.</summary>
    public AsyncOperation LoadSceneAsync(string nameOrPath, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new AsyncOperation();
        var index = IndexOf(nameOrPath);
        if (index < 0) DebugLog.Error($"Scene '{nameOrPath}' couldn't be loaded because it is not in the build list");
        // The definition is taken now, so a later SetBuildList does not change what this request
        // loads.
        pending.Add(new PendingOp(op, index >= 0 ? buildList[index] : null, index, mode, null, nameOrPath));
        return op;
    }

    public AsyncOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        // Goes on by path, which IndexOf turns back into an index.
        if (buildIndex >= 0 && buildIndex < buildList.Count) return LoadSceneAsync(buildList[buildIndex].Path, mode);
        var op = new AsyncOperation();
        DebugLog.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not in the build list");
        pending.Add(new PendingOp(op, null, -1, mode, null, buildIndex.ToString()));
        return op;
    }

    /// <summary>Loads a build-list scene now, in this frame (start-up and tests).</summary>
    public Scene LoadSceneImmediate(string nameOrPath, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        var index = IndexOf(nameOrPath);
        if (index < 0) throw new ArgumentException($"Scene '{nameOrPath}' is not in the build list.", nameof(nameOrPath));
        return Load(buildList[index], index, mode);
    }

    /// <summary>Starts unloading; gives null (no operation) when the scene is not loaded or is the last loaded scene.</summary>
    public AsyncOperation? UnloadSceneAsync(Scene scene)
    {
        // The count is checked at the time of the request, not when the unload is carried out.
        if (!scene.IsValid || !loaded.Contains(scene) || loaded.Count <= 1) return null;
        // A second request for a scene already queued shares the first one's operation.
        foreach (var p in pending)
            if (ReferenceEquals(p.Unload, scene)) return p.Operation;
        var op = new AsyncOperation();
        pending.Add(new PendingOp(op, null, scene.BuildIndex, LoadSceneMode.Additive, scene, scene.Name));
        return op;
    }

    public AsyncOperation? UnloadSceneAsync(string nameOrPath)
    {
        var scene = GetSceneByName(nameOrPath);
        if (!scene.IsValid) scene = GetSceneByPath(nameOrPath);
        return UnloadSceneAsync(scene);
    }

    /// <summary>Completes the operations requested on earlier frames.</summary>
    internal void ProcessPending()
    {
        if (pending.Count == 0) return;
        // Moving the batch out first lets handlers queue new requests without changing the list
        // being enumerated.
        running.AddRange(pending);
        pending.Clear();
        foreach (var op in running)
        {
            if (op.Unload is not null) Unload(op.Unload);
            else if (op.Definition is not null) Load(op.Definition, op.BuildIndex, op.Mode);
            // Comes after the work, so a handler on a load finds the new scene loaded and its
            // objects activated.
            op.Operation.Complete();
        }
        running.Clear();
    }

    Scene Load(SceneDefinition def, int index, LoadSceneMode mode)
    {
        // Runs over a copy, because Unload removes from the loaded list.
        if (mode == LoadSceneMode.Single)
            foreach (var s in loaded.ToArray()) Unload(s);

        var scene = new Scene(def.Name, def.Path, index);
        loaded.Add(scene);
        // A builder or initializer may itself load a scene immediately; restoring the previous
        // value then gives new objects back to the outer scene.
        var previous = building;
        // Objects that the builder, the installers and injection create belong to the scene being loaded.
        building = scene;
        try
        {
            // A depth and not a flag, so a load nested in a builder does not end the outer hold.
            // The finally lowers it even when the builder throws.
            world.DormantDepth++;
            try
            {
                def.Build(scene);
            }
            finally
            {
                world.DormantDepth--;
            }
            // The initializers are collected before the first one runs, so one that an initializer
            // adds is not called in this pass.
            foreach (var init in CollectInitializers(scene)) init.InitializeScene(scene);
        }
        finally
        {
            building = previous;
        }
        scene.IsLoaded = true;
        // Single always takes over as active; Additive only when there is no active scene. It is
        // set before activation, so with Menu active and Hud loaded additively on its own, objects
        // that Hud's objects create while waking go to Menu.
        if (mode == LoadSceneMode.Single || active is null || !active.IsValid) active = scene;
        // Passes a copy, since waking objects may add or remove roots.
        world.Activate(scene.RootObjects.ToArray());
        return scene;
    }

    static List<ISceneInitializer> CollectInitializers(Scene scene)
    {
        var list = new List<ISceneInitializer>();
        // Inactive objects are searched too, so an initializer on a disabled object still runs.
        foreach (var root in scene.RootObjects) root.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    void Unload(Scene scene)
    {
        // The scene may already be gone: a Single load queued ahead of this unload has removed it.
        // The operation still completes.
        if (!loaded.Contains(scene)) return;
        foreach (var root in scene.RootObjects.ToArray()) world.TearDownObject(root);
        scene.IsLoaded = false;
        loaded.Remove(scene);
        // The most recently loaded of the remaining scenes takes over: with A, B, C loaded and A
        // active, unloading A makes C active.
        if (ReferenceEquals(active, scene)) active = loaded.Count > 0 ? loaded[^1] : null;
    }

    /// <summary>The scene a new object goes into: the one being built, else the active one.</summary>
    internal Scene SceneForNewObject()
    {
        if (building is not null) return building;
        if (active is not null && active.IsValid) return active;
        // Made only when no scene can take the object. It becomes active, so later objects join
        // it, and being listed as loaded it is unloaded by the next Single load.
        var untitled = new Scene("Untitled", "", -1) { IsLoaded = true };
        loaded.Add(untitled);
        active = untitled;
        return untitled;
    }

    /// <summary>
    /// Searches depth first, in load order: a root, then its first child with all below it, then
    /// the next child. Activity is not tested, so inactive objects can match.
    /// </summary>
    internal GameObject? FindObject(Func<GameObject, bool> match)
    {
        foreach (var s in loaded)
            foreach (var root in s.RootObjects)
            {
                var found = FindIn(root, match);
                if (found is not null) return found;
            }
        return null;
    }

    internal GameObject[] FindObjects(Func<GameObject, bool> match)
    {
        var list = new List<GameObject>();
        foreach (var s in loaded)
            foreach (var root in s.RootObjects) Collect(root, match, list);
        return list.ToArray();
    }

    static GameObject? FindIn(GameObject go, Func<GameObject, bool> match)
    {
        if (match(go)) return go;
        foreach (var c in go.Transform.Children)
        {
            var f = FindIn(c.GameObject, match);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>
    /// Walks in the same order as FindIn but goes on below a match, so nested matches are listed
    /// after their parent.
    /// </summary>
    static void Collect(GameObject go, Func<GameObject, bool> match, List<GameObject> list)
    {
        if (match(go)) list.Add(go);
        foreach (var c in go.Transform.Children) Collect(c.GameObject, match, list);
    }

    /// <summary>Counts every object of the loaded scenes (leak checks).</summary>
    public int CountObjects()
    {
        var n = 0;
        foreach (var s in loaded)
            foreach (var root in s.RootObjects) n += CountIn(root);
        return n;
    }

    /// <summary>
    /// Starts at 1 for the object itself: a root with two childless children gives 3.
    /// </summary>
    static int CountIn(GameObject go)
    {
        var n = 1;
        foreach (var c in go.Transform.Children) n += CountIn(c.GameObject);
        return n;
    }
}
