/*
 * Steps a headless engine by hand and checks when tweens start, what they write and when they end.
 * Tweens made through the static facade run on the host created for the test, so that host must
 * exist first and is disposed afterwards. The getter and setter lambdas close over locals, which
 * the test reads once the host has advanced. Times come from the static Time class and are
 * compared as differences from the moment of creation. TweenMaker covers tweens made inside a
 * frame's update, which a test body cannot do.
 */
using System.Numerics;
using Platform.Core;
using Platform.Mathematics;
using Platform.Scene;
using Platform.Timing;
using Platform.Tweens;

namespace Platform.Tests.Tweens;

// Inside this namespace the bare name would mean the namespace, not the facade.
using Tweens = Platform.Tweens.Tweens;

public sealed class TweenTimingTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_one_second_tween_with_half_a_second_delay_ends_at_one_and_a_half_seconds()
    {
        var value = 0f;
        var madeAt = Time.GameTime;
        // NaN marks "not completed yet". It is unequal even to itself, so the wait below has to
        // use IsNaN.
        var completedAt = float.NaN;
        Tweens.To(() => value, v => value = v, 10f, 1f).SetDelay(0.5f).OnComplete(() => completedAt = Time.GameTime);

        _host.StepUntil(() => !float.IsNaN(completedAt), 200);

        // The duration does not include the delay: 0.5 + 1 = 1.5 seconds.
        Assert.Equal(1.5f, completedAt - madeAt, 4);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_is_over()
    {
        var value = 0f;
        Tweens.To(() => value, v => value = v, 10f, 1f).SetDelay(0.5f);

        _host.Advance(0.25);
        Assert.Equal(0f, value);

        // Someone else moves the value during the delay; the tween starts from there.
        value = 8f;
        _host.Advance(0.5);
        // After 0.75 seconds the delay has used 0.5, so a quarter of the tween has run. OutQuad
        // gives 1 - 0.75 * 0.75 = 0.4375 there, and the way left from 8 to 10 is 2, which makes
        // 8.875. A start value read at creation would give 4.375 instead.
        Assert.Equal(8f + (2f * EaseCurves.Evaluate(Ease.OutQuad, 0.25f)), value, 3);
    }

    [Fact]
    public void The_default_ease_is_three_quarters_of_the_way_at_half_time()
    {
        var value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 100f, 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);

        _host.Advance(0.5);

        // OutQuad at half time is 1 - 0.5 * 0.5 = 0.75, so 75 of 100. A linear ease would show 50.
        Assert.Equal(75f, value, 2);
    }

    [Fact]
    public void Vector_and_colour_tweens_move_every_component_along_the_ease()
    {
        var position = new Vector3(2, 4, 6);
        var colour = new Color(1, 0, 0, 1);
        Tweens.To(() => position, v => position = v, new Vector3(4, 0, 6), 1f);
        Tweens.To(() => colour, v => colour = v, new Color(0, 1, 0.5f, 0), 1f).SetEase(Ease.Linear);

        _host.Advance(0.5);

        // The position has the default ease and is at 0.75: x is 2 + 2 * 0.75 = 3.5, y is 4 - 4 *
        // 0.75 = 1, and z has no way to go. The colour is linear, so each of its channels is at
        // the middle.
        Assert.True(MathX.Approximately(new Vector3(3.5f, 1, 6), position, 1e-3f), position.ToString());
        Assert.Equal((0.5f, 0.5f, 0.25f, 0.5f), (MathF.Round(colour.R, 3), MathF.Round(colour.G, 3), MathF.Round(colour.B, 3), MathF.Round(colour.A, 3)));
    }

    [Fact]
    public void A_tween_made_in_an_update_starts_there_and_lasts_exactly_its_duration()
    {
        var maker = new SceneObject("maker").AddComponent<TweenMaker>();
        _host.StepUntil(() => maker.completedAt is not null, 200);

        // The first value written is the start value itself, so no time from before the tween's
        // creation is counted into it.
        Assert.Equal(0f, maker.firstValue);
        Assert.Equal(0.5f, maker.completedAt!.Value - maker.madeAt, 4);
    }

    [Fact]
    public void A_tween_made_in_a_completion_callback_first_moves_on_the_next_update()
    {
        var value = 0f;
        // No frame has a negative number, so -1 means the second tween has not updated yet.
        var secondStartedAt = -1;
        Tweens.To(() => value, v => value = v, 1f, 0.1f).OnComplete(() =>
            Tweens.To(() => value, v => value = v, 0f, 0.1f).OnUpdate(() =>
            {
                if (secondStartedAt < 0)
                {
                    secondStartedAt = Time.FrameCount;
                }
            }));

        var frames = _host.StepUntil(() => value == 1f, 100);
        // Once a step returns, FrameCount already holds the number of the frame to come, so the
        // frame that brought the value to 1 is one less.
        var completedFrame = Time.FrameCount - 1;
        _host.Step();

        Assert.True(frames > 1);
        // The callback made the second tween in the completing frame, but its first update belongs
        // to the frame after. Updating it at once would record completedFrame itself.
        Assert.Equal(completedFrame + 1, secondStartedAt);
        Assert.True(value < 1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_leaves_the_value_or_completes_it(bool complete)
    {
        var value = 0f;
        var completed = false;
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f).OnComplete(() => completed = true);
        _host.Advance(0.5);
        var halfWay = value;

        // With true the tween jumps to its end value and runs its completion callback; with false
        // it stops where it is and does neither.
        tween.Kill(complete);
        _host.Advance(1);

        Assert.False(tween.IsActive);
        Assert.Equal(complete, completed);
        Assert.Equal(complete, tween.IsComplete);
        Assert.Equal(complete ? 10f : halfWay, value);
    }

    [Fact]
    public void Killing_a_tween_before_its_delay_is_over_never_touches_the_value()
    {
        var shown = 20;
        // The getter gives 25 while the shown value is 20, so even a write of the start value
        // alone would be noticed.
        var tween = Tweens.To(() => 25, v => shown = v, 15, 1f).SetDelay(0.5f);
        _host.Advance(0.2);
        tween.Kill();
        _host.Advance(2);
        Assert.Equal(20, shown);
        Assert.False(tween.HasBegun);
    }

    [Theory]
    [InlineData(true, 10f)]
    [InlineData(false, 0f)]
    public void Only_a_tween_independent_of_the_time_scale_runs_at_time_scale_zero(bool independent, float expected)
    {
        Time.TimeScale = 0f;
        var value = 0f;
        Tweens.To(() => value, v => value = v, 10f, 0.5f).SetUpdate(independent);

        // One second is twice the duration, so the independent tween reaches 10. The scaled one
        // receives no time at all and stays at 0.
        _host.Advance(1);

        Assert.Equal(expected, value);
    }

    [Fact]
    public void Slow_motion_stretches_a_scaled_tween()
    {
        Time.TimeScale = 0.5f;
        var value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear);
        _host.Advance(1);
        // One second at half speed is 0.5 seconds of scaled time, which is half of the linear
        // tween: 5 of 10, with the rest still to run.
        Assert.Equal(5f, value, 3);
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void An_integer_count_down_shows_its_end_value_only_when_it_ends()
    {
        // The chain counter: from 20 down by 5, half a second late, over one second.
        var shown = 20;
        var seen = new List<(float Time, int Value)>();
        var madeAt = Time.GameTime;
        // The getter is a constant and not the shown value, so the count starts from 20 whatever
        // is on display when the delay ends.
        Tweens.To(() => 20, v =>
        {
            shown = v;
            seen.Add((Time.GameTime - madeAt, v));
        }, 15, 1f).SetDelay(0.5f);

        _host.Advance(2);

        Assert.Equal(15, shown);
        Assert.All(seen, s => Assert.True(s.Time >= 0.5f - 1e-4f, $"{s.Value} shown at {s.Time}"));
        // 15 is due at 0.5 + 1 = 1.5 seconds. Rounding to the nearest whole number would show it
        // early, as soon as the value fell below 15.5.
        Assert.All(seen.Where(s => s.Value == 15), s => Assert.True(s.Time >= 1.5f - 1e-4f, $"15 shown at {s.Time}"));
        var values = seen.Select(s => s.Value).Distinct().ToArray();
        // Distinct leaves one entry for each number in order of first appearance, so this checks
        // that the count passes through every whole number on its way down.
        Assert.Equal([20, 19, 18, 17, 16, 15], values);
    }

    [Fact]
    public void A_failing_setter_is_reported_and_its_tween_dropped_while_others_go_on()
    {
        // The error has to land in the engine's error list for the checks below, and the frames
        // must go on for the other tween.
        _host.ThrowOnCallbackErrors = false;
        var value = 0f;
        var bad = Tweens.To(() => 0f, _ => throw new InvalidOperationException("label gone"), 1f, 1f);
        var good = Tweens.To(() => value, v => value = v, 1f, 0.5f);

        _host.Advance(1);

        Assert.False(bad.IsActive);
        Assert.False(bad.IsComplete);
        Assert.True(good.IsComplete);
        // Exactly one error proves the tween was dropped at its first failure; a tween kept alive
        // would throw again in every later frame.
        var error = Assert.Single(_host.Engine.Errors);
        Assert.Equal("label gone", error.Exception.Message);
    }

    [Fact]
    public void Tweens_killed_by_id_stop_and_others_run_on()
    {
        var a = 0f;
        var b = 0f;
        var first = Tweens.To(() => a, v => a = v, 1f, 1f).SetId("count");
        var second = Tweens.To(() => b, v => b = v, 1f, 1f);

        // The result is the number of tweens killed, and only the first carries this id.
        Assert.Equal(1, Tweens.Kill("count"));
        _host.Advance(1.1);

        Assert.False(first.IsActive);
        // The kill came before any frame ran, so the setter never got a chance to move the value.
        Assert.Equal(0f, a);
        Assert.True(second.IsComplete);
    }

    [Fact]
    public void Killing_every_tween_from_a_completion_callback_stops_the_rest_of_that_update_too()
    {
        var runner = _host.Engine.TweenRunner;
        var later = 0f;
        // KillAll runs here in the middle of the runner's own update, while the second tween still
        // has most of its second to go.
        var first = Tweens.To(() => 0f, _ => { }, 1f, 0.1f).OnComplete(runner.KillAll);
        var second = Tweens.To(() => later, v => later = v, 1f, 1f);

        _host.Advance(0.5);

        Assert.True(first.IsComplete);
        Assert.False(second.IsActive);
        // Where the second tween stopped does not matter, only that another second leaves it
        // there.
        var frozen = later;
        _host.Advance(1);
        Assert.Equal(frozen, later);
        Assert.Equal(0, runner.ActiveCount);
    }

    /// <summary>
    /// Makes a single half-second tween from inside an update and keeps its creation time, first
    /// written value and completion time for the test to read.
    /// </summary>
    private sealed class TweenMaker : SceneComponent
    {
        public float madeAt;
        public float? completedAt;
        public float firstValue = float.NaN;
        private float _value;

        protected override void OnUpdate()
        {
            // Acting on one frame only keeps this to one tween; without the check each update
            // would start another on the same value.
            if (Time.FrameCount != 3)
            {
                return;
            }

            madeAt = Time.GameTime;
            Tweens.To(() => _value, v =>
            {
                _value = v;
                // NaN stands for "nothing written yet", so only the first write is kept and later
                // ones pass by.
                if (float.IsNaN(firstValue))
                {
                    firstValue = v;
                }
            }, 1f, 0.5f).OnComplete(() => completedAt = Time.GameTime);
        }
    }
}
