/*
 * Runs the stage in which a tool knocks parts off the car's bottom, and checks how parts, joints,
 * tool and signals behave together. Each part hangs on a joint; once the joint is gone the part
 * counts as destroyed and leaves its parent, and when all are off the game is over. Tests reach
 * that state either by swiping the tool along the stage's hint or by destroying the joints
 * directly, which leaves the tool out of it. Run returns only once the player has control.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Input;
using Slotline.Engine.Physics;
using TorvanelFramework.Game.MainRoom.CarBottom;

namespace TorvanelFramework.Game.Tests.MainRoom.CarBottom;

public sealed class CarBottomStageTests
{
    static readonly Prefab Template = new(CarBottomStageBuilder.TemplateName, CarBottomStageBuilder.Build);

    static (StageBench Bench, CarBottomStage Stage, List<bool> Finished) Run()
    {
        var bench = new StageBench(Template);
        var stage = bench.Get<CarBottomStage>();
        stage.RunStage();
        bench.StepUntil(() => stage.IsPlayerControl);
        return (bench, stage, bench.Finished);
    }

    /// <summary>Presses on the next part and drags outwards across it, as the hint says.</summary>
    static void Swipe(StageBench bench, CarBottomStage stage)
    {
        // Both ends are read before the press, because the hint follows the next part and could
        // change once this one comes off.
        var from = bench.ToScreen(stage.HintWorldPosition);
        var to = bench.ToScreen(stage.HintDragEnd);
        bench.Pointer(InputEventType.PointerDown, from);
        // The finger rests for six frames before it drags, then covers the way in 20 small moves,
        // so the tool passes through the part over many physics frames instead of skipping across
        // it.
        bench.Step(6);
        for (int i = 1; i <= 20; i++)
        {
            bench.Pointer(InputEventType.PointerMove, Vector2.Lerp(from, to, i / 20f));
            bench.Step();
        }
        bench.Step(5);
        bench.Pointer(InputEventType.PointerUp, to);
        bench.Step();
    }

    [Fact]
    public void Swiping_the_tool_across_each_part_knocks_them_all_off_and_finishes()
    {
        var (bench, stage, finished) = Run();
        Assert.Equal(6, stage.Parts.Count);
        Assert.All(stage.Parts, p => Assert.False(p.IsDestroy));
        Assert.Equal(["CarCraft True"], bench.Fired);

        // A swipe may fail to free its part, so 30 are allowed for the six parts; the loop ends as
        // soon as the game is over.
        for (int swipe = 0; swipe < 30 && !stage.GameOver; swipe++) Swipe(bench, stage);
        Assert.True(stage.GameOver, $"{stage.Parts.Count(p => !p.IsDestroy)} parts still held");
        Assert.All(stage.Parts, p => Assert.Null(p.Transform.Parent));
        Assert.Contains("PartSeparated", bench.Fired);
        Assert.Equal("CarCraft False", bench.Fired[^1]);

        bench.StepUntil(() => finished.Count > 0);
        Assert.Equal([true], finished);
        Assert.False(stage.IsActive);
    }

    [Fact]
    public void Parts_hold_on_their_own_and_a_missed_anchor_plane_leaves_the_tool_where_it_is()
    {
        var (bench, stage, _) = Run();
        // Two seconds without input show that the joints carry the parts by themselves and break
        // only under the tool.
        bench.StepSeconds(2f);
        Assert.All(stage.Parts, p => Assert.False(p.IsDestroy));

        var tool = stage.Tool!.Transform;
        var before = tool.Position;
        // The top corner of the screen looks over the bench into the room: no anchor plane there.
        bench.Pointer(InputEventType.PointerDown, new Vector2(270, 955));
        bench.Step(20);
        Assert.Equal(before, tool.Position);
        bench.Pointer(InputEventType.PointerUp, new Vector2(270, 955));
        bench.Step();
        Assert.False(stage.GameOver);
    }

    [Fact]
    public void Touching_a_part_that_is_already_off_plays_and_fires_nothing()
    {
        var (bench, stage, _) = Run();
        var part = stage.Parts[0];
        // Removing the joint frees the part without any contact with the tool. Two frames later
        // the part has noticed and has let go of its parent.
        EngineObject.Destroy(part.Joint!);
        bench.Step(2);
        Assert.True(part.IsDestroy);
        Assert.Null(part.Transform.Parent);

        var tool = stage.Tool!;
        // Emptied so that the list afterwards holds only what the touch itself fires.
        bench.Fired.Clear();
        tool.Touched(part.GameObject);
        Assert.Empty(bench.Fired);
        Assert.DoesNotContain(tool.CutFXs, fx => fx.IsPlaying);

        // The same call on a part still in place is the counterpart: it fires the signal and
        // starts every cut effect, so the silence before was due to the part being off.
        tool.Touched(stage.Parts[1].GameObject);
        Assert.Equal(["PartSeparated"], bench.Fired);
        Assert.All(tool.CutFXs, fx => Assert.True(fx.IsPlaying));
    }

    [Fact]
    public void Running_again_sticks_every_part_back_with_its_joint_settings()
    {
        var (bench, stage, finished) = Run();
        // Taken while the parts are still attached; position and parent are what the second run
        // has to restore.
        var poses = stage.Parts.Select(p => (p.Transform.Position, p.Transform.Parent)).ToList();
        foreach (var part in stage.Parts) EngineObject.Destroy(part.Joint!);
        bench.StepUntil(() => finished.Count == 1);
        bench.StepSeconds(1f);
        Assert.All(stage.Parts, p => Assert.True(Vector3.Distance(p.Transform.Position, poses[0].Position) > 0.01f || p != stage.Parts[0]));

        // The old joints were destroyed, so the run has to provide new ones with the builder's
        // break limits, put each part back under its parent and stop its motion. A velocity left
        // from the fall would pull at the new joint at once.
        stage.RunStage();
        bench.Step();
        for (int i = 0; i < stage.Parts.Count; i++)
        {
            var part = stage.Parts[i];
            Assert.False(part.IsDestroy);
            Assert.Same(poses[i].Parent, part.Transform.Parent);
            Assert.True(Vector3.Distance(poses[i].Position, part.Transform.Position) < 0.01f);
            Assert.Equal(CarBottomStageBuilder.PartBreakForce, part.Joint!.BreakForce);
            Assert.Equal(CarBottomStageBuilder.PartBreakTorque, part.Joint.BreakTorque);
            Assert.Equal(Vector3.Zero, part.GetComponent<Rigidbody>()!.Velocity);
        }
        bench.StepUntil(() => stage.IsPlayerControl);
        // A further second under control shows that the restored joints hold and that the parts do
        // not fall off again unaided.
        bench.StepSeconds(1f);
        Assert.All(stage.Parts, p => Assert.False(p.IsDestroy));
        Assert.False(stage.GameOver);
    }

    [Fact]
    public void Parts_already_off_when_control_begins_finish_the_stage_at_once()
    {
        var bench = new StageBench(Template);
        var stage = bench.Get<CarBottomStage>();
        stage.RunStage();
        bench.Step();
        foreach (var part in stage.Parts) EngineObject.Destroy(part.Joint!);
        // Waits for either state, since the stage may end on the very frame that would give
        // control.
        bench.StepUntil(() => stage.IsPlayerControl || stage.GameOver);
        bench.Step();
        Assert.True(stage.GameOver);
        Assert.False(stage.IsPlayerControl);
        // Even with nothing left to do, both signals go out in order, so a listener that reacted
        // to the start of control also hears its end.
        Assert.Equal(["CarCraft True", "CarCraft False"], bench.Fired);
    }

    [Fact]
    public void A_frame_of_dragging_the_tool_allocates_nothing()
    {
        var (bench, stage, _) = Run();
        var at = bench.ToScreen(stage.Tool!.Transform.Position);
        bench.Pointer(InputEventType.PointerDown, at);
        // The tool is held for ten frames first, so that allocations made when the drag begins
        // fall outside the measured 60.
        bench.Step(10);
        AssertAllocatesNothing(() => bench.Step(60));
    }
}
