/*
 * Checks the climber, which takes a board and a seed and searches through a number of changes for
 * a harder board that the grader still keeps. One test starts from a hand-made board that is
 * already kept and compares the result with its start, with a second climb from the same seed, and
 * with the limits its ideas set. The other starts from a generated board that is too easy for the
 * limits and expects the climb to lift it into them. Each result is judged by its verdict and its
 * grade.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Generation;
using Pipeflick.Solving;
using Platform.Splines;

namespace Pipeflick.Tests.Generation;

public sealed class BoardClimberTests
{
    /// <summary>
    /// The knots are given in board coordinates, because both vectors of the pipe itself are zero.
    /// </summary>
    private static LevelPipe Pipe(params Vector3[] knots) => new(Vector3.Zero, Vector3.Zero, [SmoothKnots.FromPositions(knots)]);

    // Three lanes, each colour meeting along a lane of its own: three flicks in any order,
    // nothing to lose, room on every lane for balls to move to.
    private static LevelFile Lanes() => new()
    {
        Source = "lanes.json",
        Name = "Lanes",
        Camera = new LevelCamera(new Vector3(0f, 15f, -7.5f), 55f),
        Pipes =
        [
            Pipe(new(-3, 0.5f, -2), new(-1.5f, 0.5f, -2), new(0, 0.5f, -2), new(1.5f, 0.5f, -2), new(3, 0.5f, -2)),
            Pipe(new(-3, 0.5f, 0.5f), new(-1.5f, 0.5f, 0.5f), new(0, 0.5f, 0.5f), new(1.5f, 0.5f, 0.5f), new(3, 0.5f, 0.5f)),
            Pipe(new(-3, 0.5f, 3), new(-1.5f, 0.5f, 3), new(0, 0.5f, 3), new(1.5f, 0.5f, 3), new(3, 0.5f, 3)),
        ],
        Balls =
        [
            new(new(-3, 0.5f, -2), BallColor.Red, 3), new(new(3, 0.5f, -2), BallColor.Red, 3), new(new(-3, 0.5f, 3), BallColor.Blue, 3), new(new(3, 0.5f, 3), BallColor.Blue, 3),
            new(new(-3, 0.5f, 0.5f), BallColor.Green, 3), new(new(3, 0.5f, 0.5f), BallColor.Green, 3),
        ],
        Solution = [],
    };

    // The start is kept as it is; the climb still looks for more thought.
    private static readonly GradeLimits Limits = new() { MinPar = 1, MaxPar = 5, ThoughtFromPar = 6 };

    /// <summary>
    /// Tuples compare item by item, so par decides first, then dead ends, then the simple player's
    /// wins. Wins are negated because fewer wins mean a harder board: (3, 0, -0.5) ranks above (3,
    /// 0, -1).
    /// </summary>
    private static (int Par, float DeadEnds, float NaiveLosses) Hardness(LevelGrade g) => (g.Par, g.DeadEnds, -g.NaiveWins);

    /// <summary>
    /// Without ideas the climb has to keep the simple form checked at the end of the test; with all
    /// of them it is tried from two seeds.
    /// </summary>
    public static TheoryData<BoardIdea, int> Climbs() => new() { { BoardIdea.None, 3 }, { BoardIdea.All, 3 }, { BoardIdea.All, 8 } };

    [Theory]
    [MemberData(nameof(Climbs))]
    public void A_climb_ends_on_a_proven_board_no_easier_than_its_start_the_same_each_time_within_its_ideas(BoardIdea ideas, int seed)
    {
        var start = OwnThread.Run(() => BoardGrader.Grade(Lanes(), Limits));
        var first = OwnThread.Run(() => BoardClimber.Climb(Lanes(), seed, ideas, Limits, changes: 30));
        var again = OwnThread.Run(() => BoardClimber.Climb(Lanes(), seed, ideas, Limits, changes: 30));

        // The start has to be kept as well, or its grade would be no yardstick for the climbed
        // board.
        Assert.True(start.Verdict == BoardVerdict.Kept, $"the start: {start.Verdict} ({start.Why})");
        Assert.True(first.Verdict == BoardVerdict.Kept, $"{first.Verdict}: {first.Why}");
        // Compared as written level text, so a difference in any part that is written to the file
        // counts, not just one in the grade.
        Assert.Equal(LevelWriter.Write(first.Level), LevelWriter.Write(again.Level));
        Assert.True(Hardness(first.Grade!).CompareTo(Hardness(start.Grade!)) >= 0, $"{first.Grade} is easier than the start's {start.Grade}");

        var level = first.Level;
        using (var run = LevelRun.Headless(level))
        {
            Assert.True(run.Play().Passed, "the recorded solution passes the climbed board");
        }

        // An odd number of one colour would leave a ball without a partner.
        Assert.All(level.Balls.GroupBy(b => b.Color), g => Assert.True(g.Count() % 2 == 0, $"{g.Key} is not in pairs"));
        if (ideas == BoardIdea.None)
        {
            // No pushes, no colour twice over, every ball on a knot.
            var knots = level.Pipes.Select(p => p.Paths[0].Select(k => k.Position).ToList()).ToList();
            // Gives the first pipe with a knot within 0.05 of the ball, or -1 when no knot is that
            // near; the check below relies on that -1.
            int PipeOf(LevelBall b) => knots.FindIndex(k => k.Any(x => Vector3.Distance(x, b.Position) < 0.05f));
            Assert.All(level.Balls, b => Assert.True(PipeOf(b) >= 0, $"the {b.Color} ball at {b.Position} is off every knot"));
            Assert.All(level.Balls.GroupBy(b => b.Color), g => Assert.Equal(2, g.Count()));
            // One colour per pipe, together with exactly two balls per colour, leaves no ball of
            // another colour in the way on a lane.
            Assert.All(level.Balls.GroupBy(PipeOf), g => Assert.Single(g.Select(b => b.Color).Distinct()));
        }
    }

    // A board as the generator builds it: two pairs, passed in two flicks whatever the player
    // does. Kept only from par 3 up with thought asked for, it must be climbed there.
    [Fact]
    public void A_climb_turns_a_board_that_asks_for_no_thought_into_one_that_is_kept_for_the_thought_it_asks()
    {
        var thought = new GradeLimits { MinPar = 3, MaxPar = 8 };
        var start = LevelGenerator.BuildBoard(11, 7, BoardIdea.All, new GradeLimits { MinPar = 2, MaxPar = 4 })!;
        var measured = OwnThread.Run(() => BoardGrader.Measure(start, thought, out _))!;
        // Pins the starting point: par 2 lies below the 3 asked for, no flick leads to a dead end
        // and the simple player wins each game. Without this check, a start that was already hard
        // enough would let the test pass with nothing climbed.
        Assert.Equal((2, 0f, 1f), (measured.Par, measured.DeadEnds, measured.NaiveWins));

        var climbed = OwnThread.Run(() => BoardClimber.Climb(start, 7, BoardIdea.All, thought, changes: 80));

        Assert.True(climbed.Verdict == BoardVerdict.Kept, $"{climbed.Verdict} ({climbed.Why}) par {climbed.Level.Par}");
        Assert.InRange(climbed.Grade!.Par, 3, 8);
        // The two limits pull the same way: the simple player may win at most this share of its
        // games, and at least the minimum share of dead ends must exist.
        Assert.InRange(climbed.Grade.NaiveWins, 0f, thought.MaxNaiveWins);
        Assert.InRange(climbed.Grade.DeadEnds, thought.MinDeadEnds, 1f);
    }
}
