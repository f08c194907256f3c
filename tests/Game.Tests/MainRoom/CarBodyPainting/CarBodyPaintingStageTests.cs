/*
 * Plays the body painting stage from outside, with scripted pointer input and stepped frames, and
 * checks paint, can, turntable, threshold effects and signals. Run brings a stage to the point
 * where the player has control, and Sweep then covers the body as a player would. Other tests skip
 * the spraying and set the paint directly with PaintAll, which lets them cross a threshold at a
 * chosen moment. Pointer events need a following Step before their effect can be read, so the two
 * come in pairs throughout.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Input;
using TorvanelFramework.Game.MainRoom.CarBodyPainting;

namespace TorvanelFramework.Game.Tests.MainRoom.CarBodyPainting;

public sealed class CarBodyPaintingStageTests
{
    static readonly Prefab Template = new(CarBodyPaintingStageBuilder.TemplateName, CarBodyPaintingStageBuilder.Build);

    /// <summary>
    /// Steps until the player has control or the stage has already finished, so a run that ends
    /// early stops the wait as well. The returned list is the bench's own, and it fills as later
    /// frames run.
    /// </summary>
    static (StageBench Bench, CarBodyPaintingStage Stage, List<bool> Finished) Run(Action<CarBodyPaintingStage>? atControl = null)
    {
        var bench = new StageBench(Template);
        var stage = bench.Get<CarBodyPaintingStage>();
        stage.RunStage();
        bench.StepUntil(() => stage.IsPlayerControl || bench.Finished.Count > 0);
        return (bench, stage, bench.Finished);
    }

    /// <summary>Grabs the can and sweeps it in rows over the screen, the way a player covers the body.</summary>
    static void Sweep(StageBench bench, CarBodyPaintingStage stage, int rows = 10, Func<bool>? until = null)
    {
        // The press must land on the can, so the start is read from the hint position at the time
        // of the call, not from a fixed point.
        var start = bench.ToScreen(stage.HintWorldPosition);
        bench.Pointer(InputEventType.PointerDown, start);
        bench.Step();
        for (int row = 0; row < rows && !(until?.Invoke() ?? false); row++)
        {
            // With the default 10 rows the sweep goes from y 200 to 650 in steps of 50.
            float y = 200f + row * (500f / rows);
            for (int i = 0; i <= 48 && !(until?.Invoke() ?? false); i++)
            {
                // Even rows run from x 60 to 492 and odd rows run back, so the can never jumps
                // across the body between rows. The until check before each move ends the sweep on
                // the frame the condition first holds.
                float x = row % 2 == 0 ? 60f + i * 9f : 492f - i * 9f;
                bench.Pointer(InputEventType.PointerMove, new Vector2(x, y));
                bench.Step();
            }
        }
        bench.Pointer(InputEventType.PointerUp, start);
        bench.Step();
    }

    [Fact]
    public void Sweeping_the_can_over_the_body_paints_it_through_the_thresholds_to_the_finish()
    {
        var (bench, stage, finished) = Run();
        var body = stage.PaintableTexture!;
        // Ratio is the share still bare: it starts at 1 and falls towards COMPLETE_RATIO as paint
        // lands.
        Assert.Equal(1f, stage.Ratio);
        Assert.Equal(0f, body.Material!.GetFloat(CarBodyPaintingStage.CAR_BODY_COMPLETE_SHADER));
        Assert.Equal(["CarCraft True"], bench.Fired);

        // One sweep may leave gaps, so up to 12 are made; losing player control is the sign that
        // the stage accepted the body as painted.
        for (int pass = 0; pass < 12 && stage.IsPlayerControl; pass++) Sweep(bench, stage, until: () => !stage.IsPlayerControl);
        Assert.False(stage.IsPlayerControl, $"still {stage.Ratio:P0} bare: {string.Join(" ", body.PanelShares().Select(x => x.ToString("0.00")))}");
        Assert.True(stage.Ratio <= CarBodyPaintingStage.COMPLETE_RATIO);
        Assert.True(stage.PlayedPaintTo(25) && stage.PlayedPaintTo(50) && stage.PlayedPaintTo(75) && stage.PlayedPaintTo(100));
        Assert.Equal(1f, body.Material.GetFloat(CarBodyPaintingStage.CAR_BODY_COMPLETE_SHADER));
        // The stage's counter and the body keep separate tallies of texels, and both the total and
        // the painted number must agree at the end.
        Assert.Equal(body.CountedTexels, stage.Counter!.Total);
        Assert.Equal(body.PaintedTexels, stage.Counter.Changed);
        Assert.Equal(["CarCraft True", "CarCraft False"], bench.Fired);

        // Control ends before the stage reports its result, so the finish needs a wait of its own.
        bench.StepUntil(() => finished.Count > 0);
        Assert.Equal([true], finished);
    }

    [Fact]
    public void Following_the_hint_from_the_can_to_the_bare_middle_paints_the_body_through()
    {
        var (bench, stage, _) = Run();
        // Both hint points are read afresh for each gesture, since the can moves and the bare area
        // shrinks. Ten moves lead to the target and thirty circle it at a radius of 40 pixels,
        // half a radian apart, which is a little over two turns.
        for (int gesture = 0; gesture < 40 && stage.IsPlayerControl; gesture++)
        {
            var from = bench.ToScreen(stage.HintWorldPosition);
            var to = bench.ToScreen(stage.HintDragEnd);
            bench.Pointer(InputEventType.PointerDown, from);
            bench.Step();
            for (int i = 1; i <= 40 && stage.IsPlayerControl; i++)
            {
                // Towards the bare middle, then small circles round it.
                var at = i <= 10 ? Vector2.Lerp(from, to, i / 10f) : to + 40f * new Vector2(MathF.Cos(i * 0.5f), MathF.Sin(i * 0.5f));
                bench.Pointer(InputEventType.PointerMove, at);
                bench.Step();
            }
            bench.Pointer(InputEventType.PointerUp, to);
            bench.Step();
        }
        Assert.False(stage.IsPlayerControl, $"still {stage.Ratio:P0} bare");
    }

    [Fact]
    public void Paint_lands_only_where_the_can_is_held_over_the_body()
    {
        var (bench, stage, _) = Run();
        var body = stage.PaintableTexture!;
        // Over the bench beside the turntable: the can moves but no paint reaches the body.
        bench.Pointer(InputEventType.PointerDown, bench.ToScreen(stage.HintWorldPosition));
        // The press gets a frame of its own, so the can is held before the finger moves away.
        bench.Step();
        bench.Pointer(InputEventType.PointerMove, new Vector2(20, 80));
        bench.Step(20);
        Assert.Equal(0, body.PaintedTexels);
        // Still the same hold: the finger only moves over the body, so the paint that now appears
        // is due to the can's place and not to a new press.
        bench.Pointer(InputEventType.PointerMove, bench.ToScreen(body.Transform.Position + new Vector3(0f, 0.5f, 0f)));
        bench.Step(20);
        Assert.True(body.PaintedTexels > 0);
        bench.Pointer(InputEventType.PointerUp, new Vector2(270, 480));
        bench.Step();
        // Counted after the frame that handles the release; from here on no texel may change.
        int painted = body.PaintedTexels;
        bench.Step(20);
        Assert.Equal(painted, body.PaintedTexels);
    }

    [Fact]
    public void The_animation_is_frozen_during_control_and_follows_only_the_can()
    {
        var (bench, stage, _) = Run();
        var animator = stage.Animator!;
        var turntable = stage.Transform.Find(PaintingAnimations.TurntablePath)!;
        // At speed 0 the animator does not advance by itself, so a turn of the turntable has to
        // come from the stage setting the animation time.
        Assert.Equal(0f, animator.Speed);
        bench.Step(2);
        var before = turntable.LocalRotation;
        bench.Step(30);
        Assert.Equal(before, turntable.LocalRotation);

        // The can to the left: the turntable turns with it and stays there when let go.
        var can = stage.SprayPaint!.Transform;
        bench.Pointer(InputEventType.PointerDown, bench.ToScreen(can.Position));
        bench.Step();
        bench.Pointer(InputEventType.PointerMove, bench.ToScreen(can.Position) - new Vector2(150, 0));
        bench.Step(3);
        bench.Pointer(InputEventType.PointerUp, bench.ToScreen(can.Position));
        bench.Step(2);
        // Moving left lowers the horizontal time. The body's animator takes that time as it is and
        // the can's takes its complement: at 0.4 they stand at 0.4 and 0.6.
        Assert.True(stage.AnimationHorizontalTime < 0.45f, $"h {stage.AnimationHorizontalTime}");
        Assert.Equal(stage.AnimationHorizontalTime, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
        Assert.Equal(1f - stage.AnimationHorizontalTime, stage.SprayCanAnimator!.GetCurrentStateInfo(0).NormalizedTime, 3);
        var turned = turntable.LocalRotation;
        Assert.NotEqual(before, turned);
        bench.Step(30);
        Assert.Equal(turned, turntable.LocalRotation);
    }

    [Fact]
    public void Painting_back_and_forth_past_half_plays_the_half_effects_once()
    {
        var (bench, stage, _) = Run();
        var body = stage.PaintableTexture!;
        body.PaintAll(0.55f);
        bench.Step(2);
        Assert.True(stage.PlayedPaintTo(50));
        var fx = stage.PaintTo50FXs[0];
        // Two seconds let the effect run out, so that finding it playing later would mean a second
        // start.
        bench.StepSeconds(2f);
        Assert.False(fx.IsPlaying);
        // A fresh coat over the same ground, under and over half again.
        body.Clear();
        // The stage needs a frame with the bare body, otherwise it would not see the half mark
        // being crossed a second time.
        bench.Step(2);
        body.PaintAll(0.6f);
        bench.Step(2);
        Assert.False(fx.IsPlaying);
        // With 0.6 painted the body is past half but still too bare to finish, so control stays
        // with the player.
        Assert.True(stage.IsPlayerControl);
    }

    [Fact]
    public void A_body_nearly_painted_at_control_finishes_on_the_first_frame_after_the_threshold_effects()
    {
        var bench = new StageBench(Template);
        var stage = bench.Get<CarBodyPaintingStage>();
        stage.RunStage();
        // Painted while the camera moves in: the clear at the start of the run is behind us.
        bench.StepSeconds(1f);
        stage.PaintableTexture!.PaintAll(0.95f);
        // Stops on the frame that hands over control. The marks for 25, 50 and 75 are caught up on
        // that frame, while 100 and the end of control wait for the next one.
        bench.StepUntil(() => bench.Fired.Count > 0);
        Assert.Equal(["CarCraft True"], bench.Fired);
        Assert.True(stage.PlayedPaintTo(25) && stage.PlayedPaintTo(50) && stage.PlayedPaintTo(75));
        Assert.False(stage.PlayedPaintTo(100));
        bench.Step();
        Assert.Equal(["CarCraft True", "CarCraft False"], bench.Fired);
        Assert.True(stage.PlayedPaintTo(100));
    }

    [Fact]
    public void Running_again_clears_the_paint_and_the_finished_look()
    {
        var (bench, stage, finished) = Run();
        var body = stage.PaintableTexture!;
        body.PaintAll();
        bench.StepUntil(() => finished.Count == 1);
        Assert.Equal(1f, body.Material!.GetFloat(CarBodyPaintingStage.CAR_BODY_COMPLETE_SHADER));
        var can = stage.SprayPaint!.Transform;
        // Pushed out of place by hand, so that the check against CanHome proves the run moves it
        // back.
        can.LocalPosition += new Vector3(5f, 0f, 0f);

        // The checks that follow run without a step in between: RunStage itself must clear paint,
        // counter, finished look and played marks before it returns.
        stage.RunStage();
        Assert.Equal(0f, body.Material.GetFloat(CarBodyPaintingStage.CAR_BODY_COMPLETE_SHADER));
        Assert.Equal(1f, stage.Ratio);
        Assert.Equal(0, stage.Counter!.Changed);
        Assert.Equal(body.Primer, body.Texture!.GetPixelUv(0.5f, 0.5f));
        Assert.Equal(CarBodyPaintingStage.CanHome, can.LocalPosition);
        Assert.False(stage.PlayedPaintTo(25));
        bench.StepUntil(() => stage.IsPlayerControl);
    }

    [Fact]
    public void A_frame_of_spraying_allocates_nothing()
    {
        var (bench, stage, _) = Run();
        var over = bench.ToScreen(stage.PaintableTexture!.Transform.Position + new Vector3(0f, 0.5f, 0f));
        bench.Pointer(InputEventType.PointerDown, bench.ToScreen(stage.HintWorldPosition));
        bench.Step();
        bench.Pointer(InputEventType.PointerMove, over);
        // Ten frames of spraying go by before measuring, so that one-off allocations at the start
        // of a stroke do not count against the steady frames.
        bench.Step(10);
        AssertAllocatesNothing(() => bench.Step(60));
        // Proves that the measured frames did reach the body; a can spraying past it could pass
        // the allocation check without doing the work.
        Assert.True(stage.PaintSource!.LastHit);
    }

    // A hold begun during the prepare wait or the can's fly-in must not grab the can mid-flight (it would follow the
    // finger off the screen): from control on it follows the finger from where it stands.
    [Theory]
    [InlineData(30)]
    [InlineData(130)]
    [InlineData(150)]
    public void A_hold_begun_before_control_moves_the_can_from_its_place_by_the_fingers_travel(int pressFrame)
    {
        var bench = new StageBench(Template);
        var stage = bench.Get<CarBodyPaintingStage>();
        stage.RunStage();
        var finger = new Vector2(150f, 300f);
        bench.Step(pressFrame);
        bench.Pointer(InputEventType.PointerDown, finger);
        bench.Step();
        bench.StepUntil(() => stage.IsPlayerControl);
        // One more frame under control with the finger still down: if the can were going to jump
        // to the finger, it would do so before home is read.
        bench.Step();
        var home = bench.ToScreen(stage.HintWorldPosition);
        Assert.InRange(home.X, 0f, bench.World.Input.ScreenSize.X);
        Assert.InRange(home.Y, 0f, bench.World.Input.ScreenSize.Y);

        bench.Pointer(InputEventType.PointerMove, finger + new Vector2(30f, 0f));
        bench.Step();
        // Compares travel, not position: the finger moves 30 pixels right from a point away from
        // the can, and the can must move the same 30 within half a pixel.
        var moved = bench.ToScreen(stage.HintWorldPosition) - home;
        Assert.Equal(30f, moved.X, 0.5f);
        Assert.Equal(0f, moved.Y, 0.5f);
    }

    // Each stroke carries the can by the finger's travel: strokes that keep starting low and pushing up (or aside)
    // must not walk it off the screen, where it could no longer be seen or reach the body.
    [Theory]
    [InlineData(0f, -200f)]
    [InlineData(0f, 200f)]
    [InlineData(-200f, 0f)]
    [InlineData(200f, 0f)]
    public void Strokes_that_keep_pushing_one_way_leave_the_can_on_the_screen(float dx, float dy)
    {
        var (bench, stage, _) = Run();
        var screen = bench.World.Input.ScreenSize;
        var start = new Vector2(270f, 500f);
        // Every stroke starts from the same point, so the travel adds up: six strokes of 200
        // pixels ask for 1200 in one direction, and the can has to be held back at the edge.
        for (int stroke = 0; stroke < 6; stroke++)
        {
            bench.Pointer(InputEventType.PointerDown, start);
            bench.Step();
            for (int i = 1; i <= 10; i++)
            {
                bench.Pointer(InputEventType.PointerMove, start + new Vector2(dx, dy) * (i / 10f));
                bench.Step();
            }
            bench.Pointer(InputEventType.PointerUp, start + new Vector2(dx, dy));
            bench.Step();
        }
        var can = bench.ToScreen(stage.HintWorldPosition);
        Assert.InRange(can.X, 0f, screen.X);
        Assert.InRange(can.Y, 0f, screen.Y);
    }
}
