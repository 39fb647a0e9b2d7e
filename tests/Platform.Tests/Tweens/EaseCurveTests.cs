/*
 * Checks the easing functions as plain functions of time from 0 to 1, with no host or tween
 * running. General rules, such as the fixed end points, run over the whole enum, while symmetry,
 * overshoot and steady rise are checked on listed curves that must have them.
 */
using Platform.Tweens;

namespace Platform.Tests.Tweens;

public sealed class EaseCurveTests
{
    /// <summary>
    /// Taken from the enum itself, so an ease added there is held to the end point rules without a
    /// change here.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f));

        // Just inside the ends the curve is near its end values: no jump at either end.
        Assert.InRange(EaseCurves.Evaluate(ease, 0.001f), -0.01f, 0.01f);
        Assert.InRange(EaseCurves.Evaluate(ease, 0.999f), 0.99f, 1.01f);
    }

    /// <summary>
    /// The expected values come from the formulas worked by hand. InOutCubic at 0.75 is 1 - 4 *
    /// 0.25^3 = 0.9375, InExpo at 0.9 is 2^(10 * (0.9 - 1)) = 0.5, and OutBounce first touches 1 at
    /// 1 / 2.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.InSine, 2f / 3f, 0.5f)]
    [InlineData(Ease.InExpo, 0.9f, 0.5f)]
    [InlineData(Ease.OutExpo, 0.1f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void Curves_pass_through_their_defining_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBounce)]
    public void In_out_curves_are_half_way_at_half_time_and_symmetric(Ease ease)
    {
        Assert.Equal(0.5f, EaseCurves.Evaluate(ease, 0.5f), 4);
        foreach (var t in new[] { 0.1f, 0.2f, 0.35f, 0.45f })
        {
            // The second half must be the first turned about the middle: at t = 0.1 the value has
            // to equal 1 minus the value at 0.9.
            Assert.Equal(1.0 - EaseCurves.Evaluate(ease, 1f - t), EaseCurves.Evaluate(ease, t), 1e-4);
        }
    }

    [Theory]
    [InlineData(Ease.InBack, true)]
    [InlineData(Ease.OutBack, false)]
    [InlineData(Ease.InElastic, true)]
    [InlineData(Ease.OutElastic, false)]
    public void Back_and_elastic_overshoot_on_their_side(Ease ease, bool below)
    {
        // Samples at 0.01 to 0.99 leave out the ends, which are exactly 0 and 1 and could not show
        // an overshoot.
        var samples = Enumerable.Range(1, 99).Select(i => EaseCurves.Evaluate(ease, i / 100f)).ToArray();
        if (below)
        {
            Assert.True(samples.Min() < 0f, $"{ease} never went below 0");
        }
        else
        {
            Assert.True(samples.Max() > 1f, $"{ease} never went above 1");
        }
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutQuart)]
    [InlineData(Ease.InOutExpo)]
    public void Plain_curves_never_move_backwards(Ease ease)
    {
        var previous = 0f;
        for (var i = 1; i <= 200; i++)
        {
            var v = EaseCurves.Evaluate(ease, i / 200f);
            // The slack of 1e-6 lets float rounding pass where a curve is almost flat, as near the
            // ends of InOutExpo.
            Assert.True(v >= previous - 1e-6f, $"{ease} fell from {previous} to {v} at {i / 200f}");
            previous = v;
        }
    }
}
