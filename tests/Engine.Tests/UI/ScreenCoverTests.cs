/*
 * Checks that a ScreenCover hides the canvases sorted below its own, leaves its own and higher
 * ones shown, and stops hiding them once its object is inactive. Three canvases at orders 0, 10
 * and 20 are tapped through the rig, and the click log tells which button answered.
 */
using System.Numerics;
using Slotline.Engine.UI;

namespace Slotline.Engine.Tests.UI;

public class ScreenCoverTests
{
    static readonly Vector2 Size = new(720, 180);

    [Fact]
    public void A_shown_cover_hides_the_canvases_under_its_own_and_a_tap_on_a_covered_button_does_nothing()
    {
        var rig = new UiRig();
        var clicks = new List<string>();
        var below = rig.Canvas("Below", 0);
        UiRig.Button("covered", below, new Vector2(0.5f, 0f), Size, new Vector2(0f, 200f), () => clicks.Add("covered"));
        var screen = rig.Canvas("Screen", 10);
        // The screen's own button sits elsewhere, so nothing of the screen lies over the covered one.
        UiRig.Button("own", screen, new Vector2(0.5f, 1f), Size, new Vector2(0f, -200f), () => clicks.Add("own"));
        // The cover's rectangle has no size, so it cannot block the tap by lying in front of the
        // button; the whole canvas below must be out of play.
        var cover = UiRig.Rect("Cover", screen, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<ScreenCover>();
        var above = rig.Canvas("Above", 20);
        rig.Step();

        var coveredAt = new Vector2(540, 200);
        rig.Tap(coveredAt);
        rig.Tap(new Vector2(540, 1920 - 200));
        Assert.Equal(["own"], clicks);
        Assert.False(rig.Ui.IsShown(below));
        Assert.True(rig.Ui.IsShown(screen) && rig.Ui.IsShown(above));
        var buttons = new List<UiButtonInfo>();
        rig.Ui.FindInteractableButtons(buttons);
        // The covered button is missing from the list altogether, not merely marked as
        // unreachable.
        Assert.Equal(["own"], buttons.Select(b => b.Button.GameObject.Name));

        // Gone with its panel: the canvas under it shows and takes taps again.
        cover.GameObject.SetActive(false);
        rig.Tap(coveredAt);
        Assert.Equal(["own", "covered"], clicks);
        Assert.True(rig.Ui.IsShown(below));
    }
}
