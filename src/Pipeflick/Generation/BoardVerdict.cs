namespace Pipeflick.Generation;

/// <summary>What became of one board the generator tried.</summary>
public enum BoardVerdict
{
    /// <summary>Fair, proven and asking for thought: written.</summary>
    Kept,

    /// <summary>The seed gave no layout with room for every piece.</summary>
    NoLayout,

    /// <summary>Pieces overlap or cross.</summary>
    Unfair,

    /// <summary>A piece is off the screen or under the interface.</summary>
    OffScreen,

    /// <summary>The solver found no solution within the longest par asked for.</summary>
    Unsolved,

    /// <summary>Solvable, but in fewer flicks than the shortest par asked for.</summary>
    ParTooLow,

    /// <summary>A pad, a stop or an empty pipe that never changes the play.</summary>
    IdlePiece,

    /// <summary>A board one flick from the start could neither be won nor proven lost within the search's reach.</summary>
    Ungraded,

    /// <summary>Won too often without thought, or too few flicks lose it.</summary>
    TooEasy,

    /// <summary>Playing the board failed: the game threw, or the solver and the board graph disagreed. A fault of the game's, not of the board.</summary>
    Broken,
}
