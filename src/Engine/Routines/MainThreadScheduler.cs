/*
 * Holds delayed calls, awaitable delays and posted callbacks until Tick runs them. RunAfter and
 * Delay add an Entry to one list; RunDue takes out those whose time has come or whose token is
 * cancelled, then settles them. Post fills a second list, which RunPosted empties afterwards, so a
 * callback posted by a due entry still runs in the same Tick. Only the posted list is locked, so
 * RunAfter and Delay belong on the thread that ticks.
 */
namespace Slotline.Engine.Routines;

/// <summary>Delayed calls and awaitable delays, always run on the main thread inside the frame.</summary>
public sealed class MainThreadScheduler
{
    /// <summary>
    /// Carries either an Action (from RunAfter) or a Completion (from Delay), never both; RunDue
    /// chooses by which one is set.
    /// </summary>
    sealed class Entry
    {
        public double Due;
        public bool RealTime;
        public Action? Action;
        public TaskCompletionSource? Completion;
        public CancellationToken Token;
    }

    readonly World world;
    readonly List<Entry> entries = new();
    readonly List<Entry> due = new();
    readonly List<(SendOrPostCallback, object?)> posted = new();
    readonly List<(SendOrPostCallback, object?)> postedBatch = new();
    int postedCount;

    public MainThreadScheduler(World world)
    {
        this.world = world;
        Context = new WorldSynchronizationContext(this);
    }

    /// <summary>The context installed while a frame runs, so awaits resume on the main thread.</summary>
    public SynchronizationContext Context { get; }

    /// <summary>
    /// Even a delay of zero or less does not call the action here: it waits for the next RunDue
    /// pass.
    /// </summary>
    public void RunAfter(float seconds, Action action, CancellationToken token = default, bool realTime = true) =>
        entries.Add(new Entry { Due = Now(realTime) + seconds, RealTime = realTime, Action = action, Token = token });

    /// <summary>Completes after the delay (real time by default); cancelled when the token is.</summary>
    public Task Delay(TimeSpan delay, CancellationToken token = default, bool realTime = true)
    {
        var tcs = new TaskCompletionSource();
        entries.Add(new Entry { Due = Now(realTime) + delay.TotalSeconds, RealTime = realTime, Completion = tcs, Token = token });
        return tcs.Task;
    }

    internal void Post(SendOrPostCallback callback, object? state)
    {
        lock (posted)
        {
            posted.Add((callback, state));
            postedCount = posted.Count;
        }
    }

    double Now(bool realTime) => realTime ? world.Time.TimeSinceStart : world.Time.GameTime;

    internal void Tick()
    {
        RunDue();
        RunPosted();
    }

    void RunDue()
    {
        if (entries.Count == 0) return;
        // Going backwards, RemoveAt does not shift entries still to be checked. It also fills the
        // due list in reverse, which the second backward loop undoes: entries A, B, C give due C,
        // B, A and run as A, B, C, whatever their due times.
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            // A cancelled entry leaves at once, however far off its time is. The tolerance lets a
            // due time missed only by rounding count as reached.
            if (e.Token.IsCancellationRequested || Now(e.RealTime) >= e.Due - 1e-7)
            {
                due.Add(e);
                entries.RemoveAt(i);
            }
        }
        for (var i = due.Count - 1; i >= 0; i--)
        {
            var e = due[i];
            try
            {
                // A cancelled Delay cancels its task; a cancelled RunAfter has no Completion, so
                // it is dropped without a call.
                if (e.Token.IsCancellationRequested) e.Completion?.TrySetCanceled(e.Token);
                else if (e.Completion is not null) e.Completion.TrySetResult();
                else e.Action!();
            }
            catch (Exception ex)
            {
                FrameFaults.Report(world, e.Action, "Delayed call", ex);
            }
        }
        due.Clear();
    }

    void RunPosted()
    {
        // Nearly every frame has nothing posted: no lock for that.
        if (Volatile.Read(ref postedCount) == 0) return;
        // The batch is taken under the lock but run outside it, so a callback that posts adds to
        // the other list, for the next Tick, and not to the one being enumerated.
        lock (posted)
        {
            postedBatch.AddRange(posted);
            posted.Clear();
            postedCount = 0;
        }
        foreach (var (cb, state) in postedBatch)
        {
            try { cb(state); }
            catch (Exception ex) { FrameFaults.Report(world, cb, "Posted call", ex); }
        }
        postedBatch.Clear();
    }

    sealed class WorldSynchronizationContext : SynchronizationContext
    {
        readonly MainThreadScheduler owner;

        public WorldSynchronizationContext(MainThreadScheduler owner) => this.owner = owner;

        public override void Post(SendOrPostCallback d, object? state) => owner.Post(d, state);

        public override void Send(SendOrPostCallback d, object? state) => d(state);

        public override SynchronizationContext CreateCopy() => this;
    }
}
