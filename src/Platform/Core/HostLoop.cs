using System.Diagnostics;

namespace Platform.Core;

/// <summary>
/// The one frame loop every host runs, with a window or without: each pass asks the host for the
/// time that passed and the input, runs the engine's frame, draws the scene, runs the GUI pass,
/// draws what goes over it, and ends the pass. The loop ends when the host closes, the game quits,
/// the frames run out or <see cref="Finished"/> says so.
/// </summary>
public sealed class HostLoop
{
    private readonly Engine _engine;
    private readonly IHostBackend _backend;

    public HostLoop(Engine engine, IHostBackend backend)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        _backend = backend ?? throw new ArgumentNullException(nameof(backend));
    }

    /// <summary>Frames to run before the loop ends; null runs until the host closes or the game quits.</summary>
    public int? FrameLimit { get; init; }

    /// <summary>Called before every frame the engine runs, after the host's input (a replay queues its pointer here).</summary>
    public Action<Engine>? BeforeFrame { get; init; }

    /// <summary>Asked after every pass; true makes it the last, like the last of <see cref="FrameLimit"/>.</summary>
    public Func<bool>? Finished { get; init; }

    /// <summary>Told the engine's own time of every frame it runs, in seconds: its frame and its GUI pass, not the drawing.</summary>
    public Action<double>? FrameTimed { get; init; }

    /// <summary>Frames the engine has run in this loop (a pass in which the game held still is not one).</summary>
    public int FramesRun { get; private set; }

    /// <summary>True once a pass ended with the host reporting a failure.</summary>
    public bool Failed { get; private set; }

    /// <summary>
    /// One pass, whatever the end conditions say: input, the engine's frame, drawing, the GUI pass.
    /// Returns false when this pass was the last one the loop should run.
    /// </summary>
    public bool RunPass()
    {
        var runs = _backend.BeginFrame(_engine, out var realSeconds);
        var engineTicks = 0L;
        if (runs)
        {
            _backend.FeedInput(_engine);
            BeforeFrame?.Invoke(_engine);
            var start = Stopwatch.GetTimestamp();
            _engine.Frame(realSeconds);
            engineTicks = Stopwatch.GetTimestamp() - start;
            FramesRun++;
        }

        _backend.DrawScene(_engine);
        if (runs)
        {
            var start = Stopwatch.GetTimestamp();
            _engine.RunGuiPass();
            engineTicks += Stopwatch.GetTimestamp() - start;
            FrameTimed?.Invoke(engineTicks / (double)Stopwatch.Frequency);
        }

        _backend.DrawOverlay(_engine);
        var last = (FrameLimit is { } limit && FramesRun >= limit) || Finished?.Invoke() == true;
        if (!_backend.EndFrame(_engine, last))
        {
            Failed = true;
            return false;
        }

        return !last;
    }

    /// <summary>Runs passes until the host closes, the game quits or a pass was the last; 0 when it ended well, 1 on a failure.</summary>
    public int Run()
    {
        while (_backend.IsOpen && _engine.IsRunning && RunPass())
        {
        }

        return Failed ? 1 : 0;
    }
}
