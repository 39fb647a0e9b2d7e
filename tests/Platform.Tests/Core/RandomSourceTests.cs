/*
 * Checks the random source for repeatability, for saving and restoring its state, and for the
 * bounds and spread of its draws. The statistical tests use fixed seeds, so they draw the same
 * numbers on each run and their limits cannot fail by chance. A change to the generator's
 * algorithm can still move the counts.
 */
using Platform.RandomNumbers;

namespace Platform.Tests.Core;

public sealed class RandomSourceTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        var sa = Enumerable.Range(0, 20).Select(_ => a.NextUInt()).ToArray();
        Assert.Equal(sa, Enumerable.Range(0, 20).Select(_ => b.NextUInt()).ToArray());
        Assert.NotEqual(sa, Enumerable.Range(0, 20).Select(_ => c.NextUInt()).ToArray());
    }

    [Fact]
    public void A_restored_state_draws_again_what_followed_its_capture_and_a_zero_state_is_refused()
    {
        var source = new RandomSource(5);
        // One draw first, so that the captured state lies within the sequence and differs from the
        // freshly seeded one.
        _ = source.Range(0, 10);
        var state = source.Capture();
        var after = Enumerable.Range(0, 20).Select(_ => source.NextUInt()).ToArray();

        // Into another source as well as back into its own: the state is all of it.
        var other = new RandomSource(99);
        other.Restore(state);
        source.Restore(state);
        Assert.Equal(after, Enumerable.Range(0, 20).Select(_ => source.NextUInt()).ToArray());
        Assert.Equal(after, Enumerable.Range(0, 20).Select(_ => other.NextUInt()).ToArray());
        // The default state, all zero, must be rejected with an exception.
        Assert.Throws<ArgumentException>(() => source.Restore(default));
    }

    [Fact]
    public void Integer_ranges_exclude_the_upper_bound_and_cover_the_rest_evenly()
    {
        var r = new RandomSource(7);
        var counts = new int[5];
        for (var i = 0; i < 50_000; i++)
        {
            // Subtracting 3 maps the values 3 to 7 onto the five slots; a drawn 8 would index past
            // the array and fail the test.
            counts[r.Range(3, 8) - 3]++;
        }

        // 50,000 draws over five values average 10,000 each, and the limits allow 10% either way.
        Assert.All(counts, n => Assert.InRange(n, 9_000, 11_000));
        // An empty or reversed range returns the lower bound instead of throwing.
        Assert.Equal(4, r.Range(4, 4));
        Assert.Equal(4, r.Range(4, 2));
    }

    [Fact]
    public void Float_ranges_stay_inside_both_inclusive_ends()
    {
        var r = new RandomSource(9);
        float min = float.MaxValue, max = float.MinValue;
        for (var i = 0; i < 100_000; i++)
        {
            var v = r.Range(-2f, 2f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }

        // The outermost 0.01 is 1/400 of the range, so about 250 of the 100,000 draws should land
        // there at each end.
        Assert.InRange(min, -2f, -1.99f);
        Assert.InRange(max, 1.99f, 2f);
    }

    [Fact]
    public void Points_inside_the_unit_sphere_are_inside_and_fill_it()
    {
        var r = new RandomSource(11);
        var far = 0;
        for (var i = 0; i < 10_000; i++)
        {
            var p = r.InsideUnitSphere;
            Assert.True(p.LengthSquared() <= 1f);
            if (p.Length() > 0.9f)
            {
                far++;
            }
        }

        // The shell beyond radius 0.9 holds 27% of a uniform ball's volume.
        Assert.InRange(far, 2_400, 3_000);
    }
}
