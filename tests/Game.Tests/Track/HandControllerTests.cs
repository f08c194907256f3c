/*
 * Tests the two hand controllers shown in front of the camera, the accelerometer and the remote,
 * through scripted touches and race signals. Rig sets up a car world with a camera, an input
 * script and a player; Accelerometer or Remote then builds and injects one control and runs its
 * first frame. Hold scripts a press and release, and the tests read the pose, visibility, animator
 * flags and vibration count that result.
 */
using System.Numerics;
using Game.Tests.Car;
using Slotline.Engine;
using Slotline.Engine.Input;
using Slotline.Engine.Platform;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Settings.UI;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Track.Building;
using TorvanelFramework.Game.UI;

namespace Game.Tests.Track;

public class HandControllerTests
{
    private sealed class Rig
    {
        public readonly CarRig Car = new();
        public readonly ScriptedInputSource Input = new();
        public readonly TorvanelFramework.Game.Car.PlayerControl Player;
        public readonly Camera Camera;

        public Rig(bool visible)
        {
            // The switch is a number, 1 for visible and 0 for hidden, and is set before either
            // control is built.
            Car.Switches.VisibleAccelerometer = visible ? 1 : 0;
            // Bound in the constructor so that the settings are in the container before
            // Accelerometer or Remote injects its control.
            Car.Container.BindInstance(new HUDSettings());
            Car.World.Input.AddSource(Input);
            var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            Camera = camera.AddComponent<Camera>();
            Player = Car.SpawnPlayer(CarPaths.Square());
        }

        public AccelerometerControl Accelerometer()
        {
            var hands = new GameObject("Hands").Transform;
            var control = HandControllerBuilder.AddAccelerometer(hands);
            Car.Container.InjectGameObject(hands.GameObject);
            // As in a level: announced before the controller's first frame.
            Car.Bus.Fire(new LevelLoadedSignal(1));
            Car.Step();
            return control;
        }

        /// <summary>
        /// Unlike Accelerometer, this fires no LevelLoadedSignal; a test that needs one fires it
        /// itself.
        /// </summary>
        public RemoteControl Remote()
        {
            var hands = new GameObject("Hands").Transform;
            var control = HandControllerBuilder.AddRemote(hands);
            Car.Container.InjectGameObject(hands.GameObject);
            Car.Step();
            return control;
        }

        public void Hold(float seconds)
        {
            // Script times are on the TimeSinceStart clock, so both events are given as offsets
            // from the present.
            double now = Car.World.Time.TimeSinceStart;
            Input.Add(now, new InputEvent(InputEventType.PointerDown, new Vector2(400f, 200f)));
            Input.Add(now + seconds, new InputEvent(InputEventType.PointerUp, new Vector2(400f, 200f)));
            // Steps 0.2 s past the release, so that it is handled and its feedback given before
            // the caller checks.
            Car.StepSeconds(seconds + 0.2f);
        }

        public int Vibrations => Car.World.Haptics.CountOf(HapticType.Vibrate);
    }

    /// <summary>
    /// The angle runs from -37 to 248 degrees, a sweep of 285: half of top speed gives -37 + 0.5 x
    /// 285 = 105.5. Above top speed it stays at 248.
    /// </summary>
    [Theory]
    [InlineData(0f, -37f)]
    [InlineData(0.5f, 105.5f)]
    [InlineData(1f, 248f)]
    [InlineData(1.5f, 248f)]
    public void The_drum_turns_with_the_share_of_top_speed(float share, float angle)
    {
        var rig = new Rig(visible: true);
        var control = rig.Accelerometer();
        CarRig.Drive(rig.Player, rig.Player.MaxSpeed * share);
        rig.Car.Step();

        Assert.True(control.IsShown);
        var expected = MathUtil.FromEuler(angle, 0f, 0f);
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation; 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, control.DrumColorObject!.Transform.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void A_long_hold_vibrates_once_at_the_press_and_once_at_the_release_and_the_controller_follows_the_finger()
    {
        var rig = new Rig(visible: true);
        var control = rig.Accelerometer();
        var before = control.RemoteControlObject!.Position;

        rig.Hold(1f);

        // One for the press and one for the release; the second in between must add none, however
        // many frames it takes.
        Assert.Equal(2, rig.Vibrations);
        Assert.NotEqual(before, control.RemoteControlObject.Position);
        Assert.Same(rig.Camera.Transform, control.RemoteControlObject.Parent);
        // Position has changed, yet the height relative to the camera is still the offset the
        // builder gave.
        Assert.Equal(HandControllerBuilder.CameraOffset.Y, control.RemoteControlObject.LocalPosition.Y, 3);
    }

    [Fact]
    public void With_the_switch_off_it_is_never_shown_and_gives_no_feedback()
    {
        var rig = new Rig(visible: false);
        var control = rig.Accelerometer();

        // The same kind of touch that vibrates twice when the controller is visible.
        rig.Hold(0.5f);

        Assert.False(control.IsShown);
        Assert.Equal(0, rig.Vibrations);
    }

    [Fact]
    public void The_bonus_jump_hides_it_and_closes_the_flap()
    {
        var rig = new Rig(visible: true);
        var control = rig.Accelerometer();
        rig.Car.Bus.Fire(new TorvanelFramework.Game.Signals.Race.PlayerOverspeedSignal(true));
        // Confirms that the flap was open; otherwise the closed check at the end would pass
        // without proving anything.
        Assert.True(control.Animator!.GetBool(AccelerometerControl.OPEN_BOOL));

        rig.Car.Bus.Fire(new TorvanelFramework.Game.Signals.Race.BonusJumpActivatedSignal());

        // No frame is stepped after the signal, so hiding and closing must both happen while it is
        // being fired.
        Assert.False(control.IsShown);
        Assert.False(control.Animator.GetBool(AccelerometerControl.OPEN_BOOL));
    }

    [Fact]
    public void The_remote_stays_hidden_until_shown_and_then_its_trigger_presses_in_and_springs_back()
    {
        var rig = new Rig(visible: false);
        var remote = rig.Remote();
        rig.Car.Bus.Fire(new LevelLoadedSignal(1));
        // Loading the level isn't enough to show the remote; only SetShown does so in this test.
        Assert.False(remote.IsShown);

        remote.SetShown(true);
        // The rest angle has to be read before the press, as the later check measures the turn
        // from it.
        var rest = remote.TriggerObject!.LocalEulerAngles.X;
        double now = rig.Car.World.Time.TimeSinceStart;
        rig.Input.Add(now, new InputEvent(InputEventType.PointerDown, new Vector2(400f, 200f)));
        rig.Car.StepSeconds(0.5f);
        Assert.InRange(remote.TriggerPressed, 0.4f, 0.6f);
        // DeltaAngle takes the short way round, so a turn from 5 to 350 degrees counts as -15 and
        // not 345.
        Assert.True(MathUtil.DeltaAngle(rest, remote.TriggerObject.LocalEulerAngles.X) < -10f);
        // The time is read again because the clock has moved on by half a second since the press.
        rig.Input.Add(rig.Car.World.Time.TimeSinceStart, new InputEvent(InputEventType.PointerUp, new Vector2(400f, 200f)));
        rig.Car.StepSeconds(1f);

        Assert.Equal(0f, remote.TriggerPressed);
        // The accelerometer switch is off in this rig, so the remote's vibrations don't depend on
        // it.
        Assert.Equal(2, rig.Vibrations);
    }
}
