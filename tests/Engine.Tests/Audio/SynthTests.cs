/*
 * Tests the sound generator by rendering notes, noise, filters and a sequence into plain float
 * buffers and measuring them with SoundMeter. Sounding finds where a note has died away, so that
 * length and pitch are taken from the audible part. Each test works on its own buffers, and
 * frequencies are checked within a tolerance, while the combined filter has to match sample for
 * sample.
 */
using Slotline.Engine.Audio;

namespace Slotline.Engine.Tests.Audio;

public class SynthTests
{
    const int Rate = 48000;

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Triangle, 880f)]
    [InlineData(Waveform.Square, 660f)]
    [InlineData(Waveform.Saw, 220f)]
    public void A_beep_has_its_pitch_and_length(Waveform wave, float hz)
    {
        // The note is held for 0.2 s and released over 0.05 s. The range below ends a little over
        // 0.25 s and starts lower, since the last of the release may already be too faint to
        // count.
        var buffer = Synth.Buffer(0.5f, Rate);
        Synth.Note(buffer, 0, Rate, wave, hz, 0.2f, new Envelope(0.005f, 0.05f, 0.8f, 0.05f), 0.5f);

        var sounding = Sounding(buffer);
        Assert.InRange(sounding / (float)Rate, 0.23f, 0.26f);
        Assert.InRange(SoundMeter.ZeroCrossingHz(buffer.AsSpan(0, sounding), Rate), hz * 0.99f, hz * 1.01f);
        // The search stops at one and a half times the pitch, which keeps the overtones of the
        // richer waves, from twice the pitch up, out of it.
        Assert.InRange(SoundMeter.Strongest(buffer.AsSpan(0, sounding), Rate, hz / 2, hz * 1.5f, 2f), hz - 4f, hz + 4f);
    }

    [Fact]
    public void Notes_start_and_end_without_a_step()
    {
        var buffer = Synth.Buffer(0.3f, Rate);
        // No attack or release asked for: the envelope still ramps over a few milliseconds.
        Synth.Note(buffer, 0, Rate, Waveform.Square, 500f, 0.1f, new Envelope(0f, 0f, 1f, 0f), 0.8f);

        Assert.True(MathF.Abs(buffer[0]) < 0.01f);
        // The last audible sample is followed by near silence, so its own size is the step at the
        // end, just as the first sample is the step at the start.
        var end = Sounding(buffer);
        var largestStep = 0f;
        for (var i = 1; i < buffer.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(buffer[i] - buffer[i - 1]));
        // A square's own edges are rounded over a sample; the ends must be no sharper than them.
        Assert.True(MathF.Abs(buffer[0]) <= largestStep && MathF.Abs(buffer[end - 1]) <= largestStep);
        Assert.InRange(end / (float)Rate, 0.1f, 0.11f);
    }

    [Fact]
    public void Glides_move_the_pitch_from_the_first_frequency_to_the_last()
    {
        var buffer = Synth.Buffer(0.5f, Rate);
        Synth.Note(buffer, 0, Rate, Waveform.Sine, 200f, 0.5f, new Envelope(0.01f, 0f, 1f, 0.01f), 0.5f, glideTo: 800f);

        // The window is centred about 46 ms in. A glide by equal ratios is near 226 Hz there,
        // while one by equal hertz would already be near 254 Hz and fail.
        Assert.InRange(SoundMeter.ZeroCrossingHz(buffer.AsSpan(1000, 2400), Rate), 200f, 230f);
        // The glide spans the release too, so near the end it is close to, not at, its goal.
        Assert.InRange(SoundMeter.ZeroCrossingHz(buffer.AsSpan(buffer.Length - 3400, 2400), Rate), 650f, 800f);
    }

    [Fact]
    public void Filters_keep_their_band_and_cut_the_rest()
    {
        // The sine has a peak of 1, so the amplitude left after filtering reads directly as the
        // gain at that frequency. The first 0.05 s is skipped to let the filter settle.
        float After(float hz, Action<float[]> filter)
        {
            var b = Synth.Buffer(0.2f, Rate);
            Synth.Note(b, 0, Rate, Waveform.Sine, hz, 0.2f, new Envelope(0f, 0f, 1f, 0f), 1f);
            filter(b);
            return SoundMeter.Amplitude(b.AsSpan(Rate / 20), Rate, hz);
        }

        Assert.True(After(200f, b => Synth.LowPass(b, Rate, 1000f)) > 0.9f);
        Assert.True(After(8000f, b => Synth.LowPass(b, Rate, 1000f)) < 0.15f);
        Assert.True(After(8000f, b => Synth.HighPass(b, Rate, 1000f)) > 0.9f);
        Assert.True(After(100f, b => Synth.HighPass(b, Rate, 1000f)) < 0.15f);
        Assert.True(After(2000f, b => Synth.BandPass(b, Rate, 2000f, 4f)) > 0.9f);
        Assert.True(After(500f, b => Synth.BandPass(b, Rate, 2000f, 4f)) < 0.1f);
    }

    [Theory]
    [InlineData(300f)]
    [InlineData(5000f)]
    public void Low_pass_twice_in_one_go_gives_the_samples_of_two_low_passes(float cutoff)
    {
        var once = Synth.Buffer(0.1f, Rate);
        Synth.Noise(once, 1f, new GameRandom(3));
        // The copy must be taken before the first filter call, which changes its buffer in place.
        // Both ways then start from the same seeded noise.
        var twice = once.ToArray();
        Synth.LowPass(once, Rate, cutoff);
        Synth.LowPass(once, Rate, cutoff);
        Synth.LowPassTwice(twice, Rate, cutoff);
        Assert.Equal(once, twice);
    }

    [Fact]
    public void Sequenced_loops_wrap_their_tails_to_the_start()
    {
        var pluck = new Instrument(Waveform.Sine, new Envelope(0.005f, 0.1f, 0.5f, 0.3f), 0.5f);
        // At 120 beats a minute and 4 steps a beat, a step is 48000 · 60 / 120 / 4 = 6000 samples.
        // The 0.3 s release is 14400 samples, or 2.4 steps, so the wrapped tail ends within the
        // third step and the fourth is silent.
        var clip = new Sequencer(Rate, 120f, 4, 8).Add(pluck, 7, 69, 1f).Render("loop");

        Assert.Equal(8 * 6000, clip.Samples.Length);
        // The last step's note rings on into the first steps of the next time round.
        Assert.True(SoundMeter.Rms(clip.Samples.AsSpan(0, 6000)) > 0.05f);
        Assert.True(SoundMeter.Rms(clip.Samples.AsSpan(3 * 6000, 6000)) == 0f);
        Assert.InRange(SoundMeter.Strongest(clip.Samples.AsSpan(7 * 6000, 6000), Rate, 300f, 600f), 438f, 442f);
    }

    /// <summary>
    /// Gives the count of samples up to the last one that reaches 1e-4, or 0 for an empty or silent
    /// buffer. It searches from the end, so zero crossings inside the note do not cut it short.
    /// </summary>
    static int Sounding(float[] buffer)
    {
        var end = buffer.Length;
        while (end > 0 && MathF.Abs(buffer[end - 1]) < 1e-4f) end--;
        return end;
    }
}
