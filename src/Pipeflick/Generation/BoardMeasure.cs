using Pipeflick.Levels;

namespace Pipeflick.Generation;

/// <summary>
/// A board played every way it can go: the fewest flicks that pass it, the share of first flicks
/// that lose it, the share of the simple player's games it lets through, and the flicks played
/// to learn this.
/// </summary>
public sealed record BoardMeasure(LevelFile Board, int Par, float DeadEnds, float NaiveWins, long Explored);
