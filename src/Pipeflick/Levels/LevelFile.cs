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

    /// <summary>The flick count of a shortest solution, as the solver found it; null when not recorded.</summary>
    public int? Par { get; init; }

    /// <summary>How hard the level was measured to be when it was made; null for a level made by hand.</summary>
    public LevelGrade? Grade { get; init; }

    /// <summary>The seed written in the file, or null to derive one from the name (<see cref="RandomSeed"/>).</summary>
    public int? Seed { get; init; }

    /// <summary>
    /// Set on a board the editor saved before it was proven winnable: why it is not a level yet.
    /// <c>validate</c> refuses a draft; the editor, its play and the solver read it.
    /// </summary>
    public string? Draft { get; init; }

    /// <summary>
    /// What the level's random source is seeded with each time the level starts: the file's seed,
    /// else one derived from the name, so that a level plays the same whatever came before it.
    /// </summary>
    public int RandomSeed => Seed ?? SeedFromName(Name);

    /// <summary>A seed that depends on the name's text alone (32-bit FNV-1a over its UTF-8 bytes), the same in every process.</summary>
    public static int SeedFromName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = 2166136261u;
        foreach (var b in System.Text.Encoding.UTF8.GetBytes(name))
        {
            hash = (hash ^ b) * 16777619u;
        }

        return unchecked((int)hash);
    }
}
