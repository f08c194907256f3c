/*
 * Pins down how car settings turn craft stage strings into numbers, find cars by id and copy them.
 * The stage and lookup tests share one static fixture, which they only read; the copy tests build
 * their own cars.
 */
using TorvanelFramework.Game.Settings.Game;

namespace TorvanelFramework.Game.Tests.Settings;

public class CarsSettingsTests
{
    /// <summary>
    /// Car 1 mixes valid and invalid pieces, and car 2 has no list of its own, so it uses the
    /// default.
    /// </summary>
    private static readonly CarsSettings Settings = new()
    {
        DefaultCraftStageNumberList = ["9", "8;7"],
        Cars =
        [
            new CarData { Id = 1, CraftStageNumberList = ["1;a,3", "abc", " 4 ", "6;8"] },
            new CarData { Id = 2 },
        ],
    };

    [Fact]
    public void Stage_lists_skip_pieces_and_entries_that_are_not_numbers()
    {
        var stages = Settings.GetCarCraftStages(1);

        // Both separators split, so "1;a,3" gives 1 and 3; "abc" leaves nothing and its whole
        // entry is dropped.
        Assert.Equal([[1, 3], [4], [6, 8]], stages);
    }

    /// <summary>
    /// Steps count from one over the raw entries, so step 2 of car 1 is "abc" and gives an empty
    /// array rather than the next valid entry. Step -3 clamps to 1 and step 99 to 4. The unknown
    /// car 5 uses the default list.
    /// </summary>
    [Theory]
    [InlineData(1, -3, new[] { 1, 3 })]
    [InlineData(1, 0, new[] { 1, 3 })]
    [InlineData(1, 2, new int[0])]
    [InlineData(1, 4, new[] { 6, 8 })]
    [InlineData(1, 99, new[] { 6, 8 })]
    [InlineData(2, 2, new[] { 8, 7 })]
    [InlineData(5, 1, new[] { 9 })]
    public void Stage_numbers_of_a_step_clamp_the_step_and_fall_back_to_the_default_list(int carId, int step, int[] expected)
    {
        Assert.Equal(expected, Settings.GetCarCraftStageNumbers(carId, step));
    }

    [Fact]
    public void Lookups_by_id()
    {
        Assert.Same(Settings.Cars[1], Settings.GetCarData(2));
        Assert.Null(Settings.GetCarData(3));
        Assert.Equal(2, Settings.GetCarsCount());
    }

    [Fact]
    public void A_cloned_car_keeps_its_values_but_never_an_open_box()
    {
        var car = new CarData { Id = 3, IsOpen = true, IsBoxOpen = true, MaxSpeed = 41, SkinsList = [new CarSkin()] };

        var copy = car.Clone();

        Assert.False(copy.IsBoxOpen);
        Assert.True(car.IsBoxOpen);
        Assert.Equal((3, true, 41f), (copy.Id, copy.IsOpen, copy.MaxSpeed));
        // The clone is shallow: both cars hold the same skin list, so a change to it shows in
        // both.
        Assert.Same(car.SkinsList, copy.SkinsList);
    }

    [Fact]
    public void An_edited_copy_leaves_the_source_alone()
    {
        var car = new CarData { Id = 3, MaxSpeed = 41 };

        var edited = new CarData(car) { MaxSpeed = 24 };

        Assert.Equal((3, 24f), (edited.Id, edited.MaxSpeed));
        Assert.Equal(41f, car.MaxSpeed);
    }
}
