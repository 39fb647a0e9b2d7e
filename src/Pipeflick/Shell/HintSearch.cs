using Pipeflick.Levels;
using Pipeflick.Play;
using Pipeflick.Solving;
using Platform.Core;

namespace Pipeflick.Shell;

/// <summary>
/// Where a hint's search runs, one choice per engine: by default on threads of this process (a
/// headless run, the tests); the desktop program runs it in a process of its own instead, so
/// that the search's garbage collections and its share of the cores never stop the window.
/// </summary>
public sealed class HintSearch
{
    public static HintSearch Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Local(() => new HintSearch());
    }

    /// <summary>Starts a search of the level from the play so far; the task ends with the hint, or faults or is cancelled.</summary>
    public Func<LevelFile, PlayRecord, SolverOptions, Task<Hint>> Start { get; set; } = InProcess;

    /// <summary>
    /// Whether each level plays its recorded solution in the background when it starts, so that
    /// a hint on its way answers in the frame it is asked (the window does; headless runs play it
    /// at the first hint instead, not at every level load).
    /// </summary>
    public bool PrepareAtStart { get; set; }

    /// <summary>The search on threads of this process.</summary>
    public static Task<Hint> InProcess(LevelFile level, PlayRecord played, SolverOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return Task.Run(() => Hint.For(level, played, options), options.Cancellation);
    }
}
