using Pipeflick.Play;
namespace Pipeflick.Solving;

/// <summary>What a hint search found for the board a play has reached.</summary>
public enum HintStatus
{
    /// <summary><see cref="Hint.Flick"/> is the first flick of a shortest way to pass the level from here.</summary>
    Next,

    /// <summary>No flicks pass the level from this board any more (every board it can reach was explored).</summary>
    NoLongerWinnable,

    /// <summary>The level is passed already.</summary>
    Passed,

    /// <summary>The limits ended the search before an answer was known.</summary>
    NotFound,
}
