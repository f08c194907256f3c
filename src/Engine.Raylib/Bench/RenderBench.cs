using System.Diagnostics;
using Raylib_cs;
using Slotline.Engine;

namespace Slotline.Desktop.Bench;

/// <summary>
/// Times the bare native loop and the engine (step plus renderer) on the same content in the same window, in
/// alternating blocks, so both see the same load on the machine: each block pair gives a ratio of medians, and
/// the result is the median of those ratios with its spread. Also counts the engine's managed allocations.
/// </summary>
public static class RenderBench
{
    /// <summary>Runs both loops; the last frame of each is saved into <paramref name="shotFolder"/> when given.</summary>
    public static RenderBenchResult Run(FontManager fonts, BenchContent content, World? world, IWorldRenderer? renderer,
        string? shotFolder = null, int warmup = 60, int blocks = 10, int framesPerBlock = 30)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        using var loop = new BareRenderLoop(content, fonts);
        Action? engine = world == null || renderer == null ? null : () =>
        {
            using var entered = world.Enter();
            world.Step(1f / 60f);
            renderer.Draw(world, width, height);
        };
        var times = new double[framesPerBlock];
        Measure(loop.Draw, warmup, times, out _, null);
        if (engine != null) Measure(engine, warmup, times, out _, null);
        var bare = new double[blocks];
        var engineMs = new double[blocks];
        long bytes = 0;
        for (var b = 0; b < blocks; b++)
        {
            var last = b == blocks - 1;
            bare[b] = Measure(loop.Draw, framesPerBlock, times, out _, last ? Shot(shotFolder, "bench-bare.png") : null);
            if (engine == null) continue;
            engineMs[b] = Measure(engine, framesPerBlock, times, out var allocated, last ? Shot(shotFolder, "bench-engine.png") : null);
            bytes += allocated;
        }
        var frames = blocks * framesPerBlock;
        if (engine == null) return new RenderBenchResult(Median(bare), null, null, null, frames, blocks, width, height);
        var ratios = new double[blocks];
        for (var b = 0; b < blocks; b++) ratios[b] = engineMs[b] / bare[b];
        return new RenderBenchResult(Median(bare), Median(engineMs), (double)bytes / frames, ratios, frames, blocks, width, height);
    }

    private static string? Shot(string? folder, string name) => folder == null ? null : Path.Combine(folder, name);

    /// <summary>Draws <paramref name="frames"/> frames (at most the length of <paramref name="times"/>) and returns their median in ms.</summary>
    private static double Measure(Action draw, int frames, double[] times, out long allocated, string? lastFrameShot)
    {
        var watch = new Stopwatch();
        allocated = 0;
        var kept = Math.Min(frames, times.Length);
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            Raylib.BeginDrawing();
            draw();
            var delta = GC.GetAllocatedBytesForCurrentThread() - before;
            // The last frame is saved for a look; the saving is not part of the measure.
            if (i == frames - 1 && lastFrameShot != null) ScreenCapture.Save(lastFrameShot);
            Raylib.EndDrawing();
            times[i % times.Length] = watch.Elapsed.TotalMilliseconds;
            allocated += delta;
        }
        return Median(times[..kept]);
    }

    internal static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        var n = sorted.Length;
        return n == 0 ? 0 : n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
