namespace Slotline.Engine.Audio;

/// <summary>
/// Sound from code: oscillators, noise, envelopes and filters that add into or shape a mono buffer. Used once at
/// start to render every clip; nothing here runs per frame.
/// </summary>
public static class Synth
{
    /// <summary>Adds a note starting at <paramref name="offset"/>: <paramref name="wave"/> gliding exponentially from
    /// <paramref name="frequency"/> to <paramref name="glideTo"/> (0: no glide) over the note, shaped by the envelope.</summary>
    public static void Note(Span<float> into, int offset, int rate, Waveform wave, float frequency, float hold, Envelope envelope,
        float gain, float glideTo = 0f, GameRandom? random = null)
    {
        var length = (int)(envelope.Length(hold) * rate);
        var end = Math.Min(into.Length, offset + length);
        var phase = 0.0;
        var ratio = glideTo > 0f ? Math.Log(glideTo / frequency) : 0.0;
        var rng = wave == Waveform.Noise ? random ?? new GameRandom(1) : null;
        double step = frequency / (double)rate;
        for (var i = Math.Max(offset, 0); i < end; i++)
        {
            var t = (i - offset) / (float)rate;
            if (ratio != 0.0) step = frequency * Math.Exp(ratio * (i - offset) / length) / rate;
            var value = wave switch
            {
                Waveform.Sine => Math.Sin(2 * Math.PI * phase),
                Waveform.Triangle => 1.0 - 4.0 * Math.Abs(phase - 0.5),
                Waveform.Square => (phase < 0.5 ? 1.0 : -1.0) + PolyBlep(phase, step) - PolyBlep(HalfTurn(phase), step),
                Waveform.Saw => 2.0 * phase - 1.0 - PolyBlep(phase, step),
                _ => rng!.Value * 2.0 - 1.0,
            };
            into[i] += (float)value * gain * envelope.At(t, hold);
            phase += step;
            if (phase >= 1.0) phase -= 1.0;
        }
    }

    // The phase half a turn on, wrapped: a subtraction gives the remainder to the bit, and is far cheaper.
    static double HalfTurn(double phase)
    {
        var half = phase + 0.5;
        return half >= 1.0 ? half - 1.0 : half;
    }

    // Rounds off the jump of a square or saw over one sample, so its overtones do not fold back as harsh whistles.
    static double PolyBlep(double phase, double step)
    {
        if (phase < step) { var x = phase / step; return x + x - x * x - 1.0; }
        if (phase > 1.0 - step) { var x = (phase - 1.0) / step; return x * x + x + x + 1.0; }
        return 0.0;
    }

    /// <summary>Adds white noise from the seeded source over the whole buffer.</summary>
    public static void Noise(Span<float> into, float gain, GameRandom random)
    {
        for (var i = 0; i < into.Length; i++) into[i] += (random.Value * 2f - 1f) * gain;
    }

    /// <summary>Multiplies by the envelope of a note held for <paramref name="hold"/> seconds.</summary>
    public static void Shape(Span<float> buffer, int rate, Envelope envelope, float hold)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= envelope.At(i / (float)rate, hold);
    }

    /// <summary>One-pole low-pass whose cutoff moves exponentially from <paramref name="from"/> to <paramref name="to"/>.
    /// A looping buffer is filtered round once first, so its end joins its start without a step.</summary>
    public static void LowPass(Span<float> buffer, int rate, float from, float to = 0f, bool loop = false)
    {
        if (to <= 0f) to = from;
        var y = 0f;
        var a = 0f;
        for (var pass = loop ? 0 : 1; pass < 2; pass++)
            for (var i = 0; i < buffer.Length; i++)
            {
                // A sweep moves its cutoff every 32 samples, which is smooth to the ear and spares the maths.
                if (i == 0 || (to != from && (i & 31) == 0))
                    a = 1f - MathF.Exp(-2f * MathF.PI * from * MathF.Pow(to / from, i / (float)buffer.Length) / rate);
                y += a * (buffer[i] - y);
                if (pass == 1) buffer[i] = y;
            }
    }

    /// <summary><see cref="LowPass"/> twice over at one cutoff (a steeper slope), both run in one go: the second filter's
    /// chain of sums overlaps the first's, and the samples come out as from two calls.</summary>
    public static void LowPassTwice(Span<float> buffer, int rate, float cutoff)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / rate);
        float first = 0f, second = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            first += a * (buffer[i] - first);
            second += a * (first - second);
            buffer[i] = second;
        }
    }

    /// <summary>One-pole high-pass (the input minus its low-passed self).</summary>
    public static void HighPass(Span<float> buffer, int rate, float cutoff, bool loop = false)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / rate);
        var low = 0f;
        for (var pass = loop ? 0 : 1; pass < 2; pass++)
            for (var i = 0; i < buffer.Length; i++)
            {
                low += a * (buffer[i] - low);
                if (pass == 1) buffer[i] -= low;
            }
    }

    /// <summary>Resonant band-pass (a two-pole biquad) around <paramref name="centre"/> Hz; higher <paramref name="q"/> is narrower.</summary>
    public static void BandPass(Span<float> buffer, int rate, float centre, float q, bool loop = false)
    {
        var w = 2.0 * Math.PI * centre / rate;
        var alpha = Math.Sin(w) / (2.0 * q);
        var a0 = 1.0 + alpha;
        double b0 = alpha / a0, b2 = -alpha / a0, a1 = -2.0 * Math.Cos(w) / a0, a2 = (1.0 - alpha) / a0;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var pass = loop ? 0 : 1; pass < 2; pass++)
            for (var i = 0; i < buffer.Length; i++)
            {
                double x = buffer[i];
                var y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2;
                x2 = x1; x1 = x; y2 = y1; y1 = y;
                if (pass == 1) buffer[i] = (float)y;
            }
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>.</summary>
    public static void Normalize(Span<float> buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        var k = peak / max;
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }

    /// <summary>Seconds of buffer at the rate.</summary>
    public static float[] Buffer(float seconds, int rate) => new float[Math.Max(1, (int)MathF.Round(seconds * rate))];

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);
}
