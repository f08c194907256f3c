/*
 * Checks that TimelinePlayer moves its time with the world's steps and drives its tracks from it:
 * switching an object on, moving a transform, calling back and choosing a camera. Make builds the
 * small timeline used by the activation tests, and Run steps the world by a fixed frame. The
 * player starts by itself on the first step unless PlayOnStart has been cleared before it.
 */
using Slotline.Testing;
using System.Numerics;
using Slotline.Engine.Animation;
using Slotline.Engine.Rendering;

namespace Slotline.Engine.Tests.Animation;

public class TimelinePlayerTests
{
    /// <summary>
    /// Ten steps make one second, so times in the tests can be counted in steps.
    /// </summary>
    const float Frame = 0.1f;

    /// <summary>
    /// The light starts switched off, so seeing it on is the track's doing. The range runs from 0.2
    /// to 1, and its end also sets the length of the timeline.
    /// </summary>
    static (World world, TimelinePlayer timeline, GameObject light) Make(TimelineWrapMode wrap)
    {
        var world = TestWorld.Entered();
        var light = new GameObject("light");
        light.SetActive(false);
        var timeline = new GameObject("timeline").AddComponent<TimelinePlayer>();
        timeline.WrapMode = wrap;
        timeline.AddTrack(new ActivationTrack(light)).AddRange(0.2f, 1f);
        return (world, timeline, light);
    }

    static void Run(World world, int frames)
    {
        for (var i = 0; i < frames; i++) world.Step(Frame);
    }

    [Theory]
    [InlineData(TimelineWrapMode.None, false, 1, 0f, true)]
    [InlineData(TimelineWrapMode.Hold, true, 0, 1f, true)]
    public void At_the_end_none_stops_once_with_its_event_and_hold_stays_on_the_last_frame(
        TimelineWrapMode wrap, bool playingAfter, int stoppedEvents, float timeAfter, bool lightAfterEnd)
    {
        var (world, timeline, light) = Make(wrap);
        // Without this the track would put the light back to off when playback stops, and the None
        // case would not find it on.
        timeline.GetTrack<ActivationTrack>()!.PostPlayback = PostPlaybackState.LeaveAsIs;
        var stopped = 0;
        timeline.Stopped += _ => stopped++;

        // 1.5 s, well past the end at 1 s. None goes back to time 0 and raises its event, while
        // Hold stays at 1 and still counts as playing.
        Run(world, 15);

        Assert.Equal(playingAfter, timeline.IsPlaying);
        Assert.Equal(stoppedEvents, stopped);
        Assert.Equal(timeAfter, timeline.Time, 4);
        Assert.Equal(lightAfterEnd, light.ActiveSelf);
    }

    [Fact]
    public void Activation_track_shows_its_object_only_inside_its_range_and_reverts_when_stopped()
    {
        var (world, timeline, light) = Make(TimelineWrapMode.Hold);
        var seen = new List<bool>();
        for (var i = 0; i < 5; i++)
        {
            world.Step(Frame);
            seen.Add(light.ActiveSelf);
        }
        // The first step already moves the time to 0.1, outside the range. The second reaches 0.2,
        // and the start of the range belongs to it.
        Assert.Equal(new[] { false, true, true, true, true }, seen);

        timeline.Stop();
        Assert.False(light.ActiveSelf);
        Assert.Equal(0f, timeline.Time);
    }

    [Fact]
    public void Evaluate_applies_a_frame_while_stopped_and_pause_freezes()
    {
        var (world, timeline, light) = Make(TimelineWrapMode.None);
        // Has to come before the first step, which is when the timeline would start itself.
        timeline.PlayOnStart = false;
        world.Step(Frame);
        Assert.False(timeline.IsPlaying);

        timeline.Time = 0.5f;
        // Applies the tracks at the time just set, without starting playback.
        timeline.Evaluate();
        Assert.True(light.ActiveSelf);

        timeline.Play();
        world.Step(Frame);
        timeline.Pause();
        Run(world, 5);
        // Play went on from 0.5 and one step made it 0.6. The five steps during the pause add
        // nothing, and the next Play resumes from there.
        Assert.Equal(0.6f, timeline.Time, 4);
        timeline.Play();
        world.Step(Frame);
        Assert.Equal(0.7f, timeline.Time, 4);
    }

    [Fact]
    public void Transform_keys_interpolate_and_callbacks_fire_once_each()
    {
        var world = TestWorld.Entered();
        var target = new GameObject("target").Transform;
        var timeline = new GameObject("t").AddComponent<TimelinePlayer>();
        timeline.AddTrack(new TransformTrack(target))
            .AddKey(0f, Vector3.Zero)
            .AddKey(1f, new Vector3(10, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        var calls = new List<string>();
        timeline.AddTrack(new CallbackTrack()).AddCallback(0f, () => calls.Add("start")).AddCallback(0.5f, () => calls.Add("mid"))
            .AddCallback(1f, () => calls.Add("end"));

        // Halfway between the keys: 5 of 10 units and 45 of 90 degrees. The first key has no
        // rotation of its own, and the turn starts from none.
        Run(world, 5);
        Assert.Equal(5f, target.LocalPosition.X, 3);
        Assert.Equal(45f, target.LocalEulerAngles.Y, 2);
        Assert.Equal(new[] { "start", "mid" }, calls);

        // Carries on well past the end at 1 s, so a callback fired twice would show in the list.
        Run(world, 10);
        Assert.Equal(new[] { "start", "mid", "end" }, calls);
        Assert.Equal(new Vector3(10, 0, 0), target.LocalPosition);
    }

    [Fact]
    public void A_camera_track_shows_its_shot_over_priority_and_releases_it_when_stopped()
    {
        var world = TestWorld.Entered();
        var brainObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        brainObject.AddComponent<Camera>();
        var brain = brainObject.AddComponent<CameraBrain>();
        var stage = new GameObject("stage").AddComponent<VirtualCamera>();
        // The higher priority would win by itself, so the wheel camera can become active only
        // through the shot.
        stage.Priority = 20;
        var wheel = new GameObject("wheel").AddComponent<VirtualCamera>();
        wheel.Transform.Position = new Vector3(0, 0, 4);
        var timeline = new GameObject("t").AddComponent<TimelinePlayer>();
        var track = timeline.AddTrack(new CameraTrack());
        track.AddShot(0f, 1f, wheel);
        timeline.SetBinding(track, brain);

        world.Step(Frame);
        Assert.Same(wheel, brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(0, 0, 4), brainObject.Transform.Position);

        timeline.Stop();
        world.Step(Frame);
        Assert.Same(stage, brain.ActiveVirtualCamera);
        // Back under the priority rule, the brain blends to the stage camera. The shot at the
        // start was in place within its first step.
        Assert.True(brain.IsBlending);

        var bound = new List<Behaviour>();
        timeline.GetBoundBehaviours(bound);
        Assert.Equal(new Behaviour[] { brain }, bound);
        // A camera track takes a CameraBrain as its binding, so a virtual camera is refused with
        // an exception.
        Assert.Throws<ArgumentException>(() => timeline.SetBinding(track, stage));
    }
}
