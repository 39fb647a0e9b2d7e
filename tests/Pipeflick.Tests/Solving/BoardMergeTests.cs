using Pipeflick.Play;
using Pipeflick.Levels;
using Pipeflick.Solving;

namespace Pipeflick.Tests.Solving;

/// <summary>The solver merges boards with equal states; that is only sound if such boards play out the same.</summary>
public sealed class BoardMergeTests
{
    private static BoardState? After(LevelSession session, IEnumerable<LevelFlick> flicks)
    {
        session.Restart();
        return session.Play(flicks) ? session.Board() : null;
    }

    [Fact]
    public void Boards_reached_by_different_flicks_that_the_solver_merges_play_every_candidate_alike()
    {
        var merges = 0;
        // The early levels are small enough to list every board two flicks deep.
        foreach (var file in LevelLoader.FilesIn(LevelLoader.ShippedFolder).Take(15))
        {
            using var session = new LevelSession(LevelLoader.Load(file));

            // Every board two flicks deep, with every sequence that reaches it.
            var reached = new Dictionary<BoardState, List<LevelFlick[]>>();
            session.Restart();
            foreach (var first in CandidateFlicks.Of(session).ToArray())
            {
                if (After(session, [first]) is null || session.Passed)
                {
                    continue;
                }

                foreach (var second in CandidateFlicks.Of(session).ToArray())
                {
                    LevelFlick[] path = [first, second];
                    if (After(session, path) is { } board && !session.Passed)
                    {
                        (reached.TryGetValue(board, out var list) ? list : reached[board] = []).Add(path);
                    }
                }
            }

            foreach (var (board, paths) in reached.Where(r => r.Value.Count > 1))
            {
                After(session, paths[0]);
                var candidates = CandidateFlicks.Of(session).ToArray();
                foreach (var next in candidates)
                {
                    var outcomes = paths.Select(p =>
                    {
                        var end = After(session, [.. p, next]);
                        return (end?.Fingerprint(), session.Passed, session.Game.ChainBallCount);
                    }).Distinct().ToArray();
                    Assert.True(outcomes.Length == 1, $"{Path.GetFileName(file)}: board {board.Fingerprint()} reached by {string.Join(" and ", paths.Select(LevelSolve.SolutionText))} plays {next} differently");
                }

                merges++;
            }
        }

        // The check means something only if some boards were merged.
        Assert.NotEqual(0, merges);
    }
}
