namespace Pipeflick.Levels;

/// <summary>
/// How hard a level feels, as the solver measured it when the level was made.
/// <see cref="Par"/> is the flick count of a shortest solution; <see cref="DeadEnds"/> the share
/// (0 to 1) of the boards one flick from the start from which the level can no longer be won;
/// <see cref="ShortestWays"/> how many different shortest flick sequences there are;
/// <see cref="NaiveWins"/> the share (0 to 1) of seeded games of a simple player (burst a pair
/// when a flick does, else any accepted flick) that pass within par + 2 flicks.
/// </summary>
public sealed record LevelGrade(int Par, float DeadEnds, int ShortestWays, float NaiveWins);
