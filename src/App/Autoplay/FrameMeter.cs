namespace Slotline.App.Autoplay;

/// <summary>
/// Wall time and managed allocation of each frame in one phase of play (room or race), measured between two
/// polls of the bot, so in the window it includes drawing. Samples go into fixed arrays: measuring allocates nothing.
/// </summary>
public sealed class FrameMeter(int capacity = 1 << 14)
{
    private readonly double[] micros = new double[capacity];
    private readonly long[] bytes = new long[capacity];
    private int count;

    public int Frames { get; private set; }
    public double TotalMicros { get; private set; }
    public long TotalBytes { get; private set; }

    public void Add(double frameMicros, long allocated)
    {
        Frames++;
        TotalMicros += frameMicros;
        TotalBytes += allocated;
        // Keep a spread of samples over the whole run once the arrays are full.
        var slot = count < micros.Length ? count++ : (int)((uint)(Frames * 2654435761u) % (uint)micros.Length);
        micros[slot] = frameMicros;
        bytes[slot] = allocated;
    }

    public double MeanMicros => Frames == 0 ? 0 : TotalMicros / Frames;
    public double MeanBytes => Frames == 0 ? 0 : (double)TotalBytes / Frames;
    public double MedianMicros => Median(micros);
    public double P95Micros => Percentile(micros, 0.95);
    public double MedianBytes => Median(Array.ConvertAll(bytes, b => (double)b));

    private double Median(double[] values) => Percentile(values, 0.5);

    private double Percentile(double[] values, double q)
    {
        if (count == 0) return 0;
        var copy = values[..count];
        Array.Sort(copy);
        return copy[Math.Min(count - 1, (int)(q * count))];
    }
}
