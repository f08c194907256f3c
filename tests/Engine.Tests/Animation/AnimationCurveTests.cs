/*
 * Checks AnimationCurve.Evaluate for linear and tangent-shaped keys, at the slopes beside the
 * keys, outside the key range and with too few keys to interpolate.
 */
using Slotline.Engine.Animation;

namespace Slotline.Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(5f, 2f)]
    [InlineData(15f, 5f)]
    [InlineData(20f, 7f)]
    [InlineData(99f, 7f)]
    public void Without_tangents_is_linear_between_keys_and_holds_outside(float time, float expected)
    {
        // The keys are passed out of time order, so the curve has to sort them. Time 5 lies
        // halfway between values 1 and 3 and gives 2.
        var curve = new AnimationCurve(new Keyframe(10f, 3f), new Keyframe(0f, 1f), new Keyframe(20f, 7f));

        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Flat_tangents_ease_in_and_out()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));

        Assert.Equal(0.5f, curve.Evaluate(0.5f), 4);
        // 3 * 0.04 - 2 * 0.008 = 0.104.
        Assert.Equal(0.104f, curve.Evaluate(0.2f), 3); // smoothstep 3s^2 - 2s^3
        Assert.True(curve.Evaluate(0.05f) < 0.05f);
    }

    [Fact]
    public void Tangents_set_the_slope_at_the_keys()
    {
        // The last two arguments are the incoming and the outgoing tangent, so the 2s face each
        // other across the one segment.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 2f, 0f));
        const float h = 1e-3f;

        Assert.Equal(2f, (curve.Evaluate(h) - curve.Evaluate(0f)) / h, 1);
        Assert.Equal(2f, (curve.Evaluate(1f) - curve.Evaluate(1f - h)) / h, 1);
    }

    [Fact]
    public void Empty_and_single_key_curves()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(4f, AnimationCurve.Constant(4f).Evaluate(-3f));
    }
}
