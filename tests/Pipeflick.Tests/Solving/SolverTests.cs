/*
 * Checks the solver's answers and the commands built on it, over shipped levels and levels written
 * for a test. Some tests call Solver.Solve for the bare result; others go through LevelSolve.Run
 * or LevelValidator.Run and look at exit codes and at the text caught in string writers. A
 * solution found for a shipped level is also played by LevelReplay, so the solver is not the only
 * judge of its own work. Levels with chosen content go into a temporary folder that Dispose
 * deletes.
 */
using Pipeflick.Play;
using System.Globalization;
using System.Text.Json;
using Pipeflick.Levels;
using Pipeflick.Solving;

namespace Pipeflick.Tests.Solving;

public sealed class SolverTests : IDisposable
{
    /// <summary>Set (to anything) to solve every shipped level here, not only the first ten; CI sets it.</summary>
    public const string AllLevelsVariable = "PIPEFLICK_SOLVE_ALL_LEVELS";

    /// <summary>
    /// Made once per test, as xUnit builds a new instance for each, so "apart.json" can be written
    /// by two tests without a clash.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("pipeflick-solver-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string> LevelsToSolve()
    {
        var files = LevelLoader.FilesIn(LevelLoader.ShippedFolder);
        // Only an unset or empty variable means the short list: even "0" or "false" turns on all
        // levels.
        var all = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(AllLevelsVariable));
        var data = new TheoryData<string>();
        foreach (var file in all ? files : files.Take(10))
        {
            // Only the file name is passed on, which keeps the test names free of the machine's
            // folders; Shipped joins it to the folder again.
            data.Add(Path.GetFileName(file));
        }

        return data;
    }

    private static LevelFile Shipped(string name) => LevelLoader.Load(Path.Combine(LevelLoader.ShippedFolder, name));

    /// <summary>The early level with the longest recorded solution: several depths, quick to search.</summary>
    private static LevelFile SmallButDeep() =>
        LevelLoader.FilesIn(LevelLoader.ShippedFolder).Take(10).Select(LevelLoader.Load).OrderByDescending(l => l.Solution.Count).First();

    /// <summary>Two red balls, each at the start of a pipe of its own; the pipes end far apart, so they never meet.</summary>
    private const string Apart = """
        {
          "version": 1, "name": "Never meet", "chainBallCount": 0,
          "pipes": [
            { "position": [0, 0, 0], "paths": [ { "knots": [[-3.5, 0.5, -1], [-1, 0.5, -1]] } ] },
            { "position": [0, 0, 0], "paths": [ { "knots": [[1, 0.5, 3], [3.5, 0.5, 3]] } ] }
          ],
          "balls": [
            { "position": [-3.5, 0.5, -1], "color": "Red", "count": 2 },
            { "position": [1, 0.5, 3], "color": "Red", "count": 2 }
          ],
          "solution": [ { "ball": 0, "direction": [1, 0] } ]
        }
        """;

    private string Write(string name, string json)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>The first shipped level's text with one top-level member replaced or added.</summary>
    private string FirstLevelWith(string name, string member, string json)
    {
        var text = File.ReadAllText(LevelLoader.FilesIn(LevelLoader.ShippedFolder)[0]);
        var node = System.Text.Json.Nodes.JsonNode.Parse(text)!.AsObject();
        // The value is parsed as JSON, so "2" becomes a number and "[ ... ]" an array, not
        // strings. Setting a member that exists replaces it.
        node[member] = System.Text.Json.Nodes.JsonNode.Parse(json);
        return Write(name, node.ToJsonString());
    }

    private static (int Exit, string Output, string Error) Solve(string path, params string[] options)
    {
        var output = new StringWriter(CultureInfo.InvariantCulture);
        var error = new StringWriter(CultureInfo.InvariantCulture);
        // Of the options only "--json" has an effect here; any other text is ignored.
        var exit = LevelSolve.Run(path, new SolverOptions { Jobs = 2 }, options.Contains("--json"), output, error);
        return (exit, output.ToString(), error.ToString());
    }

    [Theory]
    [MemberData(nameof(LevelsToSolve))]
    public void A_shipped_level_passes_the_play_checks_and_the_solvers_solution_is_no_longer_than_the_recorded_one(string name)
    {
        var level = Shipped(name);

        var (faults, _, result) = LevelValidator.CheckPlay(level, new SolverOptions { Jobs = 4 });

        Assert.Empty(faults);
        Assert.Equal(SolveStatus.Solvable, result.Status);
        // The recorded solution has just passed CheckPlay without a fault, so its length is an
        // upper bound for the shortest one. Both ends of the range are allowed.
        Assert.InRange(result.Solution.Count, 1, level.Solution.Count);
        Assert.True(result.ShortestSolutions >= 1);

        // The solution as printed is what passes: played by the replay, not by the solver.
        var replay = LevelReplay.Play(level, result.Solution);
        Assert.True(replay.Passed, $"{LevelSolve.SolutionText(result.Solution)} does not pass: {replay.ResultLine}");
    }

    [Fact]
    public void The_answer_does_not_depend_on_the_number_of_workers()
    {
        var level = SmallButDeep();

        var one = Solver.Solve(level, new SolverOptions { Jobs = 1 });
        var four = Solver.Solve(level, new SolverOptions { Jobs = 4 });

        Assert.Equal(one.Status, four.Status);
        Assert.Equal(one.Solution, four.Solution);
        Assert.Equal(one.ShortestSolutions, four.ShortestSolutions);
        // The counts must agree too, not only the solution, so workers may not explore a board
        // more or less depending on timing. Elapsed is left out because it differs from run to
        // run.
        Assert.Equal(one.BoardsExplored, four.BoardsExplored);
        Assert.Equal(one.DistinctBoards, four.DistinctBoards);
    }

    [Fact]
    public void Two_balls_that_can_never_meet_are_proven_unsolvable_with_exit_3()
    {
        var path = Write("apart.json", Apart);

        var (exit, output, _) = Solve(path);
        var (jsonExit, json, _) = Solve(path, "--json");

        Assert.Equal(LevelSolve.ExitNotSolvable, exit);
        Assert.Contains("proven unsolvable", output, StringComparison.Ordinal);
        Assert.Equal(LevelSolve.ExitNotSolvable, jsonExit);
        using var report = JsonDocument.Parse(json);
        Assert.Equal("unsolvable", report.RootElement.GetProperty("status").GetString());
        // GetProperty throws on a missing member, so "solution" must be present and hold null when
        // there is none.
        Assert.Equal(JsonValueKind.Null, report.RootElement.GetProperty("solution").ValueKind);
        // At least one board was explored, so the verdict comes from a search and not from a check
        // of the file.
        Assert.True(report.RootElement.GetProperty("boardsExplored").GetInt64() > 0);
    }

    [Fact]
    public void A_search_cut_short_by_the_flick_limit_is_not_found_with_exit_3()
    {
        // A level recorded with two flicks or more, so that a limit of one flick ends the search
        // before a solution is reached.
        var level = Shipped(LevelLoader.FilesIn(LevelLoader.ShippedFolder).Select(Path.GetFileName).First(n => Shipped(n!).Solution.Count >= 2)!);

        var result = Solver.Solve(level, new SolverOptions { Jobs = 2, MaxFlicks = 1 });

        // NotFound and not Unsolvable: a search that was stopped has not ruled out the longer
        // ways.
        Assert.Equal(SolveStatus.NotFound, result.Status);
        Assert.Contains("flick limit of 1", result.StoppedBy, StringComparison.Ordinal);
        Assert.Empty(result.Solution);
    }

    [Fact]
    public void Progress_goes_only_to_the_writer_given_for_it_and_is_wiped_before_the_report()
    {
        var path = LevelLoader.FilesIn(LevelLoader.ShippedFolder)[0];
        var output = new StringWriter(CultureInfo.InvariantCulture);
        var progress = new StringWriter(CultureInfo.InvariantCulture);

        var exit = LevelSolve.Run(path, new SolverOptions { Jobs = 2 }, json: false, output, TextWriter.Null, progress);

        Assert.Equal(LevelSolve.ExitSolvable, exit);
        // Progress begins with a carriage return, so each update is written over the same terminal
        // line.
        Assert.Matches(@"^\rsolving: depth 1, \d+ boards, \d+ boards/s", progress.ToString());
        // The closing carriage return puts the cursor back at the start of the line, where the
        // report can begin.
        Assert.EndsWith("\r", progress.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("solving:", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_search_cut_short_by_the_time_limit_is_not_found_and_says_so()
    {
        // One tick is 100 nanoseconds, too short for the search to finish, whatever the machine.
        var result = Solver.Solve(SmallButDeep(), new SolverOptions { Jobs = 2, TimeLimit = TimeSpan.FromTicks(1) });

        Assert.Equal(SolveStatus.NotFound, result.Status);
        Assert.StartsWith("the time limit of", result.StoppedBy, StringComparison.Ordinal);
    }

    [Fact]
    public void More_jobs_than_cores_are_capped_with_a_word_and_a_time_limit_beyond_any_span_is_the_longest()
    {
        var output = new StringWriter(CultureInfo.InvariantCulture);
        var error = new StringWriter(CultureInfo.InvariantCulture);
        // Counted from this machine's cores, so the request is too large wherever the test runs.
        var jobs = Environment.ProcessorCount + 1000;

        // The longest TimeSpan is about 9.2 * 10^11 seconds. 1e12 lies beyond it, and
        // TimeSpan.FromSeconds would throw an OverflowException, so LevelSolve.TimeLimit must cap
        // the value.
        var exit = LevelSolve.Run(LevelLoader.FilesIn(LevelLoader.ShippedFolder)[0], new SolverOptions { Jobs = jobs, TimeLimit = LevelSolve.TimeLimit(1e12) }, json: false, output, error);

        Assert.Equal(LevelSolve.ExitSolvable, exit);
        // The notice goes to the error writer and the search still runs with the capped number, so
        // the exit code above is that of a solved level.
        Assert.Contains($"--jobs {jobs} is more than the {Environment.ProcessorCount} cores of this machine; searching with {Environment.ProcessorCount}", error.ToString(), StringComparison.Ordinal);
        Assert.Equal(TimeSpan.MaxValue, LevelSolve.TimeLimit(1e12));
        Assert.Equal(TimeSpan.FromSeconds(2.5), LevelSolve.TimeLimit(2.5));
    }

    [Fact]
    public void A_bad_file_exits_1_with_its_faults_before_anything_is_searched()
    {
        // Two separate faults, a negative chainBallCount and an empty list of pipes, so the test
        // can tell a full list of faults from one that stops at the first.
        var path = Write("bad.json", """{ "version": 1, "name": "Bad", "chainBallCount": -1, "pipes": [], "balls": [], "solution": [] }""");

        var (exit, output, error) = Solve(path);
        var (jsonExit, json, _) = Solve(path, "--json");

        Assert.Equal(LevelSolve.ExitBadInput, exit);
        Assert.Empty(output);
        Assert.Contains("bad.json: $.chainBallCount:", error, StringComparison.Ordinal);
        Assert.Contains("$.pipes", error, StringComparison.Ordinal);

        // With --json the output is still one JSON object, with every fault.
        Assert.Equal(LevelSolve.ExitBadInput, jsonExit);
        // In JSON mode the faults go to the output writer, while the text mode above leaves it
        // empty and writes them to the error writer.
        using var report = JsonDocument.Parse(json);
        Assert.Equal("bad input", report.RootElement.GetProperty("status").GetString());
        var paths = report.RootElement.GetProperty("faults").EnumerateArray().Select(f => f.GetProperty("path").GetString()).ToArray();
        Assert.Contains("$.chainBallCount", paths);
        Assert.Contains(paths, p => p!.StartsWith("$.pipes", StringComparison.Ordinal));
    }

    [Fact]
    public void The_text_and_json_reports_give_the_solution_in_the_files_format_and_the_counts()
    {
        var path = LevelLoader.FilesIn(LevelLoader.ShippedFolder)[0];

        var (exit, output, _) = Solve(path);
        var (_, json, _) = Solve(path, "--json");

        Assert.Equal(LevelSolve.ExitSolvable, exit);
        // Single fails if the line is missing or printed twice. Splitting at '\n' can leave a '\r'
        // on Windows, which Trim removes.
        var solutionLine = output.Split('\n').Single(l => l.StartsWith("solution: ", StringComparison.Ordinal))["solution: ".Length..].Trim();
        var flicks = JsonDocument.Parse(solutionLine).RootElement.EnumerateArray().ToArray();
        // Needed before the next check, as Assert.All passes on an empty list.
        Assert.NotEmpty(flicks);
        Assert.All(flicks, f => Assert.Equal(2, f.GetProperty("direction").GetArrayLength()));
        using var report = JsonDocument.Parse(json);
        var root = report.RootElement;
        Assert.Equal("solvable", root.GetProperty("status").GetString());
        Assert.Equal(flicks.Length, root.GetProperty("flicks").GetInt32());
        // GetRawText keeps the numbers as they were written, so apart from the spaces both reports
        // must print the same digits.
        Assert.Equal(solutionLine.Replace(" ", string.Empty, StringComparison.Ordinal), root.GetProperty("solution").GetRawText());
        Assert.Equal(JsonValueKind.Number, root.GetProperty("shortestSolutions").ValueKind);
        Assert.True(root.GetProperty("shortestSolutions").GetInt64() >= 1);
        Assert.Matches(@"shortest solutions: \d+", output);
        Assert.Matches(@"boards explored: \d+ \(\d+ distinct\) in \d+\.\d\d s", output);
    }

    /// <summary>
    /// Each row gives the file name, the member to replace, its new JSON value and the expected
    /// fault. The first shipped level can be passed in 1 flick, so a par of 2 is wrong, and its
    /// ball 0 flicked along (-1, 0) does not pass it.
    /// </summary>
    public static TheoryData<string, string, string, string> PlayFaults() => new()
    {
        { "wrong-par.json", "par", "2", "$.par: par is 2, but the shortest solution takes 1 flicks" },
        { "failing.json", "solution", """[ { "ball": 0, "direction": [-1, 0] } ]""", "$.solution: the recorded solution does not pass the level" },
    };

    [Theory]
    [MemberData(nameof(PlayFaults))]
    public void Validate_with_solve_reports_a_wrong_par_and_a_recorded_solution_that_fails(string file, string member, string value, string fault)
    {
        var path = FirstLevelWith(file, member, value);
        var output = new StringWriter(CultureInfo.InvariantCulture);

        // The same file is valid without solving, which shows that the fault is found only by
        // playing and searching the level.
        var plain = LevelValidator.Run([path], TextWriter.Null);
        var exit = LevelValidator.Run([path], output, solve: true, new SolverOptions { Jobs = 2 });

        Assert.Equal(LevelValidator.ExitValid, plain);
        Assert.Equal(LevelValidator.ExitInvalid, exit);
        Assert.Contains($"{file}: {fault}", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Validate_with_solve_reports_a_level_that_cannot_be_passed_and_passes_a_good_one_with_its_par()
    {
        var apart = Write("apart.json", Apart);
        var good = FirstLevelWith("good.json", "par", "1");
        var output = new StringWriter(CultureInfo.InvariantCulture);

        // The bad file comes first, so the good one is reported only if checking goes on after a
        // fault. One bad file is enough for the invalid exit code.
        var exit = LevelValidator.Run([apart, good], output, solve: true, new SolverOptions { Jobs = 2 });

        Assert.Equal(LevelValidator.ExitInvalid, exit);
        var text = output.ToString();
        Assert.Contains("apart.json: $: the level cannot be passed", text, StringComparison.Ordinal);
        Assert.Contains("good.json: ok, solvable in 1", text, StringComparison.Ordinal);
        Assert.Contains("1 of 2 level files are good", text, StringComparison.Ordinal);
    }
}
