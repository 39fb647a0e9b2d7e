using Pipeflick.Levels;

namespace Pipeflick.Generation;

/// <summary>
/// What the grader made of one board: its verdict, the level with its par, shortest solution and
/// grade when it was proven, and the boards the solver and the simple player explored for it.
/// </summary>
public sealed record BoardReport(BoardVerdict Verdict, LevelFile Level, LevelGrade? Grade, long BoardsExplored, string? Why = null);
