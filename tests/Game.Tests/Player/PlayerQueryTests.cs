/*
 * Checks what PlayerStorage answers about skins, craft steps and cars that the record lacks. xUnit
 * builds a new instance of the class for each case, so every case starts from an unsaved record
 * made from the fixture's settings, with car 0 as the player's car. Some tests write to
 * storage.Data directly to reach a state without the saves and signals of the normal operations.
 */
using TorvanelFramework.Game.Player;

namespace TorvanelFramework.Game.Tests.Player;

public sealed class PlayerQueryTests : IDisposable
{
    private readonly PlayerFixture fixture = new();
    private readonly PlayerStorage storage;

    public PlayerQueryTests() => storage = fixture.Create();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The flags are those of car 0's skins 0, 1 and 2. Selecting 2 and then 1 gives "0 1 0", so a
    /// selection also clears the one before it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2 }, 2, "0 0 1")] // a skin that is not owned can be selected
    [InlineData(new[] { 2, 1 }, 1, "0 1 0")]
    [InlineData(new[] { 1, 9 }, 1, "0 1 0")] // an unknown id keeps the old selection
    [InlineData(new[] { 9 }, 0, "0 0 0")] // nothing selected reads the first skin
    public void Skin_selection_of_the_players_car(int[] selections, int expectedId, string expectedFlags)
    {
        foreach (int id in selections)
            storage.CarSkinId = id;

        Assert.Equal(expectedId, storage.CarSkinId);
        Assert.Equal(expectedFlags, string.Join(" ", storage.GetCarSkins(0)!.Select(s => s.IsSelect ? 1 : 0)));
    }

    [Fact]
    public void Skin_of_an_unknown_player_car_reads_0_and_cannot_be_set()
    {
        // The id is accepted although no car has it; the skin getter must then fall back to 0 and
        // the setter must leave the skins of the other cars alone.
        storage.PlayerCarId = 42;
        storage.CarSkinId = 1;

        Assert.Equal(0, storage.CarSkinId);
        Assert.All(storage.Data.Cars.SelectMany(c => c.Skins), s => Assert.False(s.IsSelect));
    }

    [Fact]
    public void Craft_queries_follow_the_box_and_the_first_incomplete_step()
    {
        // Read while the box is still closed: the stages are fixed when the record is made, not
        // when the box opens.
        var stages = storage.GetCarCraftStageNumbers(1);

        Assert.False(storage.TryGetLastCraftStageNumber(1, out int closed));
        Assert.Equal(-1, closed);
        Assert.Equal((false, 0), (storage.IsCarAvailableForCraft(1), storage.GetCompletedStepsCount(1)));

        storage.OpenCarBox(1);
        // Marks the step in the record itself, so no craft signal runs. The first incomplete step
        // is now index 1, which makes stages[1] the next stage and, counted from one, step 2.
        storage.Data.Cars[1].CarBuild[0].IsComplete = true;
        Assert.True(storage.TryGetLastCraftStageNumber(1, out int next));
        Assert.Equal(stages[1], next);
        Assert.Equal(2, storage.GetCarCraftStepNumber(1, next));
        Assert.Equal((true, 1), (storage.IsCarAvailableForCraft(1), storage.GetCompletedStepsCount(1)));

        // Car 0 starts as built, so both its steps count as complete and no stage is left: the
        // result is false with -1, the same as for a closed box.
        Assert.False(storage.TryGetLastCraftStageNumber(0, out int built));
        Assert.Equal((-1, false, 2), (built, storage.IsCarAvailableForCraft(0), storage.GetCompletedStepsCount(0)));
    }

    [Fact]
    public void A_stage_the_car_does_not_play_has_step_number_0()
    {
        Assert.Equal(1, storage.GetCarCraftStepNumber(0, 1));
        Assert.Equal(0, storage.GetCarCraftStepNumber(0, 7));
    }

    [Fact]
    public void Queries_on_a_car_the_record_does_not_have_give_neutral_results()
    {
        // An unknown car gives null for its skins but an empty list for its stages, so callers
        // have to treat the two differently.
        Assert.Null(storage.GetCarSkins(42));
        Assert.False(storage.IsCarAvailableForCraft(42));
        Assert.False(storage.TryGetLastCraftStageNumber(42, out int stage));
        Assert.Equal(-1, stage);
        Assert.Equal(0, storage.GetCompletedStepsCount(42));
        Assert.Empty(storage.GetCarCraftStageNumbers(42));
        Assert.Equal(0, storage.GetCarCraftStepNumber(42, 1));
    }

    [Theory]
    [InlineData("OpenCar")]
    [InlineData("OpenCarSkin")]
    [InlineData("OpenCarSkin of a skin the car lacks")]
    [InlineData("OpenCarBox")]
    public void Operations_on_a_car_or_skin_the_record_does_not_have_change_and_fire_nothing(string operation)
    {
        // The skin case is reached through the default arm, so a misspelled or new operation name
        // would silently run that case instead of failing.
        Action act = operation switch
        {
            "OpenCar" => () => storage.OpenCar(42),
            "OpenCarSkin" => () => storage.OpenCarSkin(42, 0),
            "OpenCarBox" => () => storage.OpenCarBox(42),
            _ => () => storage.OpenCarSkin(0, 9),
        };
        act();

        Assert.Null(fixture.Stored);
        Assert.Empty(fixture.Fired);
    }
}
