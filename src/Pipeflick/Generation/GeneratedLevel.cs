using Pipeflick.Levels;

namespace Pipeflick.Generation;

/// <summary>A kept level: its place among the kept (from 1), the board number it was built from, the level and its grade.</summary>
public sealed record GeneratedLevel(int Number, long Board, LevelFile Level, LevelGrade Grade);
