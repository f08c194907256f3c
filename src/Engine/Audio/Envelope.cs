namespace Slotline.Engine.Audio;

/// <summary>Attack, decay to the sustain level, hold, release; times in seconds. Attacks and releases are never
/// shorter than a few milliseconds, so no note starts or ends with a click.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public const float MinRamp = 0.003f;

    /// <summary>Level at <paramref name="t"/> seconds of a note held for <paramref name="hold"/> seconds.</summary>
    public float At(float t, float hold)
    {
        if (t < 0f) return 0f;
        if (t < hold) return Held(t);
        var release = MathF.Max(Release, MinRamp);
        var r = t - hold;
        return r >= release ? 0f : Held(hold) * (1f - r / release);
    }

    float Held(float t)
    {
        var attack = MathF.Max(Attack, MinRamp);
        if (t < attack) return t / attack;
        var d = t - attack;
        return Decay <= 0f || d >= Decay ? Sustain : 1f + (Sustain - 1f) * (d / Decay);
    }

    /// <summary>Length of a note held for <paramref name="hold"/> seconds, release included.</summary>
    public float Length(float hold) => hold + MathF.Max(Release, MinRamp);
}
