namespace Slotline.Engine.Tweening;

/// <summary>
/// A timed animation advanced by the world's <see cref="TweenManager"/> after routines. Created through the
/// static factories (<see cref="To(Func{float}, Action{float}, float, float)"/>, <see cref="Sequence()"/>, ...),
/// configured with the fluent settings of <see cref="TweenSettings"/>. The object stays a valid handle after it
/// ends: Kill, IsActive and IsPlaying are always safe to call on it.
/// </summary>
public abstract partial class Tween
{
    enum State : byte { Active, Completed, Killed }

    State state;
    bool started;
    float delayLeft;
    int loopIndex;
    float loopTime;

    internal float duration;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal bool realTime;
    internal bool paused;
    internal object? target;
    internal object? id;
    internal Action? onComplete;
    internal Action? onUpdate;
    internal Sequence? parent;
    // In the manager's list; an ended tween leaves it at the end of the pass.
    internal bool queued;

    private protected Tween(float duration)
    {
        if (!float.IsFinite(duration)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween needs a finite duration.");
        this.duration = Math.Max(duration, 0f);
    }

    public float Duration => duration;
    public float Delay => delay;
    public int Loops => loops;
    public LoopType LoopType => loopType;
    public Ease Ease => ease;
    public object? Target => target;
    public object? Id => id;
    public bool IsRealTime => realTime;

    /// <summary>Neither completed nor killed.</summary>
    public bool IsActive => state == State.Active;
    public bool IsComplete => state == State.Completed;
    public bool IsPlaying => state == State.Active && !paused && (parent is null || parent.IsPlaying);
    public bool HasStarted => started;
    public int CompletedLoops => state == State.Completed ? Math.Max(loops, 1) : loopIndex;

    /// <summary>Seconds played in the current loop.</summary>
    public float LoopTime => loopTime;

    public void Pause() => paused = true;
    public void Play() => paused = false;

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end and reports completion.</summary>
    public void Kill(bool complete = false)
    {
        if (state != State.Active) return;
        if (!complete)
        {
            state = State.Killed;
            OnKilled();
            return;
        }
        delayLeft = 0f;
        if (!started) Begin();
        var last = loops > 0 ? loops - 1 : loopIndex;
        Render(last, last == loopIndex ? loopTime : 0f, duration);
        if (state != State.Active) return;
        loopIndex = last;
        loopTime = duration;
        Finish();
    }

    /// <summary>
    /// Plays an ended (completed or killed) tween again from its start in the current world, with the same settings
    /// and callbacks, as a new one built the same way would play: a value tween reads its start value again. A
    /// tween that repeats allocates nothing this way.
    /// </summary>
    public void Restart()
    {
        if (parent is not null) throw new InvalidOperationException("Restart the sequence the tween belongs to.");
        if (state == State.Active) throw new InvalidOperationException("The tween is still playing: kill it before restarting it.");
        Reset();
        if (!queued) Manager.Add(this);
    }

    /// <summary>Back to a tween that has not started, showing nothing yet.</summary>
    internal virtual void Reset()
    {
        state = State.Active;
        started = false;
        loopIndex = 0;
        loopTime = 0f;
        delayLeft = delay;
    }

    internal bool IsTargetDestroyed => target is EngineObject o && o.IsDestroyed;

    /// <summary>Killed because its target is gone: no callbacks run.</summary>
    internal void KillSilently()
    {
        if (state != State.Active) return;
        state = State.Killed;
        OnKilled();
    }

    /// <summary>Moves the tween on by <paramref name="dt"/> seconds: delay first, then loops, then completion.</summary>
    internal void Advance(float dt)
    {
        if (state != State.Active || !(dt >= 0f)) return;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        if (!started) Begin();
        if (duration <= 0f)
        {
            loopIndex = Math.Max(loops - 1, 0);
            Render(loopIndex, 0f, 0f);
            EndStep(true);
            return;
        }
        var guard = 0;
        while (true)
        {
            var end = loopTime + dt;
            if (end < duration)
            {
                Render(loopIndex, loopTime, end);
                loopTime = end;
                EndStep(false);
                return;
            }
            Render(loopIndex, loopTime, duration);
            if (state != State.Active) return;
            dt = end - duration;
            if (loops >= 0 && loopIndex + 1 >= loops)
            {
                loopTime = duration;
                EndStep(true);
                return;
            }
            loopIndex++;
            loopTime = 0f;
            OnLoopRestart();
            // A very short loop under a long frame: skip whole loops instead of replaying each.
            if (++guard >= 1000) dt %= duration;
        }
    }

    void EndStep(bool finished)
    {
        if (state != State.Active) return;
        onUpdate?.Invoke();
        if (finished && state == State.Active) Finish();
    }

    void Begin()
    {
        started = true;
        OnStart();
    }

    void Finish()
    {
        state = State.Completed;
        onComplete?.Invoke();
    }

    /// <summary>Back to before the first frame (a sequence restarting its loop); a started tween shows its start value.</summary>
    internal void Rewind()
    {
        if (state == State.Killed) return;
        if (started) ResetToStart();
        state = State.Active;
        loopIndex = 0;
        loopTime = 0f;
        delayLeft = delay;
    }

    internal void ResetDelay() => delayLeft = delay;

    /// <summary>Shows the tween at time <paramref name="to"/> of loop <paramref name="loop"/>, coming from <paramref name="from"/>.</summary>
    private protected abstract void Render(int loop, float from, float to);

    private protected virtual void OnStart() { }
    private protected virtual void OnLoopRestart() { }
    private protected virtual void OnKilled() { }
    private protected virtual void ResetToStart() => Render(0, 0f, 0f);

    /// <summary>Time of a loop as the curve sees it: a yoyo plays every second loop backwards.</summary>
    private protected float Progress(int loop, float time)
    {
        var t = duration > 0f ? time / duration : 1f;
        return loopType == LoopType.Yoyo && (loop & 1) == 1 ? 1f - t : t;
    }

    internal void EnsureEditable(string what)
    {
        if (started || state != State.Active) throw new InvalidOperationException($"Cannot {what}: the tween has already started.");
    }
}
