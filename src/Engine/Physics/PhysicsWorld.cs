/*
 * Keeps the registries of bodies, colliders and joints, the layer filter and the fixed order of a
 * simulation step. Components enter and leave through Register and Unregister, and each stores its
 * own list index so removal needs no search. Simulate passes the broad phase's candidates on to
 * contact building, solves them with the joints, moves the bodies and only then looks for triggers
 * and sends events. Classify decides which collider pairs may interact at all.
 */
using System.Numerics;

namespace Slotline.Engine.Physics;

/// <summary>
/// The physics of one world. Each fixed step: read poses (a transform changed by hand is a teleport),
/// integrate forces, find pairs (sort and sweep), solve contacts and joints, move bodies (kinematic ones
/// to their targets), test triggers along each move, then send exits, enters and joint breaks.
/// </summary>
public sealed partial class PhysicsWorld
{
    const float ContactOffset = 0.01f;
    const float SpeculativeMargin = 0.02f;
    /// <summary>
    /// Squared, because UpdateSleep compares it with LengthSquared and so avoids a square root.
    /// </summary>
    const float SleepSpeed2 = 0.05f * 0.05f;
    const float SleepDelay = 0.5f;

    readonly World world;
    readonly List<Rigidbody> bodies = new();
    readonly List<Collider> colliders = new();
    readonly List<FixedJoint> joints = new();
    readonly BroadPhase broadPhase = new();
    readonly PairTable pairs = new();
    readonly ContactSolver solver = new();
    readonly ContactManifold manifold = new();
    readonly List<Candidate> candidates = new();
    readonly List<Collider> movingColliders = new();
    readonly List<ContactPair> contactPairs = new();
    // Room for a scene's events up front: the first enter or exit must not grow them mid-frame.
    readonly List<PhysicsEvent> exits = new(64);
    readonly List<PhysicsEvent> enters = new(64);
    readonly List<FixedJoint> broken = new();
    /// <summary>
    /// One bit mask per layer: bit n of entry m is set when layers m and n ignore each other.
    /// </summary>
    readonly uint[] ignoredLayers = new uint[32];
    int stamp;
    /// <summary>
    /// Goes up on each actual add or remove; repeated calls that change nothing leave it alone.
    /// </summary>
    int registryStamp;
    int solverIterations = 10;

    public PhysicsWorld(World world) => this.world = world;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries see triggers when they pass <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int SolverIterations
    {
        get => solverIterations;
        set => solverIterations = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(SolverIterations), value, "At least one iteration is needed.");
    }

    /// <summary>Number of physics steps simulated so far.</summary>
    public int StepCount => stamp;

    /// <summary>
    /// A live view whose order is not stable, since removal moves the last item into the gap.
    /// </summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    public IReadOnlyList<Rigidbody> Bodies => bodies;

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (ignore)
        {
            // Both directions are written so that a reader can check either one. Ignoring layers 3
            // and 5 sets bit 5 in entry 3 and bit 3 in entry 5.
            ignoredLayers[layerA] |= 1u << layerB;
            ignoredLayers[layerB] |= 1u << layerA;
        }
        else
        {
            ignoredLayers[layerA] &= ~(1u << layerB);
            ignoredLayers[layerB] &= ~(1u << layerA);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return (ignoredLayers[layerA] & (1u << layerB)) != 0;
    }

    static void CheckLayer(int layer, string name)
    {
        // The check matters for the shift too: C# uses only the low five bits of the count, so 1u
        // << 32 would silently mean layer 0.
        if (layer is < 0 or >= 32) throw new ArgumentOutOfRangeException(name, layer, "Layer must be 0..31.");
    }

    internal void Simulate(float dt)
    {
        // Written as a negation so that NaN is refused along with zero and negative values.
        if (!(dt > 0f)) return;
        stamp++;
        SyncBodies(dt);
        SyncColliders(dt);
        broadPhase.Collect(this, candidates);
        BuildContacts(dt);
        PrepareJoints(dt);
        solver.Solve(solverIterations, joints);
        CheckJointBreaks(dt);
        // Needs the solved velocities; the shapes are refreshed next so that trigger detection
        // sees the new poses.
        Integrate(dt);
        RefreshMovedShapes();
        DetectTriggers();
        RecordContacts();
        pairs.CollectExits(stamp, exits);
        UpdateSleep(dt);
        // Last, so events go out once poses, contacts and sleep state are settled for this step.
        Dispatch();
    }

    // ---- registration ----

    internal void Register(Rigidbody b) => Add(bodies, b, ref b.RegistryIndex);
    internal void Unregister(Rigidbody b) => Remove(bodies, b, ref b.RegistryIndex);
    internal void Register(FixedJoint j) => Add(joints, j, ref j.RegistryIndex);
    internal void Unregister(FixedJoint j)
    {
        Remove(joints, j, ref j.RegistryIndex);
        // A sleeping body gets no gravity, so without this it would stay hanging where the joint
        // held it.
        j.Body?.WakeUp();
    }

    internal void Register(Collider c)
    {
        // Add has its own guard but returns silently, so without this one a repeated call would
        // still reach the broad phase.
        if (c.RegistryIndex >= 0) return;
        Add(colliders, c, ref c.RegistryIndex);
        broadPhase.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.RegistryIndex < 0) return;
        Remove(colliders, c, ref c.RegistryIndex);
        broadPhase.Remove(c);
    }

    void Add<T>(List<T> list, T item, ref int index) where T : Component
    {
        // An index of -1 means not registered, which makes a second registration harmless.
        if (index >= 0) return;
        index = list.Count;
        list.Add(item);
        registryStamp++;
    }

    void Remove<T>(List<T> list, T item, ref int index) where T : Component
    {
        if (index < 0) return;
        // The last item fills the gap, so removal takes constant time: removing A from [A, B, C]
        // leaves [C, B] with C's index set to 0.
        var last = list.Count - 1;
        var moved = list[last];
        list[index] = moved;
        SetIndex(moved, index);
        list.RemoveAt(last);
        // Must follow SetIndex: when the item is itself the last one, SetIndex has just written
        // its old index back.
        index = -1;
        registryStamp++;
    }

    static void SetIndex(Component c, int index)
    {
        // A new kind of registered component needs a case here, or its index goes stale after a
        // swap.
        switch (c)
        {
            case Rigidbody b: b.RegistryIndex = index; break;
            case Collider col: col.RegistryIndex = index; break;
            case FixedJoint j: j.RegistryIndex = index; break;
        }
    }

    // ---- pair filter ----

    /// <summary>Whether two colliders can interact, and whether as a trigger pair.</summary>
    internal bool Classify(Collider a, Collider b, out bool trigger)
    {
        trigger = false;
        var ba = a.Body;
        var bb = b.Body;
        // Two static colliders never pair, not even when one is a trigger.
        if (ba is null && bb is null) return false;
        if (ReferenceEquals(ba, bb)) return false;
        // One lookup is enough because the masks are kept symmetric.
        if ((ignoredLayers[a.GameObject.Layer] & (1u << b.GameObject.Layer)) != 0) return false;
        trigger = a.IsTrigger || b.IsTrigger;
        if (trigger) return true;
        // A solid pair needs at least one non-kinematic body to push; kinematic against kinematic
        // or static counts only as a trigger pair.
        return (ba is not null && !ba.IsKinematic) || (bb is not null && !bb.IsKinematic);
    }
}
