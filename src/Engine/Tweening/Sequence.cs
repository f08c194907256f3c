/*
 * Plays tweens and callbacks from one list sorted by start time. The building methods go through
 * Add, which takes ownership of a tween, stores its time slot and stretches the duration. While
 * playing, Render splits each time span at entry boundaries and RenderSpan fires callbacks or
 * advances children by their share. Rewinding, resetting and killing are passed on to the
 * children, since the sequence drives them.
 */
using System.Runtime.InteropServices;

namespace Slotline.Engine.Tweening;

/// <summary>
/// Tweens and callbacks placed on one timeline. Append puts at the end, Join at the start of the last appended
/// entry, Insert at a given time. A sequence is built before it starts and plays its nested tweens itself.
/// </summary>
public sealed class Sequence : Tween
{
    /// <summary>
    /// A null Tween marks a callback entry, the only kind that uses Fired. This is a struct, so
    /// changes must go through a ref into the list, not a copy.
    /// </summary>
    struct Entry
    {
        public float Start;
        public float End;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
    }

    readonly List<Entry> entries = new();
    /// <summary>
    /// Moved only by Append. After a 2 s Append at 0 and a 1 s interval, Join still places at 0
    /// while the next Append goes to 3.
    /// </summary>
    float lastStart;

    internal Sequence() : base(0f) => ease = Ease.Linear;

    public int Count => entries.Count;

    public Sequence Append(Tween tween)
    {
        // The end of the whole timeline, including intervals and longer inserted tweens, not the
        // end of the last appended entry.
        var at = duration;
        Add(at, tween, null);
        lastStart = at;
        return this;
    }

    public Sequence Join(Tween tween)
    {
        Add(lastStart, tween, null);
        return this;
    }

    public Sequence Insert(float time, Tween tween)
    {
        Add(time, tween, null);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable("extend the sequence");
        // Written as a negated comparison so that NaN is refused too.
        if (!(seconds >= 0f) || !float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval must be a finite, non-negative time.");
        duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        Add(time, null, callback ?? throw new ArgumentNullException(nameof(callback)));
        return this;
    }

    void Add(float time, Tween? tween, Action? callback)
    {
        EnsureEditable("add to the sequence");
        if (!(time >= 0f) || !float.IsFinite(time)) throw new ArgumentOutOfRangeException(nameof(time), time, "A sequence position must be a finite, non-negative time.");
        var length = 0f;
        if (tween is not null)
        {
            Adopt(tween);
            // The slot covers the delay once and every loop: delay 0.5 with 3 loops of 2 s takes
            // 6.5 s. It is fixed here and not measured again.
            length = tween.delay + tween.duration * tween.loops;
        }
        // Searching from the back and passing only later starts keeps the list sorted, with equal
        // starts in the order they were added.
        var i = entries.Count;
        while (i > 0 && entries[i - 1].Start > time) i--;
        entries.Insert(i, new Entry { Start = time, End = time + length, Tween = tween, Callback = callback });
        duration = Math.Max(duration, time + length);
    }

    void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (ReferenceEquals(tween, this)) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (tween.parent is not null) throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        if (tween.loops < 0) throw new ArgumentException("A tween that loops forever cannot be nested in a sequence.", nameof(tween));
        tween.EnsureEditable("nest the tween in a sequence");
        // Set after all the checks, so a refused tween stays free for use elsewhere.
        tween.parent = this;
    }

    /// <summary>Plays the span in pieces cut at every start and end inside it, so a long frame keeps timeline order.</summary>
    private protected override void Render(int loop, float from, float to)
    {
        var cursor = from;
        while (true)
        {
            // With A in 0 to 1 and B in 1 to 2, a frame from 0.5 to 1.8 plays 0.5 to 1 and then 1
            // to 1.8, so A ends before B moves.
            var cut = NextCut(cursor, to);
            RenderSpan(cursor, cut);
            // A callback or child may have ended this sequence, in which case the rest of the span
            // is dropped.
            if (!IsActive || cut >= to) return;
            cursor = cut;
        }
    }

    float NextCut(float after, float to)
    {
        var cut = to;
        foreach (var e in CollectionsMarshal.AsSpan(entries))
        {
            // Strictly later than the cursor, so each piece moves forward and the loop in Render
            // ends.
            if (e.Start > after && e.Start < cut) cut = e.Start;
            if (e.End > after && e.End < cut) cut = e.End;
        }
        return cut;
    }

    void RenderSpan(float from, float to)
    {
        // The span views the list's own storage, so entries must not be added or removed while it
        // is in use.
        var span = CollectionsMarshal.AsSpan(entries);
        for (var i = 0; i < span.Length; i++)
        {
            ref var e = ref span[i];
            // Entries are sorted by start, so the ones after this have not begun either.
            if (e.Start > to) break;
            if (e.Tween is null)
            {
                // The flag decides, not the time, so a callback at 0 or right on a cut runs once.
                // It is set before the call, so a callback that throws is not repeated.
                if (e.Fired) continue;
                e.Fired = true;
                e.Callback!();
            }
            else PlayChild(ref e, from, to);
            if (!IsActive) return;
        }
    }

    static void PlayChild(ref Entry e, float from, float to)
    {
        var child = e.Tween!;
        // A child that is no longer active is skipped, and one whose target is gone is dropped
        // without stopping the others.
        if (!child.IsActive) return;
        if (child.IsTargetDestroyed) { child.KillSilently(); return; }
        // Past its end slot a child is driven to its end, whatever float rounding left over.
        child.Advance(to >= e.End ? float.MaxValue : to - e.Start - Math.Max(from - e.Start, 0f));
    }

    private protected override void OnLoopRestart() => ResetToStart();

    private protected override void ResetToStart()
    {
        var span = CollectionsMarshal.AsSpan(entries);
        // Backwards, so where several children drive the same value the earliest is rewound last
        // and its result stands.
        for (var i = span.Length - 1; i >= 0; i--)
        {
            span[i].Fired = false;
            span[i].Tween?.Rewind();
        }
    }

    internal override void Reset()
    {
        base.Reset();
        var span = CollectionsMarshal.AsSpan(entries);
        for (var i = 0; i < span.Length; i++)
        {
            span[i].Fired = false;
            span[i].Tween?.Reset();
        }
    }

    private protected override void OnKilled()
    {
        // Nothing else advances the children, so they end with their sequence.
        foreach (var e in entries) e.Tween?.KillSilently();
    }

    /// <summary>Kills nested tweens of <paramref name="target"/>; returns how many.</summary>
    internal int KillChildrenOf(object target, bool complete)
    {
        var count = 0;
        foreach (var e in entries)
        {
            if (e.Tween is not { IsActive: true } child) continue;
            // A matching child counts as one and is not searched further; only a sequence with
            // another target is searched for matches inside it.
            if (ReferenceEquals(child.target, target)) { child.Kill(complete); count++; }
            else if (child is Sequence nested) count += nested.KillChildrenOf(target, complete);
        }
        return count;
    }
}
