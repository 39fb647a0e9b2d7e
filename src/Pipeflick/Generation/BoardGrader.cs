using System.Numerics;
using Pipeflick.Levels;
using Pipeflick.Play;
using Pipeflick.Solving;

namespace Pipeflick.Generation;

/// <summary>
/// Proves and grades one board on the real rules: fair layout and screen first, then every board
/// the level can reach, each flick played once (breadth first, given up when no pass turns up
/// within the longest par asked for), from which the par, the boards one flick from the start
/// that can no longer be won and the simple player's wins are read; then the solver's own proof
/// of the par with a shortest solution and how many there are; last, that every pad, stop and
/// empty pipe changes the play. Everything is counted, nothing
/// timed, so the same board always gets the same verdict. Runs on the calling thread, which must
/// run no engine of its own; the solver's searches run one worker each.
/// </summary>
public static class BoardGrader
{
    public static BoardReport Grade(LevelFile board, GradeLimits limits) =>
        Measure(board, limits, out var refused) is { } measured ? Grade(measured, limits) : refused!;

    /// <summary>
    /// The verdict on a measured board: its par in the range asked for, thought asked for from
    /// <see cref="GradeLimits.ThoughtFromPar"/> up, the solver's proof and every piece mattering.
    /// </summary>
    public static BoardReport Grade(BoardMeasure measured, GradeLimits limits)
    {
        ArgumentNullException.ThrowIfNull(measured);
        ArgumentNullException.ThrowIfNull(limits);
        var (board, shortest, dead, naive, explored) = measured;
        if (shortest < limits.MinPar)
        {
            return new BoardReport(BoardVerdict.ParTooLow, board with { Par = shortest }, null, explored);
        }

        var asksThought = shortest >= limits.ThoughtFromPar;
        if (asksThought && naive > limits.MaxNaiveWins)
        {
            return new BoardReport(BoardVerdict.TooEasy, board with { Par = shortest }, null, explored, $"the simple player wins more than {limits.MaxNaiveWins:0.###} of its games");
        }

        if (asksThought && dead < limits.MinDeadEnds)
        {
            return new BoardReport(BoardVerdict.TooEasy, board with { Par = shortest }, null, explored, $"only {dead:0.###} of the first flicks lose the level");
        }

        // The proof: the solver's own search, which must find the same par.
        var solve = Solver.Solve(board, new SolverOptions { MaxFlicks = shortest, Jobs = 1 });
        explored += solve.BoardsExplored;
        if (!solve.IsSolvable || solve.Solution.Count != shortest)
        {
            throw new InvalidOperationException($"The solver and the board graph disagree on {board.Name}: {solve.Status} in {solve.Solution.Count}, not {shortest}");
        }

        var level = board with { Solution = solve.Solution, Par = shortest };
        if (IdlePiece(level, out var idleExplored) is { } idle)
        {
            return new BoardReport(BoardVerdict.IdlePiece, level, null, explored + idleExplored, idle);
        }

        var ways = solve.ShortestSolutions > int.MaxValue ? int.MaxValue : (int)solve.ShortestSolutions;
        var grade = new LevelGrade(shortest, dead, ways, naive);
        return new BoardReport(BoardVerdict.Kept, level with { Grade = grade }, grade, explored + idleExplored);
    }

    /// <summary>
    /// Plays a board every way it can go: null with <paramref name="refused"/> saying why when it
    /// is unfair, off the screen, too big to grade or not passed within the longest par asked
    /// for; else its par, dead ends and the simple player's wins, whatever range they are in.
    /// </summary>
    public static BoardMeasure? Measure(LevelFile board, GradeLimits limits, out BoardReport? refused)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(limits);
        refused = null;
        if (BoardFairness.LayoutFaults(board) is [var fault, ..])
        {
            refused = new BoardReport(BoardVerdict.Unfair, board, null, 0, fault);
            return null;
        }

        using var session = new LevelSession(board);
        session.Restart();
        if (!session.Play())
        {
            refused = new BoardReport(BoardVerdict.Unfair, board, null, 0, session.Problem);
            return null;
        }

        if (BoardFairness.ScreenFaults(session) is [var off, ..])
        {
            refused = new BoardReport(BoardVerdict.OffScreen, board, null, 0, off);
            return null;
        }

        // Every board the level can reach, each flick played once: the grades are read off it.
        var graph = new PlayGraph(session);
        if (!graph.Explore(limits.MaxBoards, limits.MaxPar))
        {
            refused = graph.PassSeen || graph.Count > limits.MaxBoards
                ? new BoardReport(BoardVerdict.Ungraded, board, null, graph.FlicksPlayed, $"more than {limits.MaxBoards} boards are reachable")
                : new BoardReport(BoardVerdict.Unsolved, board, null, graph.FlicksPlayed, $"no {limits.MaxPar} flicks pass it");
            return null;
        }

        var explored = graph.FlicksPlayed;
        var (par, winnable) = Shortest(graph);
        if (par is not { } shortest || shortest > limits.MaxPar)
        {
            refused = new BoardReport(BoardVerdict.Unsolved, board, null, explored, par is null ? "no flicks pass it" : $"it takes {par} flicks");
            return null;
        }

        // The graph is whole, so every game of the simple player is a walk on it, not a play.
        var naive = Share(NaivePlayer.WinShare(graph, limits.NaiveGames, shortest + 2, board.RandomSeed));
        return new BoardMeasure(board, shortest, DeadEnds(graph, winnable), naive, explored);
    }

    /// <summary>A share to three decimals, so the file says what was measured without float noise.</summary>
    private static float Share(float share) => MathF.Round(share * 1000f) / 1000f;

    /// <summary>The fewest flicks that pass the level (null when none do), and the boards from which it can still be passed.</summary>
    private static (int? Par, HashSet<PlayGraph.Node> Winnable) Shortest(PlayGraph graph)
    {
        int? par = null;
        var winnable = new HashSet<PlayGraph.Node>(ReferenceEqualityComparer.Instance);
        var into = new Dictionary<PlayGraph.Node, List<PlayGraph.Node>>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<PlayGraph.Node>();
        foreach (var node in graph.Nodes)
        {
            foreach (var edge in graph.Edges(node))
            {
                if (edge.Passed)
                {
                    par = Math.Min(par ?? int.MaxValue, node.Depth + 1);
                    if (winnable.Add(node))
                    {
                        queue.Enqueue(node);
                    }
                }
                else if (edge.To is { } to)
                {
                    (into.TryGetValue(to, out var list) ? list : into[to] = []).Add(node);
                }
            }
        }

        // Back from the boards one flick from a pass to every board that leads to one.
        while (queue.Count > 0)
        {
            if (into.TryGetValue(queue.Dequeue(), out var from))
            {
                foreach (var node in from)
                {
                    if (winnable.Add(node))
                    {
                        queue.Enqueue(node);
                    }
                }
            }
        }

        return (par, winnable);
    }

    /// <summary>The share of the distinct boards one flick from the start (a pass among them) from which no flicks win any more.</summary>
    private static float DeadEnds(PlayGraph graph, HashSet<PlayGraph.Node> winnable)
    {
        var children = new HashSet<PlayGraph.Node>(ReferenceEqualityComparer.Instance);
        var passes = false;
        foreach (var edge in graph.Edges(graph.Start))
        {
            if (edge.Passed)
            {
                passes = true;
            }
            else if (edge.To is { } to && !ReferenceEquals(to, graph.Start))
            {
                children.Add(to);
            }
        }

        var total = children.Count + (passes ? 1 : 0);
        return total == 0 ? 0f : Share(children.Count(c => !winnable.Contains(c)) / (float)total);
    }

    /// <summary>
    /// A pad twin, stop or pipe with no ball on it whose removal changes neither how the shortest
    /// solution plays out nor how short a solution can be, named; null when every one matters.
    /// </summary>
    private static string? IdlePiece(LevelFile level, out long explored)
    {
        explored = 0;
        var reductions = new List<(string What, LevelFile Without)>();
        for (var i = 0; i < level.Stops.Count; i++)
        {
            var index = i;
            reductions.Add(($"stop {i}", level with { Stops = [.. level.Stops.Where((_, j) => j != index)] }));
        }

        for (var i = 0; i < level.Teleporters.Count; i++)
        {
            var pad = level.Teleporters[i];
            var twin = level.Teleporters.FirstOrDefault(t => t.Id == pad.Target);
            var rest = level.Teleporters.Where(t => t != pad && t != twin).ToList();
            if (string.CompareOrdinal(pad.Id, pad.Target) < 0 && twin is not null && rest.All(t => t.Target != pad.Id && t.Target != twin.Id))
            {
                reductions.Add(($"pads {pad.Id} and {twin.Id}", level with { Teleporters = rest }));
            }
        }

        for (var i = 0; i < level.Pipes.Count; i++)
        {
            var pipe = level.Pipes[i];
            var holdsBall = level.Balls.Any(b => pipe.Paths.Any(p => p.Any(k => Vector3.Distance(k.Position + pipe.Position, b.Position) < 0.05f)));
            if (!holdsBall && level.Pipes.Count > 1)
            {
                var index = i;
                reductions.Add(($"pipe {i}", level with { Pipes = [.. level.Pipes.Where((_, j) => j != index)] }));
            }
        }

        if (reductions.Count == 0)
        {
            return null;
        }

        // On threads of their own: this one runs the grader's session.
        var boards = OwnThread.Run(() => Boards(level, level.Solution));
        foreach (var (what, without) in reductions)
        {
            if (!boards.SequenceEqual(OwnThread.Run(() => Boards(without, level.Solution))))
            {
                continue;
            }

            if (level.Par is > 1)
            {
                var shorter = Solver.Solve(without, new SolverOptions { MaxFlicks = level.Par.Value - 1, Jobs = 1 });
                explored += shorter.BoardsExplored;
                if (shorter.IsSolvable)
                {
                    continue;
                }
            }

            return $"the {what} never changes the play";
        }

        return null;
    }

    /// <summary>The board's key after each flick ("passed" once the level is passed, "stuck" if a flick failed).</summary>
    private static List<string> Boards(LevelFile level, IReadOnlyList<LevelFlick> flicks)
    {
        using var session = new LevelSession(level);
        session.Restart();
        var boards = new List<string>();
        foreach (var flick in flicks)
        {
            if (!session.Play(flick))
            {
                boards.Add("stuck");
                break;
            }

            boards.Add(session.Passed ? "passed" : Convert.ToHexString(session.Board().Key));
            if (session.Passed)
            {
                break;
            }
        }

        return boards;
    }
}
