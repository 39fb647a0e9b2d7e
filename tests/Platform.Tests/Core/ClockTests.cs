/*
 * Checks how engine time passes when frames are long, paused or slower than the fixed step. xUnit
 * builds a new instance, and so a new headless host, for each test; the test drives frames by hand
 * and compares what its components recorded with the clock. The small components at the end read
 * time inside their own callbacks, because the same Time property can give one value in a fixed
 * step and another in an update.
 */
using Platform.Core;
using Platform.Scene;
using Platform.Timing;

namespace Platform.Tests.Core;

public sealed class ClockTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_long_hitch_is_cut_to_a_third_of_a_second_and_catch_up_steps_are_capped()
    {
        var p = new SceneObject("p").AddComponent<Probe>();
        _host.Engine.Frame(5.0);
        Assert.Equal(1f / 3f, _host.Engine.Clock.DeltaTime, 5);
        Assert.Equal(5f, _host.Engine.Clock.UnscaledDeltaTime, 5);
        Assert.Equal(_host.Engine.Clock.MaxFixedStepsPerFrame, p.fixedUpdates);

        // The dropped backlog does not spill into the next frame.
        _host.Engine.Frame(1.0 / 60.0);
        // A frame of 1/60 s owes one fixed step, so the count rises by exactly one; a backlog kept
        // from the 5 s frame would add more.
        Assert.Equal(_host.Engine.Clock.MaxFixedStepsPerFrame + 1, p.fixedUpdates);
    }

    [Fact]
    public void Time_scale_zero_runs_no_fixed_steps_but_real_time_goes_on()
    {
        var p = new SceneObject("p").AddComponent<Probe>();
        _host.Engine.Clock.TimeScale = 0f;
        _host.Step(10);
        Assert.Equal(0, p.fixedUpdates);
        Assert.Equal(0f, Time.GameTime);
        // Ten frames at the host's 60 per second make 10/60 s of unscaled time, though game time
        // stayed at 0.
        Assert.Equal(10f / 60f, Time.UnscaledTime, 4);
    }

    [Fact]
    public void Delta_time_reads_the_fixed_delta_inside_a_fixed_step()
    {
        var seen = new List<float>();
        var o = new SceneObject("o");
        o.AddComponent<DeltaReader>().seen = seen;
        _host.FrameRate = 30;
        _host.Step();
        // A 1/30 s frame holds two fixed steps of 1/60 s, which run before the update; only the
        // update reads the whole frame's delta.
        Assert.Equal([1f / 60f, 1f / 60f, 1f / 30f], seen);
    }

    [Fact]
    public void After_a_capped_catch_up_the_game_time_read_in_fixed_steps_never_runs_behind_the_frames()
    {
        var reader = new SceneObject("o").AddComponent<GameTimeReader>();
        _host.Step();
        // At 0.3 s the frame stays under the one-third cut, yet owes 18 fixed steps of 1/60 s.
        _host.Engine.Frame(0.3);
        _host.Step(5);

        for (var i = 1; i < reader.seen.Count; i++)
        {
            Assert.True(reader.seen[i] >= reader.seen[i - 1] - 1e-6f, $"game time went back from {reader.seen[i - 1]} to {reader.seen[i]}: {string.Join(", ", reader.seen)}");
        }
    }

    [Fact]
    public void A_wait_begun_in_a_fixed_step_after_a_capped_catch_up_lasts_its_game_seconds()
    {
        var starter = new SceneObject("o").AddComponent<FixedStepWaiter>();
        _host.Step();
        _host.Engine.Frame(0.3);
        starter.armed = true;
        // Half a second is about 30 frames, so 200 leaves ample room. If the wait never resumed,
        // resumedAt would be null and the comparison below would be false.
        _host.StepUntil(() => starter.resumedAt is not null, 200);

        // The step it began in lies at most one fixed step before the frame's time.
        Assert.True(starter.resumedAt - starter.startedFrameTime >= 0.5f - Time.FixedDeltaTime - 1e-4f, $"resumed {starter.resumedAt - starter.startedFrameTime} s after it began");
    }

    private sealed class GameTimeReader : SceneComponent
    {
        public List<float> seen = [];

        protected override void OnFixedUpdate() => seen.Add(Time.GameTime);

        protected override void OnUpdate() => seen.Add(Time.GameTime);
    }

    private sealed class FixedStepWaiter : SceneComponent
    {
        public bool armed;
        public float startedFrameTime;
        public float? resumedAt;

        protected override void OnFixedUpdate()
        {
            if (!armed)
            {
                return;
            }

            // Cleared before the routine starts, so that later fixed steps, even in the same
            // frame, do not begin a second wait and overwrite the recorded times.
            armed = false;
            StartRoutine("wait", WaitHalfASecond());
        }

        private System.Collections.IEnumerator WaitHalfASecond()
        {
            // The frame's clock, which the wait is measured against when it resumes.
            startedFrameTime = (float)Platform.Core.Engine.Current.Clock.GameTime;
            yield return new Platform.Routines.WaitForSeconds(0.5f);
            resumedAt = Time.GameTime;
        }
    }

    private sealed class DeltaReader : SceneComponent
    {
        public List<float> seen = [];

        protected override void OnFixedUpdate() => seen.Add(Time.DeltaTime);

        protected override void OnUpdate() => seen.Add(Time.DeltaTime);
    }
}
