/*
 * Steps the state graph of a controller and mixes the clips of its layers into one pose. Update
 * first makes the runtime arrays and bindings match the controller, then Step moves each layer's
 * time, fires events and handles fades or transitions, and Evaluate samples the result into float
 * buffers that AnimationBindings writes to the objects. Parameter setters, Play and CrossFade only
 * change this state, so their effect shows at the next Update. Parameters, layers and buffers are
 * matched by index, which is why the Ensure methods run before they are used.
 */
using Slotline.Engine.Platform;

namespace Slotline.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on the objects below it: parameters by name, one current
/// state per layer with its time, transitions by conditions, and the pose written after each update.
/// It updates itself every frame while enabled; <see cref="Update(float)"/> advances it by hand.
/// Disabling it (or deactivating its object) leaves the pose as it is but sends the state machine and
/// parameters back to their start, so enabling it plays from the beginning (unless <see cref="KeepStateOnDisable"/>).
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// The running state of one layer. Next is set only during a fade, and NextTime and the fade
    /// fields count only then. Times are in seconds and are not wrapped for looping clips, so they
    /// keep growing from pass to pass.
    /// </summary>
    sealed class LayerRun
    {
        public AnimatorState? State;
        public float Time;
        public AnimatorState? Next;
        public float NextTime;
        public float FadeElapsed;
        public float FadeDuration;
        public float Weight = 1f;

        // What the last evaluation sampled: the same again gives the same pose (an idle or finished state).
        public AnimatorState? SampledState;
        public float SampledTime;
        public AnimatorState? SampledNext;
        public float SampledNextTime;
        public float SampledFade;
        public float SampledWeight;

        public bool Sampled(float time, float nextTime, float fade) =>
            ReferenceEquals(SampledState, State) && Same(SampledTime, time) && ReferenceEquals(SampledNext, Next)
            && Same(SampledNextTime, nextTime) && Same(SampledFade, fade) && Same(SampledWeight, Weight);

        // Bit for bit, so a -0 is not taken for a 0.
        static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

        public void Remember(float time, float nextTime, float fade)
        {
            SampledState = State;
            SampledTime = time;
            SampledNext = Next;
            SampledNextTime = nextTime;
            SampledFade = fade;
            SampledWeight = Weight;
        }
    }

    AnimatorController? controller;
    /// <summary>
    /// All parameter types are stored as floats at the index the controller gives them; a bool or
    /// trigger is 1 or 0.
    /// </summary>
    float[] parameters = Array.Empty<float>();
    LayerRun[] layers = Array.Empty<LayerRun>();
    AnimationBindings? bindings;
    /// <summary>
    /// How many states had a clip at the last bind; EnsureBound compares it to notice added clips.
    /// </summary>
    int boundClipCount = -1;
    float[] values = Array.Empty<float>();
    /// <summary>
    /// False after a bind, so the next Evaluate fills the buffers even if no layer has moved.
    /// </summary>
    bool valuesCurrent;
    float[] scratch = Array.Empty<float>();
    float[] scratchNext = Array.Empty<float>();
    HashSet<string>? warned;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(value, controller)) return;
            // Only the old bindings know the defaults, so the objects are put back before they are
            // dropped. Otherwise the new bindings would capture an animated pose as their
            // defaults.
            bindings?.RestoreDefaults();
            controller = value;
            bindings = null;
            parameters = Array.Empty<float>();
            layers = Array.Empty<LayerRun>();
            if (Awoken) EnsureBound();
        }
    }

    public float Speed { get; set; } = 1f;
    public bool UseUnscaledTime { get; set; }
    public bool KeepStateOnDisable { get; set; }
    public int LayerCount => controller?.Layers.Count ?? 0;

    public bool HasParameter(string name) => controller is not null && controller.IndexOf(name) >= 0;

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);
    public void SetFloat(string name, float value) => Set(name, value);
    public void SetInteger(string name, int value) => Set(name, value);
    public void SetTrigger(string name) => Set(name, 1f);
    public void ResetTrigger(string name) => Set(name, 0f);
    public bool GetBool(string name) => Get(name) != 0f;
    public float GetFloat(string name) => Get(name);
    public int GetInteger(string name) => (int)Get(name);

    public int GetLayerIndex(string name)
    {
        for (var i = 0; i < LayerCount; i++)
            if (controller!.Layers[i].Name == name) return i;
        return -1;
    }

    public float GetLayerWeight(int layer) => Run(layer).Weight;
    public void SetLayerWeight(int layer, float weight) => Run(layer).Weight = Math.Clamp(weight, 0f, 1f);

    /// <summary>
    /// Before the first update a layer may have no state yet; the default it will start in is
    /// reported instead.
    /// </summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer) => Info(Run(layer).State ?? controller!.Layers[layer].DefaultState, Run(layer).Time);

    public AnimatorStateInfo GetNextStateInfo(int layer) => Info(Run(layer).Next, Run(layer).NextTime);

    public bool IsInTransition(int layer) => Run(layer).Next is not null;

    /// <summary>
    /// Jumps to a state. Layer -1 searches every layer. Without a time the state starts from its
    /// beginning, or goes on where it is when it is already current. The pose follows at the next update.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!FindState(stateName, layer, out var li, out var state)) return;
        var run = layers[li];
        // Negative infinity stands for no time given. A time of 0.5 in a 2 s state starts at 1 s.
        if (!float.IsNegativeInfinity(normalizedTime)) run.Time = normalizedTime * state.Length;
        else if (!ReferenceEquals(run.State, state)) run.Time = 0f;
        run.State = state;
        // Drops a running fade, so the jump takes effect at once.
        run.Next = null;
    }

    /// <summary>Fades from the current state to another over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, int layer = -1, float normalizedOffset = 0f)
    {
        if (!FindState(stateName, layer, out var li, out var state)) return;
        var run = layers[li];
        // With nothing to fade from, the target becomes the current state and the next line turns
        // the call into a plain Play.
        run.State ??= state;
        // Fading to the state that is already current restarts it at the offset. The found layer
        // is passed on, so Play does not search again from the first one.
        if (seconds <= 0f || ReferenceEquals(run.State, state)) { Play(stateName, li, normalizedOffset); return; }
        run.Next = state;
        run.NextTime = normalizedOffset * state.Length;
        run.FadeElapsed = 0f;
        run.FadeDuration = seconds;
    }

    /// <summary>Back to the pose, parameters and states it started with; re-finds the animated objects.</summary>
    public void Rebind()
    {
        // Restoring has to come first: EnsureBound captures new defaults from the objects as they
        // stand at that moment.
        bindings?.RestoreDefaults();
        bindings = null;
        ResetStateMachine();
        EnsureBound();
    }

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>) and writes the pose.</summary>
    public void Update(float deltaTime)
    {
        if (controller is null || IsDestroyed) return;
        EnsureBound();
        var scaled = deltaTime * Speed;
        for (var i = 0; i < layers.Length; i++) Step(controller.Layers[i], layers[i], scaled);
        Evaluate();
    }

    protected internal override void Awake()
    {
        if (controller is not null) EnsureBound();
    }

    protected internal override void Update()
    {
        var clock = GameObject.World.Time;
        Update(UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    protected internal override void OnDisable()
    {
        if (!KeepStateOnDisable) ResetStateMachine();
    }

    /// <summary>
    /// During a fade both states advance and no transition is tested, so a fade started by a
    /// transition runs to its end unless Play or CrossFade steps in. In the update that completes
    /// it the target takes over with its time, and transitions are tested again from the next
    /// update on.
    /// </summary>
    void Step(AnimatorLayer layer, LayerRun run, float dt)
    {
        run.State ??= layer.DefaultState;
        if (run.State is null) return;
        Advance(run.State, ref run.Time, dt);
        if (run.Next is not null)
        {
            Advance(run.Next, ref run.NextTime, dt);
            // Absolute, so a negative Speed plays the clips backwards but still completes the
            // fade. The speeds of the states do not affect it.
            run.FadeElapsed += MathF.Abs(dt);
            if (run.FadeElapsed < run.FadeDuration) return;
            run.State = run.Next;
            run.Time = run.NextTime;
            run.Next = null;
            return;
        }
        TryTransition(layer, run);
    }

    /// <summary>
    /// Events fire only when time moves forward; a state that stands still or runs backwards passes
    /// them silently.
    /// </summary>
    void Advance(AnimatorState state, ref float time, float dt)
    {
        var speed = state.Speed;
        if (state.SpeedParameter is { } p) speed *= Get(p);
        var before = time;
        time += dt * speed;
        if (state.Clip is { Events.Count: > 0 } clip && time > before) FireEvents(clip, state.Length, before, time);
    }

    void FireEvents(AnimationClip clip, float length, float from, float to)
    {
        if (!clip.Loop)
        {
            // Capped at the length, so an event at the very end fires when the end is reached and
            // not again while the finished state runs on.
            Fire(clip, from, Math.Min(to, length));
            return;
        }
        var passFrom = MathF.Floor(from / length);
        var passTo = MathF.Floor(to / length);
        var localFrom = from - passFrom * length;
        var localTo = to - passTo * length;
        // The step crossed the end of a pass, so it is split in two. With a length of 2, going
        // from 1.5 to 2.5 fires (1.5, 2] and then (-1, 0.5]; the -1 lets an event at 0 take part.
        if (passTo > passFrom)
        {
            Fire(clip, localFrom, length);
            Fire(clip, -1f, localTo);
        }
        else Fire(clip, localFrom, localTo);
    }

    // Fires events in (from, to]; an event at 0 fires when the window starts at 0.
    void Fire(AnimationClip clip, float from, float to)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var t = events[i].Time;
            if ((t > from || (t == 0f && from == 0f)) && t <= to) events[i].Callback(GameObject);
        }
    }

    /// <summary>
    /// The first transition that passes wins, so list order is priority, and any-state transitions
    /// come before the state's own.
    /// </summary>
    void TryTransition(AnimatorLayer layer, LayerRun run)
    {
        var any = layer.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without this skip, an any-state transition whose conditions stay true would restart
            // its own destination again and again.
            if (!t.CanTransitionToSelf && ReferenceEquals(t.Destination, run.State)) continue;
            if (Passes(t, run)) { Take(t, run); return; }
        }
        var own = run.State!.Transitions;
        for (var i = 0; i < own.Count; i++)
            if (Passes(own[i], run)) { Take(own[i], run); return; }
    }

    /// <summary>
    /// Each condition must hold, and one that names an unknown parameter blocks the transition.
    /// Time is not wrapped, so an exit time is a threshold: with a length of 2 and an ExitTime of
    /// 0.75 it opens at 1.5 s and stays open in later passes.
    /// </summary>
    bool Passes(AnimatorTransition t, LayerRun run)
    {
        if (t.HasExitTime && run.Time / run.State!.Length < t.ExitTime) return false;
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var index = controller!.IndexOf(conditions[i].Parameter);
            if (index < 0 || !conditions[i].Holds(parameters[index])) return false;
        }
        return true;
    }

    /// <summary>
    /// Resets only the triggers this transition tested; others stay set for later. The indexes are
    /// valid because Passes has just looked up the same names.
    /// </summary>
    void Take(AnimatorTransition t, LayerRun run)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var index = controller!.IndexOf(conditions[i].Parameter);
            if (controller.Parameters[index].Type == AnimatorParameterType.Trigger) parameters[index] = 0f;
        }
        // Offset is a fraction of the destination: 0.25 of a 2 s state starts at 0.5 s.
        var start = t.Offset * t.Destination.Length;
        if (t.Duration <= 0f)
        {
            run.State = t.Destination;
            run.Time = start;
            return;
        }
        run.Next = t.Destination;
        run.NextTime = start;
        run.FadeElapsed = 0f;
        run.FadeDuration = t.Duration;
    }

    /// <summary>
    /// Starts from the defaults and lays the layers over them in order. Each layer begins with a
    /// copy of the result so far, so channels its clip does not key pass through unchanged. Over a
    /// value of 10, a layer that samples 20 at weight 0.25 gives 12.5.
    /// </summary>
    void Evaluate()
    {
        var b = bindings!;
        if (b.Count == 0) return;
        if (!SameAsLastEvaluation())
        {
            b.CopyDefaults(values);
            for (var i = 0; i < layers.Length; i++)
            {
                var run = layers[i];
                if (run.State is null || run.Weight <= 0f) continue;
                Array.Copy(values, scratch, values.Length);
                Sample(run.State, run.Time, scratch);
                if (run.Next is not null)
                {
                    Array.Copy(values, scratchNext, values.Length);
                    Sample(run.Next, run.NextTime, scratchNext);
                    // A fade 0.1 s into 0.4 s takes a quarter of the next state.
                    Mix(scratch, scratchNext, run.FadeDuration > 0f ? run.FadeElapsed / run.FadeDuration : 1f);
                }
                Mix(values, scratch, run.Weight);
            }
            valuesCurrent = true;
        }
        // Written every time: something else may have moved what is animated since.
        b.Apply(values);
    }

    /// <summary>Whether every layer samples what it sampled last time (remembering what it samples now).</summary>
    bool SameAsLastEvaluation()
    {
        var same = valuesCurrent;
        // Does not stop at the first difference, since each changed layer has to remember its new
        // sample.
        for (var i = 0; i < layers.Length; i++)
        {
            var run = layers[i];
            var time = run.State is null ? 0f : ClipTime(run.State, run.Time);
            var nextTime = run.Next is null ? 0f : ClipTime(run.Next, run.NextTime);
            var fade = run.Next is null ? 0f : run.FadeDuration > 0f ? run.FadeElapsed / run.FadeDuration : 1f;
            if (run.Sampled(time, nextTime, fade)) continue;
            same = false;
            run.Remember(time, nextTime, fade);
        }
        return same;
    }

    void Sample(AnimatorState state, float time, float[] into)
    {
        if (state.Clip is not { } clip) return;
        bindings!.Sample(clip, ClipTime(state, time), into);
    }

    /// <summary>The time in the state's clip; a state without a clip samples nothing, at any time.</summary>
    static float ClipTime(AnimatorState state, float time)
    {
        if (state.Clip is not { } clip) return 0f;
        var length = state.Length;
        // A looping clip wraps, also below zero: with a length of 2, time 5 gives 1 and -0.5 gives
        // 1.5. Other clips hold their first or last moment, which lets a finished state count as
        // unchanged.
        return clip.Loop ? time - MathF.Floor(time / length) * length : Math.Clamp(time, 0f, length);
    }

    static void Mix(float[] into, float[] other, float k)
    {
        // Copying gives the exact values at full weight, without the rounding of the formula
        // below.
        if (k >= 1f) { Array.Copy(other, into, into.Length); return; }
        for (var i = 0; i < into.Length; i++) into[i] += (other[i] - into[i]) * k;
    }

    /// <summary>
    /// Follows a controller that gains parameters or layers while in use. Existing entries are kept
    /// by index and only the new ones get their defaults, so a running layer is not disturbed.
    /// </summary>
    void EnsureRuntime()
    {
        if (controller is null) return;
        if (parameters.Length != controller.Parameters.Count)
        {
            var old = parameters;
            parameters = new float[controller.Parameters.Count];
            for (var i = 0; i < parameters.Length; i++) parameters[i] = i < old.Length ? old[i] : controller.Parameters[i].DefaultValue;
        }
        if (layers.Length != controller.Layers.Count)
        {
            var old = layers;
            layers = new LayerRun[controller.Layers.Count];
            for (var i = 0; i < layers.Length; i++)
                layers[i] = i < old.Length ? old[i] : new LayerRun { Weight = controller.Layers[i].DefaultWeight };
        }
    }

    void EnsureBound()
    {
        EnsureRuntime();
        if (controller is null) return;
        var clipCount = 0;
        foreach (var layer in controller.Layers)
            foreach (var state in layer.States)
                if (state.Clip is not null) clipCount++;
        // This runs on each update, so a matching count ends it here. After a change, Bind skips
        // the clips it has already mapped.
        if (bindings is not null && clipCount == boundClipCount) return;
        bindings ??= new AnimationBindings(Transform);
        bindings.Bind(controller.Clips());
        boundClipCount = clipCount;
        valuesCurrent = false;
        // New clips may drive only known channels; the buffers then still fit.
        if (values.Length == bindings.Count) return;
        values = bindings.NewBuffer();
        scratch = bindings.NewBuffer();
        scratchNext = bindings.NewBuffer();
    }

    /// <summary>
    /// Layer weights are kept and the objects are not touched; Rebind restores the pose itself.
    /// </summary>
    void ResetStateMachine()
    {
        if (controller is null) return;
        EnsureRuntime();
        for (var i = 0; i < parameters.Length; i++) parameters[i] = controller.Parameters[i].DefaultValue;
        for (var i = 0; i < layers.Length; i++)
        {
            var run = layers[i];
            run.State = controller.Layers[i].DefaultState;
            run.Time = 0f;
            run.Next = null;
        }
    }

    void Set(string name, float value)
    {
        var i = ParameterIndex(name);
        if (i >= 0) parameters[i] = value;
    }

    float Get(string name)
    {
        var i = ParameterIndex(name);
        return i >= 0 ? parameters[i] : 0f;
    }

    /// <summary>
    /// Sizes the parameter array first, so an index that is found is also valid in it. For an
    /// unknown name, or without a controller, the result is -1: Set then ignores the value and Get
    /// returns 0.
    /// </summary>
    int ParameterIndex(string name)
    {
        EnsureRuntime();
        var i = controller?.IndexOf(name) ?? -1;
        if (i < 0) Warn($"parameter '{name}' does not exist");
        return i;
    }

    /// <summary>
    /// Any negative layer searches them all, and the first with a match wins. When this returns
    /// false, state is null and must not be used.
    /// </summary>
    bool FindState(string name, int layer, out int layerIndex, out AnimatorState state)
    {
        EnsureRuntime();
        for (var i = 0; i < LayerCount; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var found = controller!.Layers[i].FindState(name);
            if (found is null) continue;
            layerIndex = i;
            state = found;
            return true;
        }
        Warn($"state '{name}' not found on layer {layer}");
        layerIndex = -1;
        state = null!;
        return false;
    }

    LayerRun Run(int layer)
    {
        EnsureRuntime();
        // The unsigned comparison also catches negative numbers, which turn into very large ones.
        if ((uint)layer >= (uint)layers.Length)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Animator on '{Name}' has {layers.Length} layers.");
        return layers[layer];
    }

    /// <summary>
    /// The normalized time counts passes: 5 s into a 2 s loop is 2.5. No state gives an empty name
    /// and zeros.
    /// </summary>
    static AnimatorStateInfo Info(AnimatorState? state, float time) => state is null
        ? new AnimatorStateInfo("", 0f, 0f, 0f, false)
        : new AnimatorStateInfo(state.Name, time / state.Length, state.Length, state.Speed, state.Loop);

    /// <summary>
    /// Logs each message once per animator, because a wrong name is often used every frame and
    /// would flood the log.
    /// </summary>
    void Warn(string what)
    {
        warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (warned.Add(what)) DebugLog.Warning($"Animator on '{Name}': {what}.");
    }
}
