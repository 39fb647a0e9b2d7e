/*
 * Tests level generation from end to end: the command that writes files, the generator beneath it
 * that hands over levels one by one, and the grader that decides which boards are kept. The file
 * tests go through Generate, which runs the command into a subfolder of a temporary folder and
 * reads the result back as bytes. The stop test calls the generator directly with a callback, so
 * that it can cancel at an exact moment. The grading test needs no generator and feeds hand-made
 * boards to the grader under different limits.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Generation;
using Pipeflick.Solving;
using Platform.Splines;

namespace Pipeflick.Tests.Generation;

public sealed class GeneratorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own folder, and
    /// Dispose removes it with everything in it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("pipeflick-generate-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Short boards grade in a moment; the same path runs for any par.
    private static GeneratorSettings Small(int jobs, int count = 3) => new()
    {
        Count = count,
        Seed = 5,
        Limits = new GradeLimits { MinPar = 1, MaxPar = 2 },
        Jobs = jobs,
    };

    /// <summary>
    /// The name keeps several runs within one test apart. A run that never created its folder
    /// yields an empty set of files instead of an exception.
    /// </summary>
    private (int Exit, Dictionary<string, byte[]> Files, string Output) Generate(GeneratorSettings settings, string name, CancellationToken stop = default)
    {
        var folder = Path.Combine(_folder, name);
        var output = new StringWriter();
        var exit = LevelGenerate.Run(settings, folder, json: false, output, new StringWriter(), progress: null, stop);
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes) : [];
        return (exit, files, output.ToString());
    }

    [Fact]
    public void The_same_arguments_give_the_same_files_byte_for_byte_whatever_the_number_of_workers()
    {
        // The seed is fixed in Small and only the number of workers differs, so any difference in
        // the files comes from how the work was shared out.
        var one = Generate(Small(jobs: 1), "one");
        var three = Generate(Small(jobs: 3), "three");

        Assert.Equal(LevelGenerate.ExitDone, one.Exit);
        Assert.Equal(3, one.Files.Count);
        // The names are compared first, so the lookup by name in the byte comparison below always
        // finds its file.
        Assert.Equal(one.Files.Keys.Order(StringComparer.Ordinal), three.Files.Keys.Order(StringComparer.Ordinal));
        Assert.All(one.Files, f => Assert.True(f.Value.AsSpan().SequenceEqual(three.Files[f.Key]), $"{f.Key} differs"));
        Assert.Contains("done: 3 of 3 levels kept", one.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_generated_file_is_an_ordinary_level_whose_solution_plays_to_the_pass_in_par_flicks()
    {
        var (_, files, _) = Generate(Small(jobs: 2, count: 2), "levels");

        foreach (var name in files.Keys.Order(StringComparer.Ordinal))
        {
            // Four digits counted from 0001, then at least two lowercase words, as in
            // "0001-amber-loop.json".
            Assert.Matches(@"^000[12]-[a-z]+(-[a-z]+)+\.json$", name);
            var level = LevelLoader.Load(Path.Combine(_folder, "levels", name));
            Assert.NotNull(level.Seed);
            Assert.Equal(level.Par, level.Solution.Count);
            Assert.Equal(level.Par, level.Grade!.Par);
            Assert.InRange(level.Grade.ShortestWays, 1, int.MaxValue);
            Assert.Empty(BoardFairness.LayoutFaults(level));

            using var run = LevelRun.Headless(level);
            var result = run.Play();
            Assert.True(result.Passed, $"{name}: {result.ResultLine}");
            // Solves the board afresh with no more flicks than its par. A solution shorter than
            // par would show that the stated par is too high, and none at all that it is too low.
            var solved = Solver.Solve(level, new SolverOptions { Jobs = 1, MaxFlicks = level.Par!.Value });
            Assert.Equal(level.Par, solved.Solution.Count);
        }
    }

    [Fact]
    public void Stopped_after_the_first_level_the_run_keeps_that_file_whole_and_says_it_stopped()
    {
        // Fifty levels are asked for and the stop comes from inside the callback for the first, so
        // work for later ones may already be under way on the second worker. None of it may be
        // handed over after the stop.
        using var stop = new CancellationTokenSource();
        var kept = new List<GeneratedLevel>();

        var summary = LevelGenerator.Run(Small(jobs: 2, count: 50), level =>
        {
            kept.Add(level);
            stop.Cancel();
        }, stop: stop.Token);

        Assert.True(summary.Stopped);
        var level = Assert.Single(kept);
        Assert.Equal(kept, summary.Kept);
        Assert.Equal(1, level.Number);
        // Boards are numbered from zero, so a level found on board 0 means at least one was tried,
        // and one on board 4 at least five.
        Assert.InRange(summary.Tried, level.Board + 1, long.MaxValue);
    }

    private static LevelPipe Pipe(params Vector3[] knots) => new(Vector3.Zero, Vector3.Zero, [SmoothKnots.FromPositions(knots)]);

    private static readonly LevelCamera Camera = new(new Vector3(0f, 15f, -7.5f), 55f);

    // Red rolls along the bottom pipe into its partner; blue the same along the top pipe.
    private static LevelFile TwoLanes(LevelStop[]? stops = null) => new()
    {
        Source = "two-lanes.json",
        Name = "Two lanes",
        Camera = Camera,
        Pipes = [Pipe(new(-3, 0.5f, -2), new(0, 0.5f, -2), new(3, 0.5f, -2)), Pipe(new(-3, 0.5f, 2), new(0, 0.5f, 2), new(3, 0.5f, 2))],
        Balls = [new(new(-3, 0.5f, -2), BallColor.Red, 3), new(new(3, 0.5f, -2), BallColor.Red, 3), new(new(-3, 0.5f, 2), BallColor.Blue, 3), new(new(3, 0.5f, 2), BallColor.Blue, 3)],
        Stops = stops ?? [],
        Solution = [],
    };

    /// <summary>
    /// The same two lanes, with a par of 2, come back under different limits, so the limits alone
    /// change the verdict. A maximum of 1 gives Unsolved, since the search ends before a second
    /// flick. With ThoughtFromPar at 2 the simple player's wins, 1 against a limit of 0.3, make the
    /// board too easy; the first case shows that the default does not ask this of a par of 2.
    /// </summary>
    public static TheoryData<string, LevelFile, GradeLimits, BoardVerdict, string?> Boards() => new()
    {
        { "two lanes", TwoLanes(), new GradeLimits { MinPar = 1, MaxPar = 4 }, BoardVerdict.Kept, null },
        { "a stop far from every pipe", TwoLanes([new LevelStop(new(0, 0.5f, 4.5f), Vector3.Zero, new(0.4f, 1, 1))]), new GradeLimits { MinPar = 1, MaxPar = 4 }, BoardVerdict.IdlePiece, "the stop 0 never changes the play" },
        { "par under the range", TwoLanes(), new GradeLimits { MinPar = 3, MaxPar = 4 }, BoardVerdict.ParTooLow, null },
        { "par over the range", TwoLanes(), new GradeLimits { MinPar = 1, MaxPar = 1 }, BoardVerdict.Unsolved, "no 1 flicks pass it" },
        { "two pars with no thought", TwoLanes(), new GradeLimits { MinPar = 1, MaxPar = 4, ThoughtFromPar = 2 }, BoardVerdict.TooEasy, "the simple player wins more than 0.3 of its games" },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_board_is_kept_only_when_proven_in_the_range_with_every_piece_mattering_and_thought_asked_for(string what, LevelFile board, GradeLimits limits, BoardVerdict verdict, string? why)
    {
        var report = OwnThread.Run(() => BoardGrader.Grade(board, limits));

        Assert.True(verdict == report.Verdict, $"{what}: {report.Verdict} ({report.Why})");
        // A null reason is compared too, so a verdict expected without an explanation must really
        // come without one.
        Assert.Equal(why, report.Why);
        if (verdict == BoardVerdict.Kept)
        {
            // Two flicks, one per lane, in either order; no first flick loses, and the simple
            // player always bursts a pair at once.
            Assert.Equal(new LevelGrade(2, 0f, 2, 1f), report.Grade);
            Assert.Equal(2, report.Level.Solution.Count);
        }
    }
}
