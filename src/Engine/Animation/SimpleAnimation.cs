/*
 * Advances a clip's time in Update and writes the resulting pose through Sample. Play rewinds and
 * samples at once, so the first pose does not wait for an update, while Stop leaves the current
 * pose and time alone. Bindings and the value buffer are kept between samples.
 */
namespace Slotline.Engine.Animation;

/// <summary>Plays one clip on the objects below it, without a state machine.</summary>
public sealed class SimpleAnimation : Behaviour
{
    AnimationBindings? bindings;
    float[] values = Array.Empty<float>();
    AnimationClip? bound;

    public AnimationClip? Clip { get; set; }
    public bool PlayOnStart { get; set; }
    public float Speed { get; set; } = 1f;
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    public void Play()
    {
        if (Clip is null) return;
        Time = 0f;
        IsPlaying = true;
        Sample();
    }

    public void Stop() => IsPlaying = false;

    /// <summary>Writes the pose at <see cref="Time"/> without playing.</summary>
    public void Sample()
    {
        var clip = Clip;
        if (clip is null) return;
        // Binding is redone only when a different clip object is assigned.
        if (!ReferenceEquals(bound, clip))
        {
            bindings ??= new AnimationBindings(Transform);
            bindings.Bind(new[] { clip });
            values = bindings.NewBuffer();
            bound = clip;
        }
        // Resets the buffer first, so values from the previous sample do not carry over.
        bindings!.CopyDefaults(values);
        var length = clip.Length;
        // A looping clip wraps, also backwards: with length 2, time 5 gives 1 and time -0.5 gives
        // 1.5.
        var t = clip.Loop && length > 0f ? Time - MathF.Floor(Time / length) * length : Math.Clamp(Time, 0f, length);
        bindings.Sample(clip, t, values);
        bindings.Apply(values);
    }

    protected internal override void Start()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void Update()
    {
        if (!IsPlaying || Clip is null) return;
        Time += GameObject.World.Time.DeltaTime * Speed;
        if (!Clip.Loop && Time >= Clip.Length)
        {
            // Pinned to the end so that the Sample below still writes the final pose.
            Time = Clip.Length;
            IsPlaying = false;
        }
        Sample();
    }
}
