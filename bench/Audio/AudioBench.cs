/*
 * Measures what mixing costs per frame under a steady load and prints the result as a Markdown
 * table. The sound bank is created first under its own stopwatch, then three looping voices are
 * started. Each frame changes two of them through the handles Play returned, and only the work
 * between Restart and the Elapsed reading counts towards that frame's time.
 */
using System.Diagnostics;
using Slotline.Engine.Audio;
using TorvanelFramework.Game.Sound;

namespace Slotline.Bench.Audio;

/// <summary>The mixer at a busy race moment: race music, engine hum and squeal following a speed, and a one-shot
/// started every few frames, mixed one frame (1/60 s) at a time.</summary>
public static class AudioBench
{
    const int Frames = 36000;
    const float Frame = 1f / 60f;

    public static void Run()
    {
        var mixer = new Mixer();
        var synthesis = Stopwatch.StartNew();
        var bank = SoundBank.For(mixer.SampleRate);
        synthesis.Stop();
        AudioClip[] shots = [bank.PerfectChime, bank.Coin, bank.LapBell, bank.NitroWhoosh, bank.CountdownBeep, bank.Crash];
        mixer.Play(bank.RaceMusic, AudioBus.Music, 0.5f, loop: true);
        var hum = mixer.Play(bank.EngineHum, AudioBus.Effects, 0.4f, loop: true);
        var squeal = mixer.Play(bank.TyreSqueal, AudioBus.Effects, 0.1f, loop: true);
        // Created before the allocation counter is read, so the array itself is not charged to the
        // frames.
        var times = new double[Frames];
        var watch = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < Frames; f++)
        {
            var speed = 0.5f + 0.5f * MathF.Sin(f * 0.01f);
            watch.Restart();
            mixer.SetPitch(hum, 0.6f + 1.2f * speed);
            mixer.SetVolume(squeal, 0.2f * speed);
            // Frames 0, 20 and 40 play PerfectChime, Coin and LapBell; after six clips, at frame
            // 120, the list starts again.
            if (f % 20 == 0) mixer.Play(shots[f / 20 % shots.Length], AudioBus.Effects, 0.6f);
            mixer.Advance(Frame);
            times[f] = watch.Elapsed.TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Sorted ascending, so a fixed index is a percentile: 18000 for the median, 34200 for p95.
        Array.Sort(times);
        Console.WriteLine("| figure | value |");
        Console.WriteLine("|---|---|");
        Console.WriteLine($"| median mix of one frame (ms) | {times[Frames / 2]:0.0000} |");
        Console.WriteLine($"| p95 mix of one frame (ms) | {times[Frames * 95 / 100]:0.0000} |");
        Console.WriteLine($"| bytes allocated per frame | {allocated / (double)Frames:0.0} |");
        Console.WriteLine($"| voices playing at the end | {mixer.ActiveVoices} |");
        Console.WriteLine($"| rendering the sound bank at start (ms) | {synthesis.Elapsed.TotalMilliseconds:0} |");
    }
}
