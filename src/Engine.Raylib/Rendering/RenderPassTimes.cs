using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Slotline.Desktop.Rendering;

/// <summary>
/// Wall time of each pass of a window frame. While on, every mark flushes the batch and waits for the GPU
/// (the software renderer draws on its own threads), so a pass is charged for its own pixels; that wait is
/// why it is off unless the debug overlay shows it or a bench asks. A bench can also sample the frames in between
/// without waiting: the time the CPU spends handing each pass over, with the drawing itself left to the wait in
/// present. Marking allocates nothing.
/// </summary>
public sealed class RenderPassTimes
{
    public static readonly int Count = Enum.GetValues<RenderPass>().Length;
    public static readonly string[] Names = Enum.GetNames<RenderPass>().Select(n => n.ToLowerInvariant()).ToArray();

    private readonly double[] frame = new double[Count];
    private readonly double[] recent = new double[Count];
    private readonly double[] total = new double[Count];
    private readonly double[] untimedTotal = new double[Count];
    private long mark;
    private double sync, syncTotal;
    private static bool? canFinish;

    public bool Enabled { get; set; }

    /// <summary>While not <see cref="Enabled"/>, marks still read the clock (no waits) for <see cref="MeanUntimedMs"/>.</summary>
    public bool SampleUntimed { get; set; }

    private bool Sampling => Enabled || SampleUntimed;

    /// <summary>Frames folded into <see cref="MeanMs"/>.</summary>
    public int Frames { get; private set; }

    /// <summary>Milliseconds of a pass, smoothed over the last frames (the overlay).</summary>
    public double RecentMs(RenderPass pass) => recent[(int)pass];

    /// <summary>Mean milliseconds of a pass over every timed frame (the bench).</summary>
    public double MeanMs(RenderPass pass) => Frames == 0 ? 0 : total[(int)pass] / Frames;

    /// <summary>Frames folded into <see cref="MeanUntimedMs"/>.</summary>
    public int UntimedFrames { get; private set; }

    /// <summary>Mean milliseconds from one mark to the next over the sampled frames that did not wait (the bench).</summary>
    public double MeanUntimedMs(RenderPass pass) => UntimedFrames == 0 ? 0 : untimedTotal[(int)pass] / UntimedFrames;

    /// <summary>What one wait for the GPU costs with nothing to draw, smoothed: each pass above includes one.</summary>
    public double RecentSyncMs { get; private set; }

    /// <summary>The same, averaged over every timed frame.</summary>
    public double MeanSyncMs => Frames == 0 ? 0 : syncTotal / Frames;

    public void BeginFrame()
    {
        if (!Sampling) return;
        Array.Clear(frame);
        if (!Enabled)
        {
            mark = Stopwatch.GetTimestamp();
            return;
        }
        Finish();
        mark = Stopwatch.GetTimestamp();
        Finish();
        var now = Stopwatch.GetTimestamp();
        sync = Stopwatch.GetElapsedTime(mark, now).TotalMilliseconds;
        mark = now;
    }

    /// <summary>Charges the time since the last mark to <paramref name="pass"/>.</summary>
    public void Mark(RenderPass pass)
    {
        if (!Sampling) return;
        if (Enabled) Finish();
        var now = Stopwatch.GetTimestamp();
        frame[(int)pass] += Stopwatch.GetElapsedTime(mark, now).TotalMilliseconds;
        mark = now;
    }

    public void EndFrame()
    {
        if (!Sampling) return;
        if (!Enabled)
        {
            for (var i = 0; i < Count; i++) untimedTotal[i] += frame[i];
            UntimedFrames++;
            return;
        }
        for (var i = 0; i < Count; i++)
        {
            recent[i] += (frame[i] - recent[i]) * 0.1;
            total[i] += frame[i];
        }
        RecentSyncMs += (sync - RecentSyncMs) * 0.1;
        syncTotal += sync;
        Frames++;
    }

    private static void Finish()
    {
        Rlgl.DrawRenderBatchActive();
        if (canFinish == false) return;
        try
        {
            glFinish();
            canFinish = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            canFinish = false;
        }
    }

    [DllImport("libGL.so.1")]
    private static extern void glFinish();
}
