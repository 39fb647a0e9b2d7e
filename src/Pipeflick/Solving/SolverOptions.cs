using Pipeflick.Play;
namespace Pipeflick.Solving;

/// <summary>How far and how wide a search may go.</summary>
public sealed record SolverOptions
{
    /// <summary>Longest solution looked for, in flicks.</summary>
    public int MaxFlicks { get; init; } = 30;

    /// <summary>Worker threads, each with an engine of its own.</summary>
    public int Jobs { get; init; } = Environment.ProcessorCount;

    /// <summary>Wall-clock time after which the search stops; null for none.</summary>
    public TimeSpan? TimeLimit { get; init; }

    /// <summary>Told about the search as it goes, from the thread that runs it (about five times a second, and at each new depth).</summary>
    public Action<SolverProgress>? Progress { get; init; }

    public CancellationToken Cancellation { get; init; }
}
