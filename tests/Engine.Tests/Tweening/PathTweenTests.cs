/*
 * Checks path tweens at two levels: a transform moved by TweenPath in a stepped world, and
 * CatmullRomPath queried directly for points, length and spacing. Both use the same four points,
 * which make three curve segments. The first test records the position after each update and then
 * searches that record for the frame nearest to each point.
 */
using Slotline.Testing;
using System.Numerics;
using Slotline.Engine.Tweening;

namespace Slotline.Engine.Tests.Tweening;

public class PathTweenTests
{
    static readonly Vector3[] Points = { new(0, 0, 0), new(1, 2, 0), new(3, 2, 1), new(4, 0, 0) };

    [Fact]
    public void A_path_tween_passes_through_every_point_in_order_and_ends_on_the_last()
    {
        var world = TestWorld.Entered();
        var mover = new GameObject("energy").Transform;
        var seen = new List<Vector3>();
        mover.TweenPath(Points, 2f).SetEase(Ease.Linear).OnUpdate(() => seen.Add(mover.Position));
        // Two seconds at 60 frames a second is 120 frames; the ten extra let the tween finish
        // despite rounding.
        for (var i = 0; i < 130; i++) world.Step(1f / 60f);

        // The first frame already moves one frame's travel away from the start.
        var tolerance = new CatmullRomPath(Points).Length / 120f * 1.01f;
        var lastIndex = -1;
        foreach (var point in Points)
        {
            var closest = Enumerable.Range(0, seen.Count).MinBy(i => Vector3.Distance(seen[i], point));
            Assert.True(Vector3.Distance(seen[closest], point) <= tolerance, $"closest to {point} was {seen[closest]}");
            // Equal indices pass, since two close points may share their nearest frame; only going
            // backwards fails.
            Assert.True(closest >= lastIndex, $"{point} was reached out of order");
            lastIndex = closest;
        }
        Assert.Equal(Points[^1], mover.Position);
    }

    [Fact]
    public void The_curve_runs_through_its_points_at_even_speed()
    {
        var path = new CatmullRomPath(Points, resolution: 20);
        for (var i = 0; i < Points.Length - 1; i++) Assert.Equal(Points[i], path.Evaluate(i, 0f));
        Assert.Equal(Points[0], path.PointAtFraction(0f));
        Assert.Equal(Points[^1], path.PointAtFraction(1f));
        // Twenty-one samples give twenty gaps, and the widest may exceed the narrowest by less
        // than 5 percent, so a fraction means distance travelled and not the raw curve parameter.
        var steps = Enumerable.Range(0, 21).Select(i => path.PointAtFraction(i / 20f)).ToArray();
        var gaps = steps.Zip(steps.Skip(1), Vector3.Distance).ToArray();
        Assert.True(gaps.Max() / gaps.Min() < 1.05f, $"uneven steps {gaps.Min()}..{gaps.Max()}");
    }

    [Fact]
    public void A_single_point_path_stays_there_and_an_empty_one_is_refused()
    {
        var path = new CatmullRomPath(new[] { new Vector3(1, 2, 3) });
        Assert.Equal(0f, path.Length);
        Assert.Equal(new Vector3(1, 2, 3), path.PointAtFraction(0.5f));
        Assert.Throws<ArgumentException>(() => new CatmullRomPath(Array.Empty<Vector3>()));
        // One NaN point is enough for the constructor to refuse the path.
        Assert.Throws<ArgumentException>(() => new CatmullRomPath(new[] { Vector3.Zero, new Vector3(float.NaN) }));
    }
}
