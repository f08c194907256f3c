namespace Slotline.Engine.Animation;

/// <summary>
/// Plays tracks (activation, transform keys, camera shots, callbacks) over time. It advances in its
/// own update while enabled and playing; disabling it freezes it where it is. At the end it holds the
/// last frame (<see cref="TimelineWrapMode.Hold"/>, never stopping), loops, or stops and raises
/// <see cref="Stopped"/> (<see cref="TimelineWrapMode.None"/>). Stopping rewinds to 0.
/// </summary>
public sealed class TimelinePlayer : Behaviour
{
    readonly List<TimelineTrack> tracks = new();
    float? duration;
    float time;
    bool firstAdvance;

    public IReadOnlyList<TimelineTrack> Tracks => tracks;

    public TimelineWrapMode WrapMode { get; set; } = TimelineWrapMode.None;

    /// <summary>Starts playing before the object's first update.</summary>
    public bool PlayOnStart { get; set; } = true;

    public bool UseUnscaledTime { get; set; }
    public TimelineState State { get; private set; }
    public bool IsPlaying => State == TimelineState.Playing;

    /// <summary>Length in seconds: the latest track end unless set.</summary>
    public float Duration
    {
        get
        {
            if (duration is { } d) return d;
            var end = 0f;
            for (var i = 0; i < tracks.Count; i++) end = Math.Max(end, tracks[i].End);
            return end;
        }
        set => duration = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Timeline duration must be finite and not negative.");
    }

    /// <summary>Seconds from the start; setting it does not apply the frame (see <see cref="Evaluate"/>).</summary>
    public float Time
    {
        get => time;
        set => time = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    public event Action<TimelinePlayer>? Played;
    public event Action<TimelinePlayer>? Paused;
    public event Action<TimelinePlayer>? Stopped;

    public T AddTrack<T>(T track) where T : TimelineTrack
    {
        ArgumentNullException.ThrowIfNull(track);
        tracks.Add(track);
        return track;
    }

    public T? GetTrack<T>() where T : TimelineTrack
    {
        foreach (var t in tracks)
            if (t is T match) return match;
        return null;
    }

    public void SetBinding(TimelineTrack track, object? binding)
    {
        if (!tracks.Contains(track)) throw new ArgumentException($"Track '{track.Name}' is not on timeline '{Name}'.", nameof(track));
        track.Bind(binding);
    }

    public object? GetBinding(TimelineTrack track) => track.Binding;

    /// <summary>The components bound to the tracks that can be switched off with the timeline.</summary>
    public void GetBoundBehaviours(List<Behaviour> into)
    {
        foreach (var t in tracks)
            if (t.BoundBehaviour is { } b && !into.Contains(b)) into.Add(b);
    }

    /// <summary>Starts from <see cref="Time"/> or resumes a pause; does nothing while playing.</summary>
    public void Play()
    {
        if (State == TimelineState.Playing) return;
        if (State == TimelineState.Stopped)
        {
            foreach (var t in tracks) t.OnPlay(this);
            firstAdvance = true;
        }
        State = TimelineState.Playing;
        Played?.Invoke(this);
    }

    public void Pause()
    {
        if (State != TimelineState.Playing) return;
        State = TimelineState.Paused;
        Paused?.Invoke(this);
    }

    /// <summary>Stops, rewinds to 0 and raises <see cref="Stopped"/>; the last applied frame stays.</summary>
    public void Stop()
    {
        if (State == TimelineState.Stopped) return;
        State = TimelineState.Stopped;
        time = 0f;
        foreach (var t in tracks) if (!t.Muted) t.OnStop(this);
        Stopped?.Invoke(this);
    }

    /// <summary>Applies the frame at <see cref="Time"/> to the bound objects, playing or not.</summary>
    public void Evaluate()
    {
        for (var i = 0; i < tracks.Count; i++)
            if (!tracks[i].Muted) tracks[i].Evaluate(this, time);
    }

    /// <summary>Moves a playing timeline on by <paramref name="deltaTime"/> seconds.</summary>
    public void Advance(float deltaTime)
    {
        if (State != TimelineState.Playing || !(deltaTime >= 0f)) return;
        var end = Duration;
        var from = time;
        var to = time + deltaTime;
        var includeFrom = firstAdvance;
        firstAdvance = false;
        if (to < end)
        {
            time = to;
            Evaluate();
            Callbacks(from, to, includeFrom);
            return;
        }
        if (WrapMode == TimelineWrapMode.Loop && end > 0f)
        {
            Callbacks(from, end, includeFrom);
            if (State != TimelineState.Playing) return;
            time = to % end;
            Evaluate();
            Callbacks(0f, time, true);
            return;
        }
        time = end;
        Evaluate();
        Callbacks(from, end, includeFrom);
        if (WrapMode == TimelineWrapMode.None && State == TimelineState.Playing) Stop();
    }

    void Callbacks(float from, float to, bool includeFrom)
    {
        for (var i = 0; i < tracks.Count && State == TimelineState.Playing; i++)
            if (!tracks[i].Muted) tracks[i].Advance(this, from, to, includeFrom);
    }

    protected internal override void Start()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void Update()
    {
        if (State != TimelineState.Playing) return;
        var clock = GameObject.World.Time;
        Advance(UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    protected internal override void OnDestroy()
    {
        foreach (var t in tracks) t.Release(this);
    }
}
