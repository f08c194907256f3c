/*
 * Runs one game's frame loop and the lifecycle of its behaviours. Step makes the world current on
 * the thread and calls RunFrame, which walks the three hook lists. RefreshEnabled decides when a
 * behaviour joins or leaves those lists; activation, added components and active-flag changes all
 * lead to it. Leaving only blanks a slot, so the index of a running loop stays valid, and Compact
 * drops the blanks when the frame ends. Queued destroys are flushed just before that. Exceptions
 * from behaviour hooks go to FrameFaults, so one faulty behaviour does not stop the others.
 */
using Slotline.Engine.Input;
using Slotline.Engine.Physics;
using Slotline.Engine.Rendering;
using Slotline.Engine.Routines;
using Slotline.Engine.Scenes;
using Slotline.Engine.Tweening;
using Slotline.Engine.UI;

namespace Slotline.Engine;

/// <summary>
/// One running game: clock, scenes, behaviours and the engine systems. <see cref="Step"/> runs one frame:
/// input, UI events, scene loads, fixed steps, Update, routines, tweens, LateUpdate, camera brain, destroys.
/// </summary>
public sealed class World
{
    /// <summary>
    /// Each thread has its own slot, which starts out null, so entering a world on one thread does
    /// not make it current on another.
    /// </summary>
    [ThreadStatic] static World? current;

    /// <summary>
    /// The three hook lists keep the order in which behaviours were enabled and may hold null slots
    /// until Compact runs.
    /// </summary>
    readonly List<Behaviour> updates = new();
    readonly List<Behaviour> fixedUpdates = new();
    readonly List<Behaviour> lateUpdates = new();
    /// <summary>
    /// Enabled behaviours whose Start is still due. One that is switched off and on again before
    /// then can be in here twice; the Started check in RunStarts makes the second entry a no-op.
    /// </summary>
    readonly List<Behaviour> pendingStarts = new();
    readonly List<Behaviour> startBatch = new();
    readonly List<EngineObject> destroyQueue = new();
    /// <summary>
    /// Shared by Activate and TearDownObject, which copy it to an array and clear it before any
    /// hook runs, because a hook may call either of them again.
    /// </summary>
    readonly List<Behaviour> scratchBehaviours = new();
    readonly List<List<Behaviour>> refreshBatches = [];
    int refreshDepth;
    bool listsDirty;

    public World(int seed = 0)
    {
        // The order matters: each system receives a world whose later properties are still null,
        // so its constructor can use only what is assigned above it or set by an initializer.
        Random = new GameRandom(seed);
        Time = new Clock();
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Scheduler = new MainThreadScheduler(this);
        Input = new InputSystem(this);
        Ui = new EventSystem(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenManager(this);
        Rendering = new RenderingSystem(this);
    }

    public static World? Current => current;

    public Clock Time { get; }
    public Platform.LogBook Log { get; } = new();
    public Platform.AppInfo App { get; } = new();
    /// <summary>
    /// Built on first read; the path is taken from App.DataFolder at that moment and kept.
    /// </summary>
    public Platform.Preferences Prefs => field ??= new(System.IO.Path.Combine(App.DataFolder, "prefs.json"));
    public Platform.Haptics Haptics => field ??= new(Time);
    public Audio.Mixer Audio => field ??= new();
    public Platform.DebugConsole DebugConsole { get; } = new();
    public GameRandom Random { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public MainThreadScheduler Scheduler { get; }
    public InputSystem Input { get; }
    public EventSystem Ui { get; }
    public PhysicsWorld Physics { get; }
    public TweenManager Tweens { get; }
    public RenderingSystem Rendering { get; }

    internal int DormantDepth { get; set; }

    /// <summary>Every signal fired on a bus of this world, before its handlers run (trace, tests).</summary>
    public event Action<object>? SignalFired;

    // Generic, so a signal that is a struct is boxed only when someone traces.
    internal void ReportSignal<T>(T signal)
    {
        if (SignalFired is { } fired) fired(signal!);
    }

    /// <summary>Makes this world the calling thread's current one until the returned scope is disposed.</summary>
    public WorldScope Enter()
    {
        // The earlier world travels in the scope, so scopes nest. Dispose them in reverse order
        // and on the same thread, since the slot they restore is per thread.
        var previous = current;
        current = this;
        return new WorldScope(previous);
    }

    internal static void Restore(World? previous) => current = previous;

    /// <summary>The current world for a static facade; with none, the error names the facade that was used.</summary>
    public static World Require(string facade, string member = "") => current ?? throw new InvalidOperationException(
        $"{facade}{(member.Length > 0 ? "." + member : "")} was used with no current world on this thread: " +
        "use it inside World.Step or in a using (world.Enter()) scope.");

    /// <summary>Runs one frame of <paramref name="frameTime"/> seconds (clamped to 0.1).</summary>
    public void Step(float frameTime)
    {
        var previousWorld = current;
        current = this;
        var previousContext = SynchronizationContext.Current;
        // An await inside the frame captures this context, so its continuation is posted to the
        // world's scheduler. The finally block puts back both the context and the world even if
        // the frame throws, which also lets one world step inside another.
        SynchronizationContext.SetSynchronizationContext(Scheduler.Context);
        try
        {
            RunFrame(frameTime);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
            current = previousWorld;
        }
    }

    void RunFrame(float frameTime)
    {
        var clock = Time;
        // NaN and infinity are turned into 0 first, because Math.Clamp passes NaN through and it
        // would then stay in the running totals. A negative time also becomes 0.
        var unscaled = Math.Clamp(float.IsFinite(frameTime) ? frameTime : 0f, 0f, Clock.MaxFrameTime);
        clock.UnscaledDeltaTime = unscaled;
        clock.DeltaTime = unscaled * clock.TimeScale;
        clock.FrameCount++;
        clock.TimeSinceStart += unscaled;
        clock.GameTime += clock.DeltaTime;

        Input.Poll();
        Ui.Process();
        Scenes.ProcessPending();
        // Starts run here for what input, UI and scene loads enabled, and again after the fixed
        // steps for what those enabled, so both groups are started before Update.
        RunStarts();
        RunFixedSteps(clock);
        RunStarts();
        Run(updates, BehaviourHooks.Update);
        Routines.Tick();
        Scheduler.Tick();
        Tweens.Update(clock.DeltaTime, unscaled);
        Run(lateUpdates, BehaviourHooks.LateUpdate);
        Rendering.LateTick();
        FlushDestroyed();
        if (listsDirty) Compact();
    }

    void RunFixedSteps(Clock clock)
    {
        // While paused nothing is added to the accumulator, and what it holds is kept for when
        // time runs again.
        if (clock.TimeScale <= 0f) return;
        clock.Accumulator += clock.DeltaTime;
        var step = clock.FixedDeltaTime;
        var guard = 0;
        // The tolerance lets a step run when rounding leaves the accumulator just short of it.
        // With a step of 0.02 and 0.05 accumulated, two steps run and 0.01 carries over. At most
        // eight steps run per frame; any time beyond that stays in the accumulator for later
        // frames.
        while (clock.Accumulator >= step - 1e-6f && guard++ < 8)
        {
            clock.Accumulator -= step;
            clock.InFixedStep = true;
            clock.FixedTime += step;
            Run(fixedUpdates, BehaviourHooks.FixedUpdate);
            Physics.Simulate(step);
            Routines.TickFixed();
            clock.InFixedStep = false;
        }
        // The tolerance can leave a tiny negative rest, which is dropped here.
        if (clock.Accumulator < 0f) clock.Accumulator = 0f;
    }

    // The loop runs outside the try, so a steady frame pays nothing for the guard; a throw resumes after the faulty one.
    void Run(List<Behaviour> list, BehaviourHooks hook)
    {
        var at = 0;
        while (true)
        {
            try
            {
                // The index goes by reference, so the catch block still knows which slot was
                // running and can move past it.
                RunFrom(list, hook, ref at);
                return;
            }
            catch (Exception e)
            {
                FrameFaults.Report(list[at], hook.ToString(), e);
                at++;
            }
        }
    }

    static void RunFrom(List<Behaviour> list, BehaviourHooks hook, ref int at)
    {
        // Count is read again on each turn, so a behaviour enabled during the pass is reached too.
        // If its Start has not run yet, it is skipped and gets its first call in a later pass.
        for (; at < list.Count; at++)
        {
            var b = list[at];
            if (b is null || !b.Started || !b.EnabledCalled) continue;
            switch (hook)
            {
                case BehaviourHooks.Update: b.Update(); break;
                case BehaviourHooks.FixedUpdate: b.FixedUpdate(); break;
                default: b.LateUpdate(); break;
            }
        }
    }

    void RunStarts()
    {
        // A Start may enable more behaviours. They land in pendingStarts while startBatch is being
        // walked, and the loop repeats until none are left.
        while (pendingStarts.Count > 0)
        {
            startBatch.AddRange(pendingStarts);
            pendingStarts.Clear();
            foreach (var b in startBatch)
            {
                // A behaviour disabled before its Start is dropped here; RefreshEnabled queues it
                // again when it is next enabled.
                if (b.Started || !b.EnabledCalled || b.IsDestroyed) continue;
                // Set before the call, so a Start that throws is not tried again.
                b.Started = true;
                try { b.Start(); }
                catch (Exception e) { FrameFaults.Report(b, "Start", e); }
            }
            startBatch.Clear();
        }
    }

    /// <summary>
    /// Called at the end of the frame, when the hook passes are over and shifting the indices can't
    /// make them skip an entry: [A, null, C] becomes [A, C].
    /// </summary>
    void Compact()
    {
        updates.RemoveAll(b => b is null);
        fixedUpdates.RemoveAll(b => b is null);
        lateUpdates.RemoveAll(b => b is null);
        listsDirty = false;
    }

    // ---- lifecycle ----

    /// <summary>Wakes dormant objects: Awake on every active behaviour, then OnEnable, then Start before the first Update.</summary>
    internal void Activate(IReadOnlyList<GameObject> roots)
    {
        // The whole tree must be live before the last loop, since RefreshEnabled enables nothing
        // on an object that is not.
        foreach (var root in roots) MarkLive(root);
        scratchBehaviours.Clear();
        foreach (var root in roots) CollectActiveBehaviours(root, scratchBehaviours);
        var batch = scratchBehaviours.ToArray();
        scratchBehaviours.Clear();
        foreach (var b in batch)
            if (!b.Awoken && !b.IsDestroyed && b.GameObject.ActiveInHierarchy) Wake(b);
        foreach (var b in batch) RefreshEnabled(b);
    }

    public void Activate(GameObject root) => Activate(new[] { root });

    /// <summary>
    /// Marks inactive children as well, so switching one on later enables its behaviours without
    /// another Activate.
    /// </summary>
    static void MarkLive(GameObject go)
    {
        go.Live = true;
        foreach (var c in go.Transform.Children) MarkLive(c.GameObject);
    }

    static void CollectActiveBehaviours(GameObject go, List<Behaviour> into)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        foreach (var c in go.ComponentList)
            if (c is Behaviour b) into.Add(b);
        foreach (var child in go.Transform.Children) CollectActiveBehaviours(child.GameObject, into);
    }

    /// <summary>
    /// On an active object Awake comes at once, even if the object is not live yet; OnEnable then
    /// waits until Activate marks it live.
    /// </summary>
    internal void OnComponentAdded(Component component)
    {
        if (component is not Behaviour b || !component.GameObject.ActiveInHierarchy) return;
        Wake(b);
        RefreshEnabled(b);
    }

    /// <summary>After an active-flag change: wake, enable or disable every behaviour below.</summary>
    internal void RefreshSubtree(GameObject go)
    {
        // One list per nesting depth (an OnEnable may switch another object): a SetActive allocates nothing.
        if (refreshDepth == refreshBatches.Count) refreshBatches.Add([]);
        var batch = refreshBatches[refreshDepth++];
        try
        {
            // Takes inactive objects too, because the behaviours to be disabled sit on objects
            // that have just become inactive.
            CollectAll(go, batch);
            for (var i = 0; i < batch.Count; i++)
            {
                var b = batch[i];
                if (!b.Awoken && !b.IsDestroyed && b.GameObject.ActiveInHierarchy) Wake(b);
            }
            for (var i = 0; i < batch.Count; i++) RefreshEnabled(batch[i]);
        }
        finally
        {
            batch.Clear();
            refreshDepth--;
        }
    }

    static void CollectAll(GameObject go, List<Behaviour> into)
    {
        foreach (var c in go.ComponentList)
            if (c is Behaviour b) into.Add(b);
        // By index: a foreach over the children's read-only list boxes its enumerator.
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++) CollectAll(t.GetChild(i).GameObject, into);
    }

    /// <summary>
    /// Works out whether the behaviour should be enabled and acts only if that differs from
    /// EnabledCalled, so a repeated call does nothing.
    /// </summary>
    internal void RefreshEnabled(Behaviour b)
    {
        if (b.IsDestroyed) return;
        var go = b.GameObject;
        var active = go.ActiveInHierarchy;
        if (go.Live && active && !b.Awoken) Wake(b);
        // Enabled and IsDestroyed are read after Wake, because Awake may have changed them.
        var should = b.Enabled && go.Live && active && b.Awoken && !b.IsDestroyed;
        if (should == b.EnabledCalled) return;
        // Updated before the hooks run, so if OnEnable disables its own behaviour, the nested call
        // sees it as enabled and takes the disable branch.
        b.EnabledCalled = should;
        if (should)
        {
            Register(b);
            if (!b.Started) pendingStarts.Add(b);
            b.OnEnabledChanged(true);
            try { b.OnEnable(); }
            catch (Exception e) { FrameFaults.Report(b, "OnEnable", e); }
        }
        else
        {
            Unregister(b);
            // Routines end here only when the object is inactive; clearing just the behaviour's
            // Enabled flag leaves them running.
            if (!active) Routines.StopAll(b);
            b.OnEnabledChanged(false);
            Disabled(b);
        }
    }

    static void Wake(Behaviour b)
    {
        // Set first, so Awake runs once even if it throws or leads back here.
        b.Awoken = true;
        try { b.Awake(); }
        catch (Exception e) { FrameFaults.Report(b, "Awake", e); }
    }

    static void Disabled(Behaviour b)
    {
        try { b.OnDisable(); }
        catch (Exception e) { FrameFaults.Report(b, "OnDisable", e); }
    }

    static void Destroyed(Behaviour b)
    {
        // A behaviour that never had Awake gets no OnDestroy either.
        if (!b.Awoken) return;
        try { b.OnDestroy(); }
        catch (Exception e) { FrameFaults.Report(b, "OnDestroy", e); }
    }

    void Register(Behaviour b)
    {
        // None also stands for "not looked up yet", so the type's hooks are fetched at the first
        // registration and then kept on the behaviour.
        if (b.Hooks == BehaviourHooks.None) b.Hooks = BehaviourHookCache.For(b.GetType());
        if ((b.Hooks & BehaviourHooks.Update) != 0) updates.Add(b);
        if ((b.Hooks & BehaviourHooks.FixedUpdate) != 0) fixedUpdates.Add(b);
        if ((b.Hooks & BehaviourHooks.LateUpdate) != 0) lateUpdates.Add(b);
    }

    void Unregister(Behaviour b)
    {
        if ((b.Hooks & BehaviourHooks.Update) != 0) Null(updates, b);
        if ((b.Hooks & BehaviourHooks.FixedUpdate) != 0) Null(fixedUpdates, b);
        if ((b.Hooks & BehaviourHooks.LateUpdate) != 0) Null(lateUpdates, b);
    }

    /// <summary>
    /// Blanks the slot instead of removing it, because RunFrom may be walking this list and a
    /// removal would make it skip the next behaviour.
    /// </summary>
    void Null(List<Behaviour> list, Behaviour b)
    {
        var i = list.IndexOf(b);
        if (i < 0) return;
        list[i] = null!;
        listsDirty = true;
    }

    internal void QueueDestroy(EngineObject obj)
    {
        if (!destroyQueue.Contains(obj)) destroyQueue.Add(obj);
    }

    void FlushDestroyed()
    {
        // Walked by index because an OnDestroy may queue more objects, which are then destroyed in
        // this same flush. Entries stay until the Clear, so QueueDestroy ignores an object already
        // handled here.
        for (var i = 0; i < destroyQueue.Count; i++) EngineObject.DestroyImmediate(destroyQueue[i]);
        destroyQueue.Clear();
    }

    /// <summary>Disables, destroys and detaches a whole object tree.</summary>
    internal void TearDownObject(GameObject root)
    {
        if (root.IsDestroyed) return;
        scratchBehaviours.Clear();
        CollectAll(root, scratchBehaviours);
        var batch = scratchBehaviours.ToArray();
        scratchBehaviours.Clear();
        // OnDisable runs across the whole tree before the first OnDestroy. EnabledCalled is
        // cleared first, so a RefreshEnabled that finds the behaviour should be off does not
        // disable it twice.
        foreach (var b in batch)
            if (b.EnabledCalled) { b.EnabledCalled = false; Unregister(b); b.OnEnabledChanged(false); Disabled(b); }
        foreach (var b in batch)
        {
            Routines.StopAll(b);
            Destroyed(b);
        }
        // Flags are set after the hooks, so during OnDestroy the other components of the tree do
        // not count as destroyed yet.
        MarkDestroyed(root);
        root.DetachAfterDestroy();
    }

    static void MarkDestroyed(GameObject go)
    {
        foreach (var c in go.ComponentList)
        {
            c.IsDestroyed = true;
            c.OnDestroyedInternal();
        }
        go.IsDestroyed = true;
        foreach (var child in go.Transform.Children) MarkDestroyed(child.GameObject);
    }

    /// <summary>
    /// The same order as TearDownObject, for a single component whose object lives on.
    /// </summary>
    internal void TearDown(Component component)
    {
        if (component is Behaviour b)
        {
            if (b.EnabledCalled) { b.EnabledCalled = false; Unregister(b); b.OnEnabledChanged(false); Disabled(b); }
            Routines.StopAll(b);
            Destroyed(b);
        }
        component.IsDestroyed = true;
        component.OnDestroyedInternal();
    }
}
