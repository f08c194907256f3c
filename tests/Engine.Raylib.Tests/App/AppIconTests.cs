/*
 * Checks the drawn icon's pixels and the PNG encoded from them by reading bytes at fixed offsets,
 * without a PNG decoder.
 */
using Slotline.App;

namespace Game.Tests.App;

public class AppIconTests
{
    [Fact]
    public void The_icon_is_a_tile_with_transparent_corners_and_the_png_holds_its_size_and_valid_chunks()
    {
        var pixels = AppIcon.Draw(64);
        Assert.Equal(0, pixels[3]); // the top-left corner is outside the rounded tile
        // Four bytes per pixel, row by row: (32 * 64 + 32) * 4 = 8320, and the alpha byte is at +
        // 3.
        var centre = (32 * 64 + 32) * 4;
        Assert.Equal(255, pixels[centre + 3]);
        Assert.True(pixels.Chunk(4).Select(p => (p[0], p[1], p[2])).Distinct().Count() > 5, "the icon is more than a flat colour");

        var png = PngFile.Encode(64, pixels);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        // The type follows the 8-byte signature and the 4-byte chunk length; the width comes next,
        // at offset 16.
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        Assert.Equal(64, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        // An empty last chunk ends with a 4-byte type and a 4-byte CRC, so the type starts 8 bytes
        // from the end.
        Assert.Equal("IEND", System.Text.Encoding.ASCII.GetString(png, png.Length - 8, 4));
        // The CRC of IEND (no data) is fixed.
        Assert.Equal(new byte[] { 0xAE, 0x42, 0x60, 0x82 }, png[^4..]);
    }
}
