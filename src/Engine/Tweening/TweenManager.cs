namespace Slotline.Engine.Tweening;

/// <summary>
/// Runs the tweens of one world, after routines. Advancing allocates nothing: ended tweens are dropped from the
/// list in place; tweens created by tween callbacks join after the current pass.
/// </summary>
public sealed class TweenManager
{
    readonly World world;
    readonly List<Tween> running = new(64);
    readonly List<Tween> added = new(16);
    bool updating;

    public TweenManager(World world) => this.world = world;

    /// <summary>Top-level tweens that have neither completed nor been killed.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in running) if (t.IsActive && t.parent is null) n++;
            foreach (var t in added) if (t.IsActive && t.parent is null) n++;
            return n;
        }
    }

    internal T Add<T>(T tween) where T : Tween
    {
        (updating ? added : running).Add(tween);
        tween.queued = true;
        return tween;
    }

    internal void Update(float dt, float unscaledDt)
    {
        updating = true;
        try
        {
            for (var i = 0; i < running.Count; i++) Advance(running[i], dt, unscaledDt);
        }
        finally
        {
            updating = false;
        }
        Compact();
        if (added.Count == 0) return;
        running.AddRange(added);
        added.Clear();
    }

    void Advance(Tween tween, float dt, float unscaledDt)
    {
        if (!tween.IsActive || tween.parent is not null || tween.paused) return;
        if (tween.IsTargetDestroyed)
        {
            tween.KillSilently();
            return;
        }
        try
        {
            tween.Advance(tween.realTime ? unscaledDt : dt);
        }
        catch (Exception e)
        {
            // A faulty callback ends its own tween, not the frame.
            tween.KillSilently();
            if (tween.target is Component owner) FrameFaults.Report(owner, "Tween", e);
            else FrameFaults.Report(world, null, $"Tween of {tween.target?.ToString() ?? "no target"}", e);
        }
    }

    void Compact()
    {
        var write = 0;
        for (var read = 0; read < running.Count; read++)
        {
            var t = running[read];
            if (t.IsActive && t.parent is null) running[write++] = t;
            else t.queued = false;
        }
        if (write < running.Count) running.RemoveRange(write, running.Count - write);
    }

    /// <summary>Kills every tween of <paramref name="target"/>, nested ones included; returns how many.</summary>
    public int Kill(object? target, bool complete = false)
    {
        if (target is null) return 0;
        return KillIn(running, target, complete) + KillIn(added, target, complete);
    }

    static int KillIn(List<Tween> list, object target, bool complete)
    {
        var count = 0;
        // Tweens that completion callbacks start now are new; leave them be.
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var t = list[i];
            if (!t.IsActive || t.parent is not null) continue;
            if (ReferenceEquals(t.target, target)) { t.Kill(complete); count++; }
            else if (t is Sequence s) count += s.KillChildrenOf(target, complete);
        }
        return count;
    }

    /// <summary>Kills the tweens of <paramref name="target"/> that carry <paramref name="id"/>.</summary>
    public int Kill(object? target, object id, bool complete = false)
    {
        if (target is null) return 0;
        var count = 0;
        int inRunning = running.Count, total = inRunning + added.Count;
        for (var i = 0; i < total; i++)
        {
            var t = i < inRunning ? running[i] : added[i - inRunning];
            if (!t.IsActive || t.parent is not null || !ReferenceEquals(t.target, target) || !Equals(t.id, id)) continue;
            t.Kill(complete);
            count++;
        }
        return count;
    }

    public void KillAll(bool complete = false)
    {
        int inRunning = running.Count, inAdded = added.Count;
        for (var i = 0; i < inRunning; i++) if (running[i].parent is null) running[i].Kill(complete);
        for (var i = 0; i < inAdded; i++) if (added[i].parent is null) added[i].Kill(complete);
    }

    public bool IsTweening(object? target)
    {
        if (target is null) return false;
        foreach (var t in running) if (t.IsActive && t.parent is null && ReferenceEquals(t.target, target)) return true;
        foreach (var t in added) if (t.IsActive && t.parent is null && ReferenceEquals(t.target, target)) return true;
        return false;
    }
}
