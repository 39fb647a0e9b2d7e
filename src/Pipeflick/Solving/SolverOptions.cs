namespace Pipeflick.Solving;

/// <summary>How far and how wide a search may go.</summary>
public sealed record SolverOptions
{
    /// <summary>Longest solution looked for, in flicks.</summary>
    public int MaxFlicks { get; init; } = 30;

    /// <summary>
    /// Worker threads, each with an engine of its own; more than the machine's cores are not
    /// started (each would only wait for a core and hold an engine's memory): see <see cref="WorkersFor"/>.
    /// </summary>
    public int Jobs { get; init; } = Environment.ProcessorCount;

    /// <summary>
    /// Game seconds a flick may roll before the search gives up on it (and so cannot prove the
    /// level unsolvable); null: from the level, twice its paths' length at the ball speed and
    /// some slack (see <see cref="LevelSession.FlickTimeLimitSeconds"/>).
    /// </summary>
    public TimeSpan? FlickTimeLimit { get; init; }

    /// <summary>The workers a search with <paramref name="jobs"/> asked for starts: at least one, at most one per core.</summary>
    public static int WorkersFor(int jobs) => Math.Clamp(jobs, 1, Environment.ProcessorCount);

    /// <summary>Wall-clock time after which the search stops; null for none.</summary>
    public TimeSpan? TimeLimit { get; init; }

    /// <summary>Told about the search as it goes, from the thread that runs it (about five times a second, and at each new depth).</summary>
    public Action<SolverProgress>? Progress { get; init; }

    public CancellationToken Cancellation { get; init; }

    /// <summary>
    /// When true every board is reached by starting the level again and playing the flicks that
    /// lead to it, never from a snapshot: the way to check that snapshots change no answer.
    /// </summary>
    public bool ReplaysBoards { get; init; }
}
