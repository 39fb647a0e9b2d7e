using Platform.Core;

namespace Pipeflick.Desktop.Hosting;

/// <summary>What the command line asked for, already checked.</summary>
public sealed record DesktopOptions
{
    /// <summary>Where progress and the host's window settings live; null means the per-user folder.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Run the game loop without a window and without touching the window library.</summary>
    public bool Headless { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>A PNG file to save one screenshot into after the last frame (with <see cref="Frames"/>).</summary>
    public string? ScreenshotPath { get; init; }

    public int? Seed { get; init; }

    /// <summary>A text file to write the engine's time of every frame into (milliseconds, one a line) when the run ends.</summary>
    public string? FrameTimesPath { get; init; }

    /// <summary>Keep playing (and sounding) when the window loses focus or is minimised.</summary>
    public bool PauseOnFocusLoss { get; init; } = true;

    /// <summary>The build index of the scene the program starts with: the boot scene, which moves on to the game, unless another was asked for.</summary>
    public int FirstScene { get; init; }

    /// <summary>A level file the editor opens with, when it is the first scene.</summary>
    public string? EditFile { get; init; }

    /// <summary>The testers' tools: the debug panel, the frame-time label, the keys R, S, A and P.</summary>
    public bool Testers { get; init; }

    /// <summary>Print the log's information lines on standard output as they come (warnings and errors go to standard error always).</summary>
    public bool Verbose { get; init; }

    /// <summary>Called before every frame the engine runs, to queue input (a replay drives the pointer this way).</summary>
    public Action<Engine>? BeforeFrame { get; init; }

    /// <summary>Asked after every frame; true ends the run like the last of <see cref="Frames"/> (screenshot included).</summary>
    public Func<bool>? Finished { get; init; }

    /// <summary>
    /// Runs the shared frame loop on <paramref name="backend"/> with this run's frame limit, input
    /// hook and end test, writing the frame times when asked; returns the exit status.
    /// </summary>
    public int RunLoop(Engine engine, IHostBackend backend)
    {
        var times = FrameTimesPath is { } path ? new FrameTimeLog(path) : null;
        var loop = new HostLoop(engine, backend)
        {
            FrameLimit = Frames,
            BeforeFrame = BeforeFrame,
            Finished = Finished,
            FrameTimed = times is null ? null : times.Add,
        };
        var status = loop.Run();
        return times is null || times.Save() ? status : 1;
    }
}
