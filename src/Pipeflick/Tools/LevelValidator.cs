using Pipeflick.Play;
using Pipeflick.Levels;
using Pipeflick.Solving;

namespace Pipeflick.Tools;

/// <summary>
/// The validate command: checks level files and prints each fault with its file and JSON path.
/// With no files named it checks the shipped levels.
/// </summary>
public static class LevelValidator
{
    public const int ExitValid = 0;
    public const int ExitInvalid = 1;

    /// <summary>
    /// Checks every file (all of them, not stopping at the first bad one); 0 when all are good, 1
    /// otherwise. With <paramref name="solve"/> a file that reads well is also played: its
    /// recorded solution must pass it, the solver must prove it solvable, and a recorded par must
    /// be the solver's shortest.
    /// </summary>
    public static int Run(IReadOnlyList<string> files, TextWriter output, bool solve = false, SolverOptions? solver = null)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(output);
        IReadOnlyList<string> paths;
        try
        {
            paths = files.Count > 0 ? files : LevelLoader.FilesIn(LevelLoader.ShippedFolder);
        }
        catch (LevelFileException e)
        {
            output.WriteLine(e.Message);
            return ExitInvalid;
        }

        // With the solver, several files are proven at once, each on a share of the workers:
        // most levels are small, and one search alone leaves most cores waiting at its start and
        // its end. Reports come out in file order all the same.
        var options = solver ?? new SolverOptions();
        var lanes = solve ? Math.Clamp(SolverOptions.WorkersFor(options.Jobs) / WorkersPerFile, 1, paths.Count) : 1;
        var perFile = solve ? options with { Jobs = Math.Max(1, SolverOptions.WorkersFor(options.Jobs) / lanes) } : options;
        using var gate = new SemaphoreSlim(lanes);
        var reports = paths.Select(path => Task.Run(async () =>
        {
            await gate.WaitAsync().ConfigureAwait(false);
            try
            {
                return Report(path, solve, perFile);
            }
            finally
            {
                gate.Release();
            }
        })).ToArray();

        var bad = 0;
        foreach (var report in reports)
        {
            var (good, lines) = report.GetAwaiter().GetResult();
            bad += good ? 0 : 1;
            foreach (var line in lines)
            {
                output.WriteLine(line);
            }
        }

        output.WriteLine($"{paths.Count - bad} of {paths.Count} level files are good");
        return bad == 0 ? ExitValid : ExitInvalid;
    }

    // Workers each file's search gets when several are proven at once.
    private const int WorkersPerFile = 4;

    /// <summary>The lines <see cref="Run"/> prints for one file, and whether it is good.</summary>
    private static (bool Good, IReadOnlyList<string> Lines) Report(string path, bool solve, SolverOptions options)
    {
        var faults = Check(path);
        if (faults.Count == 0 && solve)
        {
            var level = LevelLoader.Load(path);
            var (solveFaults, report, _) = CheckPlay(level, options);
            faults = solveFaults;
            if (faults.Count == 0)
            {
                return (true, [$"{Path.GetFileName(path)}: ok, {report}"]);
            }
        }
        else if (faults.Count == 0)
        {
            return (true, [$"{Path.GetFileName(path)}: ok"]);
        }

        return (false, [.. faults.Select(f => f.ToString())]);
    }

    /// <summary>
    /// Plays a level that reads well: its recorded solution through the pointer path, then the
    /// solver over it. The faults found (at the JSON path they concern), a one-line report of the
    /// search and the search itself.
    /// </summary>
    public static (IReadOnlyList<LevelFault> Faults, string Report, SolveResult Search) CheckPlay(LevelFile level, SolverOptions options)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(options);
        var faults = new List<LevelFault>();
        var replay = LevelReplay.Play(level);
        if (!replay.Passed)
        {
            var why = replay.Problem is { } problem ? $": {problem}" : $" (balls left {replay.BallsLeft}, chain {replay.Chain})";
            faults.Add(new LevelFault(level.Source, "$.solution", $"the recorded solution does not pass the level{why}"));
        }

        var result = Solver.Solve(level, options);
        var report = $"{LevelSolve.StatusWord(result.Status)}" + (result.IsSolvable ? $" in {result.Solution.Count}" : string.Empty)
            + $", {result.BoardsExplored} boards, {result.Elapsed.TotalSeconds:0.00} s";
        switch (result.Status)
        {
            case SolveStatus.Unsolvable:
                faults.Add(new LevelFault(level.Source, "$", "the level cannot be passed: the solver explored every board the flicks reach"));
                break;
            case SolveStatus.NotFound:
                faults.Add(new LevelFault(level.Source, "$", $"the solver found no solution within {result.StoppedBy}"));
                break;
            default:
                if (level.Par is { } par && par != result.Solution.Count)
                {
                    faults.Add(new LevelFault(level.Source, "$.par", $"par is {par}, but the shortest solution takes {result.Solution.Count} flicks: {LevelSolve.SolutionText(result.Solution)}"));
                }

                if (level.Solution.Count < result.Solution.Count && replay.Passed)
                {
                    faults.Add(new LevelFault(level.Source, "$.solution", $"the recorded solution passes in {level.Solution.Count} flicks, fewer than the solver's shortest {result.Solution.Count}"));
                }

                break;
        }

        return (faults, report, result);
    }

    /// <summary>The faults of one file; empty when it is good.</summary>
    public static IReadOnlyList<LevelFault> Check(string path)
    {
        try
        {
            var level = LevelLoader.Load(path);
            return level.Draft is { } why
                ? [new LevelFault(level.Source, "$.draft", $"this is a draft saved by the editor, not a level: {why}; open it with \"pipeflick edit\" and save it once it is proven winnable")]
                : [];
        }
        catch (LevelFileException e)
        {
            return e.Faults;
        }
    }
}
