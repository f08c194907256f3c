/*
 * Drives the wheel stage alone on a StageBench, without booting the whole game, through its three
 * phases: placing four wheels, placing the body, and screwing each wheel. The nested Run builds
 * the stage and offers the gestures, which must be called in phase order: Start, PlaceAllWheels,
 * PlaceBody, then Hold. The tests cover the full path, refused picks and drops, the idle effects,
 * the timing of the screwdriver, and what the reset and general view signals undo. World points
 * are turned into screen points through the bench camera, so the aim depends on where that camera
 * stands when a gesture is queued.
 */
using System.Numerics;
using Slotline.Engine;
using TorvanelFramework.Game.Content;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.MainRoom.ScrewingWheels;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game.Tests.MainRoom.ScrewingWheels;

public sealed class ScrewingWheelsStageTests
{
    sealed class Run
    {
        /// <summary>
        /// The stage stands far from the world origin, so expected points have to come from its
        /// transforms or be offset by its position.
        /// </summary>
        static readonly Vector3 At = new(4000f, 0f, 0f);

        public Run()
        {
            Bench = new StageBench(CraftStageLibrary.GetTemplate("CraftStage.ScrewingWheels")!, At);
            Stage = Bench.Get<ScrewingWheelsStage>();
        }

        public StageBench Bench { get; }
        public ScrewingWheelsStage Stage { get; }
        public List<bool> Finished => Bench.Finished;
        public IReadOnlyList<Wheel> Wheels => Stage.WheelsList;
        public IReadOnlyList<PlaceToWheel> Places => Stage.PlaceToWheelsList;

        /// <summary>
        /// Runs the stage and waits for the wheel phase. It must come before any gesture.
        /// </summary>
        public void Start()
        {
            Assert.True(Stage.RunStage());
            Bench.StepUntil(() => Stage.Step == ScrewingWheelsStep.PlacingWheels);
            // Let the brain settle on the stage camera so the pointer rays go where the player sees.
            Bench.Step(2);
        }

        public Vector2 Screen(Vector3 world) => Bench.ToScreen(world);

        /// <summary>
        /// The queued press is applied by the frame stepped here, so callers can check the picked
        /// part straight after. MoveTo and Release work the same way.
        /// </summary>
        public void Press(Vector3 world)
        {
            Bench.Down(Screen(world));
            Bench.Step();
        }

        public void MoveTo(Vector3 world)
        {
            Bench.MoveTo(Screen(world));
            Bench.Step();
        }

        public void Release(Vector3 world)
        {
            Bench.Up(Screen(world));
            Bench.Step();
        }

        /// <summary>
        /// The wheel is already set by the move over a free place; the release only lifts the
        /// finger so that the next drag starts with a fresh press.
        /// </summary>
        public void DragWheel(int wheel, int place)
        {
            Press(Wheels[wheel].Transform.Position);
            MoveTo(Places[place].Transform.Position);
            Release(Places[place].Transform.Position);
        }

        public void PlaceAllWheels()
        {
            // Wheel i goes to place i, which keeps every target place free when its wheel arrives.
            for (int i = 0; i < Wheels.Count; i++) DragWheel(i, i);
            Bench.StepUntil(() => Stage.Step == ScrewingWheelsStep.PlacingBody);
        }

        public Vector3 BodyPlace => Stage.PlaceToBodyList[0].Transform.Position + new Vector3(0f, 0.3f, 0f);

        /// <summary>
        /// Needs the PlacingBody step, which PlaceAllWheels waits for. It returns only when the
        /// screwing step has begun and the player has control, so a Hold may follow at once.
        /// </summary>
        public void PlaceBody()
        {
            Press(Stage.CarBody!.Transform.Position + new Vector3(0f, 0.4f, 0f));
            Assert.True(Stage.IsDropBody);
            MoveTo(BodyPlace);
            Release(BodyPlace);
            Bench.StepUntil(() => Stage.Step == ScrewingWheelsStep.ScrewingWheels && Stage.IsPlayerControl);
        }

        /// <summary>
        /// Seconds are rounded to whole frames of 1/60, so 2.1 seconds is 126 frames. The last step
        /// applies the release before the caller checks anything.
        /// </summary>
        public void Hold(float seconds)
        {
            Bench.Down(new Vector2(270f, 480f));
            Bench.StepSeconds(seconds);
            Bench.Up(new Vector2(270f, 480f));
            Bench.Step();
        }
    }

    [Fact]
    public void Wheels_then_body_then_four_screwings_finish_the_stage()
    {
        var run = new Run();
        run.Start();
        Assert.Equal(4, run.Wheels.Count);
        Assert.All(run.Places, p => Assert.True(p.BacklightList[0].Enabled));

        run.DragWheel(0, 0);
        Assert.True(run.Wheels[0].IsSet);
        Assert.True(run.Places[0].IsBusy);
        Assert.False(run.Places[0].BacklightList[0].Enabled);
        Assert.Same(run.Places[0].Transform, run.Wheels[0].Transform.Parent);
        // The body stays inactive while any wheel is missing: still off after the first wheel, on
        // after the fourth.
        Assert.False(run.Stage.CarBody!.IsActive);
        for (int i = 1; i < 4; i++) run.DragWheel(i, i);
        Assert.True(run.Stage.CarBody.IsActive);
        // A wheel counts as set before it has reached its place, so its position is compared only
        // after 0.6 seconds.
        run.Bench.StepSeconds(0.6f);
        Assert.True(Vector3.Distance(run.Places[3].Transform.Position, run.Wheels[3].Transform.Position) < 1e-3f);
        run.Bench.StepUntil(() => run.Stage.Step == ScrewingWheelsStep.PlacingBody);
        Assert.True(run.Stage.PlaceToBodyList[0].GameObject.ActiveSelf);

        run.PlaceBody();
        Assert.True(run.Stage.CarBody.IsSet);
        Assert.False(run.Stage.CarBody.IsActive);
        Assert.Equal(0, run.Stage.ScrewingWheelIndex);
        Assert.True(run.Stage.ToolForScrewingWheels!.GameObject.ActiveSelf);

        for (int i = 0; i < 4; i++)
        {
            // The index moves on before the player may act again, so both are awaited; a press
            // made too early could be lost.
            run.Bench.StepUntil(() => run.Stage.ScrewingWheelIndex == i && run.Stage.IsPlayerControl);
            run.Hold(2.1f);
        }
        run.Bench.StepUntil(() => run.Finished.Count > 0);

        Assert.Equal([true], run.Finished);
        // The bench logs craft control signals as text. One True and one False for the whole run
        // means that moving between the phases fires no further ones.
        Assert.Equal(["CarCraft True", "CarCraft False"], run.Bench.Fired);
        Assert.True(run.Bench.Brain.Enabled);
        Assert.All(run.Stage.WheelVCams, c => Assert.False(c!.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_wheel_over_a_busy_place_stays_in_hand_and_a_free_place_takes_it()
    {
        var run = new Run();
        run.Start();
        run.DragWheel(0, 0);
        run.Press(run.Wheels[1].Transform.Position);
        Assert.Same(run.Wheels[1], run.Stage.DropWheel);
        // Place 0 already holds wheel 0, so moving over it must neither set wheel 1 nor take it
        // out of the hand. The finger stays down, and the same drag goes on to place 2.
        run.MoveTo(run.Places[0].Transform.Position);
        Assert.False(run.Wheels[1].IsSet);
        Assert.Same(run.Wheels[1], run.Stage.DropWheel);
        run.MoveTo(run.Places[2].Transform.Position);
        Assert.True(run.Wheels[1].IsSet);
        Assert.True(run.Places[2].IsBusy);
        Assert.Null(run.Stage.DropWheel);
    }

    [Fact]
    public void Set_wheels_and_wheels_in_the_body_phase_are_not_picked()
    {
        var run = new Run();
        run.Start();
        run.DragWheel(0, 0);
        run.Bench.StepSeconds(0.6f);
        run.Press(run.Wheels[0].Transform.Position);
        Assert.Null(run.Stage.DropWheel);
        run.Release(run.Wheels[0].Transform.Position);

        for (int i = 1; i < 4; i++) run.DragWheel(i, i);
        run.Bench.StepUntil(() => run.Stage.Step == ScrewingWheelsStep.PlacingBody);
        // Wheel 2 is set by now and the stage is in the body phase; the press must pick up neither
        // the wheel nor the body.
        run.Press(run.Wheels[2].Transform.Position);
        Assert.Null(run.Stage.DropWheel);
        Assert.False(run.Stage.IsDropBody);
    }

    [Fact]
    public void A_wheel_let_go_over_no_place_falls_and_sparkles_again_after_a_second()
    {
        var run = new Run();
        run.Start();
        var wheel = run.Wheels[1];
        run.Press(wheel.Transform.Position);
        Assert.False(wheel.IdleEffect!.IsEmitting);
        var loose = new Vector3(0.9f, 0f, 1.6f) + run.Stage.Transform.Position;
        run.MoveTo(loose);
        // The pointer aims at a point on the stage's base level, yet the wheel has to ride at
        // carry height, with 0.05 allowed below it.
        Assert.True(wheel.Transform.Position.Y > ScrewingWheelsStageBuilder.CarryHeight - 0.05f);
        run.Release(loose);
        // The two checks bracket the pause: no sparkle about 0.9 seconds after the release,
        // sparkle at about 1.1.
        run.Bench.StepSeconds(0.9f);
        Assert.False(wheel.IdleEffect.IsEmitting);
        Assert.False(wheel.IsSet);
        run.Bench.StepSeconds(0.2f);
        Assert.True(wheel.IdleEffect.IsEmitting);
        run.Bench.StepSeconds(1f);
        Assert.True(wheel.Transform.Position.Y < 0.5f, $"The wheel hangs at {wheel.Transform.Position.Y}");
    }

    [Fact]
    public void The_body_sparkles_again_after_a_short_pause_once_every_wheel_is_on()
    {
        var run = new Run();
        run.Start();
        for (int i = 0; i < 4; i++) run.DragWheel(i, i);
        run.Bench.StepUntil(() => run.Stage.Step == ScrewingWheelsStep.PlacingBody);
        var body = run.Stage.CarBody!;
        Assert.True(body.IdleEffect!.IsEmitting);
        run.Press(body.Transform.Position + new Vector3(0f, 0.4f, 0f));
        Assert.True(run.Stage.IsDropBody);
        Assert.False(body.IdleEffect.IsEmitting);
        run.Release(body.Transform.Position);
        // The body's pause is shorter than a wheel's: still quiet after about 0.2 seconds,
        // sparkling again after about 0.4.
        run.Bench.StepSeconds(0.2f);
        Assert.False(body.IdleEffect.IsEmitting);
        run.Bench.StepSeconds(0.2f);
        Assert.True(body.IdleEffect.IsEmitting);
    }

    [Fact]
    public void The_screwing_time_grows_only_while_the_screwdriver_is_fully_turned()
    {
        var run = new Run();
        run.Start();
        run.PlaceAllWheels();
        run.PlaceBody();
        var finger = new Vector2(270f, 480f);
        run.Bench.Down(finger);
        // The turn runs forward while the finger is down and back at the same rate once it is up:
        // 0.9 seconds of holding less 0.5 of rest leaves about 0.4, the middle of the accepted
        // range.
        run.Bench.StepSeconds(0.9f);
        run.Bench.Up(finger);
        run.Bench.StepSeconds(0.5f);
        Assert.Equal(0f, run.Stage.ScrewingWheelTimer);
        Assert.InRange(run.Stage.AnimationMovementTime, 0.35f, 0.45f);
        run.Bench.Down(finger);
        // From about 0.4 the turn reaches 0.95, still short of full, so the screwing timer stays
        // at zero. The next 0.2 seconds carry it past full and the timer starts.
        run.Bench.StepSeconds(0.55f);
        Assert.Equal(0f, run.Stage.ScrewingWheelTimer);
        run.Bench.StepSeconds(0.2f);
        Assert.True(run.Stage.ScrewingWheelTimer > 0f);
        Assert.Equal(0, run.Stage.ScrewingWheelIndex);
        // One more second completes the wheel, and the index goes from 0 to 1.
        run.Bench.StepSeconds(1f);
        run.Bench.Up(finger);
        run.Bench.Step();
        Assert.Equal(1, run.Stage.ScrewingWheelIndex);
    }

    [Fact]
    public void The_step_seven_request_puts_every_part_back()
    {
        var run = new Run();
        // ToArray copies the positions now. A lazy query would read them after the wheels had
        // moved and compare them with themselves.
        var starts = run.Wheels.Select(w => w.Transform.Position).ToArray();
        var bodyStart = run.Stage.CarBody!.Transform.Position;
        run.Start();
        run.PlaceAllWheels();
        run.PlaceBody();
        run.Bench.StepSeconds(1f);

        // No frame is stepped between the signal and the checks, so the whole reset has to happen
        // inside Fire.
        run.Bench.Bus.Fire(new MainRoomSignal(MainRoomState.Craft, ScrewingWheelsStage.RESET_STEP));
        for (int i = 0; i < 4; i++)
        {
            Assert.False(run.Wheels[i].IsSet);
            Assert.True(Vector3.Distance(starts[i], run.Wheels[i].Transform.Position) < 1e-3f);
            // A set wheel is a child of its place, so the reset has to detach it as well as move
            // it back.
            Assert.NotSame(run.Places[i].Transform, run.Wheels[i].Transform.Parent);
            Assert.False(run.Places[i].IsBusy);
        }
        Assert.False(run.Stage.CarBody.IsSet);
        Assert.False(run.Stage.CarBody.IsActive);
        Assert.True(Vector3.Distance(bodyStart, run.Stage.CarBody.Transform.Position) < 1e-3f);
        Assert.False(run.Stage.PlaceToBodyList[0].IsBusy);
    }

    [Fact]
    public void Leaving_the_craft_view_while_a_wheel_is_screwed_gives_the_camera_back()
    {
        var run = new Run();
        run.Start();
        run.PlaceAllWheels();
        run.PlaceBody();
        // While a wheel is being screwed the stage keeps the camera brain switched off; this
        // confirms that state before the view is left.
        Assert.False(run.Bench.Brain.Enabled);

        // The skip: the room goes back to its general view while the stage holds the camera on a wheel.
        run.Bench.Bus.Fire(new MainRoomSignal(MainRoomState.GeneralView));
        Assert.True(run.Bench.Brain.Enabled);
        Assert.All(run.Stage.WheelVCams, c => Assert.False(c!.GameObject.ActiveSelf));
        Assert.False(run.Stage.IsPlayerControl);
        // The hold is longer than the 2.1 seconds that screw on a wheel, so an unchanged index
        // shows that the input is ignored.
        run.Hold(2.5f);
        run.Bench.StepSeconds(3f);
        Assert.Equal(0, run.Stage.ScrewingWheelIndex);
        Assert.True(run.Bench.Brain.Enabled);
        Assert.Empty(run.Finished);
        Assert.NotSame(run.Stage.WheelVCams[1], run.Bench.Brain.ActiveVirtualCamera);
    }

    [Fact]
    public void A_steady_screwing_frame_allocates_nothing()
    {
        var run = new Run();
        run.Start();
        run.PlaceAllWheels();
        run.PlaceBody();
        run.Bench.Down(new Vector2(270f, 480f));
        // By 1.2 seconds the screwdriver is fully turned and the timer is running. The finger is
        // never lifted, so the measured frames have no new pointer events to apply.
        run.Bench.StepSeconds(1.2f);
        AssertAllocatesNothing(() => run.Bench.Step(20));
    }
}
