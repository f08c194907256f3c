/*
 * Guards the running tween update against garbage: once set up, move, rotate, scale, path, value
 * and sequence tweens must loop without allocating. Setup may allocate, so it stays outside the
 * measured lambda.
 */
using Slotline.Testing;
using System.Numerics;
using Slotline.Engine.Tweening;

namespace Slotline.Engine.Tests.Tweening;

public class TweenAllocationTests
{
    [Fact]
    public void Fifty_running_tweens_allocate_nothing_over_six_hundred_frames()
    {
        var world = TestWorld.Entered();
        var values = new float[10];
        var colour = Color.Black;
        var updates = 0;
        for (var i = 0; i < 10; i++)
        {
            var t = new GameObject($"t{i}").Transform;
            // A for loop has one shared i, which would be 10 by the time the closures run and fall
            // outside the array; the copy keeps each closure on its own slot.
            var index = i;
            t.TweenMove(new Vector3(i, 1, 0), 0.7f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutElastic);
            t.TweenLocalRotate(new Vector3(0, 170, 0), 0.9f).SetLoops(-1);
            t.TweenScale(1.5f, 0.4f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBounce).OnUpdate(() => updates++);
            t.TweenLocalPath(new[] { Vector3.Zero, new Vector3(1, 1, 0), new Vector3(2, 0, 1) }, 1.3f).SetLoops(-1);
            Tween.To(() => values[index], v => values[index] = v, 1f, 0.5f).SetUpdate(realTime: true).SetLoops(-1);
        }
        Tween.Sequence()
            .Append(Tween.To(() => colour, c => colour = c, Color.White, 0.3f))
            .AppendCallback(() => updates++)
            .SetLoops(-1);
        // Ten objects with five tweens each, plus the sequence, which counts as one without its
        // child.
        Assert.Equal(51, world.Tweens.ActiveCount);

        const float dt = 1f / 60f;
        AssertAllocatesNothing(() =>
        {
            // Ten seconds in all, so even the 1.3 s path loops seven times and loop turnover is
            // measured too.
            for (var i = 0; i < 600; i++) world.Tweens.Update(dt, dt);
        });
        Assert.Equal(51, world.Tweens.ActiveCount);
        Assert.True(updates > 600);
    }
}
