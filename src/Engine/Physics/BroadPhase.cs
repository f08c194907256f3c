using System.Numerics;

namespace Slotline.Engine.Physics;

/// <summary>
/// Sort and sweep on X. Each collider has a proxy (its bounds, written when they change, and whether it
/// has a body) kept sorted by the low end of the bounds (insertion sort: nearly sorted from step to
/// step); the proxies sit in one array so the sweep reads no collider until two bounds overlap. Static
/// colliders never pair with each other, so each static one only looks for movers (colliders with a
/// body) that start inside its X range, and each mover sweeps forward over everything.
/// </summary>
internal sealed class BroadPhase
{
    struct Proxy
    {
        public Vector3 Min;
        public Vector3 Max;
        public Collider Collider;
        public bool Mover;
    }

    Proxy[] proxies = new Proxy[64];
    int[] movers = new int[16];
    int count;
    int moverCount;

    /// <summary>Adds a proxy with the collider's last bounds; the next step sets whether it moves.</summary>
    public void Add(Collider c)
    {
        if (count == proxies.Length) Array.Resize(ref proxies, count * 2);
        c.ProxyIndex = count;
        proxies[count++] = new Proxy { Min = c.BroadMin, Max = c.BroadMax, Collider = c };
    }

    public void Remove(Collider c)
    {
        var i = c.ProxyIndex;
        if (i < 0) return;
        Array.Copy(proxies, i + 1, proxies, i, count - i - 1);
        proxies[--count] = default;
        for (var k = i; k < count; k++) proxies[k].Collider.ProxyIndex = k;
        c.ProxyIndex = -1;
    }

    public void SetBounds(Collider c)
    {
        ref var p = ref proxies[c.ProxyIndex];
        p.Min = c.BroadMin;
        p.Max = c.BroadMax;
    }

    public void SetMover(Collider c, bool mover) => proxies[c.ProxyIndex].Mover = mover;

    public void Collect(PhysicsWorld world, List<Candidate> output)
    {
        output.Clear();
        Sort();
        moverCount = 0;
        for (var i = 0; i < count; i++)
        {
            if (!proxies[i].Mover) continue;
            if (moverCount == movers.Length) Array.Resize(ref movers, moverCount * 2);
            movers[moverCount++] = i;
        }
        if (moverCount == 0) return;
        var first = 0;
        for (var i = 0; i < count; i++)
        {
            ref var a = ref proxies[i];
            if (a.Mover)
            {
                for (var j = i + 1; j < count; j++)
                {
                    ref var b = ref proxies[j];
                    if (b.Min.X > a.Max.X) break;
                    Consider(world, ref a, ref b, output);
                }
                continue;
            }
            // Statics come in order of their low ends, so the first mover at or past that end only moves forward.
            while (first < moverCount && proxies[movers[first]].Min.X < a.Min.X) first++;
            for (var k = first; k < moverCount; k++)
            {
                var j = movers[k];
                ref var m = ref proxies[j];
                if (m.Min.X > a.Max.X) break;
                // A mover sorted before this static found it in its own sweep.
                if (j > i) Consider(world, ref a, ref m, output);
            }
        }
    }

    static void Consider(PhysicsWorld world, ref Proxy a, ref Proxy b, List<Candidate> output)
    {
        if (b.Min.Y > a.Max.Y || b.Max.Y < a.Min.Y || b.Min.Z > a.Max.Z || b.Max.Z < a.Min.Z) return;
        if (world.Classify(a.Collider, b.Collider, out var trigger)) output.Add(new Candidate(a.Collider, b.Collider, trigger));
    }

    void Sort()
    {
        for (var i = 1; i < count; i++)
        {
            var key = proxies[i].Min.X;
            if (proxies[i - 1].Min.X <= key) continue;
            var p = proxies[i];
            var j = i - 1;
            while (j >= 0 && proxies[j].Min.X > key)
            {
                proxies[j + 1] = proxies[j];
                proxies[j + 1].Collider.ProxyIndex = j + 1;
                j--;
            }
            proxies[j + 1] = p;
            p.Collider.ProxyIndex = j + 1;
        }
    }
}
