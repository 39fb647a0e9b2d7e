/*
 * Covers work that runs outside the normal course of a frame: jobs queued with RunAfterFrame,
 * errors thrown by them, and stretches hidden with Hide, in which pulses and analytics events must
 * leave no trace. The host's Step drives the frames.
 */
using Platform.Analytics;
using Platform.Core;
using Platform.Haptics;
using Platform.Scene;

namespace Platform.Tests.Core;

public sealed class AfterFrameTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();

    public void Dispose() => _host.Dispose();

    private sealed class Counter : SceneComponent
    {
        public int Updates;

        protected override void OnUpdate() => Updates++;
    }

    [Fact]
    public void A_job_runs_once_after_the_frame_ends_and_may_run_frames_of_its_own()
    {
        var engine = _host.Engine;
        var counter = new SceneObject("counter").AddComponent<Counter>();
        _host.Step();
        var seen = new List<(int Frame, bool InFrame, int Updates)>();
        // The job records its surroundings before running frames of its own, so the values in seen
        // are those at the end of the second step.
        engine.RunAfterFrame(e =>
        {
            seen.Add((e.FrameCount, e.Clock.InFrame, counter.Updates));

            // A replay out of sight: two frames inside the job.
            e.Frame(1 / 60.0);
            e.Frame(1 / 60.0);
        });

        _host.Step();
        _host.Step();

        var job = Assert.Single(seen);
        Assert.False(job.InFrame);
        Assert.Equal(2, job.Updates);
        Assert.Equal(2, job.Frame);
        // One update before the job was queued, one in its frame, two inside the job and one in
        // the last step; a job that ran twice would give more.
        Assert.Equal(5, counter.Updates);
    }

    [Fact]
    public void A_failing_job_is_reported_and_the_game_goes_on()
    {
        // Lets the exception be collected in Errors rather than thrown out of Step. The second
        // step shows that the failed job is not tried again.
        _host.ThrowOnCallbackErrors = false;
        _host.Engine.RunAfterFrame(_ => throw new InvalidOperationException("no board"));
        _host.Step();
        _host.Step();

        var error = Assert.Single(_host.Engine.Errors);
        Assert.Equal("no board", error.Exception.Message);
    }

    [Fact]
    public void Hidden_frames_send_no_pulses_or_analytics_and_hiding_nests()
    {
        var engine = _host.Engine;
        var outer = engine.Hide();
        using (engine.Hide())
        {
            engine.HapticFeedback.Send(HapticPulseKind.Heavy);
        }

        // The inner scope has ended, but the outer one still hides.
        Assert.True(engine.IsHidden);
        AnalyticsClient.Current.LevelStarted(1);
        outer.Dispose();
        // Disposing the same scope twice must count only once.
        outer.Dispose();
        Assert.False(engine.IsHidden);
        Assert.Empty(engine.HapticFeedback.Pulses);
        Assert.Empty(AnalyticsClient.Current.Events);
        Assert.False(File.Exists(AnalyticsClient.Current.FilePath));

        engine.HapticFeedback.Send(HapticPulseKind.Light);
        AnalyticsClient.Current.LevelStarted(2);
        Assert.Single(engine.HapticFeedback.Pulses);
        Assert.Equal(2, Assert.Single(AnalyticsClient.Current.Events).Level);
    }
}
