/*
 * Carries a finished benchmark run from RenderBench.Run and formats it as a report. The engine
 * median, bytes per frame and ratios are null together when the run had no world or no renderer.
 */
namespace Slotline.Desktop.Bench;

/// <summary>Medians of the block medians; <see cref="Ratios"/> holds engine ÷ bare of each block pair.</summary>
public sealed record RenderBenchResult(double BareMedianMs, double? EngineMedianMs, double? EngineBytesPerFrame,
    IReadOnlyList<double>? Ratios, int Frames, int Blocks, int Width, int Height)
{
    /// <summary>
    /// Takes the median of the per-pair ratios, not the quotient of the two medians: ratios 1.0,
    /// 1.2 and 2.0 give 1.2. Null without ratios.
    /// </summary>
    public double? Ratio => Ratios is { Count: > 0 } r ? RenderBench.Median(r.ToArray()) : null;

    public override string ToString()
    {
        var lines = new List<string>
        {
            $"render bench {Width}x{Height}, {BenchContent.MeshCount} meshes in 6 materials, {BenchContent.RectCount} UI rectangles, {BenchContent.TextCount} texts, {Frames} frames of each loop in {Blocks} alternating blocks",
            $"bare raylib loop: median {BareMedianMs:0.000} ms",
        };
        // A run of the bare loop alone stops after the first two lines.
        if (EngineMedianMs is { } engine && Ratios is { } ratios)
        {
            lines.Add($"engine renderer:  median {engine:0.000} ms");
            lines.Add($"engine / bare: median of block ratios x{Ratio:0.00} (spread x{ratios.Min():0.00} .. x{ratios.Max():0.00})");
            lines.Add($"managed allocation per frame: {EngineBytesPerFrame:0.0} bytes");
        }
        return string.Join(Environment.NewLine, lines);
    }
}
