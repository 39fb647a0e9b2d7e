using Pipeflick.Levels;
using Pipeflick.Play;

namespace Pipeflick.Solving;

/// <summary>
/// The answer to "what now?" for a play: the next flick of a shortest way to pass the level from
/// where the play stands (<see cref="Flick"/>, ball index and screen direction as in a level
/// file's solution), how many flicks that way takes in all, and the search behind it.
/// </summary>
public sealed record Hint(HintStatus Status, LevelFlick? Flick, int FlicksLeft, SolveResult Search)
{
    /// <summary>
    /// Searches from the board <paramref name="played"/> reaches (the level's start when it holds
    /// no frames). Blocks until done: call it on a background thread (it makes its own engines and
    /// threads, and touches nothing of the caller's engine). <paramref name="played"/> should end
    /// with the board at rest and the pointer up, as when a player asks for a hint.
    /// </summary>
    public static Hint For(LevelFile level, PlayRecord played, SolverOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(played);
        options ??= new SolverOptions { MaxFlicks = 12, TimeLimit = TimeSpan.FromSeconds(20) };
        var result = played.Frames.Count == 0
            ? Solver.Solve(level, options)
            : Solver.Search(level, s =>
            {
                s.RestartFrom(played);
                return true;
            }, options);
        return From(result);
    }

    /// <summary>The hint a search's result gives.</summary>
    public static Hint From(SolveResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        return result.Status switch
        {
            SolveStatus.Solvable when result.Solution.Count == 0 => new Hint(HintStatus.Passed, null, 0, result),
            SolveStatus.Solvable => new Hint(HintStatus.Next, result.Solution[0], result.Solution.Count, result),
            SolveStatus.Unsolvable => new Hint(HintStatus.NoLongerWinnable, null, 0, result),
            _ => new Hint(HintStatus.NotFound, null, 0, result),
        };
    }
}
