/*
 * Compares the float easing curves with closed forms computed in double precision, and pins down
 * their ends, their numbering and the two Interpolate overloads. AllCurves feeds each enum value
 * to the theories, which call Interpolate and, between the ends, hold the result against
 * Reference. A new curve therefore needs an arm in Reference and a new count in the numbering
 * test. The tests share no mutable state.
 */
using static Vantrel.Motion.Easing;

namespace Vantrel.Tests.Motion;

public sealed class EasingTests
{
    /// <summary>
    /// Built from the enum itself, so a value added there is tested without touching this list;
    /// Reference throws for it until it has an arm.
    /// </summary>
    public static TheoryData<EaseType> AllCurves()
    {
        var data = new TheoryData<EaseType>();
        foreach (var e in Enum.GetValues<EaseType>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_maps_0_to_0_and_1_to_1(EaseType curve)
    {
        Assert.Equal(0f, Interpolate(0f, curve), 6);
        Assert.Equal(1f, Interpolate(1f, curve), 6);
    }

    [Fact]
    public void There_are_31_curves_numbered_from_0()
    {
        var values = Enum.GetValues<EaseType>().Select(e => (int)e);
        // Comparing with the whole range 0 to 30 catches gaps and shifted numbers as well as a
        // wrong count. The next check ties the last number to its name.
        Assert.Equal(Enumerable.Range(0, 31), values);
        Assert.Equal(EaseType.BounceEaseInOut, (EaseType)30);
    }

    // Reference values worked out in double precision from the closed forms of each curve
    // (for example the out-curves as 1 − in(1 − p)), independently of the float formulas.
    private static double Reference(EaseType e, double p)
    {
        // Four parabolas that meet at 4/11, 8/11 and 0.9. For p = 0.5 the second applies: 2.26875
        // - 4.95 + 3.4 = 0.71875.
        static double BounceOut(double p) => p < 4.0 / 11 ? 121.0 / 16 * p * p
            : p < 8.0 / 11 ? (363.0 / 40 * p * p) - (99.0 / 10 * p) + (17.0 / 5)
            : p < 0.9 ? (4356.0 / 361 * p * p) - (35442.0 / 1805 * p) + (16061.0 / 1805)
            : (54.0 / 5 * p * p) - (513.0 / 25 * p) + (268.0 / 25);
        // Dips below zero before rising: at 0.5 it is 0.125 - 0.5 × sin(π/2) = -0.375.
        static double BackIn(double p) => (p * p * p) - (p * Math.Sin(p * Math.PI));
        static double ElasticIn(double p) => Math.Sin(6.5 * Math.PI * p) * Math.Pow(2, 10 * (p - 1));
        // Runs the in-curve at double speed and half height, then its mirror image. For the cubic
        // at 0.75 that is 1 - 0.5³ / 2 = 0.9375.
        static double InOut(Func<double, double> ease, double p) => p < 0.5 ? ease(2 * p) / 2 : 1 - (ease(2 - (2 * p)) / 2);

        return e switch
        {
            EaseType.Linear => p,
            EaseType.QuadraticEaseIn => p * p,
            EaseType.QuadraticEaseOut => 1 - Math.Pow(1 - p, 2),
            EaseType.QuadraticEaseInOut => InOut(x => x * x, p),
            EaseType.CubicEaseIn => Math.Pow(p, 3),
            EaseType.CubicEaseOut => 1 - Math.Pow(1 - p, 3),
            EaseType.CubicEaseInOut => InOut(x => Math.Pow(x, 3), p),
            EaseType.QuarticEaseIn => Math.Pow(p, 4),
            EaseType.QuarticEaseOut => 1 - Math.Pow(1 - p, 4),
            EaseType.QuarticEaseInOut => InOut(x => Math.Pow(x, 4), p),
            EaseType.QuinticEaseIn => Math.Pow(p, 5),
            EaseType.QuinticEaseOut => 1 - Math.Pow(1 - p, 5),
            EaseType.QuinticEaseInOut => InOut(x => Math.Pow(x, 5), p),
            EaseType.SineEaseIn => 1 - Math.Cos(p * Math.PI / 2),
            EaseType.SineEaseOut => Math.Sin(p * Math.PI / 2),
            EaseType.SineEaseInOut => (1 - Math.Cos(p * Math.PI)) / 2,
            EaseType.CircularEaseIn => 1 - Math.Sqrt(1 - (p * p)),
            EaseType.CircularEaseOut => Math.Sqrt(1 - Math.Pow(1 - p, 2)),
            EaseType.CircularEaseInOut => InOut(x => 1 - Math.Sqrt(1 - (x * x)), p),
            EaseType.ExponentialEaseIn => Math.Pow(2, 10 * (p - 1)),
            EaseType.ExponentialEaseOut => 1 - Math.Pow(2, -10 * p),
            EaseType.ExponentialEaseInOut => InOut(x => Math.Pow(2, 10 * (x - 1)), p),
            EaseType.ElasticEaseIn => ElasticIn(p),
            EaseType.ElasticEaseOut => 1 - ElasticIn(1 - p),
            EaseType.ElasticEaseInOut => InOut(ElasticIn, p),
            EaseType.BackEaseIn => BackIn(p),
            EaseType.BackEaseOut => 1 - BackIn(1 - p),
            EaseType.BackEaseInOut => InOut(BackIn, p),
            EaseType.BounceEaseIn => 1 - BounceOut(1 - p),
            EaseType.BounceEaseOut => BounceOut(p),
            EaseType.BounceEaseInOut => InOut(x => 1 - BounceOut(1 - x), p),
            _ => throw new ArgumentOutOfRangeException(nameof(e)),
        };
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_follows_its_closed_form_between_the_ends(EaseType curve)
    {
        // The samples touch all four pieces of the bounce and the midpoint where the in-out curves
        // change halves. 0 and 1 are left out because the exponential forms miss the ends there:
        // Reference gives 2^-10 at 0, while the curve must return 0.
        foreach (var p in new[] { 0.1f, 0.25f, 0.3f, 0.45f, 0.5f, 0.6f, 0.75f, 0.8f, 0.95f })
        {
            Assert.True(
                Math.Abs(Interpolate(p, curve) - Reference(curve, p)) < 2e-5,
                $"{curve}({p}) = {Interpolate(p, curve)}, expected {Reference(curve, p)}");
        }
    }

    /// <summary>
    /// The last row sits just above zero, where the exponential curve is already near 2^-10.
    /// Rounded to three places that is 0.001, so a curve that returned 0 for tiny inputs would
    /// fail.
    /// </summary>
    [Theory]
    [InlineData(EaseType.QuadraticEaseInOut, 0.25f, 0.125f)]
    [InlineData(EaseType.CubicEaseInOut, 0.75f, 0.9375f)]
    [InlineData(EaseType.SineEaseInOut, 0.5f, 0.5f)]
    [InlineData(EaseType.ExponentialEaseOut, 0.5f, 0.96875f)]
    [InlineData(EaseType.BackEaseIn, 0.5f, -0.375f)]
    [InlineData(EaseType.BounceEaseOut, 0.5f, 0.71875f)]
    [InlineData(EaseType.BounceEaseOut, 0.8f, 0.912243f)]
    [InlineData(EaseType.BounceEaseOut, 0.95f, 0.973f)]
    [InlineData(EaseType.BounceEaseIn, 0.5f, 0.28125f)]
    [InlineData(EaseType.ExponentialEaseIn, 1e-7f, 0.000977f)]
    public void Named_points(EaseType curve, float p, float expected) =>
        Assert.Equal(expected, Interpolate(p, curve), 3);

    [Fact]
    public void Exact_ends_where_the_curves_promise_them()
    {
        // Compared without tolerance, so these ends must be exact and not merely close.
        Assert.Equal(0f, ExponentialEaseIn(0f));
        Assert.Equal(1f, BounceEaseOut(1f));
        Assert.Equal(1f, ExponentialEaseOut(1f));
        Assert.Equal(0.5f, QuadraticEaseInOut(0.5f));
    }

    [Fact]
    public void The_constants_are_the_nearest_32_bit_floats()
    {
        Assert.Equal(MathF.PI, PI);
        Assert.Equal((float)(Math.PI / 2), HALF_PI);
    }

    /// <summary>
    /// 31 and -1 lie just outside the enum; they must hand back p unchanged instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(31)]
    [InlineData(-1)]
    [InlineData(0)]
    public void The_dispatcher_passes_p_through_for_linear_and_unknown_values(int value) =>
        Assert.Equal(0.3f, Interpolate(0.3f, (EaseType)value));

    [Fact]
    public void The_dispatcher_does_not_clamp()
    {
        Assert.Equal(4f, Interpolate(2f, EaseType.QuadraticEaseIn));
        Assert.Equal(-0.5f, Interpolate(-0.5f, EaseType.Linear));
    }

    /// <summary>
    /// Progress moves by delta / duration = 0.25, backwards when reverse is set, and is then held
    /// in 0 to 1: 0.1 - 0.25 gives 0, 0.1 + 0.25 gives 0.35 and 0.9 + 0.25 gives 1. The curve is
    /// applied to the updated progress, hence the square of the new value.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 4f, 1f, true, 0f)]
    [InlineData(0.1f, 4f, 1f, false, 0.35f)]
    [InlineData(0.9f, 4f, 1f, false, 1f)]
    public void The_stepping_form_advances_and_clamps_the_callers_progress(float start, float duration, float delta, bool reverse, float after)
    {
        var current = start;
        var value = Interpolate(ref current, duration, delta, reverse, EaseType.QuadraticEaseIn);
        Assert.Equal(after, current, 6);
        Assert.Equal(after * after, value, 6);
    }
}
