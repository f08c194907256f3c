/*
 * Pins the easing curves as pure functions of an ease and a time from 0 to 1, with no world or
 * tween involved. One pass over the whole enum checks the end points, tables check chosen points
 * between them, and the last test covers the default ease and out-of-range time.
 */
using Slotline.Engine.Tweening;

namespace Slotline.Engine.Tests.Tweening;

public class EasingTests
{
    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_one()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.True(MathF.Abs(Easing.Evaluate(ease, 0f)) < 1e-5f, $"{ease}(0) = {Easing.Evaluate(ease, 0f)}");
            Assert.True(MathF.Abs(Easing.Evaluate(ease, 1f) - 1f) < 1e-5f, $"{ease}(1) = {Easing.Evaluate(ease, 1f)}");
        }
    }

    /// <summary>
    /// Expected values follow from the curve formulas, compared to five decimals. InOutQuad takes
    /// 2t² in its first half, so 0.25 gives 0.125, and mirrors it in the second, so 0.75 gives 1 -
    /// 0.125 = 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    public void Curves_have_their_known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    /// <summary>
    /// These curves may leave the 0 to 1 range on the way, so callers must not assume a blend
    /// factor within it.
    /// </summary>
    [Theory]
    [InlineData(Ease.InBack, 0.2f, false)]
    [InlineData(Ease.OutBack, 0.8f, true)]
    [InlineData(Ease.OutElastic, 0.1f, true)]
    public void Back_and_elastic_overshoot(Ease ease, float t, bool above)
    {
        var v = Easing.Evaluate(ease, t);
        Assert.True(above ? v > 1f : v < 0f, $"{ease}({t}) = {v}");
    }

    [Fact]
    public void Unset_means_out_quad_and_time_is_clamped()
    {
        Assert.Equal(Ease.OutQuad, Easing.Default);
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.37f), Easing.Evaluate(Ease.Unset, 0.37f));
        // Without clamping, InQuad at 3 would give 9 and OutQuad at -1 would give -3.
        Assert.Equal(1f, Easing.Evaluate(Ease.InQuad, 3f));
        Assert.Equal(0f, Easing.Evaluate(Ease.OutQuad, -1f));
    }
}
