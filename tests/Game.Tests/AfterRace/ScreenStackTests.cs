/*
 * Stacks three screens in the room and checks that the covered ones are neither shown nor
 * tappable, then that closing the top one hands taps to the screen below it and not to the room.
 * The test opens a car box, fires the craft-finished signal, takes the reward and finally taps a
 * spot where the room's button sticks out from under the preview's.
 */
using System.Numerics;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Signals.Minigames;
using TorvanelFramework.Game.Views;

namespace Game.Tests.AfterRace;

/// <summary>In the room after a craft step: the day complete screen over the assemble preview over the room.</summary>
public class ScreenStackTests
{
    [Fact]
    public void Only_the_top_screen_shows_and_takes_taps_and_every_coin_counter_tells_the_record()
    {
        using var f = new AfterRaceFixture();
        int car = f.Player.CarCraftId;
        f.Player.OpenCarBox(car);
        f.Step(2);
        var room = f.View<RoomView>();
        var preview = f.View<CarAssemblePreviewView>();
        // Proves the button works while uncovered, so its refusal further down comes from the
        // screens above it.
        Assert.True(f.CanTap("BuildButton", room));

        f.Fire(new CarCraftFinishedSignal(car, 1));
        f.Step(2);
        Assert.True(f.Shown<DayCompleteView>() && f.Shown<CarAssemblePreviewView>());
        Assert.False(f.World.Ui.IsShown(Canvas(preview)));
        Assert.False(f.World.Ui.IsShown(Canvas(room)));
        Assert.False(f.CanTap("SkipButton", preview));
        Assert.False(f.CanTap("BuildButton", room));

        // Read before the tap, since the reward is added to the record that both counters are
        // compared with.
        int before = f.Player.Coins;
        f.Tap("AdButton");
        f.Step(5);
        Assert.False(f.Shown<DayCompleteView>());
        Assert.Equal(before + BootFixtureReward, f.Player.Coins);
        Assert.Equal(f.Player.Coins.ToString(), room.CoinsText!.Content);
        Assert.Equal(f.Player.Coins.ToString(), preview.CoinsCounter!.Content);

        // The preview is on top now: a tap on the edge of the room's BUILD that shows beside LATER does nothing.
        Assert.True(f.World.Ui.IsShown(Canvas(preview)));
        Assert.False(f.World.Ui.IsShown(Canvas(room)));
        Assert.True(f.CanTap("SkipButton", preview));
        var roomBuild = room.BuildButton!.RectTransform.GetScreenRect();
        var edge = new Vector2(roomBuild.XMax - 8f, roomBuild.Center.Y);
        // Guards the chosen point: 8 units inside the room button's right edge must lie outside
        // the skip button, or the tap would close the preview.
        Assert.False(preview.SkipButton!.RectTransform.GetScreenRect().Contains(edge));
        f.Signals.Clear();
        f.TapAt(edge);
        Assert.DoesNotContain(f.Signals, s => s.StartsWith("MainRoom"));
        Assert.True(f.Shown<CarAssemblePreviewView>());
    }

    static int BootFixtureReward => Game.Tests.Boot.BootFixture.Content.GenericSettings.RewardDayComplete;

    /// <summary>
    /// Climbs from the view's own object through its parents and returns the nearest canvas. A view
    /// under no canvas throws, so a broken setup is not mistaken for a hidden screen.
    /// </summary>
    static Canvas Canvas(Slotline.Engine.Component view)
    {
        for (var t = view.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } canvas) return canvas;
        throw new InvalidOperationException("no canvas");
    }
}
