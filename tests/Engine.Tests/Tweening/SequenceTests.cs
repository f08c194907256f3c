/*
 * Checks how a Sequence lays child tweens, intervals and callbacks on one timeline and plays them
 * through the world's tween manager. Append places an entry after what came before, while Join
 * starts one together with the previous entry. Most checks read a string log filled by callbacks,
 * so order and count are compared together. The later tests cover killing, completing early,
 * refused calls, and restarting a finished or killed sequence.
 */
using Slotline.Testing;
using System.Numerics;
using Slotline.Engine.Tweening;

namespace Slotline.Engine.Tests.Tweening;

public class SequenceTests
{
    static Tweener<float> Track(List<string> log, string name, float duration)
    {
        // Each call captures its own x, so tracked tweens share nothing but the log.
        var x = 0f;
        return Tween.To(() => x, v => x = v, 1f, duration).OnComplete(() => log.Add(name));
    }

    /// <summary>
    /// The frame lengths run from many small steps to one 2 s update that crosses the whole
    /// timeline, and the log must come out the same for each.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(2f)]
    public void Callbacks_and_completions_come_in_timeline_order(float frame)
    {
        var world = TestWorld.Entered();
        var log = new List<string>();
        var seq = Tween.Sequence()
            .AppendCallback(() => log.Add("begin"))
            .Append(Track(log, "a", 0.2f))
            .AppendCallback(() => log.Add("after a"))
            .Append(Track(log, "b", 0.3f))
            .Join(Track(log, "c", 0.1f))
            .AppendInterval(0.1f)
            .AppendCallback(() => log.Add("end"))
            .OnComplete(() => log.Add("sequence"));
        // a takes 0.2, b and c together take the longer 0.3, and the interval adds 0.1, which
        // makes 0.6. Joined c ends at 0.3 and b at 0.5, so c is logged first although it was added
        // later.
        Assert.Equal(0.6f, seq.Duration, 5);
        // A long frame goes through the manager directly (the world clamps frames to 0.1 s).
        for (var i = 0; i < 60 && seq.IsActive; i++)
        {
            if (frame > 0.1f) world.Tweens.Update(frame, frame);
            else world.Step(frame);
        }
        Assert.Equal(new[] { "begin", "a", "after a", "c", "b", "end", "sequence" }, log);
    }

    [Fact]
    public void Joined_tweens_run_together_and_each_starts_from_the_value_before_it()
    {
        var world = TestWorld.Entered();
        float x = 0f, y = 0f;
        var seq = Tween.Sequence()
            .Append(Tween.To(() => x, v => x = v, 1f, 0.2f).SetEase(Ease.Linear))
            .Join(Tween.To(() => y, v => y = v, 2f, 0.2f).SetEase(Ease.Linear))
            .Append(Tween.To(() => x, v => x = v, 3f, 0.2f).SetEase(Ease.Linear));
        world.Step(0.1f);
        Assert.Equal(0.5f, x, 4);
        Assert.Equal(1f, y, 4);
        world.Step(0.1f);
        world.Step(0.1f);
        // The third tween reads x when its turn comes, not when it is built. It starts from 1, so
        // halfway to 3 it stands at 2; a start captured at build time would give 1.5.
        Assert.Equal(2f, x, 4);
        world.Step(0.1f);
        Assert.Equal(3f, x);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void Restart_loops_replay_from_the_start_with_callbacks_each_time()
    {
        var world = TestWorld.Entered();
        var x = 0f;
        var calls = 0;
        var seq = Tween.Sequence()
            .Append(Tween.To(() => x, v => x = v, 1f, 0.2f))
            .Append(Tween.To(() => x, v => x = v, 2f, 0.2f))
            .AppendCallback(() => calls++)
            .SetLoops(3);
        world.Step(0.1f);
        for (var i = 0; i < 4; i++) world.Step(0.1f);
        // One pass lasts 0.4 s, so after 0.5 s the second pass is 0.1 s into its first tween. That
        // tween must run from 0 to 1 again; starting from the 2 left by the first pass would put x
        // above 1.
        Assert.InRange(x, 0f, 1f);
        for (var i = 0; i < 10; i++) world.Step(0.1f);
        Assert.Equal(2f, x);
        Assert.Equal(3, calls);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void Killing_a_sequence_ends_its_tweens_without_completions()
    {
        var world = TestWorld.Entered();
        var log = new List<string>();
        var inner = Track(log, "inner", 0.5f);
        var seq = Tween.Sequence().Append(inner).AppendCallback(() => log.Add("cb")).OnComplete(() => log.Add("seq"));
        world.Step(0.1f);
        seq.Kill();
        for (var i = 0; i < 10; i++) world.Step(0.1f);
        Assert.Empty(log);
        // The child ends with its parent, and the manager holds nothing afterwards.
        Assert.False(inner.IsActive);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void Completing_a_sequence_runs_the_rest_of_its_timeline_at_once()
    {
        var world = TestWorld.Entered();
        var log = new List<string>();
        var seq = Tween.Sequence().Append(Track(log, "a", 0.5f)).AppendCallback(() => log.Add("cb")).Append(Track(log, "b", 0.5f));
        world.Step(0.1f);
        // Only 0.1 s of the 1 s timeline has played. The rest runs inside this call, in timeline
        // order, with no further step of the world.
        seq.Kill(complete: true);
        Assert.Equal(new[] { "a", "cb", "b" }, log);
    }

    [Fact]
    public void Misuse_is_refused()
    {
        var world = TestWorld.Entered();
        var x = 0f;
        var seq = Tween.Sequence();
        var looping = Tween.To(() => x, v => x = v, 1f, 1f).SetLoops(-1);
        // An endless child has no end for later entries to follow.
        Assert.Throws<ArgumentException>(() => seq.Append(looping));
        Assert.Throws<NotSupportedException>(() => seq.SetLoops(2, LoopType.Yoyo));
        Assert.Throws<NotSupportedException>(() => seq.SetEase(Ease.InQuad));
        var child = Tween.To(() => x, v => x = v, 1f, 1f);
        seq.Append(child);
        // Once appended, the child belongs to seq: another sequence cannot take it and its own
        // settings are closed.
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(child));
        Assert.Throws<InvalidOperationException>(() => child.SetDelay(1f));
        world.Step(0.1f);
        // The timeline can be extended only until the sequence has started playing.
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
        var running = Tween.To(() => x, v => x = v, 1f, 1f);
        world.Step(0.1f);
        // A tween that has already been stepped on its own can no longer be nested.
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(running));
    }

    // A sequence of a path, a value tween reading its start, and a callback, filmed frame by frame until it ends.
    static List<string> Film(World world, Sequence sequence, Transform t, List<string> log)
    {
        var film = new List<string>();
        // The longest sequence filmed here lasts 0.5 s, about 15 frames, so 40 is a cap that stops
        // a sequence that never ends.
        for (var i = 0; i < 40 && sequence.IsActive; i++)
        {
            world.Step(1f / 30f);
            film.Add($"{t.LocalPosition} {t.LocalScale} {string.Join(",", log)}");
        }
        return film;
    }

    [Fact]
    public void A_restarted_sequence_plays_as_a_new_one_built_the_same_way_and_joins_the_manager_once()
    {
        var world = TestWorld.Entered();
        var log = new List<string>();
        var t = new GameObject("t").Transform;
        var points = new[] { Vector3.Zero, new Vector3(1f, 2f, 0f), new Vector3(3f, 0f, 1f) };
        // Captures the points variable itself, so a call after points is reassigned builds the
        // path through the new ones.
        Sequence Build(out PathTween move)
        {
            move = t.TweenLocalPath(points, 0.5f).SetEase(Ease.InOutQuad);
            return Tween.Sequence().Join(move).Join(t.TweenScale(0.3f, 0.4f)).AppendCallback(() => log.Add("end")).SetTarget(t);
        }

        var sequence = Build(out var path);
        // Restart is refused while the sequence is still active, and for the path nested in it.
        // Further down it succeeds after completion and after a kill.
        Assert.Throws<InvalidOperationException>(sequence.Restart);
        Assert.Throws<InvalidOperationException>(path.Restart);
        Film(world, sequence, t, log);
        Assert.Throws<InvalidOperationException>(() => path.ChangePoints(points));

        // Played again from elsewhere through other points, against a new sequence from the same place.
        points = [new Vector3(5f, 1f, 0f), new Vector3(2f, 2f, 2f), Vector3.Zero];
        // Both runs drive the same transform and the scale tween reads its start from it, so
        // position, scale and log are reset before each filming.
        t.LocalPosition = points[0];
        t.LocalScale = Vector3.One;
        log.Clear();
        var fresh = Build(out _);
        var expected = Film(world, fresh, t, log);

        t.LocalPosition = points[0];
        t.LocalScale = Vector3.One;
        log.Clear();
        sequence.Restart();
        // New points are accepted only after Restart and before the next step; the same call on
        // the finished path threw above. Their count must match too: the path has three, so two
        // are refused.
        path.ChangePoints(points);
        Assert.Throws<ArgumentException>(() => path.ChangePoints([Vector3.Zero, Vector3.One]));
        var seen = Film(world, sequence, t, log);

        Assert.Equal(expected, seen);
        Assert.Equal("end", Assert.Single(log));
        Assert.True(sequence.IsComplete);

        // Killed and restarted within one frame, before the manager let go of it: played once a frame, not twice.
        sequence.Restart();
        world.Step(1f / 30f);
        sequence.Kill();
        sequence.Restart();
        Assert.Equal(1, world.Tweens.ActiveCount);
        world.Step(0.1f);
        // One 0.1 s step must advance the path by 0.1. Had the manager listed the sequence twice,
        // it would be 0.2.
        Assert.Equal(0.1f, path.LoopTime, 4);
    }
}
