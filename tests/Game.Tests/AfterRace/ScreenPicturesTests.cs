/*
 * Checks that ScreenPictures paints a picture for numbered track and box keys, hands out the same
 * object when asked again, and gives null for other keys. The levels come from the shared boot
 * content, because a track picture depends on its level's centre line as well as on its key.
 */
using TorvanelFramework.Game.Content;

namespace Game.Tests.AfterRace;

public class ScreenPicturesTests
{
    [Theory]
    [InlineData("Track1", 420, 260)]
    [InlineData("Track5", 420, 260)]
    [InlineData("Car3.Box", 320, 320)]
    public void Track_and_box_keys_have_a_picture_made_once(string key, int width, int height)
    {
        var levels = Game.Tests.Boot.BootFixture.Content.LevelsSettings;
        var picture = ScreenPictures.Get(key, levels);
        Assert.NotNull(picture);
        Assert.Equal((width, height), (picture!.Width, picture.Height));
        Assert.Same(picture, ScreenPictures.Get(key, levels));
        // Something is painted, and the corners of a rounded picture stay clear.
        Assert.Contains(picture.GetPixels(), c => c.A > 0.99f);
        Assert.Equal(0f, picture.GetPixel(0, 0).A, 2);
    }

    /// <summary>
    /// A number alone or a suffix alone is not enough: "Car0" lacks ".Box", while "Car.Box" and
    /// "Track" lack the number.
    /// </summary>
    [Theory]
    [InlineData("Car0")]
    [InlineData("Car.Box")]
    [InlineData("Track")]
    [InlineData("Sky")]
    [InlineData("")]
    [InlineData(null)]
    public void Other_keys_have_none(string? key) => Assert.Null(ScreenPictures.Get(key));

    [Fact]
    public void Track_pictures_of_one_levels_stay_when_other_levels_are_painted()
    {
        var ours = Game.Tests.Boot.BootFixture.Content.LevelsSettings;
        // Keeps the level numbers but gives each level the same 10 by 3 rectangle, so "Track2" is
        // valid in both settings and differs just in its line.
        var theirs = new TorvanelFramework.Game.Settings.Game.LevelsSettings
        {
            Levels = ours.Levels.ConvertAll(l => new TorvanelFramework.Game.Settings.Game.LevelData
            {
                Number = l.Number,
                CenterLine = [new(0, 0), new(10, 0), new(10, 3), new(0, 3)],
            }),
        };
        var picture = ScreenPictures.Get("Track2", ours);
        var other = ScreenPictures.Get("Track2", theirs);
        Assert.NotEqual(picture!.GetPixels(), other!.GetPixels());
        Assert.Same(picture, ScreenPictures.Get("Track2", ours));
    }
}
