using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Levels;
using Pipeflick.Play;
using Pipeflick.Solving;
using Platform.Haptics;

namespace Pipeflick.Tests.Solving;

/// <summary>
/// The flicks the solver tries must be every launch the rules allow: checked against levels whose
/// answers follow from the rules alone, and against a search that tries fine flick directions
/// all round every ball instead of the solver's arcs.
/// </summary>
public sealed class CandidateFlickTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);

    private static LevelFile Load(string name) =>
        LevelLoader.Load(name.EndsWith(".json", StringComparison.Ordinal) && !name.Contains('/', StringComparison.Ordinal) && File.Exists(Fixture(name))
            ? Fixture(name)
            : Path.Combine(LevelLoader.ShippedFolder, name));

    /// <summary>Levels each made to show one way of missing a flick, with the flicks that pass them.</summary>
    public static TheoryData<string, int> WronglyAnsweredBefore() => new()
    {
        // A branch 30° off a pipe that passes nearer: a flick along the branch goes down the
        // nearer pipe, but one 60° off it is beyond the nearer pipe's tolerance and takes the branch.
        { "branch-beside-a-nearer-pipe.json", 1 },

        // A camera low behind the board: the ray through a ball's centre meets the ground behind
        // it, nearest to the ball behind; the press must be where the pick takes the ball itself.
        { "low-camera-one-behind-another.json", 2 },

        // One flick that rolls for about 80 s of game time before the balls meet.
        { "roll-over-a-minute.json", 1 },
    };

    [Theory]
    [MemberData(nameof(WronglyAnsweredBefore))]
    public void A_level_that_needs_a_flick_hard_to_find_is_solved_in_its_shortest_and_the_solution_replays(string fixture, int shortest)
    {
        var level = Load(fixture);

        var result = Solver.Solve(level, new SolverOptions { Jobs = 2 });

        Assert.Equal(SolveStatus.Solvable, result.Status);
        Assert.Equal(shortest, result.Solution.Count);
        Assert.Equal(0, result.FlicksStillRolling);
        var replay = LevelReplay.Play(level, result.Solution);
        Assert.True(replay.Passed, $"{LevelSolve.SolutionText(result.Solution)} does not pass: {replay.ResultLine}");
    }

    [Fact]
    public void A_flick_still_rolling_at_the_flick_time_limit_leaves_the_level_not_found_never_proven_unsolvable()
    {
        var level = Load("roll-over-a-minute.json");

        var result = Solver.Solve(level, new SolverOptions { Jobs = 1, FlickTimeLimit = TimeSpan.FromSeconds(30) });

        Assert.Equal(SolveStatus.NotFound, result.Status);
        Assert.Equal(1, result.FlicksStillRolling);
        Assert.Contains("flick time limit of 30 s", result.StoppedBy, StringComparison.Ordinal);
    }

    [Fact]
    public void An_interrupt_stops_a_flick_in_the_middle_of_its_roll()
    {
        using var session = new LevelSession(Load("roll-over-a-minute.json"));
        session.Restart();
        session.Interrupt = () => session.Frames > 600;

        var rested = session.Play(session.Level.Solution);

        Assert.False(rested);
        Assert.True(session.Interrupted);
        Assert.False(session.StillRolling);
        Assert.InRange(session.Frames, 601, 700);
    }

    [Fact]
    public void The_flick_time_limit_follows_the_levels_paths_at_the_ball_speed()
    {
        static float LimitOf(string name)
        {
            using var session = new LevelSession(Load(name));
            session.Restart();
            return session.FlickTimeLimitSeconds!.Value;
        }

        var shortLevel = LimitOf("01-first-roll.json");
        var longLevel = LimitOf("roll-over-a-minute.json");

        // About 480 units of pipe at 6 units a second: twice that is 160 s, and the slack.
        Assert.InRange(longLevel, 150f + LevelSession.FlickTimeSlackSeconds, 175f + LevelSession.FlickTimeSlackSeconds);
        Assert.True(shortLevel < 60f, $"{shortLevel} s for the first level");
    }

    [Fact]
    public void The_branch_beside_a_nearer_pipe_has_an_arc_of_its_own_and_each_flick_lies_in_the_middle_of_its_arc()
    {
        using var session = new LevelSession(Load("branch-beside-a-nearer-pipe.json"));
        session.Restart();
        var ball = session.Balls[0];
        var press = FlickGesture.PressPoint(ball)!.Value;

        var arcs = CandidateFlicks.Arcs(ball.Transform.Position, press);

        var pipes = PipeManager.Instance.allSplineContainers.SelectMany(g => g.Paths).ToArray();
        Assert.Equal(2, pipes.Length);
        Assert.Equal(pipes.Cast<object>().ToHashSet(ReferenceEqualityComparer.Instance), arcs.Select(a => a.Path).ToHashSet(ReferenceEqualityComparer.Instance));
        foreach (var arc in arcs)
        {
            // Either edge, nudged a hair outwards, is no longer this arc's path.
            var angle = Math.Atan2(arc.Direction.Y, arc.Direction.X);
            var fromMiddle = Math.Abs(Math.IEEERemainder(angle - (arc.From + (arc.Width / 2)), 2 * Math.PI));
            Assert.True(fromMiddle < 0.002, $"the flick at {angle} lies {fromMiddle} rad from its arc's middle");
            Assert.NotSame(arc.Path, PathAt(ball.Transform.Position, press, arc.From - 1e-4));
            Assert.NotSame(arc.Path, PathAt(ball.Transform.Position, press, arc.From + arc.Width + 1e-4));
            Assert.Same(arc.Path, PathAt(ball.Transform.Position, press, arc.From + 1e-4));
            Assert.Same(arc.Path, PathAt(ball.Transform.Position, press, arc.From + arc.Width - 1e-4));
        }
    }

    private static object? PathAt(Vector3 at, Vector2 press, double angle)
    {
        var towards = FlickGesture.Towards(press, new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle)))!.Value;
        return PipeManager.Instance.GetClosestKnot(at, Vector3.Normalize(towards)).Spline;
    }

    [Fact]
    public void Under_a_low_camera_the_press_point_picks_the_ball_itself_and_asking_presses_nothing()
    {
        using var session = new LevelSession(Load("low-camera-one-behind-another.json"));
        session.Restart();
        var front = session.Balls[0];
        var behind = session.Balls[2];
        var centre = PipeflickCamera(front.Transform.Position);
        var pulses = Haptics.Pulses.Count;

        var press = FlickGesture.PressPoint(front);

        // The fault this guards against: the ball's screen centre picks the ball behind it.
        Assert.Same(behind, InputManager.BallAt(centre));
        Assert.NotNull(press);
        Assert.Same(front, InputManager.BallAt(press!.Value));
        Assert.Null(InputManager.Instance.currentBall);
        Assert.Equal(pulses, Haptics.Pulses.Count);
    }

    private static Vector2 PipeflickCamera(Vector3 world)
    {
        var screen = GameManager.Instance.mainCamera!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Small levels for the search over fine directions: each of its boards costs a few thousand flicks.</summary>
    public static TheoryData<string> SmallLevels() => new()
    {
        "branch-beside-a-nearer-pipe.json",
        "low-camera-one-behind-another.json",
        "two-pairs.json",
        "01-first-roll.json",
        "04-one-way.json",
        "06-both-ways.json",
        "08-fork-in-the-road.json",
    };

    [Theory]
    [MemberData(nameof(SmallLevels))]
    public void A_search_over_fine_flick_directions_finds_nothing_shorter_than_the_solver_nor_a_pass_where_it_finds_none(string name)
    {
        var level = Load(name);

        var solver = Solver.Solve(level, new SolverOptions { Jobs = 2, MaxFlicks = 4 });
        var brute = FineDirectionSearch(level, directions: 720, maxFlicks: 4);

        Assert.Equal(brute.Shortest, solver.IsSolvable ? solver.Solution.Count : null);
        if (solver.Status == SolveStatus.Unsolvable)
        {
            Assert.True(brute.Exhausted, "the fine search still had boards to expand");
        }

        // Every distinct board the fine directions reach from the start, the solver reaches too.
        Assert.True(brute.FirstBoards.IsSubsetOf(SolverFirstBoards(level)), $"{name}: a flick direction reaches a board no candidate reaches");
    }

    /// <summary>The boards one candidate flick reaches from the start.</summary>
    private static HashSet<string> SolverFirstBoards(LevelFile level)
    {
        using var session = new LevelSession(level);
        session.Restart();
        var boards = new HashSet<string>();
        foreach (var flick in CandidateFlicks.Of(session).ToArray())
        {
            session.Restart();
            if (session.Play(flick) && !session.Passed)
            {
                boards.Add(Coarse(session.Board(), session.Balls.Count));
            }
        }

        return boards;
    }

    private sealed record FineResult(int? Shortest, bool Exhausted, HashSet<string> FirstBoards);

    /// <summary>
    /// A board to a hundredth of a unit: flicks within one arc start a hair apart on the same
    /// path, so where one ball stops against another may differ in the last bits.
    /// </summary>
    private static string Coarse(BoardState board, int balls) =>
        string.Join(";", Enumerable.Range(0, balls).Select(i => board.PositionOf(i) is { } p ? $"{p.X:0.00},{p.Y:0.00},{p.Z:0.00}" : "-"));

    /// <summary>
    /// Breadth-first over every ball and <paramref name="directions"/> flick directions evenly
    /// round, each played through the pointer from the board's start; boards merged as the solver does.
    /// </summary>
    private static FineResult FineDirectionSearch(LevelFile level, int directions, int maxFlicks)
    {
        using var session = new LevelSession(level);
        session.Restart();
        var seen = new HashSet<BoardState> { session.Board() };
        var frontier = new List<LevelFlick[]> { Array.Empty<LevelFlick>() };
        var firstBoards = new HashSet<string>();
        for (var depth = 1; depth <= maxFlicks; depth++)
        {
            var next = new List<LevelFlick[]>();
            foreach (var path in frontier)
            {
                session.Restart();
                Assert.True(session.Play(path), session.Problem);
                var here = session.Board();
                var balls = session.Balls.Count;
                for (var b = 0; b < balls; b++)
                {
                    for (var k = 0; k < directions; k++)
                    {
                        var angle = 2 * Math.PI * k / directions;
                        var flick = new LevelFlick(b, new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle)));
                        var atHere = session.Board().Equals(here);
                        if (!atHere)
                        {
                            session.Restart();
                            session.Play(path);
                        }

                        if (session.Balls[b].isMatched)
                        {
                            break;
                        }

                        if (!session.Play(flick))
                        {
                            Assert.False(session.StillRolling, $"flick {flick} after {LevelSolve.SolutionText(path)} still rolls");
                            continue;
                        }

                        if (session.Passed)
                        {
                            return new FineResult(depth, false, firstBoards);
                        }

                        var board = session.Board();
                        if (depth == 1 && !board.Equals(here))
                        {
                            firstBoards.Add(Coarse(board, balls));
                        }

                        if (seen.Add(board))
                        {
                            next.Add([.. path, flick]);
                        }
                    }
                }
            }

            if (next.Count == 0)
            {
                return new FineResult(null, true, firstBoards);
            }

            frontier = next;
        }

        return new FineResult(null, false, firstBoards);
    }
}
