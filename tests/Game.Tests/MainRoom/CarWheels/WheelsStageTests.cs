/*
 * Tests the two-pass wheel sawing stage, where holding the finger down pushes the saw forward and
 * letting go brings it home. The first pass shrinks the wheel in X and Y, the second in Z, and
 * each has a guide line that marks where to stop. The nested Run class wraps bench and stage and
 * offers the holds the tests are made of. How long a hold lasts decides the outcome: too short
 * leaves the pass open, up to the line completes it, and too long is an overcut that restarts it.
 */
using System.Numerics;
using Slotline.Engine;
using TorvanelFramework.Game.Content;
using TorvanelFramework.Game.MainRoom.CarWheels;

namespace TorvanelFramework.Game.Tests.MainRoom.CarWheels;

public sealed class WheelsStageTests
{
    /// <summary>
    /// The finger presses and releases at this one point and does not move, so time is the only
    /// thing that varies between holds.
    /// </summary>
    static readonly Vector2 Finger = new(270f, 400f);

    sealed class Run
    {
        static readonly Vector3 At = new(4000f, 0f, 0f);

        public Run()
        {
            Bench = new StageBench(CraftStageLibrary.GetTemplate("CraftStage.Wheels")!, At);
            Stage = Bench.Get<WheelsStage>();
        }

        public StageBench Bench { get; }
        public WheelsStage Stage { get; }
        public List<bool> Finished => Bench.Finished;
        public Wheel Wheel => Stage.Wheel!;
        public Vector3 WheelScale => Wheel.Transform.LocalScale;

        /// <summary>
        /// Returns only when the first pass can be played; a press before that would fall into the
        /// stage's lead-in.
        /// </summary>
        public void Start()
        {
            Assert.True(Stage.RunStage());
            Bench.StepUntil(() => Stage.IsPlayerControl && Stage.Pass == SawPass.First);
        }

        /// <summary>Holds until the guide line turns green, then lets go.</summary>
        public void CutToTheLine()
        {
            Bench.Down(Finger);
            Bench.StepUntil(() => Stage.IsLineReached, 3f);
            // No frame is stepped after letting go, so the caller sees the stage as it was when
            // the line was reached and must step to bring the saw home.
            Bench.Up(Finger);
        }

        /// <summary>
        /// Holds for a fixed time whatever the saw does. The tests use 0.6 seconds to stop short of
        /// the wheel, 0.95 to end before the line and 2.2 to cut too far.
        /// </summary>
        public void Hold(float seconds)
        {
            Bench.Down(Finger);
            Bench.StepSeconds(seconds);
            Bench.Up(Finger);
        }

        /// <summary>
        /// The timer is 0 when the saw is back at its start, so this also marks the earliest moment
        /// a pass can complete or start over.
        /// </summary>
        public void WaitForSawHome() => Bench.StepUntil(() => Stage.ToolPositionTimer == 0f, 3f);
    }

    [Fact]
    public void Two_passes_cut_to_their_lines_finish_the_stage()
    {
        var run = new Run();
        run.Start();
        Assert.Equal(["CarCraft True"], run.Bench.Fired.Where(f => f.StartsWith("CarCraft")));
        Assert.True(run.Stage.HorizontalLineMesh!.Enabled);
        Assert.False(run.Stage.VerticalLineMesh!.Enabled);

        run.CutToTheLine();
        Assert.Equal(WheelsStage.GoodCut, run.Stage.HorizontalLineMesh.Material.GetColor(WheelsStage.COLOR_PROPERTY));
        // The pass completes on the very frame the saw is home again.
        while (run.Stage.ToolPositionTimer > 0f)
        {
            Assert.False(run.Stage.IsPartCompleted);
            run.Bench.Step();
        }
        Assert.True(run.Stage.IsPartCompleted);
        Assert.False(run.Stage.IsPlayerControl);
        Assert.InRange(run.WheelScale.X, 2.7f, 3.9f);
        Assert.Equal(run.WheelScale.X, run.WheelScale.Y);
        // X and Y shrink together while Z keeps the blank's size, since Z belongs to the second
        // pass.
        Assert.Equal(WheelsStageBuilder.BlankScale, run.WheelScale.Z);

        run.Bench.StepUntil(() => run.Stage.IsPlayerControl && run.Stage.Pass == SawPass.Second);
        Assert.False(run.Stage.HorizontalLineMesh.Enabled);
        Assert.True(run.Stage.VerticalLineMesh.Enabled);
        // Kept to show that the second pass leaves the result of the first untouched.
        var firstPassScale = run.WheelScale.X;
        run.CutToTheLine();
        run.Bench.StepUntil(() => run.Finished.Count > 0);

        Assert.Equal([true], run.Finished);
        Assert.False(run.Stage.IsActive);
        Assert.Equal(firstPassScale, run.WheelScale.X);
        Assert.InRange(run.WheelScale.Z, 2.8f, 3.9f);
        // Control is handed over once: the second pass keeps the overlay's hint away.
        Assert.Equal(["CarCraft True", "CarCraft False"], run.Bench.Fired.Where(f => f.StartsWith("CarCraft")));
        Assert.Contains("Sawing True", run.Bench.Fired);
        Assert.Equal("Sawing False", run.Bench.Fired.Last(f => f.StartsWith("Sawing")));
    }

    [Fact]
    public void A_short_hold_says_keep_holding_from_its_first_frame_until_the_line()
    {
        var run = new Run();
        run.Start();
        var note = run.Stage.HoldNote!;
        Assert.False(note.ActiveSelf);
        run.Bench.Down(Finger);
        run.Bench.Step();
        Assert.True(note.ActiveSelf);
        // Together with the step before, the hold lasts 18 frames, which is too short to reach the
        // line. The note therefore stays up after the release, even 30 frames after the saw is
        // home.
        run.Bench.Step(17);
        run.Bench.Up(Finger);
        run.WaitForSawHome();
        run.Bench.Step(30);
        Assert.True(note.ActiveSelf);

        run.CutToTheLine();
        run.Bench.Step();
        Assert.False(note.ActiveSelf);
        run.Bench.StepUntil(() => run.Stage.Pass == SawPass.Second && run.Stage.IsPlayerControl);
        Assert.False(note.ActiveSelf);
    }

    [Fact]
    public void Letting_go_before_the_line_returns_the_saw_and_pushing_again_goes_on()
    {
        var run = new Run();
        run.Start();
        run.Hold(0.95f);
        // The release may come while the blade touches the wheel or after it has already taken
        // something off; either shows that the hold got as far as the wheel.
        Assert.True(run.Stage.Tool!.IsCut || run.WheelScale.X < WheelsStageBuilder.BlankScale);
        Assert.False(run.Stage.IsLineReached);
        run.WaitForSawHome();
        // Half a second of waiting shows that an unfinished pass neither completes by itself nor
        // takes control away.
        run.Bench.Step(30);
        Assert.False(run.Stage.IsPartCompleted);
        Assert.True(run.Stage.IsPlayerControl);
        Assert.Equal(WheelsStageBuilder.FirstPassStart.Z, run.Stage.Tool!.Transform.LocalPosition.Z, 3);

        run.CutToTheLine();
        run.Bench.StepUntil(() => run.Stage.Pass == SawPass.Second && run.Stage.IsPlayerControl);
    }

    [Theory]
    [InlineData(SawPass.First)]
    [InlineData(SawPass.Second)]
    public void An_overcut_says_so_and_the_pass_is_tried_again_from_the_wheel_as_it_was(SawPass pass)
    {
        var run = new Run();
        run.Start();
        if (pass == SawPass.Second)
        {
            // The second pass can only be reached by finishing the first, so this case makes a
            // good cut before the overcut.
            run.CutToTheLine();
            run.Bench.StepUntil(() => run.Stage.Pass == SawPass.Second && run.Stage.IsPlayerControl);
        }
        // For the second pass this scale already includes the first cut, so the restart must go
        // back to here and not to the full blank.
        var passStartScale = run.WheelScale;
        var note = run.Stage.OvercutNote!;
        Assert.False(note.ActiveSelf);

        run.Hold(2.2f);
        run.Bench.StepUntil(() => run.Stage.IsOvercut, 1f);
        Assert.True(note.ActiveSelf);
        var line = pass == SawPass.First ? run.Stage.HorizontalLineMesh! : run.Stage.VerticalLineMesh!;
        Assert.Equal(WheelsStage.BadCut, line.Material.GetColor(WheelsStage.COLOR_PROPERTY));

        // Home again: the pass starts over on the uncut wheel, and the note stays until the next push.
        run.WaitForSawHome();
        // The restart is read one frame after the saw is home.
        run.Bench.Step();
        Assert.False(run.Stage.IsOvercut);
        Assert.False(run.Stage.IsPartCompleted);
        Assert.Equal(pass, run.Stage.Pass);
        Assert.Equal(passStartScale, run.WheelScale);
        Assert.True(note.ActiveSelf);

        run.CutToTheLine();
        Assert.False(note.ActiveSelf);
        // A good cut after the failed one must lead on as usual: from the first pass to the
        // second, and from the second to the finish.
        if (pass == SawPass.First) run.Bench.StepUntil(() => run.Stage.Pass == SawPass.Second && run.Stage.IsPlayerControl);
        else run.Bench.StepUntil(() => run.Finished.Count > 0);
    }

    [Fact]
    public void The_wheel_shrinks_only_while_the_saw_touches_it()
    {
        var run = new Run();
        run.Start();
        // This hold ends before the saw arrives, so the wheel must still be exactly the blank,
        // even though the saw has moved.
        run.Hold(0.6f);
        Assert.Equal(new Vector3(WheelsStageBuilder.BlankScale), run.WheelScale);
        run.WaitForSawHome();
        run.Bench.Down(Finger);
        run.Bench.StepUntil(() => run.Stage.Tool!.IsCut, 2f);
        // Twelve frames of contact must take off more than 0.15, which ties the shrinking to the
        // touch and not to the hold.
        run.Bench.Step(12);
        Assert.True(run.WheelScale.X < WheelsStageBuilder.BlankScale - 0.15f);
    }

    [Fact]
    public void A_steady_sawing_frame_allocates_nothing()
    {
        var run = new Run();
        run.Start();
        // The hold note hides at the line: the runtime makes its equality comparer for canvases at the first
        // canvas ever taken off the screen, once a process (a game has long done so). Made here beforehand.
        run.Stage.OvercutNote!.SetActive(true);
        run.Stage.OvercutNote.SetActive(false);
        run.Bench.Down(Finger);
        run.Bench.StepUntil(() => run.Stage.Tool!.IsCut, 2f);
        // Measured from the first cut frame over the line reached, the first exit and the saw leaving the
        // wheel (hold frames 24, 39 and 64): each event's first time must not grow a list mid-frame.
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Bench.Step(80);
        // Confirms that the 80 frames really included reaching the line, so the measurement covers
        // that event and not just plain sawing.
        Assert.True(run.Stage.IsLineReached);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
