namespace Slotline.Engine.Physics;

/// <summary>
/// Sort and sweep on X. Colliders stay sorted by the low end of their bounds (insertion sort: nearly
/// sorted from step to step); those with a body ("movers") are gathered in that order each step. Static
/// colliders never pair with each other, so each static one only looks for movers that start inside
/// its X range, and each mover sweeps forward over everything.
/// </summary>
internal sealed class BroadPhase
{
    Collider[] all = new Collider[64];
    Collider[] movers = new Collider[16];
    int allCount;
    int moverCount;

    public void Add(Collider c)
    {
        if (allCount == all.Length) Array.Resize(ref all, allCount * 2);
        all[allCount++] = c;
    }

    public void Remove(Collider c)
    {
        var i = Array.IndexOf(all, c, 0, allCount);
        if (i < 0) return;
        Array.Copy(all, i + 1, all, i, allCount - i - 1);
        all[--allCount] = null!;
    }

    public void Collect(PhysicsWorld world, List<Candidate> output)
    {
        output.Clear();
        Sort(all, allCount);
        moverCount = 0;
        for (var i = 0; i < allCount; i++)
        {
            var c = all[i];
            c.SortIndex = i;
            if (c.Body is null) continue;
            if (moverCount == movers.Length) Array.Resize(ref movers, moverCount * 2);
            movers[moverCount++] = c;
        }
        for (var i = 0; i < allCount; i++)
        {
            var a = all[i];
            if (a.Body is null) PairWithMovers(world, a, output);
            else SweepForward(world, a, i, output);
        }
    }

    void SweepForward(PhysicsWorld world, Collider a, int i, List<Candidate> output)
    {
        var max = a.BroadMax.X;
        for (var j = i + 1; j < allCount; j++)
        {
            var b = all[j];
            if (b.BroadMin.X > max) break;
            Consider(world, a, b, output);
        }
    }

    /// <summary>Movers that start at or after a static collider's low end and before its high end.</summary>
    void PairWithMovers(PhysicsWorld world, Collider s, List<Candidate> output)
    {
        var min = s.BroadMin.X;
        var max = s.BroadMax.X;
        var lo = 0;
        var hi = moverCount;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (movers[mid].BroadMin.X < min) lo = mid + 1;
            else hi = mid;
        }
        for (var j = lo; j < moverCount; j++)
        {
            var m = movers[j];
            if (m.BroadMin.X > max) break;
            if (m.SortIndex > s.SortIndex) Consider(world, s, m, output);
        }
    }

    static void Consider(PhysicsWorld world, Collider a, Collider b, List<Candidate> output)
    {
        if (b.BroadMin.Y > a.BroadMax.Y || b.BroadMax.Y < a.BroadMin.Y || b.BroadMin.Z > a.BroadMax.Z || b.BroadMax.Z < a.BroadMin.Z) return;
        if (world.Classify(a, b, out var trigger)) output.Add(new Candidate(a, b, trigger));
    }

    static void Sort(Collider[] order, int count)
    {
        for (var i = 1; i < count; i++)
        {
            var c = order[i];
            var key = c.BroadMin.X;
            var j = i - 1;
            while (j >= 0 && order[j].BroadMin.X > key)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = c;
        }
    }
}
