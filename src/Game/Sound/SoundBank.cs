/*
 * Synthesises the game's effects and music into audio clips, one bank per sample rate. Prepare and
 * For both go through Rendering, which gets a cached task that runs the constructor on its own
 * thread; Prepare returns at once and For blocks until the bank is ready. The constructor starts
 * three music renders beside itself, makes the effects one after another through Clip and Loop,
 * and then waits for the music. The effects share one seeded random source, so their order decides
 * their noise.
 */
using Slotline.Engine;
using Slotline.Engine.Audio;
using TorvanelFramework.Game.Content;

namespace TorvanelFramework.Game.Sound;

/// <summary>
/// Every sound of the game, rendered from code at start: no files. Looping clips are built from whole cycles (and
/// filtered round), so they join without a click. Rendered once per sample rate and shared, since clips never change;
/// <see cref="Prepare"/> starts that away from the game's thread, so the game loads meanwhile.
/// </summary>
public sealed class SoundBank
{
    /// <summary>The engine hum's fundamental at pitch 1: 400 samples a cycle at 48 kHz.</summary>
    public const float HumHz = 120f;
    public const float BeepHz = 880f;
    /// <summary>
    /// About 1.498 times the beep, a musical fifth above it, so the start tone stands out from the
    /// countdown.
    /// </summary>
    public const float StartToneHz = 1318.5f;
    /// <summary>
    /// Any frequency that is a multiple of 2 Hz makes whole cycles in half a second: 120 Hz makes
    /// 60 and 30 Hz makes 15. A new tone in a loop must keep to this or the join will click.
    /// </summary>
    const float LoopSeconds = 0.5f;

    /// <summary>
    /// Holds tasks and not finished banks, so a caller that arrives during rendering gets the same
    /// task to wait for.
    /// </summary>
    static readonly ContentCache<int, Task<SoundBank>> Shared = new();

    readonly int rate;
    /// <summary>
    /// The fixed seed makes each run draw the same numbers. Adding, removing or moving an effect
    /// that uses noise changes the noise of those after it.
    /// </summary>
    readonly GameRandom random = new(15);

    // The music draws on no noise of the bank's (a sequencer seeds its own), so it renders beside the effects, which
    // draw on the bank's in turn: the samples are the same whichever part ends first.
    SoundBank(int rate)
    {
        // Must come before the background renders start, because they read this field from their
        // own threads.
        this.rate = rate;
        var fanfare = Background(Fanfare);
        var garageMusic = Background(GarageLoop);
        var raceMusic = Background(RaceLoop);
        Tap = Clip("tap", 0.06f, b => Synth.Note(b, 0, rate, Waveform.Sine, 1400f, 0.005f, new Envelope(0.002f, 0.03f, 0f, 0.03f), 0.35f, 1000f));
        Button = Clip("button", 0.16f, b =>
        {
            Synth.Note(b, 0, rate, Waveform.Sine, 740f, 0.05f, new Envelope(0.003f, 0.05f, 0.3f, 0.08f), 0.5f, 988f);
            Synth.Note(b, 0, rate, Waveform.Triangle, 370f, 0.04f, new Envelope(0.003f, 0.04f, 0.2f, 0.06f), 0.15f);
        });
        CountdownBeep = Clip("countdown", 0.2f, b =>
        {
            var shape = new Envelope(0.005f, 0.05f, 0.8f, 0.04f);
            Synth.Note(b, 0, rate, Waveform.Sine, BeepHz, 0.14f, shape, 0.55f);
            // A faint octave above the beep, at about a ninth of its level.
            Synth.Note(b, 0, rate, Waveform.Sine, BeepHz * 2f, 0.14f, shape, 0.06f);
        });
        StartTone = Clip("start", 0.75f, b =>
        {
            var shape = new Envelope(0.005f, 0.1f, 0.75f, 0.25f);
            Synth.Note(b, 0, rate, Waveform.Sine, StartToneHz, 0.45f, shape, 0.55f);
            Synth.Note(b, 0, rate, Waveform.Triangle, StartToneHz / 2f, 0.45f, shape, 0.12f);
        });
        EngineHum = Loop("engine", EngineCycle);
        // Filtering twice with the same band makes the noise fall away more steeply on both sides.
        // Each filter is told that the buffer loops, so that the ends still meet.
        TyreSqueal = Loop("squeal", b =>
        {
            Synth.Noise(b, 1f, random);
            Synth.BandPass(b, rate, 2300f, 5f, loop: true);
            Synth.BandPass(b, rate, 2300f, 5f, loop: true);
            // Levels the noise before the whistle is added, so that the 0.18 below is a fixed
            // share whatever the filters left; the second call sets the level of the sum.
            Synth.Normalize(b, 0.5f);
            // A wavering whistle: 6 Hz vibrato, whole cycles over the loop.
            var phase = 0.0;
            for (var i = 0; i < b.Length; i++)
            {
                var t = i / (double)rate;
                // The phase is summed step by step because the frequency keeps changing, between
                // 1840 and 1960 Hz. The vibrato makes three full cycles and cancels out, so the
                // loop holds 1900 x 0.5 = 950 whole cycles and ends where it began.
                phase += (1900.0 + 60.0 * Math.Sin(2 * Math.PI * 6 * t)) / rate;
                b[i] += 0.18f * (float)Math.Sin(2 * Math.PI * phase);
            }
            Synth.Normalize(b, 0.5f);
        });
        // Two bells about a fifth apart, the second 0.08 s later. Bell adds to the buffer, so the
        // first rings on underneath.
        PerfectChime = Clip("perfect", 1.0f, b =>
        {
            Bell(b, 0, 1046.5f, 0.7f, 0.35f);
            Bell(b, (int)(0.08f * rate), 1568f, 0.8f, 0.3f);
        });
        NitroWhoosh = Clip("nitro", 1.0f, b =>
        {
            Synth.Noise(b, 1f, random);
            Synth.LowPass(b, rate, 250f, 3500f);
            Synth.LowPass(b, rate, 250f, 3500f);
            Synth.LowPass(b, rate, 5000f);
            Synth.Shape(b, rate, new Envelope(0.3f, 0.15f, 0.6f, 0.5f), 0.4f);
            Synth.Normalize(b, 0.55f);
            // Added after the noise has been levelled, so its gain of 0.2 is not rescaled.
            Synth.Note(b, 0, rate, Waveform.Sine, 180f, 0.5f, new Envelope(0.2f, 0.2f, 0.6f, 0.3f), 0.2f, 520f);
        });
        Crash = Clip("crash", 0.9f, b =>
        {
            Synth.Noise(b, 1f, random);
            Synth.LowPass(b, rate, 2500f, 250f);
            Synth.LowPass(b, rate, 3000f, 400f);
            Synth.Shape(b, rate, new Envelope(0.002f, 0.25f, 0.25f, 0.45f), 0.15f);
            Synth.Normalize(b, 0.5f);
            // The thud and the bells are mixed over noise already levelled to 0.5; the last
            // Normalize then sets the level of the whole mix.
            Synth.Note(b, 0, rate, Waveform.Sine, 120f, 0.05f, new Envelope(0.002f, 0.2f, 0f, 0.05f), 0.7f, 40f);
            foreach (var hz in new[] { 523f, 1187f, 1871f }) Bell(b, (int)(0.01f * rate), hz, 0.25f, 0.06f);
            Synth.Normalize(b, 0.75f);
        });
        LapBell = Clip("lap", 1.4f, b =>
        {
            Bell(b, 0, 784f, 0.9f, 0.3f);
            // The same note again 0.16 s later, about 7,680 samples at 48 kHz.
            Bell(b, (int)(0.16f * rate), 784f, 1.0f, 0.3f);
        });
        Coin = Clip("coin", 0.4f, b =>
        {
            var shape = new Envelope(0.002f, 0.25f, 0f, 0.05f);
            Synth.Note(b, 0, rate, Waveform.Square, 987.8f, 0.06f, new Envelope(0.002f, 0f, 1f, 0.005f), 0.18f);
            Synth.Note(b, (int)(0.065f * rate), rate, Waveform.Square, 1318.5f, 0.25f, shape, 0.18f);
            // Filters both notes together, taking the edge off the square waves.
            Synth.LowPass(b, rate, 5000f);
        });
        BoxOpen = Clip("box", 0.9f, b =>
        {
            // The rip has a buffer of its own so that its filters and envelope cannot touch the
            // rest of the clip. It must be no longer than the clip, or CopyTo would throw.
            var rip = new float[(int)(0.35f * rate)];
            Synth.Noise(rip, 1f, random);
            Synth.BandPass(rip, rate, 750f, 1.5f);
            Flutter(rip, 38f);
            Synth.Shape(rip, rate, new Envelope(0.01f, 0.2f, 0.5f, 0.1f), 0.25f);
            Synth.Normalize(rip, 0.45f);
            // CopyTo overwrites, so it has to come before the bells, which are added on top.
            rip.CopyTo(b.AsSpan());
            // MIDI notes of a rising C major chord. They start at 0.25, 0.31, 0.37 and 0.43 s, so
            // the first two begin while the rip still sounds.
            var sparkle = new[] { 84f, 88f, 91f, 96f };
            for (var i = 0; i < sparkle.Length; i++)
                Bell(b, (int)((0.25f + 0.06f * i) * rate), Synth.MidiToHz(sparkle[i]), 0.35f, 0.12f);
        });
        Saw = Loop("saw", b =>
        {
            Synth.Noise(b, 1f, random);
            Synth.BandPass(b, rate, 1800f, 2f, loop: true);
            Synth.BandPass(b, rate, 1800f, 2f, loop: true);
            Synth.Normalize(b, 1f);
            for (var i = 0; i < b.Length; i++)
            {
                var t = i / (float)rate;
                // Two strokes a loop; the teeth buzz at 240 Hz (whole cycles).
                var stroke = MathF.Sin(2f * MathF.PI * 2f * t);
                // The sine makes one cycle in the loop and its square peaks twice, at 0.125 and
                // 0.375 s. The factor moves between 0.25 and 1, so the saw never falls silent
                // between strokes.
                b[i] = (b[i] + 0.25f * MathF.Sin(2f * MathF.PI * 240f * t)) * (0.25f + 0.75f * stroke * stroke);
            }
            Synth.Normalize(b, 0.45f);
        });
        Scrape = Clip("scrape", 0.5f, b =>
        {
            // A span over the first 0.4 s of the clip itself, so these steps write straight into
            // it and nothing needs copying back. The closing note starts at 0.33 s, over the end
            // of the scrape.
            var body = b.AsSpan(0, (int)(0.4f * rate));
            Synth.Noise(body, 1f, random);
            Synth.BandPass(body, rate, 1100f, 3f);
            Flutter(body, 30f);
            Synth.Shape(body, rate, new Envelope(0.02f, 0.15f, 0.5f, 0.12f), 0.25f);
            Synth.Normalize(b, 0.45f);
            Synth.Note(b, (int)(0.33f * rate), rate, Waveform.Sine, 320f, 0.01f, new Envelope(0.002f, 0.04f, 0f, 0.03f), 0.4f, 120f);
        });
        Spray = Loop("spray", b =>
        {
            Synth.Noise(b, 1f, random);
            // A soft hiss centred where a can sounds, falling away steeply above.
            Synth.BandPass(b, rate, 3200f, 0.8f, loop: true);
            Synth.BandPass(b, rate, 3200f, 0.8f, loop: true);
            Synth.LowPass(b, rate, 6000f, loop: true);
            Synth.Normalize(b, 0.3f);
        });
        Screw = Loop("screw", b =>
        {
            // Eight evenly spaced clicks, 0.0625 s apart. At 48 kHz a step is 3,000 samples and a
            // click about 960, so the last one ends well inside the buffer and needs no wrapping.
            var step = b.Length / 8;
            var click = new float[(int)(0.02f * rate)];
            for (var n = 0; n < 8; n++)
            {
                // The buffer is reused, so it is emptied to keep one click out of the next; fresh
                // noise makes each a little different.
                Array.Clear(click);
                Synth.Noise(click, 0.6f, random);
                Synth.BandPass(click, rate, 3500f, 3f);
                Synth.Note(click, 0, rate, Waveform.Sine, 2600f, 0.001f, new Envelope(0.001f, 0.012f, 0f, 0.005f), 0.5f);
                Synth.Shape(click, rate, new Envelope(0.001f, 0.012f, 0f, 0.005f), 0.001f);
                for (var i = 0; i < click.Length; i++) b[n * step + i] += click[i];
            }
            // A quiet 400 Hz motor tone, 200 whole cycles in the loop.
            for (var i = 0; i < b.Length; i++) b[i] += 0.05f * MathF.Sin(2f * MathF.PI * 400f * i / rate);
            Synth.Normalize(b, 0.45f);
        });
        Plug = Clip("plug", 0.3f, b =>
        {
            // Only the first 6 ms hold noise, about 288 samples at 48 kHz; the thump and buzz are
            // then added to the full clip.
            var click = b.AsSpan(0, (int)(0.006f * rate));
            Synth.Noise(click, 0.5f, random);
            Synth.Shape(click, rate, new Envelope(0.001f, 0.004f, 0f, 0.001f), 0.001f);
            Synth.Note(b, 0, rate, Waveform.Sine, 190f, 0.01f, new Envelope(0.002f, 0.08f, 0f, 0.03f), 0.8f, 90f);
            Synth.Note(b, (int)(0.02f * rate), rate, Waveform.Square, 120f, 0.05f, new Envelope(0.002f, 0.1f, 0f, 0.05f), 0.12f);
            Synth.LowPass(b, rate, 3000f);
            Synth.Normalize(b, 0.55f);
        });
        // Made of tones only, so it takes nothing from the random source.
        Snap = Clip("snap", 0.15f, b =>
        {
            Synth.Note(b, 0, rate, Waveform.Sine, 560f, 0.005f, new Envelope(0.001f, 0.06f, 0f, 0.02f), 0.6f, 420f);
            Synth.Note(b, 0, rate, Waveform.Sine, 1300f, 0.002f, new Envelope(0.001f, 0.03f, 0f, 0.01f), 0.3f);
            Synth.Normalize(b, 0.5f);
        });
        // Waits for the three music tasks, so a bank is complete once its constructor returns. A
        // failed render throws its own exception here, not an AggregateException.
        FinishFanfare = fanfare.GetAwaiter().GetResult();
        GarageMusic = garageMusic.GetAwaiter().GetResult();
        RaceMusic = raceMusic.GetAwaiter().GetResult();
    }

    public AudioClip Tap { get; }
    public AudioClip Button { get; }
    public AudioClip CountdownBeep { get; }
    public AudioClip StartTone { get; }
    public AudioClip EngineHum { get; }
    public AudioClip TyreSqueal { get; }
    public AudioClip PerfectChime { get; }
    public AudioClip NitroWhoosh { get; }
    public AudioClip Crash { get; }
    public AudioClip LapBell { get; }
    public AudioClip FinishFanfare { get; }
    public AudioClip Coin { get; }
    public AudioClip BoxOpen { get; }
    public AudioClip Saw { get; }
    public AudioClip Scrape { get; }
    public AudioClip Spray { get; }
    public AudioClip Screw { get; }
    public AudioClip Plug { get; }
    public AudioClip Snap { get; }
    public AudioClip GarageMusic { get; }
    public AudioClip RaceMusic { get; }

    /// <summary>Starts rendering the bank for the rate on threads of its own, once a process.</summary>
    public static void Prepare(int sampleRate) => Rendering(sampleRate);

    /// <summary>The bank for the rate, waiting for it if it is still being rendered.</summary>
    public static SoundBank For(int sampleRate) => Rendering(sampleRate).GetAwaiter().GetResult();

    /// <summary>
    /// The single entry to the cache for both public methods. The lambda is static and gets the
    /// rate as its argument, so it captures nothing.
    /// </summary>
    static Task<SoundBank> Rendering(int sampleRate) => Shared.Get(sampleRate, static rate => Background(() => new SoundBank(rate)));

    // A thread of its own rather than the pool's: a caller may wait for it from a pool thread.
    static Task<T> Background<T>(Func<T> render) =>
        Task.Factory.StartNew(render, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>
    /// Runs the render callback at once on the calling thread. This is what keeps the effects'
    /// random draws in order.
    /// </summary>
    AudioClip Clip(string name, float seconds, Action<float[]> render)
    {
        var b = Synth.Buffer(seconds, rate);
        render(b);
        return new AudioClip(name, b, rate);
    }

    AudioClip Loop(string name, Action<float[]> render) => Clip(name, LoopSeconds, render);

    // A hum rich in low harmonics with a soft 30 Hz throb: every part makes whole cycles in the loop.
    void EngineCycle(float[] b)
    {
        // The noise is filtered and levelled apart from the harmonics, so that 0.15 gives it a
        // steady share of the mix.
        var noise = new float[b.Length];
        Synth.Noise(noise, 1f, random);
        Synth.LowPass(noise, rate, 400f, loop: true);
        Synth.Normalize(noise, 1f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)rate;
            var s = 0f;
            // Eight harmonics from 120 to 960 Hz, each weaker than the one before: the second has
            // 1 / 2^1.3, about 0.41 of the first.
            for (var n = 1; n <= 8; n++) s += MathF.Sin(2f * MathF.PI * HumHz * n * t) / MathF.Pow(n, 1.3f);
            s += 0.06f * MathF.Sin(2f * MathF.PI * HumHz * 12f * t);
            // Swings between 0.6 and 1, in 15 whole cycles over the loop. It shapes only the
            // tones; the noise stays even.
            var throb = 0.8f + 0.2f * MathF.Cos(2f * MathF.PI * 30f * t);
            b[i] = s * throb + 0.15f * noise[i];
        }
        Synth.LowPass(b, rate, 1500f, loop: true);
        Synth.Normalize(b, 0.5f);
    }

    // A struck bell: a few inharmonic partials that die away, the higher ones faster.
    void Bell(float[] b, int at, float hz, float seconds, float gain)
    {
        var ratios = new[] { 1f, 2f, 2.76f, 5.4f };
        var gains = new[] { 1f, 0.5f, 0.25f, 0.1f };
        for (var p = 0; p < ratios.Length; p++)
        {
            var life = seconds / (1f + p);
            // The level multiplied by this at each sample falls to e^-5, about 0.7 %, over the
            // partial's life. Lives shrink with p: a bell of 0.7 s gives its last partial 0.175 s.
            var fall = MathF.Exp(-5f / (life * rate));
            var level = gain * gains[p];
            // Stops at the end of the buffer or once the partial is too quiet to matter. From a
            // level of 0.3 that takes about two lives, so a bell outlasts its seconds unless the
            // clip ends first.
            for (var i = at; i < b.Length && level > 1e-5f; i++)
            {
                var t = (i - at) / (float)rate;
                // The gain ramps up over the first 3 ms, which avoids a click at the strike.
                b[i] += level * MathF.Min(1f, t / 0.003f) * MathF.Sin(2f * MathF.PI * hz * ratios[p] * t);
                level *= fall;
            }
        }
    }

    // Rough, uneven loudness: a rubbing surface.
    void Flutter(Span<float> b, float hz)
    {
        // Samples between two changes of loudness: 38 Hz at 48 kHz gives 1,263. The minimum of 1
        // keeps the remainder below from dividing by zero.
        var period = Math.Max(1, (int)(rate / hz));
        var level = 1f;
        for (var i = 0; i < b.Length; i++)
        {
            // Sample 0 always draws a level, so the starting value of 1 is never heard.
            if (i % period == 0) level = 0.4f + 0.6f * random.Value;
            b[i] *= level;
        }
        // Runs last to soften the jumps where the level changes.
        Synth.LowPass(b, rate, 4000f);
    }

    AudioClip Fanfare()
    {
        var brass = new Instrument(Waveform.Saw, new Envelope(0.015f, 0.12f, 0.7f, 0.3f), 0.22f, Cutoff: 2600f, Detune: 0.004f);
        var pad = new Instrument(Waveform.Triangle, new Envelope(0.03f, 0.3f, 0.6f, 0.5f), 0.18f);
        // Three quick brass notes climb to a held 84, and the pad's C major chord enters with it
        // at step 4.
        var s = new Sequencer(rate, 150f, 4, 28)
            .Add(brass, 0, 72, 0.8f).Add(brass, 1, 76, 0.8f).Add(brass, 2, 79, 0.8f).Add(brass, 4, 84, 9f)
            .Add(pad, 4, 60, 9f).Add(pad, 4, 64, 9f).Add(pad, 4, 67, 9f);
        var clip = s.Render("fanfare");
        // Levels the finished clip through its own samples, before anyone else can hold it.
        Synth.Normalize(clip.Samples, 0.6f);
        return clip;
    }

    // Warm and unhurried: four bars of soft chords, a round bass, a little bell tune and a shaker.
    AudioClip GarageLoop()
    {
        var keys = new Instrument(Waveform.Triangle, new Envelope(0.01f, 0.5f, 0.3f, 0.35f), 0.11f, Cutoff: 2500f, Detune: 0.003f);
        var bass = new Instrument(Waveform.Sine, new Envelope(0.01f, 0.3f, 0.6f, 0.12f), 0.32f);
        var bell = new Instrument(Waveform.Sine, new Envelope(0.004f, 0.4f, 0f, 0.3f), 0.1f);
        var kick = new Instrument(Waveform.Sine, new Envelope(0.002f, 0.16f, 0f, 0.04f), 0.4f, Drop: 0.5f);
        var shaker = new Instrument(Waveform.Noise, new Envelope(0.004f, 0.03f, 0f, 0.02f), 0.03f, Cutoff: 7000f);
        var s = new Sequencer(rate, 96f, 4, 64);
        float[][] chords = [[60, 64, 67, 71], [57, 60, 64, 67], [53, 57, 60, 64], [55, 59, 62, 64]];
        // Each root lies an octave below the first note of its chord: 60 gives 48 and 55 gives 43.
        float[] roots = [48, 45, 41, 43];
        for (var bar = 0; bar < 4; bar++)
        {
            // A bar is 16 steps, so four bars fill the 64 steps given to the sequencer; adding a
            // bar means changing both.
            var at = bar * 16;
            foreach (var n in chords[bar]) s.Add(keys, at, n, 3f, 0.9f).Add(keys, at + 6, n, 2f, 0.6f).Add(keys, at + 10, n, 4f, 0.75f);
            s.Add(bass, at, roots[bar], 5f).Add(bass, at + 8, roots[bar], 3f, 0.8f).Add(bass, at + 14, roots[bar] + 7, 2f, 0.6f);
        }
        // Null is a rest. The 32 entries at two steps each span all four bars, so the rests are
        // needed to place the second phrase at bar three.
        s.Line(bell, 2, 1.5f, 1f, 79, null, 76, null, 74, null, 72, null, null, null, null, null, null, null, null, null,
            76, null, 72, null, 69, null, 72, null, null, null, null, null, null, null, null, null);
        // Each pattern string is one bar of 16 steps, with x for a hit.
        s.Pattern(kick, "x.......x.......", 36).Pattern(shaker, "..x...x...x...xx", 100, 0.5f);
        var clip = s.Render("garage-music");
        Synth.Normalize(clip.Samples, 0.45f);
        return clip;
    }

    // Quicker and brighter: pulsing bass, a square arpeggio, four-on-the-floor kick, snare and hats.
    AudioClip RaceLoop()
    {
        var bass = new Instrument(Waveform.Saw, new Envelope(0.005f, 0.12f, 0.5f, 0.06f), 0.2f, Cutoff: 800f);
        var arp = new Instrument(Waveform.Square, new Envelope(0.004f, 0.08f, 0.3f, 0.06f), 0.06f, Cutoff: 2800f);
        var kick = new Instrument(Waveform.Sine, new Envelope(0.002f, 0.14f, 0f, 0.04f), 0.5f, Drop: 0.45f);
        var snare = new Instrument(Waveform.Noise, new Envelope(0.002f, 0.1f, 0f, 0.05f), 0.12f, Cutoff: 5000f);
        var hat = new Instrument(Waveform.Noise, new Envelope(0.002f, 0.025f, 0f, 0.015f), 0.035f, Cutoff: 9000f);
        var s = new Sequencer(rate, 150f, 4, 64);
        float[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        for (var bar = 0; bar < 4; bar++)
        {
            var at = bar * 16;
            // Two octaves below the chord's first note: 57 gives 33.
            var root = chords[bar][0] - 24;
            // A note on every second step, alternating between the loud root and the softer octave
            // above it.
            for (var i = 0; i < 16; i += 2) s.Add(bass, at + i, i % 4 == 0 ? root : root + 12, 1.2f, i % 4 == 0 ? 1f : 0.7f);
            // Cycles through the three chord notes; the octave term adds 0 for steps 0 to 7 and 12
            // for steps 8 to 15. In the first bar step 1 plays 60, and step 8 plays 64 + 12 = 76.
            // Accents fall on every fourth step, so they move across the three notes.
            for (var i = 0; i < 16; i++) s.Add(arp, at + i, chords[bar][i % 3] + 12 * (i / 8 % 2 + 1) - 12, 0.7f, i % 4 == 0 ? 1f : 0.7f);
        }
        s.Pattern(kick, "x...x...x...x...", 36).Pattern(snare, "....x.......x...", 60).Pattern(hat, "..x...x...x...x.", 100);
        var clip = s.Render("race-music");
        Synth.Normalize(clip.Samples, 0.45f);
        return clip;
    }
}
