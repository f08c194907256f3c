/*
 * Checks the timeline helpers in TimelineExtension on a small hand-built stage, and the stage
 * numbers of the shipped cars. Rig builds a world with one timeline that moves and activates a
 * child part, Step advances that world by seconds, and Host runs the waiting routine. The timeline
 * does not start by itself, so each test decides when it plays or is switched.
 */
using Slotline.Testing;
using System.Collections;
using System.Numerics;
using Game.Tests.Boot;
using Slotline.Engine;
using Slotline.Engine.Animation;
using Slotline.Engine.Routines;
using TorvanelFramework.Game.MainRoom;

namespace Game.Tests.AfterRace;

public class StageBaseTests
{
    sealed class Host : Behaviour
    {
        /// <summary>
        /// Set after the wait has returned, so it stays false for as long as the routine is held.
        /// </summary>
        public bool Finished;

        public void Wait(TimelinePlayer timeline) => StartRoutine(Waiting(timeline));

        IEnumerator Waiting(TimelinePlayer timeline)
        {
            yield return TimelineExtension.PlayWithWaitStopped(timeline);
            Finished = true;
        }
    }

    /// <summary>
    /// The world is entered before the objects are made, because their constructors take no world.
    /// The part rises from 0 to 2 over one second, and the closing frame lets the new components
    /// start before a test uses them.
    /// </summary>
    static (World World, TimelinePlayer Timeline, GameObject Part, Animator Animator, Host Host) Rig()
    {
        var world = TestWorld.Entered(1);
        var root = new GameObject("Stage");
        var part = new GameObject("Part");
        part.Transform.SetParent(root.Transform, false);
        var animator = part.AddComponent<Animator>();
        var timeline = root.AddComponent<TimelinePlayer>();
        timeline.PlayOnStart = false;
        timeline.AddTrack(new TransformTrack(part.Transform) { AnimateRotation = false })
            .AddKey(0f, Vector3.Zero).AddKey(1f, new Vector3(0f, 2f, 0f));
        timeline.AddTrack(new ActivationTrack(animator.GameObject)).AddRange(0f, 1f);
        var host = root.AddComponent<Host>();
        world.Step(1f / 60f);
        return (world, timeline, part, animator, host);
    }

    static void Step(World world, float seconds)
    {
        // Rounds up to whole frames, so at least the asked time passes: 0.5 s gives 30 frames.
        for (int i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++) world.Step(1f / 60f);
    }

    [Fact]
    public void Play_calls_back_once_when_the_timeline_next_stops()
    {
        var (world, timeline, _, _, _) = Rig();
        int calls = 0;
        TimelineExtension.Play(timeline, () => calls++);
        Assert.True(timeline.IsPlaying);
        Step(world, 1.1f);
        Assert.Equal(1, calls);

        // Plays a second time without a callback. The count staying at 1 shows that the first
        // callback was dropped after its stop.
        timeline.Play();
        Step(world, 1.1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_waiting_routine_ends_only_when_the_timeline_has_stopped()
    {
        var (world, timeline, _, _, host) = Rig();
        host.Wait(timeline);
        Step(world, 0.5f);
        Assert.False(host.Finished);
        // Stops half way through the one-second timeline, so the routine must react to the stop
        // and not to the end time.
        timeline.Stop();
        Step(world, 0.05f);
        Assert.True(host.Finished);
    }

    [Fact]
    public void Switching_a_timeline_off_switches_off_what_its_tracks_drive()
    {
        var (_, timeline, _, animator, _) = Rig();
        TimelineExtension.SetActive(timeline, false);
        Assert.False(timeline.Enabled);
        // The animator sits on the child that the tracks are bound to, not on the timeline's own
        // object.
        Assert.False(animator.Enabled);
        TimelineExtension.SetActive(timeline, true);
        Assert.True(timeline.Enabled);
        Assert.True(animator.Enabled);
    }

    [Fact]
    public void Stopping_to_the_first_frame_puts_the_bound_objects_back_and_leaves_the_timeline_stopped()
    {
        var (world, timeline, part, _, host) = Rig();
        timeline.Play();
        Step(world, 0.6f);
        // The part must have left its start, or finding it there later would prove nothing.
        Assert.True(part.Transform.LocalPosition.Y > 0.5f);

        TimelineExtension.StopToZeroFrame(timeline, host);
        Step(world, 0.05f);

        // Back at the start, give or take the one frame it plays before stopping.
        Assert.InRange(part.Transform.LocalPosition.Y, 0f, 0.05f);
        Assert.False(timeline.IsPlaying);
    }

    [Fact]
    public void No_two_steps_of_a_car_can_draw_the_same_stage_number()
    {
        var cars = BootFixture.Content.CarsSettings;
        foreach (var car in cars.Cars)
        {
            var steps = cars.GetCarCraftStages(car.Id);
            var seen = new HashSet<int>();
            foreach (var alternatives in steps)
                foreach (int stage in alternatives.Distinct())
                    Assert.True(seen.Add(stage), $"car {car.Id} can draw stage {stage} for two steps");
        }
    }
}
