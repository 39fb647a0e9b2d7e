using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Levels;
using Platform.Splines;

namespace Pipeflick.Generation;

/// <summary>
/// Makes a board ask for more thought by small seeded changes: a ball moved to another knot (or
/// beside a pipe, where it halts a ball rolling past), two balls of different colours swapped, a
/// pair added, taken away or given another colour (a colour twice over makes it matter which two
/// meet), a pair's marbles counted anew. Each changed board is played every way it can go; the
/// change stays when the board got no easier, judged by par, the first flicks that lose it and
/// the simple player's wins. The pipes, pads and stops stay as built. The same board and seed
/// always climb the same way.
/// </summary>
public sealed class BoardClimber
{
    /// <summary>Most balls a climbed board may hold.</summary>
    public const int MostBalls = 8;

    /// <summary>
    /// Most distinct boards a climbed board may reach: a board that spreads wider is slow to
    /// grade at every change and asks a player to keep more in mind than to think.
    /// </summary>
    public const int MostBoards = 150;

    // Changes tried once the board meets the limits, with none of them making it harder, before
    // the climb ends: enough to find the next step up, few enough to leave time for other boards.
    private const int Patience = 3;

    // Changes tried with none of them making the board harder before the climb gives it up.
    private const int Stuck = 30;

    // Changes tried on a board no flicks pass before the climb gives it up: few boards come
    // back from there, and a fresh one is quicker.
    private const int Unpassed = 8;

    private readonly Random _random;
    private readonly BoardIdea _ideas;
    private readonly GradeLimits _limits;
    private readonly List<Spot> _spots;

    private BoardClimber(LevelFile board, int seed, BoardIdea ideas, GradeLimits limits)
    {
        _random = new Random(seed);
        _ideas = ideas;
        _limits = limits;
        _spots = Spots(board, (ideas & BoardIdea.Blockers) != 0);
    }

    /// <summary>
    /// The hardest board found in at most <paramref name="changes"/> changes of
    /// <paramref name="board"/>, graded against <paramref name="limits"/> (a report of why not
    /// when even the board itself cannot be played through within them). The boards explored
    /// count every change tried.
    /// </summary>
    public static BoardReport Climb(LevelFile board, int seed, BoardIdea ideas, GradeLimits limits, int changes, CancellationToken stop = default)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(limits);
        var measuring = limits with { MaxBoards = Math.Min(limits.MaxBoards, MostBoards) };
        var best = BoardGrader.Measure(board, measuring, out var refused);
        if (best is null && refused!.Verdict is not BoardVerdict.Unsolved)
        {
            return refused;
        }

        // A board no flicks pass within the par asked for is changed until one is passed: the
        // climb starts from there.
        var climber = new BoardClimber(board, seed, ideas, limits);
        var explored = best?.Explored ?? refused!.BoardsExplored;
        var current = board;
        var idle = 0;
        for (var i = 0; i < changes && !stop.IsCancellationRequested && !(best is not null && climber.Meets(best) && idle >= Patience) && idle < (best is null ? Unpassed : Stuck); i++)
        {
            idle++;
            if (climber.Change(current) is not { } changed)
            {
                continue;
            }

            var measured = BoardGrader.Measure(changed, measuring, out var failed);
            explored += measured?.Explored ?? failed!.BoardsExplored;
            if (measured is null)
            {
                continue;
            }

            var gain = best is null ? 1f : climber.Score(measured) - climber.Score(best);
            if (gain >= 0f)
            {
                // Level ground is taken too, so the climb can wander across a plateau.
                best = measured;
                current = changed;
                if (gain > 0f)
                {
                    idle = 0;
                }
            }
        }

        if (best is null)
        {
            return refused! with { BoardsExplored = explored };
        }

        var report = BoardGrader.Grade(best with { Explored = 0 }, limits);
        return report with { BoardsExplored = report.BoardsExplored + explored };
    }

    private bool Has(BoardIdea idea) => (_ideas & idea) != 0;

    /// <summary>Whether the board would be kept, as far as its measure tells.</summary>
    private bool Meets(BoardMeasure m) =>
        m.Par >= _limits.MinPar && (m.Par < _limits.ThoughtFromPar || (m.NaiveWins <= _limits.MaxNaiveWins && m.DeadEnds >= _limits.MinDeadEnds));

    /// <summary>
    /// How hard a board is: a step per flick of par up to the longest asked for, more for each
    /// first flick that loses and each game the simple player loses, and a bonus for each of the
    /// thought limits met, so a board short of them is pulled toward them first.
    /// </summary>
    private float Score(BoardMeasure m)
    {
        var score = Math.Min(m.Par, _limits.MaxPar) + (4f * Math.Min(m.DeadEnds, 0.6f)) + (4f * (1f - m.NaiveWins));
        if (m.NaiveWins <= _limits.MaxNaiveWins)
        {
            score += 2f;
        }

        if (m.DeadEnds >= _limits.MinDeadEnds)
        {
            score += 2f;
        }

        return score;
    }

    /// <summary>A place a ball may rest: a knot of pipe <see cref="Pipe"/>, or beside a pipe (pipe -1).</summary>
    private readonly record struct Spot(Vector3 Position, int Pipe);

    private static List<Spot> Spots(LevelFile board, bool beside)
    {
        var knots = board.Pipes.Select(p => p.Paths[0].Select(k => k.Position + p.Position).ToArray()).ToList();
        var spots = new List<Spot>();
        for (var p = 0; p < knots.Count; p++)
        {
            foreach (var k in knots[p])
            {
                // A weld's joint belongs to two pipes, a stop's or a pad's place to the piece.
                var shared = knots.Where((_, q) => q != p).Any(o => o.Any(x => Vector3.Distance(x, k) < 0.05f));
                if (!shared && board.Stops.All(s => Vector3.Distance(s.Position, k) >= 1f) && board.Teleporters.All(t => Vector3.Distance(t.Position, k) >= 1f))
                {
                    spots.Add(new Spot(k, p));
                }
            }
        }

        if (beside)
        {
            var samples = knots.Select(k => Sample(k)).ToList();
            for (var p = 0; p < knots.Count; p++)
            {
                var s = samples[p];
                for (var i = 2; i < s.Length - 2; i += 3)
                {
                    var along = Vector3.Normalize(s[i + 1] - s[i - 1]);
                    foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
                    {
                        var at = s[i] + (new Vector3(-along.Z, 0f, along.X) * (side * BoardBuilder.BlockerOffset));
                        if (OnFloor(at)
                            && Distance(at, s) >= BoardBuilder.BlockerOffset - 0.02f
                            && samples.Where((_, q) => q != p).All(o => Distance(at, o) >= BoardBuilder.PipeClearance)
                            && board.Stops.All(t => Vector3.Distance(t.Position, at) >= 1f)
                            && board.Teleporters.All(t => Vector3.Distance(t.Position, at) >= 1f))
                        {
                            spots.Add(new Spot(new Vector3(at.X, BoardBuilder.Height, at.Z), -1));
                        }
                    }
                }
            }
        }

        return spots;
    }

    private static bool OnFloor(Vector3 p) => p.X >= BoardBuilder.MinX && p.X <= BoardBuilder.MaxX && p.Z >= BoardBuilder.MinZ && p.Z <= BoardBuilder.MaxZ;

    private static float Distance(Vector3 p, Vector3[] samples) => samples.Min(s => Vector3.Distance(p, s));

    private static Vector3[] Sample(Vector3[] knots)
    {
        var path = SplinePath.FromPositions(knots);
        var n = Math.Max(8, (int)(path.Length * 4f));
        return [.. Enumerable.Range(0, n + 1).Select(i => path.EvaluatePosition(i / (float)n))];
    }

    /// <summary>One change of <paramref name="board"/>, or null when the change drawn had no room.</summary>
    private LevelFile? Change(LevelFile board)
    {
        var balls = board.Balls.ToList();
        var changed = _random.Next(6) switch
        {
            0 or 1 => Move(balls),
            2 => Swap(balls),
            3 => AddPair(balls),
            4 => Recolour(balls),
            _ => Has(BoardIdea.Counts) && _random.Next(2) == 0 ? Recount(balls) : RemovePair(balls),
        };
        return changed && balls.Count <= MostBalls && Sound(balls) ? board with { Balls = balls } : null;
    }

    private bool Move(List<LevelBall> balls)
    {
        var i = _random.Next(balls.Count);
        var others = balls.Where((_, j) => j != i).ToList();
        if (FreeSpot(others) is not { } spot)
        {
            return false;
        }

        balls[i] = balls[i] with { Position = spot.Position };
        return true;
    }

    private bool Swap(List<LevelBall> balls)
    {
        var i = _random.Next(balls.Count);
        var j = _random.Next(balls.Count);
        if (balls[i].Color == balls[j].Color)
        {
            return false;
        }

        (balls[i], balls[j]) = (balls[i] with { Position = balls[j].Position }, balls[j] with { Position = balls[i].Position });
        return true;
    }

    private bool AddPair(List<LevelBall> balls)
    {
        var colours = Enum.GetValues<BallColor>();
        var unused = colours.Where(c => balls.All(b => b.Color != c)).ToArray();
        var colour = unused.Length > 0 && (!Has(BoardIdea.Order) || _random.Next(2) == 0)
            ? unused[_random.Next(unused.Length)]
            : balls[_random.Next(balls.Count)].Color;
        var count = Has(BoardIdea.Counts) ? _random.Next(1, 10) : 3;
        for (var n = 0; n < 2; n++)
        {
            if (FreeSpot(balls) is not { } spot)
            {
                return false;
            }

            balls.Add(new LevelBall(spot.Position, colour, count));
        }

        return true;
    }

    private bool RemovePair(List<LevelBall> balls)
    {
        if (balls.Count <= 4)
        {
            return false;
        }

        var colour = balls[_random.Next(balls.Count)].Color;
        var of = balls.Select((b, i) => (b, i)).Where(x => x.b.Color == colour).Select(x => x.i).ToList();
        var a = of[_random.Next(of.Count)];
        of.Remove(a);
        var b = of[_random.Next(of.Count)];
        foreach (var i in new[] { a, b }.OrderDescending())
        {
            balls.RemoveAt(i);
        }

        return true;
    }

    /// <summary>Two balls of one colour take another: a colour of the board (with order in mind) or one it lacks.</summary>
    private bool Recolour(List<LevelBall> balls)
    {
        var from = balls[_random.Next(balls.Count)].Color;
        var others = Enum.GetValues<BallColor>().Where(c => c != from && (Has(BoardIdea.Order) || balls.All(b => b.Color != c))).ToArray();
        if (others.Length == 0)
        {
            return false;
        }

        var to = others[_random.Next(others.Length)];
        var of = balls.Select((b, i) => (b, i)).Where(x => x.b.Color == from).Select(x => x.i).OrderBy(_ => _random.Next()).Take(2).ToList();
        foreach (var i in of)
        {
            balls[i] = balls[i] with { Color = to };
        }

        return true;
    }

    private bool Recount(List<LevelBall> balls)
    {
        var colour = balls[_random.Next(balls.Count)].Color;
        var count = _random.Next(1, 10);
        for (var i = 0; i < balls.Count; i++)
        {
            if (balls[i].Color == colour)
            {
                balls[i] = balls[i] with { Count = count };
            }
        }

        return true;
    }

    /// <summary>A random spot clear of <paramref name="balls"/>, or null after a few tries.</summary>
    private Spot? FreeSpot(List<LevelBall> balls)
    {
        for (var attempt = 0; attempt < 12 && _spots.Count > 0; attempt++)
        {
            var spot = _spots[_random.Next(_spots.Count)];
            if (balls.All(b => Vector3.Distance(b.Position, spot.Position) >= BoardBuilder.BallClearance))
            {
                return spot;
            }
        }

        return null;
    }

    /// <summary>
    /// Every colour in pairs, none of a colour side by side (they would burst at the first stop
    /// near them), and without pushes no pipe holding two colours.
    /// </summary>
    private bool Sound(List<LevelBall> balls)
    {
        if (balls.GroupBy(b => b.Color).Any(g => g.Count() % 2 != 0))
        {
            return false;
        }

        for (var i = 0; i < balls.Count; i++)
        {
            for (var j = i + 1; j < balls.Count; j++)
            {
                if (balls[i].Color == balls[j].Color && Vector3.Distance(balls[i].Position, balls[j].Position) < 1.4f)
                {
                    return false;
                }
            }
        }

        if (Has(BoardIdea.Push))
        {
            return true;
        }

        var onPipe = balls.Select(b => (b.Color, Pipe: _spots.FirstOrDefault(s => Vector3.Distance(s.Position, b.Position) < 0.05f, new Spot(default, -1)).Pipe)).Where(x => x.Pipe >= 0);
        return onPipe.GroupBy(x => x.Pipe).All(g => g.Select(x => x.Color).Distinct().Count() == 1);
    }
}
