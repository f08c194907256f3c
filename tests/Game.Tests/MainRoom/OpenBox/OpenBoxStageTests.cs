/*
 * Plays the box-opening craft stage on a StageBench, from its start through player control to its
 * finish. Run builds the bench, lets a test inspect the stage before it starts, then calls
 * RunStage; tests step frames until IsPlayerControl before their taps can count. Each counted tap
 * adds TapOpenStep to OpenProgress, and passing a mark ends control, after which the finish
 * arrives some frames later.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Input;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.MainRoom.OpenBox;
using TorvanelFramework.Game.Settings.MetaGame;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game.Tests.MainRoom.OpenBox;

public sealed class OpenBoxStageTests
{
    static readonly Prefab Template = new(OpenBoxStageBuilder.TemplateName, OpenBoxStageBuilder.Build);

    /// <summary>
    /// The returned list is the bench's own, so results that arrive in later frames appear in it.
    /// The callback runs before RunStage, the one moment to see the stage still packed away.
    /// </summary>
    static (StageBench Bench, OpenBoxStage Stage, List<bool> Finished) Run(float tapOpenStep = 0.2f, Action<OpenBoxStage>? beforeRun = null)
    {
        var bench = new StageBench(Template, new OpenBoxSettings { TapOpenStep = tapOpenStep });
        var stage = bench.Get<OpenBoxStage>();
        beforeRun?.Invoke(stage);
        stage.RunStage();
        return (bench, stage, bench.Finished);
    }

    static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    static Vector2 Clasp(StageBench bench, OpenBoxStage stage) => bench.ToScreen(stage.HintWorldPosition);

    /// <summary>
    /// Eight taps of 0.2 reach 1.6 and the ninth 1.8, while seven of 0.25 reach 1.75 and the eighth
    /// 2.0. The two rows together hold the mark above 1.75 and at about 1.8 or less.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 9)]
    [InlineData(0.25f, 8)]
    public void The_box_opens_on_the_tap_that_brings_the_progress_to_its_mark(float step, int tapsToOpen)
    {
        var (bench, stage, finished) = Run(step);
        bench.StepUntil(() => stage.IsPlayerControl);
        Assert.Equal(["CarCraft True"], bench.Fired);
        Assert.True(stage.RopeSolver!.ActiveSelf);

        for (int i = 1; i < tapsToOpen; i++) bench.Tap(Clasp(bench, stage));
        Assert.True(stage.IsPlayerControl, $"the box opened before tap {tapsToOpen}");
        bench.Tap(Clasp(bench, stage));
        Assert.False(stage.IsPlayerControl);
        Assert.Equal(["CarCraft True", "CarCraft False"], bench.Fired);

        // Losing control and finishing are separate moments: the last tap does the first, and the
        // second needs more frames.
        Assert.Empty(finished);
        bench.StepUntil(() => finished.Count > 0);
        Assert.Equal([true], finished);
        Assert.False(stage.RopeSolver!.ActiveSelf);
    }

    [Fact]
    public void Taps_before_control_and_a_held_pointer_add_nothing()
    {
        var (bench, stage, _) = Run();
        for (int i = 0; i < 4; i++)
        {
            bench.Tap(new Vector2(100, 100));
            bench.StepSeconds(0.4f);
        }
        bench.StepUntil(() => stage.IsPlayerControl);
        Assert.Equal(0f, stage.OpenProgress);

        // The pointer stays down for 30 frames yet adds a single step of 0.2, so progress follows
        // presses and not time held.
        bench.Pointer(InputEventType.PointerDown, new Vector2(270, 200));
        bench.Step(30);
        Assert.Equal(0.2f, stage.OpenProgress, 5);
        bench.Pointer(InputEventType.PointerUp, new Vector2(270, 200));
        bench.Step();
        // Anywhere on the screen counts.
        bench.Tap(new Vector2(5, 950));
        Assert.Equal(0.4f, stage.OpenProgress, 5);
        Assert.Contains(stage.TapFXs, fx => fx!.IsPlaying);
    }

    [Fact]
    public void Running_again_puts_the_packed_items_and_the_clasp_back()
    {
        bool packedAway = true;
        var (bench, stage, finished) = Run(0.5f, s => packedAway = !s.BoxItems[0].GameObject.ActiveSelf && !s.RopeSolver!.ActiveSelf);
        Assert.True(packedAway, "the items and ropes wait for the stage to run");
        var items = stage.ItemsInBoxParent!;
        var body = stage.BoxItems[0];
        // Vector3 is a value type, so this pair keeps the starting positions while the objects
        // move.
        var packed = (items.Position, body.Position);
        var clasp = stage.Clasp!.Transform.Position;

        bench.StepUntil(() => stage.IsPlayerControl);
        Assert.True(body.GameObject.ActiveSelf);
        // Four taps of 0.5 give 2.0, past the mark; three would stop at 1.5.
        for (int i = 0; i < 4; i++) bench.Tap(Clasp(bench, stage));
        bench.StepUntil(() => finished.Count == 1);
        Assert.True(items.Position.Y > packed.Item1.Y + 0.5f, "the parts rise out of the open box");
        Assert.True(Vector3.Distance(stage.Clasp.Transform.Position, clasp) > 0.5f, "the clasp flew off");

        // Only the box's own step puts the clasp back.
        bench.Bus.Fire(new MainRoomSignal(MainRoomState.Craft, 2));
        Assert.True(Vector3.Distance(stage.Clasp.Transform.Position, clasp) > 0.5f);
        // The clasp is back as soon as Fire returns, with no frame in between.
        bench.Bus.Fire(new MainRoomSignal(MainRoomState.Craft, 1));
        Near(clasp, stage.Clasp.Transform.Position);

        stage.RunStage();
        bench.Step();
        Near(packed.Item1, items.Position);
        Near(packed.Item2, body.Position);
        Assert.Equal(0f, stage.OpenProgress);
        bench.StepUntil(() => stage.IsPlayerControl);
        for (int i = 0; i < 4; i++) bench.Tap(Clasp(bench, stage));
        // A second result proves that the restored stage can be played to its end again.
        bench.StepUntil(() => finished.Count == 2);
    }

    [Fact]
    public void A_frame_under_control_allocates_nothing()
    {
        var (bench, stage, _) = Run();
        bench.StepUntil(() => stage.IsPlayerControl);
        bench.Tap(Clasp(bench, stage));
        bench.Step(30);
        AssertAllocatesNothing(() => bench.Step(120));
    }
}
