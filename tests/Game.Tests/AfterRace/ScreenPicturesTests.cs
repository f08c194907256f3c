using TorvanelFramework.Game.Content;

namespace Game.Tests.AfterRace;

public class ScreenPicturesTests
{
    [Theory]
    [InlineData("Track1", 420, 260)]
    [InlineData("Track5", 420, 260)]
    [InlineData("Car3.Box", 320, 320)]
    public void TrackAndBoxKeysHaveAPictureMadeOnce(string key, int width, int height)
    {
        // The game's own levels, as every booted test sets them, so no parallel boot repaints the tracks midway.
        ScreenPictures.UseLevels(Game.Tests.Boot.BootFixture.Content.LevelsSettings);
        var picture = ScreenPictures.Get(key);
        Assert.NotNull(picture);
        Assert.Equal((width, height), (picture!.Width, picture.Height));
        Assert.Same(picture, ScreenPictures.Get(key));
        // Something is painted, and the corners of a rounded picture stay clear.
        Assert.Contains(picture.GetPixels(), c => c.A > 0.99f);
        Assert.Equal(0f, picture.GetPixel(0, 0).A, 2);
    }

    [Theory]
    [InlineData("Car0")]
    [InlineData("Car.Box")]
    [InlineData("Track")]
    [InlineData("Sky")]
    [InlineData("")]
    [InlineData(null)]
    public void OtherKeysHaveNone(string? key) => Assert.Null(ScreenPictures.Get(key));
}
