/*
 * Runs iterator-based routines and decides when each may go on. Start runs a body at once up to
 * its first wait; later Tick resumes those whose wait is over, and TickFixed those waiting for a
 * fixed step. Both go through Advance, which moves the innermost iterator on and lets Wait turn
 * the yielded value into a wait kind. Finish only marks a routine as ended; the record stays in
 * the list until the end of Tick, where RemoveFinished recycles it, so the list can be walked
 * while routines stop.
 */
using System.Collections;
namespace Slotline.Engine.Routines;

/// <summary>Runs routines hosted on behaviours; resumed once per frame after Update.</summary>
public sealed class RoutineScheduler
{
    enum WaitKind { Frame, GameTime, RealTime, Until, While, Handle, Fixed }

    sealed class Routine
    {
        public Behaviour Host = null!;
        public readonly Stack<IEnumerator> Stack = new();
        public RoutineHandle Handle = null!;
        public IEnumerator Root = null!;
        public WaitKind Kind;
        /// <summary>
        /// Due time on the clock that Kind names: GameTime or TimeSinceStart.
        /// </summary>
        public double Until;
        public Func<bool>? Condition;
        public RoutineHandle? WaitFor;
        /// <summary>
        /// Frame of the last yield. Tick resumes only in a later frame, so a wait of zero seconds
        /// still lasts until the next one.
        /// </summary>
        public int YieldFrame;
        // Its own flag, not the handle's: a reused handle may already run the next routine while this one waits to be removed.
        public bool Running;
    }

    readonly World world;
    readonly List<Routine> routines = new();
    // Finished routines are kept for the next start: a routine started by an event allocates only its handle.
    readonly Stack<Routine> spare = new();
    bool dirty;

    public RoutineScheduler(World world) => this.world = world;

    /// <summary>
    /// Finished routines stay listed until the end of Tick, so the list's length would count too
    /// many.
    /// </summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var r in routines) if (r.Running) n++;
            return n;
        }
    }

    /// <summary>
    /// The record is listed and marked running before the body runs, so the body can already stop
    /// itself. A body that ends without waiting gives back a handle that is no longer running. The
    /// count raised on the host is lowered again by Finish.
    /// </summary>
    internal RoutineHandle Start(Behaviour host, IEnumerator body, RoutineHandle? handle = null)
    {
        var r = spare.Count > 0 ? spare.Pop() : new Routine();
        r.Host = host;
        r.Kind = WaitKind.Frame;
        r.Until = 0;
        r.YieldFrame = 0;
        r.Handle = handle ?? new RoutineHandle(host);
        r.Root = body;
        r.Running = true;
        r.Stack.Push(body);
        host.RoutineCount++;
        routines.Add(r);
        Advance(r);
        return r.Handle;
    }

    internal void Stop(RoutineHandle handle)
    {
        foreach (var r in routines)
            if (ReferenceEquals(r.Handle, handle) && r.Running) { Finish(r); return; }
    }

    /// <summary>
    /// Matches the very iterator object given to Start, not another one made by the same method,
    /// nor one nested inside it.
    /// </summary>
    internal void Stop(Behaviour host, IEnumerator body)
    {
        foreach (var r in routines)
            if (ReferenceEquals(r.Host, host) && ReferenceEquals(r.Root, body) && r.Running) { Finish(r); return; }
    }

    internal void StopAll(Behaviour host)
    {
        if (host.RoutineCount == 0) return;
        foreach (var r in routines)
            if (ReferenceEquals(r.Host, host)) Finish(r);
    }

    /// <summary>
    /// Leaves Host, Handle and Root set for callers that still need them; RemoveFinished clears
    /// them. The Running test keeps the host's count from dropping twice.
    /// </summary>
    void Finish(Routine r)
    {
        if (!r.Running) return;
        r.Running = false;
        r.Handle.IsRunning = false;
        r.Host.RoutineCount--;
        r.Stack.Clear();
        dirty = true;
    }

    internal void Tick()
    {
        var frame = world.Time.FrameCount;
        // Indexed, because a resumed routine may start others and so append to the list. Order
        // matters for handle waits: if a waiter stands before the routine it waits for, it sees
        // the end one frame later; if it stands after, in the same frame.
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (!r.Running || r.YieldFrame >= frame || r.Kind == WaitKind.Fixed) continue;
            if (Ready(r)) Advance(r);
        }
        if (dirty)
        {
            RemoveFinished();
            dirty = false;
        }
    }

    // In place and in order, like RemoveAll, handing each finished routine back for reuse.
    void RemoveFinished()
    {
        // With A and B running and x and y finished, the list A, x, B, y becomes A, B: B moves to
        // index 1, kept ends at 2 and the last two slots are cut.
        var kept = 0;
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.Running)
            {
                routines[kept++] = r;
                continue;
            }
            r.Host = null!;
            r.Handle = null!;
            r.Root = null!;
            r.Condition = null;
            r.WaitFor = null;
            spare.Push(r);
        }
        routines.RemoveRange(kept, routines.Count - kept);
    }

    /// <summary>
    /// Does not look at YieldFrame, so a routine that yields a fixed wait again can advance at
    /// several fixed steps of one frame.
    /// </summary>
    internal void TickFixed()
    {
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.Running && r.Kind == WaitKind.Fixed) Advance(r);
        }
    }

    bool Ready(Routine r) => r.Kind switch
    {
        WaitKind.Frame => true,
        WaitKind.GameTime => world.Time.GameTime >= r.Until - 1e-7,
        WaitKind.RealTime => world.Time.TimeSinceStart >= r.Until - 1e-7,
        WaitKind.Until => r.Condition!(),
        WaitKind.While => !r.Condition!(),
        WaitKind.Handle => !r.WaitFor!.IsRunning,
        _ => false,
    };

    void Advance(Routine r)
    {
        while (r.Running)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested iterator ends the whole routine; the outer iterators do
                // not get to handle it.
                Finish(r);
                FrameFaults.Report(r.Host, $"Routine {RoutineName(r.Root)}", e);
                return;
            }
            // The body may have stopped its own routine during MoveNext; the stack is then empty
            // and must not be popped.
            if (!r.Running) return;
            if (!moved)
            {
                // A finished nested iterator hands control back to the one that yielded it, in the
                // same frame.
                r.Stack.Pop();
                if (r.Stack.Count == 0) { Finish(r); return; }
                continue;
            }
            if (Wait(r, top.Current)) return;
        }
    }

    /// <summary>The iterator method's name ("Fly" for the compiler's "&lt;Fly&gt;d__4").</summary>
    static string RoutineName(IEnumerator routine)
    {
        var name = routine.GetType().Name;
        var end = name.IndexOf('>');
        return name.StartsWith('<') && end > 1 ? name[1..end] : name;
    }

    /// <summary>Sets up the wait for a yielded value; false when the routine goes on at once.</summary>
    bool Wait(Routine r, object? yielded)
    {
        r.YieldFrame = world.Time.FrameCount;
        switch (yielded)
        {
            case null:
                r.Kind = WaitKind.Frame;
                return true;
            case IEnumerator nested:
                // Not a wait: Advance loops and runs the nested iterator at once.
                r.Stack.Push(nested);
                return false;
            case RoutineHandle handle:
                if (!handle.IsRunning) return false;
                r.Kind = WaitKind.Handle;
                r.WaitFor = handle;
                return true;
            case WaitForSeconds s:
                r.Kind = WaitKind.GameTime;
                // Seconds is read here once, so changing it later does not move a wait already
                // begun.
                r.Until = world.Time.GameTime + s.Seconds;
                return true;
            case WaitForSecondsRealtime s:
                r.Kind = WaitKind.RealTime;
                r.Until = world.Time.TimeSinceStart + s.Seconds;
                return true;
            case WaitUntil u:
                r.Kind = WaitKind.Until;
                r.Condition = u.Condition;
                return true;
            case WaitWhile w:
                r.Kind = WaitKind.While;
                r.Condition = w.Condition;
                return true;
            case WaitForFixedUpdate:
                r.Kind = WaitKind.Fixed;
                return true;
            // Any other yielded value, such as a number, waits one frame like null.
            default:
                r.Kind = WaitKind.Frame;
                return true;
        }
    }
}
