namespace Pipeflick.Levels;

/// <summary>
/// One level as its file describes it, checked and complete: the loader makes one only from a
/// file without a fault. <see cref="Source"/> names the file it came from.
/// </summary>
public sealed record LevelFile
{
    public const int CurrentVersion = 1;

    public required string Source { get; init; }

    public int Version { get; init; } = CurrentVersion;

    public required string Name { get; init; }

    /// <summary>The authored chain count, to which the balls' marbles are added when the level starts.</summary>
    public int ChainBallCount { get; init; }

    public LevelCamera? Camera { get; init; }

    public float? EnvironmentScale { get; init; }

    public required IReadOnlyList<LevelPipe> Pipes { get; init; }

    public required IReadOnlyList<LevelBall> Balls { get; init; }

    public IReadOnlyList<LevelTeleporter> Teleporters { get; init; } = [];

    public IReadOnlyList<LevelStop> Stops { get; init; } = [];

    /// <summary>The flicks that play the level to its end.</summary>
    public required IReadOnlyList<LevelFlick> Solution { get; init; }
}
