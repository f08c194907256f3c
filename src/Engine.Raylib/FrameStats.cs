namespace Slotline.Desktop;

/// <summary>Recent frame times for the overlay and the benchmarks.</summary>
public sealed class FrameStats
{
    private readonly float[] samples;
    private int next;

    public FrameStats(int capacity = 120) => samples = new float[capacity];

    public int Count { get; private set; }

    /// <summary>Samples in seconds, oldest first once the ring has wrapped (only the filled part).</summary>
    public ReadOnlySpan<float> Raw => samples.AsSpan(0, Count);

    public float Last { get; private set; }

    public void Add(float seconds)
    {
        Last = seconds;
        samples[next] = seconds;
        next = (next + 1) % samples.Length;
        if (Count < samples.Length) Count++;
    }

    public float Average
    {
        get
        {
            if (Count == 0) return 0;
            var sum = 0f;
            foreach (var s in Raw) sum += s;
            return sum / Count;
        }
    }

    public float Max
    {
        get
        {
            var max = 0f;
            foreach (var s in Raw) max = MathF.Max(max, s);
            return max;
        }
    }

    /// <summary>Index of the oldest sample, for plotting in time order.</summary>
    public int Offset => Count < samples.Length ? 0 : next;
}
