using System.Diagnostics;
using Raylib_cs;
using Slotline.Engine;

namespace Slotline.Desktop.Bench;

/// <summary>
/// Times the bare native loop and the engine (step plus renderer) on the same content in the
/// same window, median of each, and counts the engine's managed allocations per frame.
/// </summary>
public static class RenderBench
{
    /// <summary>Runs both loops; the last frame of each is saved into <paramref name="shotFolder"/> when given.</summary>
    public static RenderBenchResult Run(FontManager fonts, BenchContent content, World? world, IWorldRenderer? renderer,
        string? shotFolder = null, int warmup = 60, int frames = 300)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        double bare;
        using (var loop = new BareRenderLoop(content, fonts)) bare = Measure(warmup, frames, loop.Draw, out _, Shot(shotFolder, "bench-bare.png"));
        if (world == null || renderer == null) return new RenderBenchResult(bare, null, null, frames, width, height);
        var engine = Measure(warmup, frames, () =>
        {
            world.Step(1f / 60f);
            renderer.Draw(world, width, height);
        }, out var bytes, Shot(shotFolder, "bench-engine.png"));
        return new RenderBenchResult(bare, engine, (double)bytes / frames, frames, width, height);
    }

    private static string? Shot(string? folder, string name) => folder == null ? null : Path.Combine(folder, name);

    private static double Measure(int warmup, int frames, Action draw, out long allocated, string? lastFrameShot)
    {
        var times = new double[frames];
        var watch = new Stopwatch();
        allocated = 0;
        for (var i = -warmup; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            Raylib.BeginDrawing();
            draw();
            var delta = GC.GetAllocatedBytesForCurrentThread() - before;
            // The last frame is saved for a look; the saving is not part of the measure.
            if (i == frames - 1 && lastFrameShot != null) ScreenCapture.Save(lastFrameShot);
            Raylib.EndDrawing();
            var ms = watch.Elapsed.TotalMilliseconds;
            if (i < 0) continue;
            times[i] = ms;
            allocated += delta;
        }
        Array.Sort(times);
        return times[frames / 2];
    }
}
