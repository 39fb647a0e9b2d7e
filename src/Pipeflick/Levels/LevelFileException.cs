/*
 * Carries the faults of unplayable level files up to the caller, both as a list and as a readable
 * message. The constructor taking faults builds its text through Describe, while those taking a
 * message leave Faults empty.
 */
namespace Pipeflick.Levels;

/// <summary>A level file that cannot be played; <see cref="Faults"/> lists everything found wrong with it.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(IReadOnlyList<LevelFault> faults)
        : base(Describe(faults))
    {
        Faults = faults;
    }

    public LevelFileException()
        : this([])
    {
    }

    public LevelFileException(string message)
        : base(message)
    {
        Faults = [];
    }

    public LevelFileException(string message, Exception innerException)
        : base(message, innerException)
    {
        Faults = [];
    }

    public IReadOnlyList<LevelFault> Faults { get; }

    /// <summary>
    /// Runs before the constructor body, so a null list is refused here; several faults are written
    /// one to a line.
    /// </summary>
    private static string Describe(IReadOnlyList<LevelFault> faults)
    {
        ArgumentNullException.ThrowIfNull(faults);
        return faults.Count switch
        {
            0 => "The level file has faults.",
            1 => faults[0].ToString(),
            _ => string.Join(Environment.NewLine, faults),
        };
    }
}
