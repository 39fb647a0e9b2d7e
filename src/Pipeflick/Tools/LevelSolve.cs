using Pipeflick.Play;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Pipeflick.Levels;
using Pipeflick.Solving;

namespace Pipeflick.Tools;

/// <summary>
/// The solve command: searches a level file's flicks on the real rules and prints whether it is
/// solvable, a shortest solution in the file's <c>solution</c> format, how many shortest
/// solutions there are, the boards explored and the time; as text or as one JSON object.
/// </summary>
public static class LevelSolve
{
    public const int ExitSolvable = 0;
    public const int ExitBadInput = 1;
    /// <summary>
    /// Covers both a level proven unsolvable and a search that stopped before finding an answer;
    /// the printed status tells them apart.
    /// </summary>
    public const int ExitNotSolvable = 3;

    /// <summary>
    /// Runs the search and prints its report. <paramref name="progress"/>, when given, is where
    /// the search's progress goes while it runs (a terminal; never a pipe).
    /// </summary>
    public static int Run(string levelPath, SolverOptions options, bool json, TextWriter output, TextWriter error, TextWriter? progress = null)
    {
        ArgumentNullException.ThrowIfNull(levelPath);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        LevelFile level;
        try
        {
            level = LevelLoader.Load(levelPath);
        }
        catch (LevelFileException e)
        {
            error.WriteLine(e.Message);
            if (json)
            {
                output.WriteLine(BadFileJson(levelPath, e));
            }

            return ExitBadInput;
        }

        if (options.Jobs > SolverOptions.WorkersFor(options.Jobs))
        {
            error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"solve: --jobs {options.Jobs} is more than the {Environment.ProcessorCount} cores of this machine; searching with {SolverOptions.WorkersFor(options.Jobs)}"));
        }

        var shown = false;
        if (progress is not null)
        {
            options = options with
            {
                Progress = p =>
                {
                    progress.Write(string.Create(CultureInfo.InvariantCulture, $"\rsolving: depth {p.Depth}, {p.BoardsExplored} boards, {p.BoardsPerSecond:0} boards/s   "));
                    progress.Flush();
                    shown = true;
                },
            };
        }

        var result = Solver.Solve(level, options);
        if (shown)
        {
            progress!.Write("\r" + new string(' ', 72) + "\r");
            progress.Flush();
        }

        output.WriteLine(json ? Json(level, result) : Text(level, result));
        return result.IsSolvable ? ExitSolvable : ExitNotSolvable;
    }

    /// <summary>
    /// A time limit of <paramref name="seconds"/> (above 0): one longer than a time span can hold,
    /// which no search lives to see, is the longest there is.
    /// </summary>
    public static TimeSpan TimeLimit(double seconds) =>
        seconds > TimeSpan.MaxValue.TotalSeconds / 2 ? TimeSpan.MaxValue : TimeSpan.FromSeconds(seconds);

    /// <summary>Flicks in the level file's format: <c>[ { "ball": 0, "direction": [1, 0] }, ... ]</c>.</summary>
    public static string SolutionText(IReadOnlyList<LevelFlick> flicks)
    {
        ArgumentNullException.ThrowIfNull(flicks);
        // Invariant formatting matters here: under a culture with a decimal comma, 0.5 would
        // become 0,5 and read as two array elements. Doubled braces print as single ones.
        var parts = flicks.Select(f => string.Create(CultureInfo.InvariantCulture, $"{{ \"ball\": {f.Ball}, \"direction\": [{f.Direction.X}, {f.Direction.Y}] }}"));
        return "[ " + string.Join(", ", parts) + " ]";
    }

    /// <summary>The status as the report words it.</summary>
    public static string StatusWord(SolveStatus status) => status switch
    {
        SolveStatus.Solvable => "solvable",
        SolveStatus.Unsolvable => "unsolvable",
        _ => "not found",
    };

    private static string Text(LevelFile level, SolveResult r)
    {
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"level: {level.Name} ({level.Source})").AppendLine();
        switch (r.Status)
        {
            case SolveStatus.Solvable:
                s.Append(CultureInfo.InvariantCulture, $"solvable in {Flicks(r.Solution.Count)}").AppendLine();
                s.Append("solution: ").Append(SolutionText(r.Solution)).AppendLine();
                s.Append(CultureInfo.InvariantCulture, $"shortest solutions: {r.ShortestSolutions}").AppendLine();
                break;
            case SolveStatus.Unsolvable:
                s.Append(CultureInfo.InvariantCulture, $"proven unsolvable: no flicks pass it (every board reachable was explored, up to {Flicks(r.DepthSearched)})").AppendLine();
                break;
            // The search ended without a proof either way, so the text names what stopped it and
            // how deep it got.
            default:
                s.Append(CultureInfo.InvariantCulture, $"not found within {r.StoppedBy} ({Flicks(r.DepthSearched)} searched)").AppendLine();
                break;
        }

        // No line end is added, since Run's WriteLine supplies it.
        s.Append(CultureInfo.InvariantCulture, $"boards explored: {r.BoardsExplored} ({r.DistinctBoards} distinct) in {r.Elapsed.TotalSeconds:0.00} s, {PerSecond(r):0} boards/s");
        return s.ToString();
    }

    private static string Json(LevelFile level, SolveResult r)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("level", level.Name);
            w.WriteString("file", level.Source);
            w.WriteString("status", StatusWord(r.Status));
            if (r.IsSolvable)
            {
                w.WriteNumber("flicks", r.Solution.Count);
                w.WriteStartArray("solution");
                foreach (var f in r.Solution)
                {
                    w.WriteStartObject();
                    w.WriteNumber("ball", f.Ball);
                    w.WriteStartArray("direction");
                    w.WriteNumberValue(f.Direction.X);
                    w.WriteNumberValue(f.Direction.Y);
                    w.WriteEndArray();
                    w.WriteEndObject();
                }

                w.WriteEndArray();
                // A JSON number holds any count exactly as written; only a reader that turns it
                // into a double rounds one beyond 2^53, far more than any board has.
                w.WritePropertyName("shortestSolutions");
                w.WriteRawValue(r.ShortestSolutions.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                w.WriteNull("solution");
            }

            w.WriteNumber("boardsExplored", r.BoardsExplored);
            w.WriteNumber("distinctBoards", r.DistinctBoards);
            w.WriteNumber("depthSearched", r.DepthSearched);
            w.WriteNumber("seconds", Math.Round(r.Elapsed.TotalSeconds, 3));
            w.WriteNumber("boardsPerSecond", Math.Round(PerSecond(r)));
            if (r.StoppedBy is { } why)
            {
                w.WriteString("stoppedBy", why);
            }

            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>The JSON report of a file that could not be read: its status and every fault, each with its JSON path.</summary>
    private static string BadFileJson(string levelPath, LevelFileException e)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("file", levelPath);
            w.WriteString("status", "bad input");
            w.WriteStartArray("faults");
            IEnumerable<LevelFault> faults = e.Faults.Count > 0 ? e.Faults : [new LevelFault(levelPath, "$", e.Message)];
            foreach (var fault in faults)
            {
                w.WriteStartObject();
                w.WriteString("file", fault.File);
                w.WriteString("path", fault.Path);
                w.WriteString("reason", fault.Reason);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Gives 0 when no time was measured: dividing by zero would yield infinity or NaN, which the
    /// JSON writer rejects with an exception. For example, 500 boards in 0.25 s give 2000.
    /// </summary>
    private static double PerSecond(SolveResult r) => r.Elapsed.TotalSeconds > 0 ? r.BoardsExplored / r.Elapsed.TotalSeconds : 0;

    private static string Flicks(int n) => n == 1 ? "1 flick" : $"{n} flicks";
}
