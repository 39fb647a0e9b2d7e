using Pipeflick.Play;
using System.Diagnostics.CodeAnalysis;
using Pipeflick.Levels;

namespace Pipeflick.Tools;

/// <summary>
/// The replay command: reads one level and the flicks to play (its recorded solution unless
/// flicks are given), plays them from a fresh progress through the real pointer path, and reports.
/// The game's log lines go to the output as they come; the last line is the
/// <see cref="ReplayResult.ResultLine"/>. The window's replay reads and reports the same way.
/// </summary>
public static class LevelReplay
{
    public const int ExitPassed = 0;
    public const int ExitBadInput = 1;
    public const int ExitNotPassed = 3;

    /// <summary>
    /// Plays headless and prints the log and the result line. Returns 0 when the level was
    /// passed, 3 when not, 1 for a bad file or flick list (then nothing is played). A flick that
    /// comes after the level was passed, or names a ball that already burst, is logged and skipped.
    /// </summary>
    public static int Run(string levelPath, string? flicks, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (!TryRead(levelPath, flicks, error, out var level, out var play))
        {
            return ExitBadInput;
        }

        using var run = LevelRun.Headless(level, log: output);
        return Report(run.Play(play, skipUnplayable: true), output);
    }

    /// <summary>Plays <paramref name="level"/> headless in a run of its own.</summary>
    public static ReplayResult Play(LevelFile level, IReadOnlyList<LevelFlick>? flicks = null, TextWriter? log = null, int? seed = LevelRun.DefaultSeed)
    {
        using var run = LevelRun.Headless(level, seed, log);
        return run.Play(flicks);
    }

    /// <summary>
    /// Reads the level file and the flick list (the level's solution when <paramref name="flicks"/>
    /// is null); false after writing the fault to <paramref name="error"/>. Flicks given are held
    /// to the rules of a file's solution: each names a ball of the level and a direction of usable length.
    /// </summary>
    public static bool TryRead(
        string levelPath,
        string? flicks,
        TextWriter error,
        [NotNullWhen(true)] out LevelFile? level,
        [NotNullWhen(true)] out IReadOnlyList<LevelFlick>? play)
    {
        ArgumentNullException.ThrowIfNull(levelPath);
        ArgumentNullException.ThrowIfNull(error);
        play = null;
        try
        {
            level = LevelLoader.Load(levelPath);
        }
        catch (LevelFileException e)
        {
            error.WriteLine(e.Message);
            level = null;
            return false;
        }

        if (flicks is null)
        {
            play = level.Solution;
            return true;
        }

        if (!LevelFlick.TryParseList(flicks, level.Balls.Count, out play, out var problem))
        {
            error.WriteLine($"--flicks: {problem}");
            level = null;
            return false;
        }

        return true;
    }

    /// <summary>Prints why the run ended early (if it did) and the result line; returns the exit status.</summary>
    public static int Report(ReplayResult result, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(result);
        ArgumentNullException.ThrowIfNull(output);
        if (result.Problem is { } why)
        {
            output.WriteLine($"replay: {why}");
        }

        output.WriteLine(result.ResultLine);
        return result.Passed ? ExitPassed : ExitNotPassed;
    }
}
