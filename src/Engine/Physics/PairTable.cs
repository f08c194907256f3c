namespace Slotline.Engine.Physics;

/// <summary>
/// The pairs touching in the last step, keyed by collider ids and kind. A pair not touched in a step has
/// ended: that is what makes enter and exit fire exactly once each.
/// </summary>
internal sealed class PairTable
{
    internal struct Entry
    {
        public Collider A;
        public Collider B;
        public bool Trigger;
        public int Stamp;
        public Collision? ForA;
        public Collision? ForB;
        /// <summary>Shape revisions of A and B when a test at rest last found this trigger pair overlapping; -1 when not.</summary>
        public int RestRevisionA;
        public int RestRevisionB;
    }

    // Sized with the entries, so the first pairs of a scene do not grow it mid-frame.
    readonly Dictionary<ulong, int> index = new(64);
    readonly Stack<Collision> pool = new();
    Entry[] entries = new Entry[64];
    int count;

    public int Count => count;

    public ref Entry this[int i] => ref entries[i];

    /// <summary>Marks the pair as touching in this step; returns its slot and whether it just began.</summary>
    public int Touch(Collider a, Collider b, bool trigger, int stamp, out bool began)
    {
        Order(ref a, ref b);
        var key = Key(a, b, trigger);
        if (index.TryGetValue(key, out var slot))
        {
            entries[slot].Stamp = stamp;
            began = false;
            return slot;
        }
        if (count == entries.Length) Array.Resize(ref entries, count * 2);
        slot = count++;
        entries[slot] = new Entry
        {
            A = a,
            B = b,
            Trigger = trigger,
            Stamp = stamp,
            ForA = trigger ? null : Rent(),
            ForB = trigger ? null : Rent(),
            RestRevisionA = -1,
            RestRevisionB = -1,
        };
        index.Add(key, slot);
        began = true;
        return slot;
    }

    /// <summary>
    /// Marks a trigger pair touching again without a test when neither shape changed since a test at rest found it
    /// overlapping: the same shapes give the same answer.
    /// </summary>
    public bool TouchUnchanged(Collider a, Collider b, int stamp)
    {
        Order(ref a, ref b);
        if (!index.TryGetValue(Key(a, b, true), out var slot)) return false;
        ref var e = ref entries[slot];
        if (e.RestRevisionA != a.ShapeRevision || e.RestRevisionB != b.ShapeRevision) return false;
        e.Stamp = stamp;
        return true;
    }

    /// <summary>Remembers the shapes a test at rest found the trigger pair in <paramref name="slot"/> overlapping with.</summary>
    public void RememberRest(int slot)
    {
        ref var e = ref entries[slot];
        e.RestRevisionA = e.A.ShapeRevision;
        e.RestRevisionB = e.B.ShapeRevision;
    }

    /// <summary>Keeps an existing pair alive without testing it (both sides at rest).</summary>
    public void KeepAlive(Collider a, Collider b, bool trigger, int stamp)
    {
        Order(ref a, ref b);
        if (index.TryGetValue(Key(a, b, trigger), out var slot)) entries[slot].Stamp = stamp;
    }

    /// <summary>Removes every pair not touched in this step, queueing its exit.</summary>
    public void CollectExits(int stamp, List<PhysicsEvent> exits)
    {
        var i = 0;
        while (i < count)
        {
            ref var e = ref entries[i];
            if (e.Stamp == stamp) { i++; continue; }
            exits.Add(new PhysicsEvent(e.Trigger ? PhysicsEventKind.TriggerExit : PhysicsEventKind.CollisionExit, e.A, e.B, e.ForA, e.ForB));
            index.Remove(Key(e.A, e.B, e.Trigger));
            count--;
            if (i != count)
            {
                entries[i] = entries[count];
                index[Key(entries[i].A, entries[i].B, entries[i].Trigger)] = i;
            }
            entries[count] = default;
        }
    }

    public void Return(Collision? collision)
    {
        if (collision is not null) pool.Push(collision);
    }

    Collision Rent() => pool.Count > 0 ? pool.Pop() : new Collision();

    static void Order(ref Collider a, ref Collider b)
    {
        if (a.InstanceId > b.InstanceId) (a, b) = (b, a);
    }

    static ulong Key(Collider a, Collider b, bool trigger) =>
        ((ulong)(uint)a.InstanceId << 32 | (uint)b.InstanceId) | (trigger ? 1UL << 63 : 0UL);
}
