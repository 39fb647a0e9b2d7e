using System.Collections.Concurrent;
using Pipeflick.Levels;
using Pipeflick.Solving;

namespace Pipeflick.Tests.Solving;

/// <summary>
/// A board put back from its snapshot must play on exactly as the board reached by playing the
/// level from its start: the search trusts every answer it gives on a put-back board.
/// </summary>
public sealed class BoardSnapshotTests
{
    // Boards along the recorded solution whose next flicks are compared, and next flicks per board.
    private const int Depths = 3;
    private const int NextFlicks = 3;

    private readonly record struct Outcome(string? Board, bool Passed, int Chain, int Flicks, string? Problem);

    private static Outcome Now(LevelSession session, bool rested) =>
        new(rested && !session.Passed ? session.Board().Fingerprint() : null, session.Passed, session.Game.ChainBallCount, session.Game.FlickCount, rested ? null : session.Problem);

    /// <summary>The first, middle and last candidates and the recorded next flick, when it is another.</summary>
    private static List<LevelFlick> NextOf(LevelSession session, LevelFlick? recorded)
    {
        var all = CandidateFlicks.Of(session);
        var picked = new List<LevelFlick>();
        foreach (var i in new[] { 0, all.Count / 2, all.Count - 1 }.Distinct().Where(i => i >= 0 && i < all.Count).Take(NextFlicks))
        {
            picked.Add(all[i]);
        }

        if (recorded is { } r && !picked.Contains(r))
        {
            picked.Add(r);
        }

        return picked;
    }

    /// <summary>A board to compare from: its snapshot, and what each of its next flicks (and one flick after that) gave when played straight.</summary>
    private sealed record Case(int Depth, BoardSnapshot Snapshot, List<(LevelFlick First, LevelFlick? Second, Outcome AfterFirst, Outcome AfterSecond)> Plays);

    private static List<Case> PlayedStraight(LevelFile level)
    {
        var cases = new List<Case>();
        using var session = new LevelSession(level);
        for (var depth = 0; depth <= Math.Min(Depths - 1, level.Solution.Count - 1); depth++)
        {
            var prefix = level.Solution.Take(depth).ToArray();
            session.Restart();
            Assert.True(session.Play(prefix), $"{level.Name}: the recorded flicks to depth {depth} do not play: {session.Problem}");
            var snapshot = session.Snapshot();
            if (snapshot is null)
            {
                // Reached by playing in the search too; nothing to compare here.
                continue;
            }

            var plays = new List<(LevelFlick, LevelFlick?, Outcome, Outcome)>();
            foreach (var first in NextOf(session, level.Solution[depth]))
            {
                session.Restart();
                session.Play(prefix);
                var afterFirst = Now(session, session.Play(first));
                LevelFlick? second = null;
                var afterSecond = afterFirst;
                if (afterFirst.Board is not null && CandidateFlicks.Of(session) is { Count: > 0 } more)
                {
                    second = more[^1];
                    afterSecond = Now(session, session.Play(second.Value));
                }

                plays.Add((first, second, afterFirst, afterSecond));
            }

            cases.Add(new Case(depth, snapshot, plays));
        }

        return cases;
    }

    [Fact]
    public void A_board_put_back_from_its_snapshot_in_another_engine_plays_on_as_the_board_played_straight_on_every_shipped_level()
    {
        var faults = new ConcurrentBag<string>();
        var compared = 0;
        Parallel.ForEach(LevelCatalog.Shipped().Levels, new ParallelOptions { MaxDegreeOfParallelism = 4 }, level =>
        {
            // Taken in one engine and put back in another, as the search's workers do.
            var cases = PlayedStraight(level);
            using var session = new LevelSession(level);
            session.Restart();
            foreach (var c in cases)
            {
                foreach (var (first, second, afterFirst, afterSecond) in c.Plays)
                {
                    // Whatever board the engine holds now (the last one played, maybe passed) is written over.
                    Assert.True(session.Restore(c.Snapshot), $"{level.Name}: the snapshot at depth {c.Depth} could not be put back");
                    var got = Now(session, session.Play(first));
                    if (got != afterFirst)
                    {
                        faults.Add($"{level.Name} depth {c.Depth}, flick {first}: straight {afterFirst}, put back {got}");
                        continue;
                    }

                    if (second is { } s && Now(session, session.Play(s)) is var then && then != afterSecond)
                    {
                        faults.Add($"{level.Name} depth {c.Depth}, flicks {first} then {s}: straight {afterSecond}, put back {then}");
                    }

                    Interlocked.Increment(ref compared);
                }
            }
        });

        Assert.True(faults.IsEmpty, string.Join('\n', faults.Take(20)));
        Assert.NotEqual(0, compared);
    }

    public static TheoryData<string> LevelSets() => new() { "shipped", "fixtures" };

    /// <summary>Every fifth shipped level, from the first; all of them when <see cref="SolverTests.AllLevelsVariable"/> is set.</summary>
    private static IEnumerable<LevelFile> LevelsOf(string set) => set == "shipped"
        ? LevelCatalog.Shipped().Levels.Where((_, i) => i % 5 == 0 || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(SolverTests.AllLevelsVariable)))
        : Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Fixtures"), "*.json").Order(StringComparer.Ordinal).Select(LevelLoader.Load);

    [Theory]
    [MemberData(nameof(LevelSets))]
    public void Searching_from_snapshots_gives_every_level_the_answer_and_the_boards_of_replaying_every_board(string set)
    {
        var faults = new ConcurrentBag<string>();
        long restored = 0;
        Parallel.ForEach(LevelsOf(set), new ParallelOptions { MaxDegreeOfParallelism = 4 }, level =>
        {
            var options = new SolverOptions { Jobs = 2, MaxFlicks = 12 };
            var put = Solver.Solve(level, options);
            var played = Solver.Solve(level, options with { ReplaysBoards = true });
            Assert.Equal(0, played.BoardsRestored);
            Interlocked.Add(ref restored, put.BoardsRestored);
            var a = (put.Status, put.Solution.Count, put.ShortestSolutions, put.BoardsExplored, put.DistinctBoards, put.FlicksStillRolling);
            var b = (played.Status, played.Solution.Count, played.ShortestSolutions, played.BoardsExplored, played.DistinctBoards, played.FlicksStillRolling);
            if (a != b)
            {
                faults.Add($"{level.Name}: from snapshots {a}, replaying {b}");
            }
        });

        Assert.True(faults.IsEmpty, string.Join('\n', faults));
        Assert.NotEqual(0, restored);
    }
}
