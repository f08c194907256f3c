using System.Diagnostics;
using Raylib_cs;

namespace Slotline.Desktop.Bench;

/// <summary>The floor of a window frame: clear and present, nothing drawn.</summary>
public static class EmptyFrame
{
    /// <summary>Draws <paramref name="frames"/> empty frames and returns their median in microseconds.</summary>
    public static double MedianMicros(int frames)
    {
        var times = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        return RenderBench.Median(times);
    }
}
