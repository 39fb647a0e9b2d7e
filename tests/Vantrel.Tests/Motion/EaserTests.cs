/*
 * Steps an Easer by hand and checks its progress, its eased value and the result of Update. Time
 * is the fraction done, from 0 to 1, and Update returns true until that fraction reaches 1. Each
 * test makes its own Easer, so nothing carries over.
 */
using Vantrel.Motion;

namespace Vantrel.Tests.Motion;

public sealed class EaserTests
{
    [Fact]
    public void A_run_of_two_units_ends_after_two_steps_of_one_and_stays_at_the_end()
    {
        var easer = new Easer { Duration = 2f, EaseType = Easing.EaseType.QuadraticEaseIn };

        // One unit out of two gives Time 0.5, and the quadratic curve makes that 0.5² = 0.25.
        Assert.True(easer.Update(1f));
        Assert.Equal(0.5f, easer.Time);
        Assert.Equal(0.25f, easer.InterpolatedValue);

        Assert.False(easer.Update(1f));
        Assert.Equal(1f, easer.Time);
        Assert.False(easer.Update(1f));
        Assert.Equal(1f, easer.Time);
        Assert.Equal(1f, easer.InterpolatedValue);
    }

    [Fact]
    public void A_negative_step_runs_back_and_stops_at_zero()
    {
        var easer = new Easer();
        easer.Update(0.2f);
        // 0.2 - 0.5 would be -0.3, which is held at 0; the result is true because the end has not
        // been reached.
        Assert.True(easer.Update(-0.5f));
        Assert.Equal(0f, easer.Time);
    }

    [Fact]
    public void Reset_starts_again_without_deriving_the_speed_anew()
    {
        var easer = new Easer();
        easer.Init();
        easer.Update(1f);
        Assert.Equal(1f, easer.Time);

        easer.Reset();
        Assert.Equal(0f, easer.Time);
        Assert.Equal(0f, easer.InterpolatedValue);

        // The speed came from the first Init/Update (duration 1), and Reset keeps it.
        Assert.True(easer.Update(0.25f));
        Assert.Equal(0.25f, easer.Time);
    }

    [Fact]
    public void Changing_the_duration_mid_run_keeps_the_fraction_done()
    {
        var easer = new Easer { Duration = 4f };
        easer.Update(1f);
        Assert.Equal(0.25f, easer.Time);

        easer.Duration = 2f;
        // The earlier quarter stays and the new step counts against the new duration: 0.25 + 1/2 =
        // 0.75.
        easer.Update(1f);
        Assert.Equal(0.75f, easer.Time);
    }

    [Fact]
    public void A_new_easer_is_linear_over_one_unit()
    {
        var easer = new Easer();
        Assert.Equal(Easing.EaseType.Linear, easer.EaseType);
        Assert.Equal(1f, easer.Duration);
        easer.Update(0.4f);
        Assert.Equal(0.4f, easer.InterpolatedValue, 6);
    }
}
