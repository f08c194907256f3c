/*
 * Tests the pixel storage of Texture2D: writes stay pending until Apply raises the version,
 * coordinates outside the texture are tolerated, and wrong sizes are refused.
 */
using Slotline.Engine.Rendering;

namespace Slotline.Engine.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void Apply_bumps_the_version_after_pixel_writes()
    {
        var tex = new Texture2D(4, 2, "paint");
        var start = tex.Version;

        tex.SetPixel(3, 1, Color.Red);
        Assert.Equal(start, tex.Version);
        Assert.True(tex.HasPendingChanges);

        tex.Apply();
        Assert.Equal(start + 1, tex.Version);
        Assert.False(tex.HasPendingChanges);
        Assert.Equal(Color.Red, tex.GetPixel(3, 1));
        // Four bytes per pixel in RGBA order, row after row: pixel (3, 1) in a width of 4 is
        // number 7 and starts at byte 28.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, tex.Pixels.Slice((1 * 4 + 3) * 4, 4).ToArray());
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(4, 0)]
    [InlineData(0, 2)]
    [InlineData(0, -5)]
    public void Writes_outside_are_ignored_and_reads_clamp_to_the_edge(int x, int y)
    {
        var tex = new Texture2D(4, 2);
        tex.Fill(Color.White);

        tex.SetPixel(x, y, Color.Black);

        // Looking at every pixel shows that a write outside is dropped, not clamped onto the edge
        // as a read is.
        Assert.All(tex.GetPixels(), c => Assert.Equal(Color.White, c));
        Assert.Equal(Color.White, tex.GetPixel(x, y));
    }

    [Fact]
    public void Bad_sizes_and_pixel_counts_are_rejected()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 4));
        var tex = new Texture2D(2, 2);
        // A 2 by 2 texture needs exactly 4 colours, so 3 are refused.
        Assert.Throws<ArgumentException>(() => tex.SetPixels(new Color[3]));
    }
}
