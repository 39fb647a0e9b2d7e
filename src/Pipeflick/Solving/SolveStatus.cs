using Pipeflick.Play;
namespace Pipeflick.Solving;

/// <summary>What a search found.</summary>
public enum SolveStatus
{
    /// <summary>A shortest solution was found.</summary>
    Solvable,

    /// <summary>Every board reachable with the candidate flicks was explored and none passes the level.</summary>
    Unsolvable,

    /// <summary>The flick limit or the time limit ended the search before either was known.</summary>
    NotFound,
}
