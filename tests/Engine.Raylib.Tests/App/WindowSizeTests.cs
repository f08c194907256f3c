/*
 * Pins down which size texts WindowSize.TryParse accepts and which it answers with null and an
 * error.
 */
using Slotline.App;

namespace Game.Tests.App;

public class WindowSizeTests
{
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1080X1920", 1080, 1920)]
    [InlineData(" 800*600 ", 800, 600)]
    public void Parses_width_by_height(string text, int w, int h) =>
        Assert.Equal(new WindowSize(w, h), WindowSize.TryParse(text, out _));

    /// <summary>
    /// 100x960 and 540x99999 are well formed, so they show that the range of each number counts
    /// too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("x")]
    [InlineData("540x")]
    [InlineData("540x960x2")]
    [InlineData("100x960")]
    [InlineData("540x99999")]
    [InlineData("+540x960")]
    public void Rejects_unusable_sizes_with_a_reason(string text)
    {
        Assert.Null(WindowSize.TryParse(text, out var error));
        Assert.NotNull(error);
    }
}
