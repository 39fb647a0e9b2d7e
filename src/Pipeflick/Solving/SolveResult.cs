using System.Numerics;
using Pipeflick.Levels;

namespace Pipeflick.Solving;

/// <summary>
/// The outcome of a search: its status, a shortest solution (empty unless solvable), how many
/// shortest flick sequences there are among the candidate flicks, the boards explored (every
/// flick played to rest), the distinct boards among them, the deepest flick count searched
/// and the time it took.
/// </summary>
public sealed record SolveResult(
    SolveStatus Status,
    IReadOnlyList<LevelFlick> Solution,
    BigInteger ShortestSolutions,
    long BoardsExplored,
    long DistinctBoards,
    int DepthSearched,
    TimeSpan Elapsed,
    string? StoppedBy)
{
    public bool IsSolvable => Status == SolveStatus.Solvable;

    /// <summary>
    /// Flicks the search played that were still rolling at the flick time limit and were left
    /// out: when there are any, a level with no solution found is not proven unsolvable, and a
    /// solution found is not proven shortest.
    /// </summary>
    public long FlicksStillRolling { get; init; }

    /// <summary>Times a board to expand was put back from its snapshot.</summary>
    public long BoardsRestored { get; init; }

    /// <summary>
    /// Times a board to expand was reached by playing its flicks from the level's start: its
    /// snapshot could not be taken (something the rules wait on was still under way) or put
    /// back, or the search was asked to replay every board.
    /// </summary>
    public long BoardsReplayed { get; init; }

    /// <summary>Distinct boards reached whose snapshot could not be taken, so that each expansion of them replays.</summary>
    public long BoardsWithoutSnapshot { get; init; }
}
