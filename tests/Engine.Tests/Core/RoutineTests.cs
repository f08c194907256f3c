/*
 * Checks what routine handles report and which bodies run when routines end, are stopped, or are
 * started again on an old handle. Each test enters a test world, hosts its routines on Probe
 * components and steps frames by hand. The iterators write names and frame numbers into a local
 * log, so comparing it with exact entries shows both which body ran and when.
 */
using System.Collections;
using Slotline.Testing;
using Slotline.Engine.Routines;

namespace Slotline.Engine.Tests.Core;

public class RoutineTests
{
    const float Frame = 1f / 60f;

    /// <summary>The scheduler reuses the state of finished routines: handles given out before must not come back to life.</summary>
    [Fact]
    public void Routines_started_after_others_ended_run_their_own_body_and_the_old_handles_stay_ended()
    {
        var world = TestWorld.Entered();
        var probe = new GameObject("a").AddComponent<Probe>();
        var log = new List<string>();
        IEnumerator After(string name, float seconds)
        {
            yield return new WaitForSeconds(seconds);
            log.Add($"{name}@{world.Time.FrameCount}");
        }
        IEnumerator Nested(string name)
        {
            yield return After(name + ".inner", 0.5f);
            log.Add(name);
        }

        var ended = probe.StartRoutine(After("ended", 0.1f));
        var stopped = probe.StartRoutine(Nested("stopped"));
        world.Step(Frame);
        probe.StopRoutine(stopped);
        for (var i = 0; i < 12; i++) world.Step(Frame);
        // 0.1 seconds at 60 frames a second is 6 frames, hence "ended@6".
        Assert.Equal(new[] { "ended@6" }, log);

        var frame = world.Time.FrameCount;
        var next = probe.StartRoutine(After("next", 0f));
        var waiting = probe.StartRoutine(Nested("waiting"));
        Assert.False(ended.IsRunning);
        Assert.False(stopped.IsRunning);
        Assert.True(next.IsRunning && waiting.IsRunning);
        for (var i = 0; i < 40; i++) world.Step(Frame);
        // The start at frame 13 plus 40 steps passes frame 30, when the inner wait of "stopped"
        // would have ended. Its absence from the log shows that stopping the outer routine stopped
        // the nested one too.
        Assert.Equal(new[] { "ended@6", $"next@{frame + 1}", $"waiting.inner@{frame + 30}", "waiting" }, log);
        Assert.False(next.IsRunning || waiting.IsRunning || ended.IsRunning || stopped.IsRunning);
    }

    [Fact]
    public void A_handle_started_again_runs_only_the_new_routine_even_in_the_frame_the_old_one_stopped()
    {
        var world = TestWorld.Entered();
        var probe = new GameObject("a").AddComponent<Probe>();
        var other = new GameObject("b").AddComponent<Probe>();
        var log = new List<string>();
        IEnumerator Every(string name)
        {
            while (true)
            {
                log.Add($"{name}@{world.Time.FrameCount}");
                yield return null;
            }
        }

        // StartRoutine runs the body up to its first yield at once, which is why "old@0" is logged
        // before any step.
        var handle = probe.StartRoutine(Every("old"));
        // A handle whose routine still runs is refused before the new body starts, so no "x" entry
        // reaches the log.
        Assert.Throws<InvalidOperationException>(() => probe.StartRoutine(Every("x"), handle));
        probe.StopRoutine(handle);
        // The stopped routine still waits in the scheduler's list for this frame's clean-up.
        Assert.Same(handle, probe.StartRoutine(Every("new"), handle));
        // The handle comes from a probe on another object, and that mismatch is an
        // ArgumentException. The "y" routine itself started normally and keeps logging, so its
        // lines are filtered out below.
        Assert.Throws<ArgumentException>(() => other.StartRoutine(Every("x"), new GameObject("c").AddComponent<Probe>().StartRoutine(Every("y"))));
        world.Step(Frame);
        world.Step(Frame);
        probe.StopRoutine(handle);
        world.Step(Frame);

        Assert.Equal(new[] { "old@0", "new@0", "new@1", "new@2" }, log.Where(l => !l.StartsWith('y')));
        Assert.False(handle.IsRunning);
    }
}
