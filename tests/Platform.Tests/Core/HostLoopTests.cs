/*
 * Checks the order of work in one pass of HostLoop and the ways in which its Run ends. A scripted
 * backend stands for the window and the probe for a game; both write to one shared journal, so the
 * sequence of entries shows how the loop interleaves host calls with engine callbacks. RunPass is
 * used where a single pass is enough, Run where the ending or the exit status matters.
 */
using Platform.Core;
using Platform.Scene;

namespace Platform.Tests.Core;

public sealed class HostLoopTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();
    private readonly Journal _journal = [];

    public void Dispose() => _host.Dispose();

    private Engine Engine => _host.Engine;

    [Fact]
    public void A_pass_feeds_input_runs_the_frame_then_draws_the_scene_the_gui_pass_and_the_overlay()
    {
        new SceneObject("p").AddComponent<GuiProbe>().journal = _journal;
        var backend = new ScriptedBackend(_journal);
        // With a limit of one, the first pass is also the last, which is why EndFrame is told so
        // and the journal closes with "end last".
        var loop = new HostLoop(Engine, backend) { BeforeFrame = _ => _journal.Add("before"), FrameLimit = 1 };

        Assert.Equal(0, loop.Run());

        Assert.Equal(["begin", "input", "before", "update", "scene", "gui", "overlay", "end last"], _journal);
        Assert.Equal(1, loop.FramesRun);
    }

    [Fact]
    public void A_pass_the_host_holds_still_is_drawn_but_runs_no_frame_nor_gui_pass()
    {
        new SceneObject("p").AddComponent<GuiProbe>().journal = _journal;
        var backend = new ScriptedBackend(_journal) { Runs = false };
        var loop = new HostLoop(Engine, backend);

        Assert.True(loop.RunPass());

        // Input is not fed either: when BeginFrame returns false, only the drawing calls and
        // EndFrame remain.
        Assert.Equal(["begin", "scene", "overlay", "end"], _journal);
        Assert.Equal(0, loop.FramesRun);
        Assert.Equal(0, Engine.FrameCount);
    }

    [Fact]
    public void The_real_seconds_the_host_reports_reach_the_clock()
    {
        var loop = new HostLoop(Engine, new ScriptedBackend(_journal) { Seconds = 0.25 });

        loop.RunPass();

        Assert.Equal(0.25f, Engine.Clock.UnscaledDeltaTime, 5);
    }

    /// <summary>
    /// The frame counts differ from case to case, so a loop that stopped for the wrong reason would
    /// give the wrong number.
    /// </summary>
    public static TheoryData<string, int, int> Endings() => new()
    {
        // what ends it, frames it ran, exit status
        { "frame limit", 3, 0 },
        { "finished", 2, 0 },
        { "quit", 1, 0 },
        { "closed", 4, 0 },
        { "failed", 5, 1 },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_loop_ends_on_the_frame_limit_a_finish_a_quit_a_closed_host_or_a_failed_pass(string ending, int frames, int status)
    {
        // Conditions that do not belong to the case are switched off: the backend stays open, no
        // pass fails and there is no frame limit. Each case therefore has to end by its own route.
        var backend = new ScriptedBackend(_journal)
        {
            ClosesAfter = ending == "closed" ? 4 : int.MaxValue,
            FailAt = ending == "failed" ? 5 : -1,
        };
        var loop = new HostLoop(Engine, backend)
        {
            FrameLimit = ending == "frame limit" ? 3 : null,
            Finished = () => ending == "finished" && Engine.FrameCount == 2,
            BeforeFrame = e =>
            {
                if (ending == "quit")
                {
                    // Called before the first frame, yet one frame is expected: a quit lets the
                    // current pass finish and then ends the loop.
                    e.Quit();
                }
            },
        };

        Assert.Equal(status, loop.Run());

        // The failed case counts 5, so the frame of the pass whose end failed is included.
        Assert.Equal(frames, loop.FramesRun);
        Assert.Equal(status == 1, loop.Failed);
    }

    [Fact]
    public void A_headless_backend_without_a_rate_follows_the_engine_target_frame_rate()
    {
        Engine.Clock.TargetFrameRate = 30;
        var loop = new HostLoop(Engine, new HeadlessBackend());

        loop.RunPass();

        Assert.Equal(1f / 30f, Engine.Clock.UnscaledDeltaTime, 5);
    }

    private sealed class GuiProbe : SceneComponent
    {
        /// <summary>
        /// The tests replace this with the shared journal, so that the probe's entries fall between
        /// those of the backend.
        /// </summary>
        public Journal journal = [];

        protected override void OnUpdate() => journal.Add("update");

        protected override void OnGui() => journal.Add("gui");
    }

    private sealed class ScriptedBackend(Journal journal) : IHostBackend
    {
        /// <summary>
        /// Raised in BeginFrame, so it is 1 throughout the first pass.
        /// </summary>
        private int _passes;

        public bool Runs { get; init; } = true;

        public double Seconds { get; init; } = 1.0 / 60.0;

        /// <summary>Passes after which the host reports itself closed.</summary>
        public int ClosesAfter { get; init; } = int.MaxValue;

        /// <summary>The pass (counted from 1) whose end fails; -1 for none.</summary>
        public int FailAt { get; init; } = -1;

        /// <summary>
        /// With ClosesAfter = 4 this turns false as soon as pass 4 begins; that pass still
        /// completes, and the loop does not start a fifth.
        /// </summary>
        public bool IsOpen => _passes < ClosesAfter;

        public bool BeginFrame(Engine engine, out double realSeconds)
        {
            _passes++;
            journal.Add("begin");
            realSeconds = Seconds;
            // False tells the loop to draw this pass without running a frame.
            return Runs;
        }

        public void FeedInput(Engine engine) => journal.Add("input");

        public void DrawScene(Engine engine) => journal.Add("scene");

        public void DrawOverlay(Engine engine) => journal.Add("overlay");

        public bool EndFrame(Engine engine, bool lastFrame)
        {
            journal.Add(lastFrame ? "end last" : "end");
            return _passes != FailAt;
        }
    }
}
