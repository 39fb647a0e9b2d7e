/*
 * Checks when the engine runs work handed to it outside the normal frame: jobs queued with
 * RunAfterFrame, jobs that take over host frames with RunHeld, and code under Hide. Counter and
 * GuiCounter turn updates and GUI passes into numbers, and a test compares them before and after
 * stepping the headless host. The counts depend on the exact order of steps and job calls.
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
        engine.RunAfterFrame(e =>
        {
            // Captured before the job runs frames of its own, so the tuple shows the state the
            // host frame left behind.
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
        // One update before the job was queued, one in the frame it followed, two inside the job
        // and one in the last step make five. Had the job run again, there would be two more.
        Assert.Equal(5, counter.Updates);
    }

    private sealed class GuiCounter : SceneComponent
    {
        public int Passes;

        protected override void OnGui() => Passes++;
    }

    [Fact]
    public void A_held_job_takes_the_host_frames_from_the_next_on_hidden_and_its_own_frames_run_the_game()
    {
        var engine = _host.Engine;
        var holder = new SceneObject("counter");
        var counter = holder.AddComponent<Counter>();
        var gui = holder.AddComponent<GuiCounter>();
        _host.Step();
        var slices = new List<(bool Hidden, int Updates, int HeldFrames)>();
        engine.RunHeld(e =>
        {
            slices.Add((e.IsHidden, counter.Updates, e.HeldFrames));
            e.Frame(1 / 60.0);
            e.RunGuiPass();
            // True keeps the hold for another host frame and false ends it, so the third slice is
            // the last.
            return slices.Count < 3;
        }, "Busy");

        Assert.True(engine.IsHeld);
        Assert.Equal("Busy", engine.HeldCaption);
        // A second held job is refused while one is active, not queued behind it.
        Assert.Throws<InvalidOperationException>(() => engine.RunHeld(_ => false));
        // Read after RunHeld and yet equal to what the first slice sees, which shows that RunHeld
        // does not run the job itself; the next host frame does.
        var (updates, passes) = (counter.Updates, gui.Passes);
        _host.Step(2);
        Assert.True(engine.IsHeld);
        _host.Step();

        // Three host frames, each the job's: one frame and one GUI pass of its own, none of the
        // host's, except the GUI pass of the last, which shows the scene the job left.
        Assert.Equal([(true, updates, 0), (true, updates + 1, 1), (true, updates + 2, 2)], slices);
        Assert.Equal(updates + 3, counter.Updates);
        Assert.Equal(passes + 4, gui.Passes);
        Assert.False(engine.IsHeld);
        Assert.False(engine.IsHidden);
        Assert.Null(engine.HeldCaption);

        _host.Step();
        Assert.Equal(updates + 4, counter.Updates);
        Assert.Equal(passes + 5, gui.Passes);
    }

    [Fact]
    public void A_failing_job_is_reported_and_the_game_goes_on()
    {
        // Lets the exception be collected in Errors instead of ending the test from within Step.
        _host.ThrowOnCallbackErrors = false;
        _host.Engine.RunAfterFrame(_ => throw new InvalidOperationException("no board"));
        _host.Step();
        // A second step shows that the failed job is not tried again: there must still be a single
        // error.
        _host.Step();

        var error = Assert.Single(_host.Engine.Errors);
        Assert.Equal("no board", error.Exception.Message);
    }

    /// <summary>
    /// Leaving the inner Hide must not uncover the engine while the outer one lasts. What is sent
    /// meanwhile is dropped for good, not delivered later, so the pulse and the event sent at the
    /// end must stand alone.
    /// </summary>
    [Fact]
    public void Hidden_frames_send_no_pulses_or_analytics_and_hiding_nests()
    {
        var engine = _host.Engine;
        var outer = engine.Hide();
        using (engine.Hide())
        {
            engine.HapticFeedback.Send(HapticPulseKind.Heavy);
        }

        Assert.True(engine.IsHidden);
        AnalyticsClient.Current.LevelStarted(1);
        outer.Dispose();
        // Disposing twice must count once, or a nesting count would go out of balance and upset
        // later hides.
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
