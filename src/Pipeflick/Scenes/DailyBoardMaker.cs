using System.Runtime.CompilerServices;
using Pipeflick.Generation;
using Pipeflick.Levels;
using Pipeflick.Shell;

namespace Pipeflick.Scenes;

/// <summary>
/// Makes the daily puzzle's board with the level generator: seeded by the day alone, so every
/// player gets the same board that day whatever their machine (the generator's output does not
/// depend on how many workers it runs), and kept only once the solver has proven its par.
/// </summary>
public static class DailyBoardMaker
{
    /// <summary>A daily asks for at least two flicks: a one-flick board is over before it is a puzzle.</summary>
    public static readonly GradeLimits Limits = new() { MinPar = 2 };

    /// <summary>The generator's seed for <paramref name="day"/>: the date as one number, 20270105 for 5 January 2027.</summary>
    public static int SeedOf(DateOnly day) => (day.Year * 10_000) + (day.Month * 100) + day.Day;

    /// <summary>The board of <paramref name="day"/>, or null when <paramref name="stop"/> ended the search first.</summary>
    public static LevelFile? Make(DateOnly day, CancellationToken stop)
    {
        // A run stopped before its workers start would have them read a token it has already
        // disposed, on their own threads: one given up before it began is not begun.
        if (stop.IsCancellationRequested)
        {
            return null;
        }

        // Half the cores at most, so the frame thread and the rest of the machine keep theirs.
        var settings = new GeneratorSettings { Count = 1, Seed = SeedOf(day), Limits = Limits, Jobs = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) };
        LevelFile? made = null;
        LevelGenerator.Run(settings, level => made = level.Level, stop: stop);
        return made;
    }

    // Handed to the map's daily when the game's code loads, as the runs get their scenes.
#pragma warning disable CA2255 // The game's own assembly wires its rooms together; it is no library's start-up.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void ProvideToDaily() => DailyPuzzle.Provide(Make);
}
