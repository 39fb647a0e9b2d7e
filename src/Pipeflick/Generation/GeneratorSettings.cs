namespace Pipeflick.Generation;

/// <summary>What one run of the generator is asked for. The same settings give the same levels, whatever <see cref="Jobs"/> is.</summary>
public sealed record GeneratorSettings
{
    public required int Count { get; init; }

    public required int Seed { get; init; }

    /// <summary>The ideas boards may use; each board draws some of them.</summary>
    public BoardIdea Ideas { get; init; } = BoardIdea.All;

    /// <summary>
    /// Most changes tried on each board to make it ask for more thought (<see cref="BoardClimber"/>);
    /// 0 keeps every board as built.
    /// </summary>
    public int Climb { get; init; } = 80;

    public GradeLimits Limits { get; init; } = new();

    /// <summary>Boards built and graded at once, one worker thread each.</summary>
    public int Jobs { get; init; } = Environment.ProcessorCount;
}
