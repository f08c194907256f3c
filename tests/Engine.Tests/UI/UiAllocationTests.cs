/*
 * Checks that moving, tapping and swiping over a populated UI allocates no managed memory once it
 * has warmed up. The same Cycle serves as warm-up and as measured work.
 */
using System.Numerics;
using Slotline.Engine.UI;

namespace Slotline.Engine.Tests.UI;

public class UiAllocationTests
{
    [Fact]
    public void Steady_state_frames_with_sixty_elements_allocate_nothing()
    {
        var rig = new UiRig();
        var clicks = 0;
        var canvas = rig.Canvas();
        var hud = rig.Canvas("hud", 1);
        for (var i = 0; i < 20; i++)
        {
            var button = UiRig.Button($"b{i}", canvas, new Vector2(0.5f, (i + 0.5f) / 20f), new Vector2(600, 80), Vector2.Zero, () => clicks++);
            var label = UiRig.Rect("label", button, new Vector2(0.5f), new Vector2(500, 60)).GameObject.AddComponent<Text>();
            label.Content = "Start";
            UiRig.Image($"deco{i}", hud, new Vector2(0.1f, (i + 0.5f) / 20f), new Vector2(40, 40));
        }
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.9f;

        void Cycle()
        {
            for (var i = 0; i < 20; i++)
            {
                // Height 96 * i + 48 is the centre of button i, (i + 0.5) / 20 of 1920. The small
                // x shift and the 40 px swipe stay within the button's 240..840.
                var p = new Vector2(540 + i * 3, 96 * i + 48);
                rig.Move(p);
                rig.Step();
                rig.Tap(p);
                rig.Swipe(p, p + new Vector2(40, 0), 2);
            }
        }

        // Absorbs one-time allocations before measuring; the count is then reset so that only the
        // measured clicks remain.
        Cycle();
        clicks = 0;
        AssertAllocatesNothing(Cycle);
        Assert.Equal(80, clicks);   // over two cycles: every tap and every short swipe that ends on its button clicks
    }
}
