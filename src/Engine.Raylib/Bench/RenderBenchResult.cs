namespace Slotline.Desktop.Bench;

public sealed record RenderBenchResult(double BareMedianMs, double? EngineMedianMs, double? EngineBytesPerFrame, int Frames, int Width, int Height)
{
    public double? Ratio => EngineMedianMs / BareMedianMs;

    public override string ToString()
    {
        var lines = new List<string>
        {
            $"render bench {Width}x{Height}, {BenchContent.MeshCount} meshes in 6 materials, {BenchContent.RectCount} UI rectangles, {BenchContent.TextCount} texts, {Frames} frames",
            $"bare raylib loop: median {BareMedianMs:0.000} ms",
        };
        if (EngineMedianMs is { } engine)
        {
            lines.Add($"engine renderer:  median {engine:0.000} ms (x{Ratio:0.00} of bare)");
            lines.Add($"managed allocation per frame: {EngineBytesPerFrame:0.0} bytes");
        }
        return string.Join(Environment.NewLine, lines);
    }
}
