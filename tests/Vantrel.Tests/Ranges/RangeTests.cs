/*
 * Exercises the float, int and vector ranges: interpolation by a fraction, clamping, containment
 * and random draws. The first three need only a range value. The drawing tests keep a HeadlessHost
 * with a fixed seed alive while they draw, so the numbers repeat from run to run.
 */
using System.Numerics;
using Platform.Core;
using Vantrel.Ranges;

namespace Vantrel.Tests.Ranges;

public sealed class RangeTests
{
    private static readonly FloatRange TwoToSix = new() { min = 2f, max = 6f };

    /// <summary>
    /// With a span of 4, a time of 0.25 gives 2 + 0.25 * 4 = 3. Times -1 and 7 are held to 0 and 1
    /// and so give the ends.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 3f)]
    [InlineData(-1f, 2f)]
    [InlineData(7f, 6f)]
    [InlineData(1f, 6f)]
    public void FloatRange_interpolates_with_the_fraction_clamped(float time, float expected) =>
        Assert.Equal(expected, TwoToSix.Get(time));

    [Theory]
    [InlineData(9f, 6f)]
    [InlineData(1f, 2f)]
    [InlineData(4.5f, 4.5f)]
    public void FloatRange_clamps_both_ways(float value, float expected)
    {
        Assert.Equal(expected, TwoToSix.Clamp(value));
        // The ref overload changes the variable it is given, and must agree with the overload that
        // returns its result.
        var v = value;
        TwoToSix.Clamp(ref v);
        Assert.Equal(expected, v);
    }

    /// <summary>
    /// The ends 2 and 6 tell the two checks apart: outside for the exclusive one, inside for the
    /// inclusive one.
    /// </summary>
    [Theory]
    [InlineData(2f, false, true)]
    [InlineData(6f, false, true)]
    [InlineData(3f, true, true)]
    [InlineData(6.5f, false, false)]
    public void FloatRange_containment(float value, bool exclusive, bool inclusive)
    {
        Assert.Equal(exclusive, TwoToSix.IsInRangeExclusive(value));
        Assert.Equal(inclusive, TwoToSix.IsInRangeInclusive(value));
    }

    [Fact]
    public void With_min_above_max_a_value_below_min_clamps_to_min()
    {
        // The comparison with min wins: 3 is both below 5 and above 1, yet gives 5. Only 7, which
        // is not below min, goes on to max and gives 1.
        var reversed = new FloatRange { min = 5f, max = 1f };
        Assert.Equal(5f, reversed.Clamp(0f));
        Assert.Equal(5f, reversed.Clamp(3f));
        Assert.Equal(1f, reversed.Clamp(7f));
    }

    /// <summary>
    /// Halfway from -3 to 0 is -1.5, which becomes -1, where rounding down would give -2. Likewise
    /// 9.9 becomes 9, and a time of 2 is held to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0.5f, 1)]
    [InlineData(-3, 0, 0.5f, -1)]
    [InlineData(0, 10, 0.99f, 9)]
    [InlineData(0, 10, 2f, 10)]
    public void IntRange_interpolates_in_floats_and_truncates_toward_zero(int min, int max, float time, int expected) =>
        Assert.Equal(expected, new IntRange { min = min, max = max }.Get(time));

    [Fact]
    public void IntRange_draws_below_its_maximum_and_gives_min_for_an_empty_range()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 5 });
        var range = new IntRange { min = 1, max = 4 };
        var drawn = Enumerable.Range(0, 300).Select(_ => range.Get()).ToHashSet();
        Assert.Equal([1, 2, 3], drawn.Order());
        // As max is left out of the draw, equal ends leave nothing to choose from, and min is
        // returned.
        Assert.Equal(4, new IntRange { min = 4, max = 4 }.Get());
    }

    [Fact]
    public void FloatRange_draws_within_both_ends()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 6 });
        Assert.All(Enumerable.Range(0, 300).Select(_ => TwoToSix.Get()), v => Assert.InRange(v, 2f, 6f));
    }

    [Fact]
    public void Vector_ranges_hold_only_when_every_component_holds()
    {
        // An x of 1 lies on the edge, so it alone fails the exclusive check although y is well
        // inside.
        var unit = new Vector2Range { min = Vector2.Zero, max = Vector2.One };
        Assert.True(unit.IsInRangeInclusive(new Vector2(1f, 0.5f)));
        Assert.False(unit.IsInRangeExclusive(new Vector2(1f, 0.5f)));
        Assert.True(unit.IsInRangeExclusive(new Vector2(0.2f, 0.5f)));
        Assert.Equal(new Vector2(1f, 0f), unit.Clamp(new Vector2(3f, -2f)));

        var box = new Vector3Range { min = new Vector3(0, 0, 0), max = new Vector3(2, 4, 8) };
        Assert.Equal(new Vector3(1, 2, 4), box.Get(0.5f));
        Assert.Equal(new Vector3(2, 4, 8), box.Get(3f));
        Assert.False(box.IsInRangeInclusive(new Vector3(1, 1, 9)));
        var v = new Vector3(-1, 5, 3);
        box.Clamp(ref v);
        Assert.Equal(new Vector3(0, 4, 3), v);
    }

    [Fact]
    public void Vector_ranges_draw_x_then_y_then_z()
    {
        var box = new Vector3Range { min = new Vector3(0, 10, 20), max = new Vector3(1, 11, 21) };
        Vector3 drawn;
        float x, y, z;
        using (var host = new HeadlessHost(new EngineOptions { Seed = 9 }))
        {
            drawn = box.Get();
        }

        // A host with the same seed starts the sequence again, so three single draws must match
        // the components, and would not if the box drew them in another order.
        using (var host = new HeadlessHost(new EngineOptions { Seed = 9 }))
        {
            x = Platform.RandomNumbers.Randomness.Range(0f, 1f);
            y = Platform.RandomNumbers.Randomness.Range(10f, 11f);
            z = Platform.RandomNumbers.Randomness.Range(20f, 21f);
        }

        Assert.Equal(new Vector3(x, y, z), drawn);
    }
}
