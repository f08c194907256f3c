namespace Slotline.Engine.Audio;

/// <summary>
/// Mixes voices (clips with volume, pitch and pan, one-shot or looping) on two buses into interleaved stereo float
/// samples. Whoever drives the output calls <see cref="Mix"/> (a device's buffer) or <see cref="Advance"/> (a frame's
/// worth, where no device plays: unless recorded nobody hears it, so the voices only move on as they would mixed).
/// Every change ramps over a block, so nothing clicks; a peak limiter on the master keeps the sum below full scale.
/// Nothing is allocated after construction.
/// </summary>
public sealed class Mixer
{
    public const int DefaultSampleRate = 48000;
    public const int DefaultVoices = 32;
    public const int MaxBlock = 512;
    /// <summary>The limiter's ceiling, about −1 dBFS.</summary>
    public const float Ceiling = 0.89f;

    readonly Voice[] voices;
    readonly float[] block = new float[MaxBlock * 2];
    readonly float limiterRelease;
    long plays;
    double pendingFrames;
    float masterGain = 1f;
    float limiterEnvelope;

    public Mixer(int sampleRate = DefaultSampleRate, int voiceCount = DefaultVoices)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        voices = new Voice[Math.Max(1, voiceCount)];
        limiterRelease = MathF.Exp(-1f / (0.08f * sampleRate));
    }

    public int SampleRate { get; }
    public float MusicVolume { get; set => field = Unit(value); } = 1f;
    public float EffectsVolume { get; set => field = Unit(value); } = 1f;
    public bool Muted { get; set; }

    /// <summary>Effects fade out and hold their place until resumed; music, and effects started as not pausable (the
    /// interface's clicks), play on.</summary>
    public bool EffectsPaused { get; set; }

    /// <summary>Every mixed block is also written here (what was heard).</summary>
    public WavWriter? Recording { get; set; }

    /// <summary>Frames mixed or moved on unmixed.</summary>
    public long FramesMixed { get; private set; }

    public int ActiveVoices
    {
        get
        {
            var n = 0;
            foreach (ref readonly var v in voices.AsSpan()) if (v.Active) n++;
            return n;
        }
    }

    public VoiceHandle Play(AudioClip clip, AudioBus bus, float volume = 1f, float pitch = 1f, float pan = 0f, bool loop = false,
        float fadeIn = 0f, bool pausable = true)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var index = FreeVoice();
        if (index < 0) return VoiceHandle.None;
        ref var v = ref voices[index];
        var generation = v.Generation + 1;
        v = new Voice
        {
            Clip = clip, Bus = bus, Loop = loop, Pausable = pausable, Generation = generation, Started = ++plays,
            Volume = Unit(volume), Pitch = PitchOf(pitch), Pan = PanOf(pan),
            // Every start ramps in over a few milliseconds at least: a loop may begin anywhere in its wave.
            CurrentPitch = PitchOf(pitch), Fade = 0f, FadeStep = 1f / (MathF.Max(fadeIn, Envelope.MinRamp) * SampleRate),
        };
        return new VoiceHandle(index, generation);
    }

    public bool IsPlaying(VoiceHandle handle) => Find(handle) >= 0;

    /// <summary>Where a voice is (checks of mixing against moving on unmixed).</summary>
    internal Voice VoiceOf(VoiceHandle handle) => Find(handle) is var i and >= 0 ? voices[i] : default;

    public void SetVolume(VoiceHandle handle, float volume)
    {
        var i = Find(handle);
        if (i >= 0) voices[i].Volume = Unit(volume);
    }

    /// <summary>Playback rate: 2 is an octave up.</summary>
    public void SetPitch(VoiceHandle handle, float pitch)
    {
        var i = Find(handle);
        if (i >= 0) voices[i].Pitch = PitchOf(pitch);
    }

    public void SetPan(VoiceHandle handle, float pan)
    {
        var i = Find(handle);
        if (i >= 0) voices[i].Pan = PanOf(pan);
    }

    /// <summary>Fades the voice out over <paramref name="fadeOut"/> seconds (a few milliseconds at least) and frees it.</summary>
    public void Stop(VoiceHandle handle, float fadeOut = 0.02f)
    {
        var i = Find(handle);
        if (i >= 0) BeginFadeOut(ref voices[i], fadeOut);
    }

    /// <summary>Mixes the frames of <paramref name="seconds"/> of game time into the recording (fractions carry over to
    /// the next call); without one the voices move on unmixed, block by block as if mixed.</summary>
    public void Advance(float seconds)
    {
        if (!(seconds > 0f)) return;
        pendingFrames += seconds * (double)SampleRate;
        var frames = (int)pendingFrames;
        pendingFrames -= frames;
        while (frames > 0)
        {
            var n = Math.Min(frames, MaxBlock);
            if (Recording is null) SkipBlock(n);
            else Mix(block.AsSpan(0, n * 2));
            frames -= n;
        }
    }

    /// <summary>Fills <paramref name="output"/> (interleaved left, right) with the next frames of the mix.</summary>
    public void Mix(Span<float> output)
    {
        for (var start = 0; start < output.Length; start += MaxBlock * 2)
            MixBlock(output.Slice(start, Math.Min(MaxBlock * 2, output.Length - start) & ~1));
    }

    void MixBlock(Span<float> output)
    {
        output.Clear();
        var frames = output.Length / 2;
        if (frames == 0) return;
        foreach (ref var v in voices.AsSpan())
            if (v.Active) MixVoice(ref v, output, frames);
        Master(output, frames);
        Recording?.Write(output);
        FramesMixed += frames;
    }

    void MixVoice(ref Voice v, Span<float> output, int frames)
    {
        var (paused, targetLeft, targetRight) = Targets(in v);
        // A paused voice that has faded out holds its place.
        if (paused && v.GainLeft == 0f && v.GainRight == 0f) return;

        var clip = v.Clip!;
        var samples = clip.Samples;
        var length = samples.Length;
        var rateScale = clip.SampleRate / (double)SampleRate;
        var inv = 1f / frames;
        float gl = v.GainLeft, gr = v.GainRight;
        float dl = (targetLeft - gl) * inv, dr = (targetRight - gr) * inv;
        double pitch = v.CurrentPitch, dp = (v.Pitch - v.CurrentPitch) * inv;
        var pos = v.Position;
        var fade = v.Fade;
        var fadeStep = v.FadeStep;
        var ended = false;
        for (var i = 0; i < frames; i++)
        {
            var at = (int)pos;
            var frac = (float)(pos - at);
            var a = samples[at];
            var b = at + 1 < length ? samples[at + 1] : v.Loop ? samples[0] : 0f;
            var s = a + (b - a) * frac;
            if (fadeStep != 0f)
            {
                fade += fadeStep;
                if (fade >= 1f) { fade = 1f; fadeStep = 0f; }
                else if (fade <= 0f) { ended = true; break; }
            }
            gl += dl;
            gr += dr;
            s *= fade;
            output[2 * i] += s * gl;
            output[2 * i + 1] += s * gr;
            pitch += dp;
            pos += pitch * rateScale;
            if (pos >= length)
            {
                if (!v.Loop) { ended = true; break; }
                pos -= length * Math.Floor(pos / length);
            }
        }
        if (ended) { Free(ref v); return; }
        v.Position = pos;
        v.GainLeft = targetLeft;
        v.GainRight = targetRight;
        v.CurrentPitch = v.Pitch;
        v.Fade = fade;
        v.FadeStep = fadeStep;
    }

    // What MixBlock does to the voices, without their samples: ramps and fades end, one-shots end and loops wrap in the
    // same block. Positions agree to rounding; fades are stepped as the mix steps them, so they end on the same sample.
    void SkipBlock(int frames)
    {
        foreach (ref var v in voices.AsSpan())
            if (v.Active) SkipVoice(ref v, frames);
        masterGain = Muted ? 0f : 1f;
        // The limiter follows what was heard; nothing was.
        limiterEnvelope = 0f;
        FramesMixed += frames;
    }

    void SkipVoice(ref Voice v, int frames)
    {
        var (paused, targetLeft, targetRight) = Targets(in v);
        if (paused && v.GainLeft == 0f && v.GainRight == 0f) return;

        var length = v.Clip!.Samples.Length;
        if (v.FadeStep != 0f)
        {
            var fade = v.Fade;
            var fadeStep = v.FadeStep;
            for (var i = 0; i < frames && fadeStep != 0f; i++)
            {
                fade += fadeStep;
                if (fade >= 1f) { fade = 1f; fadeStep = 0f; }
                else if (fade <= 0f) { Free(ref v); return; }
            }
            v.Fade = fade;
            v.FadeStep = fadeStep;
        }
        // The pitch ramps by the same step each frame, so the distance is the sum of an arithmetic series.
        double dp = (v.Pitch - v.CurrentPitch) * (1f / frames);
        var pos = v.Position + v.Clip.SampleRate / (double)SampleRate * (frames * (double)v.CurrentPitch + dp * frames * (frames + 1) / 2.0);
        if (pos >= length)
        {
            if (!v.Loop) { Free(ref v); return; }
            pos -= length * Math.Floor(pos / length);
        }
        v.Position = pos;
        v.GainLeft = targetLeft;
        v.GainRight = targetRight;
        v.CurrentPitch = v.Pitch;
    }

    (bool Paused, float Left, float Right) Targets(in Voice v)
    {
        var paused = EffectsPaused && v.Bus == AudioBus.Effects && v.Pausable;
        var bus = v.Bus == AudioBus.Music ? MusicVolume : EffectsVolume;
        var gain = paused ? 0f : v.Volume * bus;
        // Equal-power pan: the sound is as loud in the middle as at a side.
        var angle = (v.Pan + 1f) * MathF.PI / 4f;
        return (paused, gain * MathF.Cos(angle), gain * MathF.Sin(angle));
    }

    void Master(Span<float> output, int frames)
    {
        var target = Muted ? 0f : 1f;
        var step = (target - masterGain) / frames;
        var env = limiterEnvelope;
        for (var i = 0; i < frames; i++)
        {
            masterGain += step;
            var l = output[2 * i] * masterGain;
            var r = output[2 * i + 1] * masterGain;
            // Instant attack, slow release: the output never passes the ceiling and the gain comes back smoothly.
            env = MathF.Max(MathF.Max(MathF.Abs(l), MathF.Abs(r)), env * limiterRelease);
            var g = env > Ceiling ? Ceiling / env : 1f;
            l *= g;
            r *= g;
            output[2 * i] = l;
            output[2 * i + 1] = r;
        }
        masterGain = target;
        limiterEnvelope = env;
    }

    void BeginFadeOut(ref Voice v, float seconds)
    {
        var step = 1f / (MathF.Max(seconds, Envelope.MinRamp) * SampleRate);
        if (v.FadeStep >= 0f || -v.FadeStep < step) v.FadeStep = -step;
        if (v.Fade <= 0f) Free(ref v);
    }

    // A free slot; when all are taken the oldest one-shot effect gives way (a sound nobody mixes never ends by itself).
    int FreeVoice()
    {
        var oldest = -1;
        for (var i = 0; i < voices.Length; i++)
        {
            ref readonly var v = ref voices[i];
            if (!v.Active) return i;
            if (!v.Loop && v.Bus == AudioBus.Effects && (oldest < 0 || v.Started < voices[oldest].Started)) oldest = i;
        }
        if (oldest >= 0) Free(ref voices[oldest]);
        return oldest;
    }

    static void Free(ref Voice v)
    {
        v.Clip = null;
        v.Generation++;
    }

    int Find(VoiceHandle handle) =>
        handle.Index >= 0 && handle.Index < voices.Length && voices[handle.Index].Active && voices[handle.Index].Generation == handle.Generation
            ? handle.Index : -1;

    static float Unit(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;

    static float PanOf(float pan) => float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;

    static float PitchOf(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, 0.05f, 8f) : 1f;
}
