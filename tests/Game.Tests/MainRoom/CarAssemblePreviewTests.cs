/*
 * Checks how the car preview turns a count of completed steps into visible parts, using the car
 * settings loaded from the game content. A test builds a preview in a fresh world, calls
 * UpdateByStep with a count and a stage list, then reads the five part flags, the paired show and
 * hide objects or the sparkle effect. The stage list matters as much as the count, because a part
 * depends on the mini-game that builds it.
 */
using Slotline.Testing;
using Game.Sources.UI;
using Slotline.Engine;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Settings;
using TorvanelFramework.Game.Settings.Game;

namespace TorvanelFramework.Game.Tests.MainRoom;

/// <summary>The partly built car: each part shows its after-look once the mini-game that builds it is done.</summary>
public sealed class CarAssemblePreviewTests
{
    private static readonly CarsSettings Cars = GameContent.Load().CarsSettings;

    // The car's steps as the record lists them: open box, bottom, body, saw, details, bolts, wires, wheels.
    private static readonly int[] Stages = [1, 2, 3, 4, 5, 6, 8, 7];

    private static (World World, CarAssemblePreview Preview) Build()
    {
        var world = TestWorld.Entered(1);
        var root = new GameObject("Preview");
        var preview = CarAssemblePreviewLibrary.Build(root, 0);
        world.Step(1f / 60f);
        return (world, preview);
    }

    private static bool[] Shown(CarAssemblePreview p) => [p.ShowBottom, p.ShowCarBody, p.ShowWheels, p.ShowWires, p.ShowDetails];

    /// <summary>
    /// The count covers entries from the front of Stages, not ids: at 7 the last finished entry is
    /// id 8, so the wires show while the wheels, id 7 in last place, stay hidden.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { false, false, false, false, false })]
    [InlineData(2, new[] { true, false, false, false, false })]
    [InlineData(5, new[] { true, true, false, false, true })]
    [InlineData(7, new[] { true, true, false, true, true })]
    [InlineData(8, new[] { true, true, true, true, true })]
    public void Parts_show_as_their_steps_complete(int completed, bool[] expected)
    {
        var (_, preview) = Build();

        preview.UpdateByStep(completed, Stages, Cars);

        Assert.Equal(expected, Shown(preview));
        Assert.Equal(expected[0], preview.BottomShow!.ActiveSelf);
        Assert.Equal(!expected[0], preview.BottomHide!.ActiveSelf);
        Assert.Equal(expected[2], preview.WheelsShow!.ActiveSelf);
        Assert.Equal(!expected[2], preview.WheelsHide!.ActiveSelf);
    }

    [Fact]
    public void A_part_whose_mini_game_the_car_lacks_is_built_from_the_start()
    {
        var (_, preview) = Build();

        // Wheels, wires and details have no step in this list, so they show at count 0, while
        // bottom and body still wait for theirs.
        preview.UpdateByStep(0, [1, 2, 3], Cars);

        Assert.Equal([false, false, true, true, true], Shown(preview));
        Assert.False(CarAssemblePreview.MinigameCompleted(AssemblePreviewDetail.None, 8, Stages,
            new CarsSettings { MinigameSettingsList = [] }));
    }

    [Fact]
    public void The_sparkle_plays_once_when_a_part_comes_into_view()
    {
        var (world, preview) = Build();
        var fx = preview.PerfectVFX!;
        Assert.False(fx.IsPlaying);

        preview.UpdateByStep(1, Stages, Cars);
        Assert.False(fx.IsPlaying);

        preview.UpdateByStep(2, Stages, Cars);
        Assert.True(fx.IsPlaying);

        // Stopped by hand, so that if the effect is playing after the repeated count it can only
        // have been started again.
        fx.Stop();
        preview.UpdateByStep(2, Stages, Cars);
        Assert.False(fx.IsPlaying);
        world.Step(1f / 60f);
    }
}
