/*
 * Tests small desktop helpers, each on its own, with no state shared between the tests. What a
 * helper would take from its surroundings is handed in: environment variables through a lambda,
 * the time as a fixed DateTime, and the screenshot folder as a fresh temporary one. That keeps the
 * results the same on a machine with or without a display.
 */
using System.Numerics;
using Slotline.Desktop;
using Slotline.Desktop.Input;

namespace Game.Tests.Desktop;

public class DesktopHelpersTests
{
    [Theory]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData("", "  ", false)]
    [InlineData(null, null, false)]
    public void Display_is_present_with_either_variable(string? x11, string? wayland, bool expected)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = x11, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(expected, DisplayCheck.HasDisplay(n => env.GetValueOrDefault(n)));
    }

    [Fact]
    public void No_display_message_is_one_line_and_names_both_ways_out()
    {
        Assert.DoesNotContain('\n', DisplayCheck.NoDisplayMessage);
        Assert.Contains("--headless", DisplayCheck.NoDisplayMessage);
        Assert.Contains("xvfb-run", DisplayCheck.NoDisplayMessage);
    }

    /// <summary>
    /// Only y changes, to height minus y: 100 in a window 720 high becomes 620.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 960, 0, 960)]
    [InlineData(100, 960, 960, 100, 0)]
    [InlineData(270, 480, 960, 270, 480)]
    [InlineData(10, 100, 720, 10, 620)]
    public void Window_pixels_become_bottom_left_y_up(float x, float y, int height, float ex, float ey) =>
        Assert.Equal(new Vector2(ex, ey), WindowInputSource.ToEngine(new Vector2(x, y), height));

    /// <summary>
    /// 18.4 goes to 18, while 47 goes up to 48 and 97 back to 96. Requests outside the range end at
    /// MinSize or MaxSize.
    /// </summary>
    [Theory]
    [InlineData(2f, FontManager.MinSize)]
    [InlineData(18.4f, 18)]
    [InlineData(31f, 31)]
    [InlineData(47f, 48)]
    [InlineData(96f, 96)]
    [InlineData(97f, 96)]
    [InlineData(1000f, FontManager.MaxSize)]
    public void Font_sizes_are_exact_when_small_and_stepped_when_large(float asked, int loaded) =>
        Assert.Equal(loaded, FontManager.Quantize(asked));

    [Fact]
    public void Screenshot_names_never_overwrite_an_earlier_shot()
    {
        var folder = Directory.CreateTempSubdirectory("slotline-shots-").FullName;
        try
        {
            var now = new DateTime(2024, 5, 6, 7, 8, 9);
            var first = ScreenCapture.NextPath(folder, now);
            Assert.EndsWith("screenshot-20240506-070809.png", first);
            // The file has to exist before the second call: both calls get the same time, so only
            // the file on disk can make the second name differ.
            File.WriteAllText(first, "");
            var second = ScreenCapture.NextPath(folder, now);
            Assert.NotEqual(first, second);
            Assert.StartsWith(folder, second);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Frame_stats_average_and_plot_offset_follow_the_ring()
    {
        // Five samples go into four slots, so 0.05 overwrites 0.01. What remains sums to 0.14, an
        // average of 0.035, and Offset 1 is the slot of the oldest sample left, 0.02.
        var stats = new FrameStats(4);
        foreach (var s in new[] { 0.01f, 0.02f, 0.03f, 0.04f, 0.05f }) stats.Add(s);
        Assert.Equal(4, stats.Count);
        Assert.Equal(0.035f, stats.Average, 5);
        Assert.Equal(0.05f, stats.Max);
        Assert.Equal(0.05f, stats.Last);
        Assert.Equal(1, stats.Offset);
    }

    [Fact]
    public void Pass_times_of_frames_that_did_not_wait_are_kept_apart_from_the_timed_ones()
    {
        var passes = new Slotline.Desktop.Rendering.RenderPassTimes { SampleUntimed = true };
        for (var i = 0; i < 3; i++)
        {
            passes.BeginFrame();
            // Gives the pass some work, so that its mean comes out above zero.
            Thread.SpinWait(1000);
            passes.Mark(Slotline.Desktop.Rendering.RenderPass.Step);
            passes.EndFrame();
        }

        // No wait is marked in these frames, so all three land in the untimed count, and the timed
        // mean stays 0 with no frames behind it.
        Assert.Equal((0, 3), (passes.Frames, passes.UntimedFrames));
        Assert.True(passes.MeanUntimedMs(Slotline.Desktop.Rendering.RenderPass.Step) > 0);
        Assert.Equal(0, passes.MeanMs(Slotline.Desktop.Rendering.RenderPass.Step));
    }
}
