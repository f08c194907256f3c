/*
 * Checks lookups in the unlock settings and the collection car settings, above all that a missing
 * entry gives null instead of throwing. The unlock tests share one static fixture and only read
 * it, while the collection test builds its own data.
 */
using TorvanelFramework.Game.Settings.Collection;
using TorvanelFramework.Game.Settings.Game;

namespace TorvanelFramework.Game.Tests.Settings;

public class UnlockSettingsTests
{
    /// <summary>
    /// Two stages share the number 3 on purpose, to settle which one a lookup returns.
    /// </summary>
    private static readonly UnlockSettings Unlocks = new()
    {
        TrackUnlockDataList = [new TrackUnlockData { Number = 1, IsOpen = true }, new TrackUnlockData { Number = 2 }],
        CarCraftDataList =
        [
            new CarCraftData
            {
                CarIndex = 4,
                Stages =
                [
                    new CarCraftData.CarCraftStage { Number = 0, Stage = "zero" },
                    new CarCraftData.CarCraftStage { Number = 3, Stage = "first" },
                    new CarCraftData.CarCraftStage { Number = 3, Stage = "second" },
                ],
            },
        ],
        CarBoxSpriteDataList = [new CarBoxSpriteData { CarIndex = 4, Sprite = "Car4.Box" }],
    };

    /// <summary>
    /// The index counts from zero while track numbers start at one, so index 1 gives track 2 and
    /// index 2 is already outside.
    /// </summary>
    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, null)]
    public void Tracks_by_index_give_none_outside_the_list(int index, int? number)
    {
        Assert.Equal(number, Unlocks.GetTrackUnlockDataToIndex(index)?.Number);
    }

    /// <summary>
    /// Stages are matched by their number, not their position: 3 finds "first", which sits at index
    /// 1, and the earlier of the two duplicates wins.
    /// </summary>
    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, "zero")]
    [InlineData(3, "first")]
    [InlineData(5, null)]
    public void Stage_templates_by_number(int number, string? stage)
    {
        Assert.Equal(stage, Unlocks.GetCarCraftData(4)!.GetStage(number));
    }

    [Fact]
    public void Lookups_by_car()
    {
        // The count covers all entries, including the one with the duplicate number.
        Assert.Equal(3, Unlocks.GetCarCraftData(4)!.CraftStagesCount);
        Assert.Null(Unlocks.GetCarCraftData(5));
        Assert.Equal("Car4.Box", Unlocks.GetCarBoxSprite(4));
        // Car 4 has a box sprite but no preview entry, so the two lookups are independent.
        Assert.Null(Unlocks.GetCarAssemblePreview(4));
    }

    [Fact]
    public void A_disabled_collection_car_keeps_its_skins_but_is_not_listed()
    {
        // Car 2 leaves its enable flag unset, which counts as disabled. The list of enabled cars
        // omits it, yet its skins are still found by id and returned as the same list object.
        var skins = new List<CarButtonSkin> { new() { CarSkinId = 0 } };
        var collection = new CollectionCarsSettings
        {
            Cars = [new CollectionCarData { CarId = 1, IsEnable = true }, new CollectionCarData { CarId = 2, CarButtonSkins = skins }],
        };

        Assert.Equal([1], collection.GetOnlyEnabledCar().ConvertAll(c => c.CarId));
        Assert.Same(skins, collection.GetCarSkins(2));
        Assert.Null(collection.GetCarSkins(3));
    }
}
