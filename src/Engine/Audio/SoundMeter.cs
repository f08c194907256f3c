namespace Slotline.Engine.Audio;

/// <summary>Measures a mono stretch of sound: loudness, pitch and the strength of one frequency (checks of what was heard).</summary>
public static class SoundMeter
{
    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty) return 0f;
        var sum = 0.0;
        foreach (var s in samples) sum += s * (double)s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Pitch from upward zero crossings, interpolated between samples; 0 when fewer than two.</summary>
    public static float ZeroCrossingHz(ReadOnlySpan<float> samples, int rate)
    {
        double first = -1, last = -1;
        var count = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if (!(samples[i - 1] < 0f && samples[i] >= 0f)) continue;
            var at = i - 1 + samples[i - 1] / (double)(samples[i - 1] - samples[i]);
            if (first < 0) first = at;
            last = at;
            count++;
        }
        return count < 2 ? 0f : (float)((count - 1) * rate / (last - first));
    }

    /// <summary>Amplitude of the <paramref name="hz"/> component (Goertzel), about 1 for a full-scale sine at that frequency.</summary>
    public static float Amplitude(ReadOnlySpan<float> samples, int rate, float hz)
    {
        if (samples.IsEmpty) return 0f;
        var k = 2.0 * Math.Cos(2.0 * Math.PI * hz / rate);
        double s1 = 0, s2 = 0;
        foreach (var x in samples)
        {
            var s = x + k * s1 - s2;
            s2 = s1;
            s1 = s;
        }
        var power = s1 * s1 + s2 * s2 - k * s1 * s2;
        return (float)(2.0 * Math.Sqrt(Math.Max(power, 0.0)) / samples.Length);
    }

    /// <summary>The strongest frequency between <paramref name="low"/> and <paramref name="high"/> Hz, scanned in <paramref name="step"/> Hz.</summary>
    public static float Strongest(ReadOnlySpan<float> samples, int rate, float low, float high, float step = 1f)
    {
        float best = low, bestAmplitude = -1f;
        for (var hz = low; hz <= high; hz += step)
        {
            var a = Amplitude(samples, rate, hz);
            if (a > bestAmplitude) (best, bestAmplitude) = (hz, a);
        }
        return best;
    }
}
