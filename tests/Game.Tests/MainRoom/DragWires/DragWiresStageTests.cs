/*
 * Plays the drag wires stage alone on a bench and checks plugging, refusal, reset, rope motion and
 * per-frame allocation. Each test opens its own stage, runs it until the player has control, and
 * only then sends pointer input, aimed by the stage's hints or at connectors looked up by id. A
 * wire fits the socket with the same Id. Results are read from connector flags, rope points and
 * the signals and finishes the bench collects.
 */
using System.Numerics;
using Slotline.Engine;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.MainRoom.DragWires;
using TorvanelFramework.Game.Settings.MetaGame;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;

namespace TorvanelFramework.Game.Tests.MainRoom.DragWires;

/// <summary>The drag wires stage played through the pointer: loose wire ends dragged to the sockets of their ids.</summary>
public sealed class DragWiresStageTests
{
    static readonly Prefab Template = new("DragWiresStage", DragWiresStageBuilder.Build);

    static StageBench Open(Prefab? template = null) => new(template ?? Template, new Vector3(100f, 0f, 0f), new JoinDetailsToBaseSettings());

    static DragWiresStage StageOf(StageBench f) => (DragWiresStage)f.Stage;

    /// <summary>
    /// Single throws when the id is missing or doubled, so a template with two wires of one id
    /// fails here rather than testing the wrong one.
    /// </summary>
    static ConnectorStart StartOf(StageBench f, int id) => StageOf(f).Starts.Single(s => s.Id == id);

    static ConnectorFinish FinishOf(StageBench f, int id) => StageOf(f).ConnectorsList.Single(s => s.Id == id);

    static void PlayByHints(StageBench f, DragWiresStage stage)
    {
        // Ends when the sockets are all busy or the starts all used. With a spare start the socket
        // check stops it, with a spare socket the start check does. The cap of 10 drags keeps a
        // hint that never leads to a plug from looping forever.
        for (int i = 0; i < 10 && stage.ConnectorsList.Any(c => !c.IsBusy) && stage.Starts.Any(s => !s.IsUsed); i++)
            f.Drag(stage.HintWorldPosition, stage.HintEndWorldPosition);
    }

    [Fact]
    public void Dragging_every_wire_to_its_socket_finishes_the_stage_once_with_a_signal_per_wire()
    {
        var f = Open();
        var stage = StageOf(f);
        Assert.Equal(3, stage.ConnectorsList.Count);
        f.RunToPlayerControl();
        Assert.Same(stage.VirtualCamera, f.Brain.ActiveVirtualCamera);

        PlayByHints(f, stage);

        Assert.Equal(3, f.Count<WireConnectedSignal>());
        f.StepUntil(() => f.Finished.Count > 0);
        Assert.Equal([true], f.Finished);
        // Control is handed over once and taken back once, with no further change in between.
        Assert.Equal([true, false], f.Signals.OfType<CarCraftSignal>().Select(s => s.IsPlayerControl));
        foreach (var start in stage.Starts)
        {
            Assert.True(start.IsUsed);
            Assert.Equal(FinishOf(f, start.Id).GetConnectPoint(), start.DragWirePoint!.Position);
        }
        Assert.All(stage.ConnectorsList, c => Assert.True(c.IsBusy));
        // A repeated finish could only show up later, so the stage runs on for three seconds
        // before the count is checked again.
        f.StepSeconds(3f);
        Assert.Single(f.Finished);
    }

    [Fact]
    public void A_wire_over_a_socket_of_another_id_stays_in_hand_and_springs_back_when_let_go()
    {
        var f = Open();
        var stage = StageOf(f);
        f.RunToPlayerControl();
        var red = StartOf(f, 1);
        var blueSocket = FinishOf(f, 2);
        var rest = red.DragWirePoint!.Position;

        // DragTo leaves the pointer pressed, so the following checks see the wire still in hand
        // over the wrong socket.
        f.DragTo(red.Transform.Position, blueSocket.Transform.Position);
        Assert.Same(red, stage.DragConnector);
        Assert.Same(blueSocket, stage.GetConnectorFinishUnderMouse());
        // IsUsed is already true while the wire is held, not only once it is plugged; letting go
        // without a match clears it again.
        Assert.True(red.IsUsed);
        Assert.False(red.IdleEffect!.IsEmitting);
        Assert.NotEqual(rest, red.DragWirePoint.Position);

        f.Up();
        f.Step();
        Assert.Null(stage.DragConnector);
        Assert.False(red.IsUsed);
        Assert.Equal(rest, red.DragWirePoint.Position);
        Assert.True(red.DockingEffect!.IsPlaying);
        Assert.False(blueSocket.IsBusy);
        Assert.Equal(0, f.Count<WireConnectedSignal>());

        // The idle effect returns with a delay after the release: still off at about 0.9 s, on
        // again by about 1.1 s.
        f.StepSeconds(0.9f);
        Assert.False(red.IdleEffect.IsEmitting);
        f.StepSeconds(0.2f);
        Assert.True(red.IdleEffect.IsEmitting);
    }

    [Fact]
    public void A_plugged_wire_cannot_be_taken_again_until_the_step_six_reset()
    {
        var f = Open();
        var stage = StageOf(f);
        f.RunToPlayerControl();
        var yellow = StartOf(f, 3);
        var socket = FinishOf(f, 3);
        f.Drag(yellow.Transform.Position, socket.Transform.Position);
        Assert.True(socket.IsBusy);

        // Pressing on the start of a plugged wire must pick nothing up, and the loose end must
        // stay in its socket while the pointer moves away.
        f.DragTo(yellow.Transform.Position, yellow.Transform.Position + new Vector3(0f, 0f, 0.6f));
        Assert.Null(stage.DragConnector);
        Assert.Equal(socket.GetConnectPoint(), yellow.DragWirePoint!.Position);
        f.Up();
        f.Step();

        // A craft request for another step leaves the plugged wire as it is; only the one carrying
        // ResetStepNumber frees the socket and returns the loose end to its default position.
        f.Bus.Fire(new MainRoomSignal(MainRoomState.Craft, 5));
        Assert.True(socket.IsBusy);
        f.Bus.Fire(new MainRoomSignal(MainRoomState.Craft, DragWiresStage.ResetStepNumber));
        Assert.False(socket.IsBusy);
        Assert.False(yellow.IsUsed);
        Assert.Equal(yellow.DefaultDragWirePosition, yellow.DragWirePoint.Position);
    }

    [Fact]
    public void Where_the_pointer_misses_the_anchor_plane_the_wire_end_jumps_to_its_start_connector()
    {
        var f = Open();
        var stage = StageOf(f);
        f.RunToPlayerControl();
        var blue = StartOf(f, 2);
        f.DragTo(blue.Transform.Position, blue.Transform.Position + new Vector3(0.3f, 0f, 0f));
        // Moves to a corner of the screen where the pointer's ray finds no anchor plane. The wire
        // stays in hand, but its end goes to the start connector instead of keeping its last
        // position.
        f.MoveTo(new Vector2(5f, StageBench.Screen.Y - 5f));
        f.Step();
        Assert.Same(blue, stage.DragConnector);
        Assert.Equal(blue.Transform.Position, blue.DragWirePoint!.Position);
    }

    [Fact]
    public void Only_busy_sockets_count_a_wire_without_a_socket_does_not_hold_the_stage_back()
    {
        var f = Open(new Prefab("DragWiresStage", root =>
        {
            DragWiresStageBuilder.Build(root);
            var spare = new GameObject("SpareStart");
            spare.Transform.SetParent(root.Transform, false);
            // No socket has id 9, so this start can never be used. The stage must still finish,
            // because the three sockets are busy.
            spare.AddComponent<ConnectorStart>().Id = 9;
        }));
        f.RunToPlayerControl();
        PlayByHints(f, StageOf(f));
        f.StepUntil(() => f.Finished.Count == 1);
        Assert.False(StageOf(f).Starts.Single(s => s.Id == 9).IsUsed);
    }

    [Fact]
    public void A_socket_without_its_wire_keeps_the_stage_from_ending()
    {
        var f = Open(new Prefab("DragWiresStage", root =>
        {
            DragWiresStageBuilder.Build(root);
            var spare = new GameObject("SpareFinish");
            spare.Transform.SetParent(root.Transform, false);
            // No wire has id 9, so this socket stays free after the three real wires are plugged,
            // and the stage must wait with control still in the player's hands.
            spare.AddComponent<ConnectorFinish>().Id = 9;
        }));
        var stage = StageOf(f);
        f.RunToPlayerControl();
        PlayByHints(f, stage);
        Assert.Equal(3, f.Count<WireConnectedSignal>());
        f.StepSeconds(5f);
        Assert.Empty(f.Finished);
        Assert.True(stage.IsPlayerControl);
    }

    [Fact]
    public void The_stage_plays_again_after_the_reset()
    {
        var f = Open();
        var stage = StageOf(f);
        f.RunToPlayerControl();
        PlayByHints(f, stage);
        f.StepUntil(() => f.Finished.Count == 1);
        f.Bus.Fire(new MainRoomSignal(MainRoomState.Craft, DragWiresStage.ResetStepNumber));
        f.RunToPlayerControl();
        PlayByHints(f, stage);
        f.StepUntil(() => f.Finished.Count == 2);
        // The signals of both rounds add up, 3 + 3 = 6, so the reset round plugged every wire
        // again.
        Assert.Equal(6, f.Count<WireConnectedSignal>());
    }

    [Fact]
    public void A_wire_hangs_from_its_terminal_to_its_loose_end_and_never_sinks_into_the_bench()
    {
        var f = Open();
        f.RunToPlayerControl();
        var red = StartOf(f, 1);
        var rope = red.GetComponent<WireRope>()!;
        // Pulls the end past the third socket, well away from its own terminal, then gives the
        // rope a second to move before its shape is read.
        f.DragTo(red.Transform.Position, FinishOf(f, 3).Transform.Position + new Vector3(0.8f, 0f, 0.5f));
        f.StepSeconds(1f);

        var points = rope.Points;
        Assert.Equal(red.Transform.Position, points[0]);
        Assert.Equal(red.DragWirePoint!.Position, points[^1]);
        // The height of the stage root serves as the bench surface, the lower limit for every rope
        // point.
        foreach (var p in points) Assert.True(p.Y >= f.Root.Transform.Position.Y, $"{p} under the bench");
        var links = rope.Segments;
        // A link is centred between the two points it joins; the small tolerance allows for float
        // rounding.
        Assert.True(Vector3.Distance(links[0].Position, (points[0] + points[1]) * 0.5f) < 1e-4f);
    }

    [Fact]
    public void A_wire_left_alone_comes_to_rest_and_swings_again_when_its_end_moves()
    {
        var f = Open();
        f.RunToPlayerControl();
        var red = StartOf(f, 1);
        var rope = red.GetComponent<WireRope>()!;
        f.StepSeconds(5f);
        Assert.True(rope.Resting);
        // Copies the points, so the comparison after 30 frames does not depend on whether Points
        // shows the rope's live state.
        var lying = rope.Points.ToArray();
        f.Step(30);
        // The match is exact: a resting rope must not drift even slightly from frame to frame.
        Assert.Equal(lying, rope.Points.ToArray());

        f.DragTo(red.Transform.Position, red.Transform.Position + new Vector3(0.6f, 0f, 0.4f));
        f.Step(1);
        Assert.False(rope.Resting);
        Assert.Equal(red.DragWirePoint!.Position, rope.Points[^1]);
        Assert.NotEqual(lying[1], rope.Points[1]);
    }

    [Fact]
    public void A_stage_frame_allocates_nothing_while_a_wire_is_held_or_all_hang_idle()
    {
        var f = Open();
        f.RunToPlayerControl();
        var blue = StartOf(f, 2);
        f.DragTo(blue.Transform.Position, blue.Transform.Position + new Vector3(-0.4f, 0f, -0.3f));
        // Lets the pick-up and the first swing pass, so the measured frames hold only the steady
        // state.
        f.StepSeconds(2f);

        AssertAllocatesNothing(() => f.Step(120), "120 frames with a wire held");

        f.Up();
        f.StepSeconds(3f);
        AssertAllocatesNothing(() => f.Step(120), "120 frames with all wires idle");
    }
}
