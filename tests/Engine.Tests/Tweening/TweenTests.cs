/*
 * Covers the life of single tweens: start, delay, easing, loops, pause, kill, completion and the
 * loss of their target. Tween.To takes no world, so TestWorld.Entered comes first in each test and
 * the new tweens are advanced by stepping that world. Expected values are worked out from step
 * length times step count, so changing a duration or frame length means recomputing them. Some
 * tests set Linear to keep that arithmetic simple.
 */
using Slotline.Testing;
using System.Numerics;
using Slotline.Engine.Platform;
using Slotline.Engine.Tweening;

namespace Slotline.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Twenty frames make one second, so ten steps reach the middle of a one-second tween.
    /// </summary>
    const float Frame = 0.05f;

    static void Run(World world, int frames, float frame = Frame)
    {
        for (var i = 0; i < frames; i++) world.Step(frame);
    }

    [Fact]
    public void A_tween_without_ease_follows_out_quad()
    {
        var world = TestWorld.Entered();
        var x = 0f;
        var tween = Tween.To(() => x, v => x = v, 10f, 1f);
        Assert.Equal(Ease.Unset, tween.Ease);
        Run(world, 10);
        // OutQuad at 0.5 is 0.75, and 0.75 of the way to 10 is 7.5; a linear tween would stand at
        // 5.
        Assert.Equal(7.5f, x, 3);
        Run(world, 10);
        Assert.Equal(10f, x);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void A_real_time_tween_runs_at_time_scale_zero_and_a_game_time_one_waits()
    {
        var world = TestWorld.Entered();
        world.Time.TimeScale = 0f;
        float real = 0f, game = 0f;
        var done = 0;
        Tween.To(() => real, v => real = v, 1f, 0.5f).SetUpdate(realTime: true).OnComplete(() => done++);
        var waiting = Tween.To(() => game, v => game = v, 1f, 0.5f);
        // Twelve frames are 0.6 s of real time, enough for the 0.5 s tween, while game time stands
        // still.
        Run(world, 12);
        Assert.Equal(1f, real);
        Assert.Equal(1, done);
        Assert.Equal(0f, game);
        Assert.True(waiting.IsActive);
        world.Time.TimeScale = 2f;
        // At double speed six frames bring 0.6 s of game time, so the waiting tween finishes from
        // where it stood.
        Run(world, 6);
        Assert.True(waiting.IsComplete);
    }

    /// <summary>
    /// The frame counts kill the tween before its first step, at 0.15 s inside the 0.2 s delay, and
    /// at 0.3 s when it is 0.1 s into its motion.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(6, false)]
    [InlineData(6, true)]
    public void A_killed_tween_never_completes_unless_asked_to(int framesBeforeKill, bool complete)
    {
        var world = TestWorld.Entered();
        var x = 0f;
        var completions = 0;
        var tween = Tween.To(() => x, v => x = v, 1f, 0.5f).SetDelay(0.2f).SetEase(Ease.Linear).OnComplete(() => completions++);
        Run(world, framesBeforeKill);
        tween.Kill(complete);
        var atKill = x;
        Run(world, 20);
        // A second kill must change nothing: with complete set, the completion count still has to
        // be 1.
        tween.Kill(complete);
        Assert.False(tween.IsActive);
        Assert.Equal(complete ? 1 : 0, completions);
        Assert.Equal(complete ? 1f : atKill, x);
        Assert.Equal(complete, tween.IsComplete);
    }

    [Fact]
    public void Kill_by_target_ends_only_that_targets_tweens_nested_ones_included()
    {
        var world = TestWorld.Entered();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var move = a.TweenMove(new Vector3(5, 0, 0), 1f);
        var scale = a.TweenScale(2f, 1f);
        var other = b.TweenMove(new Vector3(5, 0, 0), 1f);
        var nested = a.TweenLocalRotate(new Vector3(0, 90, 0), 0.5f);
        var otherNested = b.TweenScale(3f, 0.5f);
        var seq = Tween.Sequence().Append(nested).Append(otherNested);
        Run(world, 2);

        // Counts move, scale and the tween nested in the sequence. The sequence itself lives on,
        // so its other child, which targets b, still gets its turn and finishes.
        Assert.Equal(3, Tween.Kill(a));
        Assert.True(Tween.IsTweening(b));
        Assert.False(Tween.IsTweening(a));
        Assert.False(move.IsActive || scale.IsActive || nested.IsActive);
        Run(world, 30);
        Assert.True(other.IsComplete);
        Assert.True(otherNested.IsComplete);
        Assert.True(seq.IsComplete);
        Assert.Equal(0, Tween.Kill(null));
    }

    sealed class KillsItsTweensOnDestroy : Behaviour
    {
        /// <summary>
        /// Starts at -1 so that a hook that never ran can be told from one that found no tweens.
        /// </summary>
        public int Killed = -1;
        protected internal override void OnDestroy() => Killed = Tween.Kill(Transform);
    }

    [Fact]
    public void Destroying_the_target_ends_its_tweens_silently()
    {
        var world = TestWorld.Entered();
        var go = new GameObject("button");
        var killer = go.AddComponent<KillsItsTweensOnDestroy>();
        var gone = new GameObject("gone").Transform;
        var completions = 0;
        go.Transform.TweenMove(Vector3.One, 1f).OnComplete(() => completions++);
        var orphan = gone.TweenMove(Vector3.One, 1f).OnComplete(() => completions++);
        var nested = gone.TweenScale(2f, 0.5f).OnComplete(() => completions++);
        Tween.Sequence().Append(nested);
        Run(world, 2);

        // Two ways to lose a target: go kills its own tween from OnDestroy, while gone has no such
        // component, so its tweens, one of them nested, must end by themselves. Neither way may
        // call a completion or log an error.
        EngineObject.Destroy(go);
        EngineObject.Destroy(gone.GameObject);
        Run(world, 30);

        Assert.Equal(1, killer.Killed);
        Assert.False(orphan.IsActive);
        Assert.False(nested.IsActive);
        Assert.Equal(0, completions);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    /// <summary>
    /// The first 0.05 s step leaves half of the delay, so the next 0.1 s step puts the tween 0.05 s
    /// into a 0.2 s loop, at 0.25. After that each step adds half a loop. The second loop repeats
    /// the values for Restart and mirrors them for Yoyo, which therefore ends on its start value 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.25f, 0.75f, 0.25f, 0.75f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0.25f, 0.75f, 0.75f, 0.25f, 0f })]
    public void Delay_then_loops(LoopType type, float[] expected)
    {
        var world = TestWorld.Entered();
        var x = -1f;
        var updates = 0;
        var tween = Tween.To(() => x, v => x = v, 1f, 0.2f).From(0f).SetEase(Ease.Linear)
            .SetDelay(0.1f).SetLoops(2, type).OnUpdate(() => updates++);
        world.Step(0.05f);
        // From takes effect only when the delay is over; until then x keeps its old value and
        // OnUpdate stays silent.
        Assert.Equal(-1f, x);
        Assert.Equal(0, updates);
        var seen = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            world.Step(0.1f);
            seen.Add(MathF.Round(x, 3));
        }
        Assert.Equal(expected, seen);
        Assert.Equal(5, updates);
        Assert.True(tween.IsComplete);
        Assert.Equal(2, tween.CompletedLoops);
    }

    [Fact]
    public void Endless_loops_keep_going_until_killed()
    {
        var world = TestWorld.Entered();
        var x = 0f;
        var tween = Tween.To(() => x, v => x = v, 1f, 0.1f).SetLoops(-1);
        Run(world, 201, 0.04f);
        Assert.True(tween.IsPlaying);
        // 201 frames of 0.04 s are 8.04 s, or 80 whole loops of 0.1 s. This needs the time past a
        // loop's end to carry over: starting each loop afresh would take three frames per loop and
        // give 67.
        Assert.Equal(80, tween.CompletedLoops);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        // A paused tween is still active, so only Kill ends it.
        Assert.True(tween.IsActive);
        var paused = x;
        Run(world, 3);
        Assert.Equal(paused, x);
        tween.Kill();
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Rotations_and_colours_blend_halfway()
    {
        var world = TestWorld.Entered();
        var t = new GameObject("t").Transform;
        var colour = Color.Black;
        var image = Color.FromHex("#FF0000");
        t.TweenRotate(new Vector3(0, 90, 0), 1f).SetEase(Ease.Linear);
        Tween.To(() => colour, c => colour = c, Color.White, 1f).SetEase(Ease.Linear);
        Tween.ToAlpha(() => image, c => image = c, 0f, 1f).SetEase(Ease.Linear);
        Run(world, 5, 0.1f);
        Assert.Equal(45f, t.EulerAngles.Y, 2);
        Assert.Equal(0.5f, colour.G, 4);
        // ToAlpha must leave red, green and blue exactly as they were; only alpha is rounded,
        // since it comes from summed frame times.
        Assert.Equal(new Color(1, 0, 0, 0.5f), image with { A = MathF.Round(image.A, 4) });
    }

    [Fact]
    public void Punch_scale_dips_and_returns_to_rest_even_when_pressed_again()
    {
        var world = TestWorld.Entered();
        var button = new GameObject("button").Transform;
        button.LocalScale = new Vector3(2f);
        var punch = button.TweenPunchScale();
        Assert.Equal(0.12f, punch.Duration * punch.Loops, 5);
        world.Step(0.06f);
        // 0.06 s is the middle of the 0.12 s punch, its lowest point: 94 percent of the resting
        // scale 2.
        Assert.Equal(2f * 0.94f, button.LocalScale.X, 4);
        world.Step(0.03f);
        // Pressed while the button is still below its resting scale. The new punch ends the first
        // one and must return to 2, not to the shrunken scale it found.
        button.TweenPunchScale();
        Assert.False(punch.IsActive);
        Run(world, 3);
        Assert.Equal(new Vector3(2f), button.LocalScale);
    }

    [Fact]
    public void Zero_duration_sets_the_end_at_once()
    {
        var world = TestWorld.Entered();
        var x = 0f;
        var tween = Tween.To(() => x, v => x = v, 3f, 0f);
        // A tween of no length still gets its end value from a step, and must not divide by its
        // duration.
        world.Step(Frame);
        Assert.Equal(3f, x);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void A_failing_callback_ends_only_its_own_tween_and_is_logged()
    {
        var world = TestWorld.Entered();
        float a = 0f, b = 0f;
        // The exception must not escape the step or stop the good tween, which shares the same
        // manager.
        var bad = Tween.To(() => a, v => a = v, 1f, 0.5f).OnUpdate(() => throw new InvalidOperationException("broken"));
        var good = Tween.To(() => b, v => b = v, 1f, 0.2f);
        Run(world, 10);
        Assert.False(bad.IsActive);
        Assert.True(good.IsComplete);
        Assert.True(world.Log.Contains("broken", LogLevel.Error));
    }

    [Fact]
    public void Bad_arguments_are_refused()
    {
        _ = TestWorld.Entered();
        var x = 0f;
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.To(() => x, v => x = v, 1f, float.NaN));
        Assert.Throws<ArgumentNullException>(() => Tween.To(null!, v => x = v, 1f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.To(() => x, v => x = v, 1f, 1f).SetDelay(-1f));
    }
}
