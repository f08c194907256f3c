/*
 * Tests the mixer by playing generated sine clips and measuring what comes out. Tone makes a clip
 * of known level, Run pulls stereo sound straight from Mix and splits it into sides, and Level or
 * SoundMeter reduces a side to a number. Later tests go through Advance, which takes game time and
 * feeds the WavWriter set as Recording. Each test builds its own mixer, which keeps its state
 * between calls, so successive runs hear successive stretches of the same sound. Short runs with a
 * dropped result let a changed pan, pitch, pause or mute settle first.
 */
using System.Diagnostics;
using Slotline.Engine.Audio;
using Slotline.Engine.Tests.Platform;

namespace Slotline.Engine.Tests.Audio;

public class MixerTests
{
    const int Rate = 48000;

    /// <summary>
    /// The cycles are whole only if hz times seconds is a whole number, so callers must pick such
    /// pairs: 400 Hz for 0.05 s is 20 cycles. The peak is 0.5, which makes the RMS 0.5 / √2, about
    /// 0.354, the figure behind the level bounds below.
    /// </summary>
    static AudioClip Tone(float hz, float seconds, string name = "tone")
    {
        // Whole cycles, so the clip also loops cleanly.
        var b = Synth.Buffer(seconds, Rate);
        for (var i = 0; i < b.Length; i++) b[i] = 0.5f * MathF.Sin(2f * MathF.PI * hz * i / Rate);
        return new AudioClip(name, b, Rate);
    }

    /// <summary>
    /// Mix fills interleaved stereo, left at even indexes and right at odd ones, so the buffer
    /// holds two floats a frame. The mixer moves on by the frames asked for, even when the caller
    /// drops the result.
    /// </summary>
    static (float[] Left, float[] Right) Run(Mixer mixer, float seconds)
    {
        var frames = (int)(seconds * Rate);
        var out2 = new float[frames * 2];
        mixer.Mix(out2);
        var left = new float[frames];
        var right = new float[frames];
        for (var i = 0; i < frames; i++) (left[i], right[i]) = (out2[2 * i], out2[2 * i + 1]);
        return (left, right);
    }

    /// <summary>
    /// Measures the second half only, so that a gain still ramping at the start of a run does not
    /// pull the level down. In a 0.2 s run that means frames 4800 to 9599.
    /// </summary>
    static float Level(float[] channel) => SoundMeter.Rms(channel.AsSpan(channel.Length / 2));

    [Theory]
    [InlineData(AudioBus.Effects, 1f, 1f, 1f)]
    [InlineData(AudioBus.Effects, 0.5f, 1f, 0.5f)]
    [InlineData(AudioBus.Effects, 1f, 0.25f, 0.25f)]
    [InlineData(AudioBus.Music, 0.8f, 0.5f, 0.4f)]
    public void A_voice_is_as_loud_as_its_volume_times_its_bus(AudioBus bus, float volume, float busVolume, float expected)
    {
        var mixer = new Mixer(Rate);
        if (bus == AudioBus.Music) mixer.MusicVolume = busVolume;
        else mixer.EffectsVolume = busVolume;
        // The other bus's volume must not matter.
        if (bus == AudioBus.Music) mixer.EffectsVolume = 0f;
        else mixer.MusicVolume = 0f;
        mixer.Play(Tone(500f, 1f), bus, volume);

        var (left, right) = Run(mixer, 0.2f);
        // The level of a centred voice on one side: RMS 0.354 times cos 45°, which is 0.25. The
        // music case then expects 0.8 · 0.5 · 0.25 = 0.1, give or take 2 %.
        var centre = 0.5f / MathF.Sqrt(2f) * MathF.Cos(MathF.PI / 4f);
        Assert.InRange(Level(left), expected * centre * 0.98f, expected * centre * 1.02f);
        Assert.Equal(Level(left), Level(right), 3);
    }

    [Fact]
    public void Pan_moves_the_sound_between_the_sides_at_equal_power()
    {
        // The voice loops so that it cannot run out between the two measurements.
        var mixer = new Mixer(Rate);
        var voice = mixer.Play(Tone(500f, 1f), AudioBus.Effects, pan: -1f, loop: true);
        var (left, right) = Run(mixer, 0.1f);
        Assert.True(Level(right) < 1e-4f && Level(left) > 0.3f);

        mixer.SetPan(voice, 0.5f);
        // Lets the gains reach the new pan. Without this run the ramp from hard left would be part
        // of the measured sound.
        Run(mixer, 0.02f);
        (left, right) = Run(mixer, 0.1f);
        // Equal power means the squares of the two sides add up to the same sum at any pan. For
        // this tone the sum is 0.354² = 0.125, the middle of the range asserted below.
        var power = Level(left) * Level(left) + Level(right) * Level(right);
        Assert.True(Level(right) > Level(left));
        Assert.InRange(power, 0.124f, 0.126f);
    }

    [Fact]
    public void A_loop_goes_round_and_a_one_shot_ends()
    {
        // Both clips last 2400 samples, so the 0.5 s run goes round the loop ten times while the
        // one-shot ends after the first pass. The steepest slope of the wave is 0.5 · 2π · 400 /
        // 48000, about 0.026 a sample, so a jump of 0.05 can only come from a bad join.
        var mixer = new Mixer(Rate);
        var loop = mixer.Play(Tone(400f, 0.05f, "loop"), AudioBus.Effects, pan: -1f, loop: true);
        var once = mixer.Play(Tone(400f, 0.05f, "once"), AudioBus.Effects, pan: 1f);

        var (left, right) = Run(mixer, 0.5f);

        Assert.True(mixer.IsPlaying(loop));
        Assert.False(mixer.IsPlaying(once));
        Assert.Equal(1, mixer.ActiveVoices);
        Assert.True(SoundMeter.Rms(left.AsSpan(left.Length - 2400)) > 0.3f);
        // Exactly zero, not just quiet: the one-shot is over, and the loop panned hard left must
        // add nothing to the right.
        Assert.Equal(0f, SoundMeter.Rms(right.AsSpan(right.Length - 2400)));
        // Round the loop point there is no step: the wave goes on as if the clip were endless.
        for (var i = 1; i < left.Length; i++) Assert.True(MathF.Abs(left[i] - left[i - 1]) < 0.05f, $"step at {i}");
        // Measured over nine passes, so a sample lost or doubled at each loop point would add up
        // to a shift in frequency.
        Assert.InRange(SoundMeter.ZeroCrossingHz(left.AsSpan(2400), Rate), 399f, 401f);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0.75f)]
    public void Pitch_scales_the_frequency(float pitch)
    {
        var mixer = new Mixer(Rate);
        var voice = mixer.Play(Tone(300f, 0.5f), AudioBus.Effects, loop: true);
        var (before, _) = Run(mixer, 0.2f);
        mixer.SetPitch(voice, pitch);
        // The new pitch gets 0.02 s to settle, as a window holding both pitches would measure
        // somewhere between them. For pitch 0.75 the second window must then show 225 Hz, within 1
        // Hz.
        Run(mixer, 0.02f);
        var (after, _) = Run(mixer, 0.2f);

        Assert.InRange(SoundMeter.ZeroCrossingHz(before, Rate), 299f, 301f);
        Assert.InRange(SoundMeter.ZeroCrossingHz(after, Rate), 300f * pitch - 1f, 300f * pitch + 1f);
    }

    [Fact]
    public void Paused_effects_hold_their_place_while_music_and_clicks_play_on()
    {
        // Effect and music sit on opposite sides, so each can be measured alone. The click is an
        // effect too, but with pausable false it must ignore EffectsPaused; it shares the right
        // side with the music.
        var mixer = new Mixer(Rate);
        var effect = mixer.Play(Tone(500f, 0.3f), AudioBus.Effects, pan: -1f);
        mixer.Play(Tone(300f, 0.5f), AudioBus.Music, pan: 1f, loop: true);
        var click = mixer.Play(Tone(300f, 0.5f), AudioBus.Effects, 0.5f, pan: 1f, loop: true, pausable: false);
        Run(mixer, 0.1f);

        mixer.EffectsPaused = true;
        Run(mixer, 0.02f);
        // The effect has only about 0.2 s left, so had it moved on during this second of pause it
        // would be over, and the checks after the pause would fail.
        var (left, right) = Run(mixer, 1f);
        Assert.True(SoundMeter.Rms(left) < 1e-6f);
        // The music and the click both play on, in step: together half again as loud as the music alone.
        Assert.InRange(SoundMeter.Rms(right), 0.5f / MathF.Sqrt(2f) * 1.49f, 0.5f / MathF.Sqrt(2f) * 1.51f);
        mixer.Stop(click);
        // A paused voice still counts as playing, though it is silent.
        Assert.True(mixer.IsPlaying(effect));

        // What was left of the effect (about 0.2 s) plays after the pause, not more.
        mixer.EffectsPaused = false;
        (left, _) = Run(mixer, 0.4f);
        // The first 0.1 s after the pause must be heard. From 0.25 s on there must be silence,
        // because the remaining 0.2 s is used up by then.
        Assert.True(SoundMeter.Rms(left.AsSpan(0, 4800)) > 0.3f);
        Assert.True(SoundMeter.Rms(left.AsSpan(Rate / 4)) < 1e-6f);
        Assert.False(mixer.IsPlaying(effect));
    }

    [Fact]
    public void Mute_silences_and_the_limiter_keeps_loud_sums_under_the_ceiling()
    {
        // Eight equal voices in step would peak at 8 · 0.5 · 0.707, about 2.83 a side, far more
        // than a single voice. The RMS bound makes sure the limiter holds the sum down without
        // making it faint.
        var mixer = new Mixer(Rate);
        for (var i = 0; i < 8; i++) mixer.Play(Tone(200f, 1f), AudioBus.Effects, loop: true);
        var (left, _) = Run(mixer, 0.5f);
        Assert.True(left.Max(MathF.Abs) <= Mixer.Ceiling + 1e-6f);
        Assert.True(SoundMeter.Rms(left) > 0.5f);

        mixer.Muted = true;
        Run(mixer, 0.02f);
        (left, _) = Run(mixer, 0.2f);
        Assert.Equal(0f, left.Max(MathF.Abs));
    }

    [Fact]
    public void Stop_fades_out_and_stale_handles_do_nothing()
    {
        // Two slots are few enough to show both the reuse of a freed slot and what happens when
        // none is free.
        var mixer = new Mixer(Rate, voiceCount: 2);
        var first = mixer.Play(Tone(500f, 1f), AudioBus.Effects, loop: true);
        Run(mixer, 0.05f);
        mixer.Stop(first, 0.05f);
        var (left, _) = Run(mixer, 0.1f);
        Assert.False(mixer.IsPlaying(first));
        // The fade lasts 2400 frames, so frame 100 must still sound. It is also four frames past a
        // whole 96-frame cycle of the 500 Hz tone, so it does not fall on a zero of the wave.
        Assert.True(MathF.Abs(left[100]) > 0f);
        Assert.Equal(0f, SoundMeter.Rms(left.AsSpan(Rate / 20 + 10)));

        var second = mixer.Play(Tone(500f, 1f), AudioBus.Effects);
        // The new voice takes the slot of the stopped one, so both handles carry the same index.
        // The calls through the old handle must still leave the new voice alone.
        Assert.Equal(first.Index, second.Index);
        mixer.SetVolume(first, 0f);
        mixer.Stop(first);
        Assert.True(mixer.IsPlaying(second));

        // A full mixer lets the oldest one-shot go for a new sound.
        var third = mixer.Play(Tone(500f, 1f), AudioBus.Effects);
        // Second and third hold both slots here, so the fourth has to displace one of them, and
        // second is the older.
        var fourth = mixer.Play(Tone(500f, 1f), AudioBus.Effects);
        Assert.False(mixer.IsPlaying(second));
        Assert.True(mixer.IsPlaying(third) && mixer.IsPlaying(fourth));
    }

    [Fact]
    public void Advance_mixes_the_frames_of_the_game_time_into_the_recording()
    {
        using var folder = new TempFolder();
        var path = folder.File("out.wav");
        var mixer = new Mixer(Rate);
        // The block closes the writer before the file is read back, and the recording is detached
        // first so the mixer does not hold a closed writer.
        using (var wav = new WavWriter(path, Rate))
        {
            mixer.Recording = wav;
            mixer.Play(Tone(1000f, 1f), AudioBus.Effects, 0.5f, loop: true);
            // Each step is worth 800 frames, and sixty of them must give exactly 48000, with no
            // frame lost or gained to rounding.
            for (var i = 0; i < 60; i++) mixer.Advance(1f / 60f);
            mixer.Recording = null;
        }

        var file = WavFile.Read(path);
        Assert.Equal(Rate, file.SampleRate);
        Assert.Equal(Rate, file.Left.Length);
        Assert.Equal(Rate, mixer.FramesMixed);
        Assert.InRange(SoundMeter.ZeroCrossingHz(file.Left, Rate), 999f, 1001f);
        Assert.Equal(file.Left, file.Right);
    }

    // Each case plays its voices on a mixer and changes them at some frames (the frame number given).
    public static TheoryData<string, Action<Mixer, VoiceHandle[], int>, Func<Mixer, VoiceHandle[]>> VoiceCases => new()
    {
        { "one-shot ends mid-block", (_, _, _) => { }, m => [m.Play(Tone(500f, 0.1f), AudioBus.Effects, 0.5f, pitch: 1.3f)] },
        { "loop of another rate wraps", (_, _, _) => { }, m => [m.Play(new AudioClip("odd", Tone(300f, 0.05f).Samples, 44100), AudioBus.Music, 0.5f, 1.7f, loop: true)] },
        {
            "fade out", (m, v, frame) => { if (frame == 3) m.Stop(v[0], 0.1f); if (frame == 5) m.Stop(v[0], 0.5f); },
            m => [m.Play(Tone(500f, 0.5f), AudioBus.Effects, 0.5f, loop: true, fadeIn: 0.02f)]
        },
        { "fade in outlasts a one-shot", (_, _, _) => { }, m => [m.Play(Tone(500f, 0.25f), AudioBus.Effects, 0.5f, fadeIn: 0.4f)] },
        {
            "pitch ramps each frame", (m, v, frame) => m.SetPitch(v[0], 0.5f + frame % 7 * 0.6f),
            m => [m.Play(Tone(200f, 0.3f), AudioBus.Effects, 0.5f, loop: true), m.Play(Tone(200f, 0.6f), AudioBus.Effects, 0.5f, 2f)]
        },
        {
            "paused effect holds its place", (m, _, frame) => m.EffectsPaused = frame is >= 2 and < 12,
            m => [m.Play(Tone(500f, 0.3f), AudioBus.Effects, 0.5f), m.Play(Tone(500f, 0.3f), AudioBus.Effects, 0.5f, pausable: false),
                m.Play(Tone(300f, 0.3f), AudioBus.Music, 0.5f, pan: 1f)]
        },
        {
            "paused while fading out", (m, v, frame) => { if (frame == 1) m.Stop(v[0], 0.2f); m.EffectsPaused = frame is >= 3 and < 9; },
            m => [m.Play(Tone(500f, 0.5f), AudioBus.Effects, 0.5f, loop: true)]
        },
    };

    /// <summary>
    /// Plays the same voices on two mixers, of which only one has a recording to fill, and compares
    /// their state after each frame. A step of 0.0173 s is 830.4 frames, so voices end and loop
    /// inside blocks: the first case lasts 4800 / 1.3, about 3692 frames, and stops within the
    /// fifth.
    /// </summary>
    [Theory]
    [MemberData(nameof(VoiceCases))]
    public void A_silent_mixer_moves_its_voices_on_as_a_mixing_one_does(string name, Action<Mixer, VoiceHandle[], int> change,
        Func<Mixer, VoiceHandle[]> play)
    {
        using var folder = new TempFolder();
        using var wav = new WavWriter(folder.File("heard.wav"), Rate);
        // Recording is set before any voice is played, so this mixer has a listener from the first
        // frame on.
        var heard = new Mixer(Rate) { Recording = wav };
        var silent = new Mixer(Rate);
        var heardVoices = play(heard);
        var silentVoices = play(silent);
        // Holds the frame number plus one at which each voice ended; zero means it has not ended.
        var endedAt = new int[heardVoices.Length];

        for (var frame = 0; frame < 40; frame++)
        {
            change(heard, heardVoices, frame);
            change(silent, silentVoices, frame);
            // An uneven frame time, so blocks are cut at changing points.
            heard.Advance(0.0173f);
            silent.Advance(0.0173f);
            for (var i = 0; i < heardVoices.Length; i++)
            {
                Assert.True(heard.IsPlaying(heardVoices[i]) == silent.IsPlaying(silentVoices[i]), $"{name}: voice {i} at frame {frame}");
                // An ended voice has no state left to compare, so only the time of its end is
                // kept.
                if (!heard.IsPlaying(heardVoices[i])) { if (endedAt[i] == 0) endedAt[i] = frame + 1; continue; }
                Voice a = heard.VoiceOf(heardVoices[i]), b = silent.VoiceOf(silentVoices[i]);
                // The position may differ by rounding, but fade, pitch and gains must match
                // exactly, or the two mixers would drift apart.
                Assert.Equal(a.Position, b.Position, 1e-6);
                Assert.Equal((a.Fade, a.FadeStep, a.CurrentPitch, a.GainLeft, a.GainRight), (b.Fade, b.FadeStep, b.CurrentPitch, b.GainLeft, b.GainRight));
            }
        }
        Assert.Equal(heard.FramesMixed, silent.FramesMixed);
        // The cases that end a voice do end it within the frames run.
        if (name is "one-shot ends mid-block" or "fade out" or "fade in outlasts a one-shot" or "paused effect holds its place")
            Assert.Contains(endedAt, f => f > 0);
    }

    // The mix as first written, to the bit: what a recording hears must not change when the mixer is made faster.
    [Fact]
    public void A_recording_keeps_every_sample_of_the_mix()
    {
        using var folder = new TempFolder();
        var path = folder.File("heard.wav");
        using (var wav = new WavWriter(path, Rate))
        {
            var mixer = new Mixer(Rate) { Recording = wav };
            var loud = Tone(220f, 0.5f);
            var hum = mixer.Play(loud, AudioBus.Effects, 0.9f, 0.8f, -0.3f, loop: true, fadeIn: 0.1f);
            mixer.Play(Tone(660f, 0.3f), AudioBus.Music, 0.8f, pan: 0.6f, loop: true);
            var blip = mixer.Play(Tone(990f, 0.2f), AudioBus.Effects, 0.7f, 1.2f);
            for (var frame = 0; frame < 90; frame++)
            {
                // The pitch climbs from 0.8 to 1.6 in nine frames and starts again, so nearly
                // every block holds a pitch change.
                mixer.SetPitch(hum, 0.8f + frame % 9 * 0.1f);
                mixer.EffectsPaused = frame is >= 20 and < 30;
                mixer.Muted = frame is >= 60 and < 64;
                if (frame == 40) mixer.SetPan(blip, 1f);
                // The fade takes 0.2 / 0.0173, about 11.6 frames, so it is still running when the
                // mute starts at frame 60.
                if (frame == 50) mixer.Stop(hum, 0.2f);
                // Loud enough together for the limiter to work.
                if (frame == 70) for (var i = 0; i < 4; i++) mixer.Play(loud, AudioBus.Effects);
                mixer.Advance(0.0173f);
            }
        }
        // Compares the first 8 bytes of the hash over the whole file, header included. One
        // differing bit fails the test, and the failure does not tell where the sound changed.
        Assert.Equal("257116791F513E26", Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(path)))[..16]);
    }

    [Fact]
    public void Mixing_allocates_nothing_and_stays_cheap()
    {
        var mixer = new Mixer(Rate);
        // Clips, voices and the output buffer are made before the measured part, because an
        // allocation inside it would fail the test.
        var clips = Enumerable.Range(0, 16).Select(i => Tone(100f + 50f * i, 0.5f)).ToArray();
        var voices = clips.Select((c, i) => mixer.Play(c, i % 2 == 0 ? AudioBus.Effects : AudioBus.Music, 0.3f, 1f + i * 0.01f, i / 8f - 1f, loop: true)).ToArray();
        for (var i = 0; i < 10; i++) mixer.Advance(1f / 60f);

        var output = new float[Rate / 60 * 2];
        // The elapsed time divided by 600 covers one heard and one unheard frame together, and
        // both must fit in the one millisecond.
        var watch = new Stopwatch();
        AssertAllocatesNothing(() =>
        {
            watch.Restart();   // the last run, the measured one, is the one timed
            for (var frame = 0; frame < 600; frame++)
            {
                mixer.SetPitch(voices[frame % 16], 1f + frame % 7 * 0.05f);
                mixer.SetVolume(voices[(frame + 3) % 16], 0.2f + frame % 5 * 0.1f);
                mixer.Mix(output);
                // Unheard frames too.
                mixer.Advance(1f / 60f);
            }
            watch.Stop();
        });

        // Sixteen voices over ten seconds of mixed sound; a loose bound for a loaded machine.
        Assert.True(watch.Elapsed.TotalMilliseconds / 600 < 1.0, $"{watch.Elapsed.TotalMilliseconds / 600:F3} ms a frame");
    }
}
