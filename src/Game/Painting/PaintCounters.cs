namespace TorvanelFramework.Game.Painting;

/// <summary>The counters a progress display sums: painted cells over all cells of every counter given to it.</summary>
public sealed class PaintCounters
{
    readonly List<PaintChangeCounter> counters = new();

    public IReadOnlyList<PaintChangeCounter> Counters => counters;

    /// <summary>Adds the counter unless it is there already.</summary>
    public void Add(PaintChangeCounter counter)
    {
        if (!counters.Contains(counter)) counters.Add(counter);
    }

    /// <summary>0..1; 0 with nothing to paint. Counters gone with their scene count no more.</summary>
    public float Progress
    {
        get
        {
            long total = 0, changed = 0;
            for (int i = 0; i < counters.Count; i++)
            {
                var c = counters[i];
                if (!c || c.Total <= 0) continue;
                total += c.Total;
                changed += Math.Clamp(c.Changed, 0, c.Total);
            }
            return total == 0 ? 0f : (float)changed / total;
        }
    }
}
