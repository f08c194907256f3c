/*
 * Turns bolts with a simulated finger and checks their progress, their depth, the camera's glide
 * and the reset. The nested Run class starts the stage and waits for player control. Its Touch
 * returns the screen point pressed, and Drag places the finger at an offset from that point, so
 * the offset's direction sets the turn. Clockwise travel divided by a full circle gives the bolt's
 * progress.
 */
using System.Numerics;
using Slotline.Engine;
using TorvanelFramework.Game.Content;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.MainRoom.ScrewingBolts;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game.Tests.MainRoom.ScrewingBolts;

public sealed class ScrewingBoltsStageTests
{
    const float Reach = 80f;

    sealed class Run
    {
        static readonly Vector3 At = new(4000f, 0f, 0f);

        public Run()
        {
            Bench = new StageBench(CraftStageLibrary.GetTemplate("CraftStage.ScrewingBolts")!, At);
            Stage = Bench.Get<ScrewingBoltsStage>();
            Assert.True(Stage.RunStage());
            // Touches made before the player has control would not test the turning, so the
            // constructor waits for it.
            Bench.StepUntil(() => Stage.IsPlayerControl);
            // Let the brain settle on the stage camera so the pointer rays go where the player sees.
            Bench.Step(2);
        }

        public StageBench Bench { get; }
        public ScrewingBoltsStage Stage { get; }
        public List<bool> Finished => Bench.Finished;
        public Vector3 CameraPosition => Stage.VirtualCamera!.Transform.Position;

        /// <summary>
        /// The screen point is worked out at each touch because the camera moves between touches.
        /// Callers keep it as the centre for their drags.
        /// </summary>
        public Vector2 Touch(Bolt bolt)
        {
            var p = Bench.ToScreen(bolt.Transform.Position);
            Bench.Down(p);
            Bench.Step();
            return p;
        }

        /// <summary>
        /// The offset counts from the first touch and not from the finger's last place, so drags do
        /// not add up.
        /// </summary>
        public void Drag(Vector2 from, Vector2 offset)
        {
            Bench.MoveTo(from + offset);
            Bench.Step();
        }

        /// <summary>Clockwise from the top, all the way round to just left of straight up.</summary>
        public void ScrewIn(Bolt bolt)
        {
            var p = Touch(bolt);
            // Quarter, half and three-quarter turns, then about 353 degrees. The last point stays
            // left of the top because straight up measures 0 and would read as no turn.
            foreach (var offset in new[] { new Vector2(Reach, 0f), new Vector2(0f, -Reach), new Vector2(-Reach, 0f), new Vector2(-10f, Reach) })
                Drag(p, offset);
            Bench.Up(p + new Vector2(-10f, Reach));
            Bench.Step();
        }
    }

    /// <summary>
    /// The sign is that of the counter-clockwise turn that brings the finger direction to up: 90
    /// for right, -90 for left. Straight down gives 180, and a zero vector gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(-1f, 0f, -90f)]
    [InlineData(0f, 0f, 0f)]
    public void The_finger_direction_is_measured_from_straight_up_counter_clockwise(float x, float y, float degrees) =>
        Assert.Equal(degrees, ScrewingBoltsStage.SignedAngleToUp(new Vector2(x, y)), 3);

    [Fact]
    public void Circling_each_bolt_in_finishes_the_stage()
    {
        var run = new Run();
        Assert.Equal(4, run.Stage.BoltsList.Count);
        // ToArray reads the positions now; a lazy query would read them after the bolts had sunk.
        var starts = run.Stage.BoltsList.Select(b => b.Transform.Position).ToArray();
        foreach (var bolt in run.Stage.BoltsList) run.ScrewIn(bolt);
        run.Bench.StepUntil(() => run.Finished.Count > 0);

        Assert.Equal([true], run.Finished);
        Assert.All(run.Stage.BoltsList, b => Assert.True(b.IsScrewed));
        for (int i = 0; i < starts.Length; i++)
        {
            float sunk = starts[i].Y - run.Stage.BoltsList[i].Transform.Position.Y;
            // The finger stops at about 0.98 of a circle, so a bolt may rest a little short of
            // full travel and still count as screwed.
            Assert.InRange(sunk, Bolt.TRAVEL * 0.9f - 1e-4f, Bolt.TRAVEL + 1e-4f);
        }
        Assert.Equal(["CarCraft True", "CarCraft False"], run.Bench.Fired);
    }

    [Fact]
    public void A_bolt_let_go_halfway_stays_half_in_and_a_new_touch_measures_afresh()
    {
        var run = new Run();
        var bolt = run.Stage.BoltsList[1];
        var p = run.Touch(bolt);
        Assert.Same(bolt, run.Stage.ScrewingBolt);
        // From the top to the bottom is 180 of 360 degrees, so progress is 0.5.
        run.Drag(p, new Vector2(0f, -Reach));
        Assert.Equal(0.5f, bolt.ScrewProgress, 3);
        run.Bench.Up(p + new Vector2(0f, -Reach));
        run.Bench.Step(10);
        Assert.Null(run.Stage.ScrewingBolt);
        Assert.Equal(0.5f, bolt.ScrewProgress, 3);

        p = run.Touch(bolt);
        run.Drag(p, new Vector2(Reach, 0f));
        // A quarter turn after the new touch gives 0.25, not 0.75: the new measurement replaces
        // the old progress.
        Assert.Equal(0.25f, bolt.ScrewProgress, 3);
        run.Bench.Up(p);
        run.Bench.Step();
        Assert.False(run.Finished.Count > 0);
    }

    [Fact]
    public void A_screwed_bolt_picks_nothing_and_starts_no_glide()
    {
        var run = new Run();
        var bolt = run.Stage.BoltsList[0];
        run.ScrewIn(bolt);
        // Waits out the glide back to rest, so the timer and position below can show whether the
        // next touch starts another.
        run.Bench.StepSeconds(1.2f);
        Assert.True(run.Stage.MoveCameraTimer >= 1f);
        Assert.Equal(run.Stage.DefaultVCamPosition, run.CameraPosition);

        run.Touch(bolt);
        Assert.Null(run.Stage.ScrewingBolt);
        Assert.True(run.Stage.MoveCameraTimer >= 1f);
        Assert.Equal(run.Stage.DefaultVCamPosition, run.CameraPosition);
    }

    [Fact]
    public void The_camera_glides_halfway_to_the_touched_bolt_and_a_second_touch_starts_from_where_it_is()
    {
        var run = new Run();
        var first = run.Stage.BoltsList[0];
        var p = run.Touch(first);
        run.Bench.StepSeconds(1.1f);
        var halfway = Vector3.Lerp(run.Stage.DefaultVCamPosition, first.Transform.Position, 0.5f);
        Assert.True(Vector3.Distance(halfway, run.CameraPosition) < 1e-3f);

        run.Bench.Up(p);
        run.Bench.Step(15);
        var between = run.CameraPosition;
        // Proves the camera is in mid-glide, clear of both ends. Without this the check after the
        // second touch could pass with the camera standing still.
        Assert.True(Vector3.Distance(between, halfway) > 0.05f && Vector3.Distance(between, run.Stage.DefaultVCamPosition) > 0.05f);
        run.Touch(run.Stage.BoltsList[3]);
        // The new glide begins at the camera's place of the moment, not at its rest.
        Assert.True(Vector3.Distance(between, run.CameraPosition) < 0.05f);
    }

    [Fact]
    public void The_step_six_request_puts_the_bolts_back_out_with_their_turn()
    {
        var run = new Run();
        var bolt = run.Stage.BoltsList[2];
        var start = bolt.Transform.Position;
        run.ScrewIn(bolt);
        var turned = bolt.Transform.Rotation;
        run.Bench.Bus.Fire(new MainRoomSignal(MainRoomState.Craft, 5));
        // Step 5 leaves the bolt in, so the reset answers to its own step and not to any craft
        // request.
        Assert.True(bolt.IsScrewed);
        run.Bench.Bus.Fire(new MainRoomSignal(MainRoomState.Craft, Bolt.RESET_STEP));
        Assert.Equal(0f, bolt.ScrewProgress);
        Assert.True(Vector3.Distance(start, bolt.Transform.Position) < 1e-4f);
        // The reset restores height and progress but keeps the rotation the bolt had when screwed
        // in.
        Assert.Equal(turned, bolt.Transform.Rotation);
    }

    [Fact]
    public void A_steady_turning_frame_allocates_nothing()
    {
        var run = new Run();
        var p = run.Touch(run.Stage.BoltsList[0]);
        run.Drag(p, new Vector2(Reach, 0f));
        run.Bench.Step(3);
        AssertAllocatesNothing(() =>
        {
            // The finger creeps from 0 to 38 pixels below the right-hand point, about 25 degrees
            // further clockwise, so the bolt is really turning while allocations are measured.
            for (int i = 0; i < 20; i++) run.Drag(p, new Vector2(Reach, -i * 2f));
        });
    }
}
