using Slotline.Engine;
using Slotline.Engine.Audio;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Signals.Race;
using TorvanelFramework.Game.Sound;

namespace Game.Tests.Playthrough;

/// <summary>What a player hears, checked in the --audio-out recording of real runs.</summary>
public sealed class SoundPlaythroughTests : IDisposable
{
    private const int SamplesPerFrame = Mixer.DefaultSampleRate / 60;
    private readonly string folder = Directory.CreateTempSubdirectory("slotline-sound-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    private string Wav => Path.Combine(folder, "heard.wav");

    [Fact]
    public void A_race_holds_the_countdown_beeps_a_second_apart_and_an_engine_hum_that_follows_the_speed()
    {
        var speeds = new List<float>();
        var countdownFrames = new List<int>();
        int startFrame = 0, finishFrame = 0;
        using (var run = new PlaythroughRun(folder, extra: ["--autoplay", "--races", "1", "--audio-out", Wav]))
        {
            // Effects alone: the race music's bass shares the hum's range.
            run.World.Audio.MusicVolume = 0f;
            SoundService? sound = null;
            run.World.SignalFired += signal =>
            {
                var frame = run.World.Time.FrameCount;
                if (signal is RaceCountdownSignal { Countdown: >= 1f }) countdownFrames.Add(frame);
                if (signal is RaceStartSignal { IsDemo: false }) startFrame = frame;
                if (signal is RaceFinishSignal) finishFrame = frame;
            };
            PlayUntil(run, () =>
            {
                sound ??= GameObject.FindObjectOfType<SoundService>();
                speeds.Add(sound?.Car is { } car ? SoundService.HumSpeed(car.Speed, car.MaxSpeed) : -1f);
                return run.Bot!.Finished;
            });
            Assert.Empty(run.Problems());
        }
        var heard = WavFile.Read(Wav);
        // One frame of sound per frame (the runner asks before each; a quit ends the run without asking again).
        Assert.InRange(heard.Left.Length, (speeds.Count - 1) * SamplesPerFrame, speeds.Count * SamplesPerFrame);

        // Beeps: where the 880 Hz tone rises above the rest.
        var onsets = Onsets(heard, SoundBank.BeepHz, 0.08f);
        Assert.Equal(3, onsets.Count);
        Assert.InRange(onsets[1] - onsets[0], 0.98f, 1.02f);
        Assert.InRange(onsets[2] - onsets[1], 0.98f, 1.02f);
        Assert.Equal(3, countdownFrames.Count);
        // Each beep sounds in the frame its countdown signal fires.
        for (var i = 0; i < 3; i++) Assert.InRange(onsets[i] - (countdownFrames[i] - 1) / 60f, -0.02f, 0.02f);
        // The start tone follows a second later (the coins at the end share its note).
        var start = Onsets(heard, SoundBank.StartToneHz, 0.08f);
        Assert.InRange(start[0] - onsets[2], 0.98f, 1.02f);

        // The hum's fundamental, every half second of the race, against the car's speed at that moment.
        var from = startFrame + 30;
        var to = finishFrame;
        var measured = new List<(float Expected, float Heard)>();
        for (var frame = from; frame + 15 < to; frame += 30)
        {
            var window = heard.Left.AsSpan((frame - 1) * SamplesPerFrame, 15 * SamplesPerFrame);
            var share = speeds.Skip(frame).Take(15).Average();
            measured.Add((SoundBank.HumHz * SoundService.HumPitch(share), SoundMeter.Strongest(window, heard.SampleRate, 50f, 320f)));
        }
        Assert.True(measured.Count > 20);
        var close = measured.Count(m => MathF.Abs(m.Heard - m.Expected) <= m.Expected * 0.04f);
        Assert.True(close >= measured.Count * 0.9, string.Join(", ", measured.Select(m => $"{m.Expected:F0}/{m.Heard:F0}")));
        // It rises with the speed: from the start's crawl to the top of the race.
        Assert.True(measured.Max(m => m.Heard) > measured[0].Heard * 1.3f);
        Assert.True(heard.Left.Max(MathF.Abs) <= Mixer.Ceiling + 1e-3f);
    }

    [Fact]
    public void While_time_stands_still_the_effects_hold_and_the_music_plays_on_quieter_and_no_race_frame_allocates()
    {
        using (var run = new PlaythroughRun(folder, extra: ["--autoplay", "--races", "1", "--audio-out", Wav]))
        {
            PlayUntil(run, () => run.Signals().Any(s => s.Signal == "RaceStartSignal" && !s.Fields.GetProperty("IsDemo").GetBoolean()));
            // Race frames 95 to 150, the hum following the car and its mix, allocate nothing. The test's own trace
            // writes each signal as JSON (its first line of a type fills a 11.7 KB serializer cache): off meanwhile.
            run.Step(40);
            run.Untraced(() => AssertAllocatesNothing(() => run.Step(55)));
            run.Step(15);
            var sound = GameObject.FindObjectOfType<SoundService>()!;
            Assert.True(run.World.Audio.IsPlaying(sound.Hum));
            run.World.Time.TimeScale = 0f;
            run.Step(120);
            Assert.True(run.World.Audio.EffectsPaused);
            run.World.Time.TimeScale = 1f;
            run.Step(60);
            Assert.False(run.World.Audio.EffectsPaused);
        }
        var heard = WavFile.Read(Wav);
        var frames = heard.Left.Length / SamplesPerFrame;
        float Level(int fromEnd, int length) => SoundMeter.Rms(heard.Left.AsSpan((frames - fromEnd) * SamplesPerFrame, length * SamplesPerFrame));
        var racing = Level(240, 60);
        var still = Level(150, 60);
        var again = Level(40, 30);
        // Music alone at 40 % is well under the race's sound, and the race comes back after.
        Assert.InRange(still, racing * 0.1f, racing * 0.6f);
        Assert.True(again > still * 1.5f, $"{racing} {still} {again}");
        var hum = SoundMeter.Amplitude(heard.Left.AsSpan((frames - 150) * SamplesPerFrame, 60 * SamplesPerFrame), heard.SampleRate, 0f);
        Assert.True(hum < 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_headless_run_records_a_frame_of_sound_per_frame_and_mute_keeps_it_silent(bool mute)
    {
        string[] extra = mute ? ["--audio-out", Wav, "--mute"] : ["--audio-out", Wav];
        using (var run = new PlaythroughRun(folder, extra: extra))
        {
            run.Step(180);
            Assert.Empty(run.Problems());
        }
        var heard = WavFile.Read(Wav);
        Assert.Equal(180 * SamplesPerFrame, heard.Left.Length);
        // The garage music fades in at start.
        var peak = heard.Left.AsSpan(120 * SamplesPerFrame).ToArray().Max(MathF.Abs);
        if (mute) Assert.Equal(0f, peak);
        else Assert.True(peak > 0.05f, $"peak {peak}");
    }

    private static void PlayUntil(PlaythroughRun run, Func<bool> finished)
    {
        var frames = Slotline.App.HeadlessRunner.Run(run.World, 60 * 60 * 10, PlaythroughRun.Frame, finished);
        Assert.True(frames < 60 * 60 * 10, run.Bot?.DescribeScreen());
    }

    /// <summary>Seconds at which <paramref name="hz"/> rises above <paramref name="threshold"/> (40 ms windows, 5 ms apart).</summary>
    private static List<float> Onsets(WavFile heard, float hz, float threshold)
    {
        const int window = 1920, hop = 240;
        var onsets = new List<float>();
        var above = false;
        for (var at = 0; at + window <= heard.Left.Length; at += hop)
        {
            var now = SoundMeter.Amplitude(heard.Left.AsSpan(at, window), heard.SampleRate, hz) > threshold;
            if (now && !above) onsets.Add((at + window / 2) / (float)heard.SampleRate);
            above = now;
        }
        return onsets;
    }
}
