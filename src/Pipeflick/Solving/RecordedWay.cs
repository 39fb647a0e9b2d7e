using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Levels;
using Pipeflick.Play;
using Platform.Scene;

namespace Pipeflick.Solving;

/// <summary>
/// A level's recorded solution played out once, with the board after each of its flicks: a play
/// that stands on one of those boards is on the recorded way, and its hint is the way's next
/// flick at once, with no search. Each flick is given as the middle of the arc of directions that
/// takes its ball the same way (so a hand showing it is not a hair from a flick that fails),
/// when the middle plays to the same board as the recorded direction. Made off the game's thread
/// (<see cref="Play"/> makes an engine of its own); read from any thread once made.
/// </summary>
public sealed class RecordedWay
{
    /// <summary>How near two balls' places must be, in world units, for a board to count as one on the way.</summary>
    public const float Closeness = 1e-3f;

    private readonly BoardState[] _boards;
    private readonly LevelFlick[] _flicks;

    private RecordedWay(BoardState[] boards, LevelFlick[] flicks)
    {
        _boards = boards;
        _flicks = flicks;
    }

    /// <summary>The flicks of the way, each at the middle of its arc where that plays the same.</summary>
    public IReadOnlyList<LevelFlick> Flicks => _flicks;

    /// <summary>
    /// Plays <paramref name="level"/>'s recorded solution headless; null when the level has no
    /// solution known to be a shortest one (a <c>par</c> equal to its length), or when it does
    /// not pass. Blocks; run it off the game's thread.
    /// </summary>
    public static RecordedWay? Play(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.Solution.Count == 0 || level.Par != level.Solution.Count)
        {
            return null;
        }

        return OwnThread.Run(() =>
        {
            using var session = new LevelSession(level);
            session.Restart();
            var boards = new List<BoardState> { session.Board() };
            var flicks = new List<LevelFlick>();
            foreach (var recorded in level.Solution)
            {
                var flick = Middle(session, recorded, boards.Count - 1);
                if (!session.Play(flick))
                {
                    return null;
                }

                flicks.Add(flick);
                boards.Add(session.Board());
            }

            return session.Passed ? new RecordedWay([.. boards], [.. flicks]) : null;
        });
    }

    /// <summary>
    /// The hint for a play standing on <paramref name="board"/>: the next flick of the way when
    /// the board is one of the way's (before its last flick), else null.
    /// </summary>
    public Hint? HintAt(BoardState board)
    {
        ArgumentNullException.ThrowIfNull(board);
        for (var k = 0; k < _flicks.Length; k++)
        {
            if (Near(board, _boards[k]))
            {
                var left = _flicks.Length - k;
                var search = new SolveResult(SolveStatus.Solvable, _flicks[k..], BigInteger.One, 0, 0, left, TimeSpan.Zero, null);
                return new Hint(HintStatus.Next, _flicks[k], left, search);
            }
        }

        return null;
    }

    /// <summary>True when both boards hold the same balls in play, each within <see cref="Closeness"/> of its place on the other.</summary>
    public static bool Near(BoardState a, BoardState b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.Key.Length != b.Key.Length || a.BallsLeft != b.BallsLeft)
        {
            return false;
        }

        var balls = a.Key.Length / BoardState.BallBytes;
        for (var i = 0; i < balls; i++)
        {
            var (p, q) = (a.PositionOf(i), b.PositionOf(i));
            if (p.HasValue != q.HasValue || (p is { } x && q is { } y && Vector3.Distance(x, y) > Closeness))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The flick at the middle of <paramref name="recorded"/>'s arc, when it plays to the same board; else the recorded one.</summary>
    private static LevelFlick Middle(LevelSession session, LevelFlick recorded, int flicksBefore)
    {
        var balls = session.Balls;
        if (recorded.Ball < 0 || recorded.Ball >= balls.Count || !balls[recorded.Ball].IsLive() || FlickGesture.PressPoint(balls[recorded.Ball]) is not { } press)
        {
            return recorded;
        }

        var at = balls[recorded.Ball].Transform.Position;
        var angle = Math.Atan2(recorded.Direction.Y, recorded.Direction.X);
        var arc = session.ArcsAt(at, press).FirstOrDefault(a => Within(angle, a));
        if (arc is null || arc.Direction == recorded.Direction)
        {
            return recorded;
        }

        // Both played from the same start, each from a fresh copy of the play so far.
        var middle = new LevelFlick(recorded.Ball, arc.Direction);
        var before = session.Flicks.Take(flicksBefore).ToArray();
        var straight = After(session, before, recorded);
        var moved = After(session, before, middle);
        session.Restart();
        session.Play(before);
        return straight is not null && moved is not null && straight.Equals(moved) ? middle : recorded;
    }

    private static BoardState? After(LevelSession session, LevelFlick[] before, LevelFlick flick)
    {
        session.Restart();
        return session.Play(before) && session.Play(flick) ? session.Board() : null;
    }

    private static bool Within(double angle, LaunchArc arc)
    {
        var from = angle - arc.From;
        from -= 2 * Math.PI * Math.Floor(from / (2 * Math.PI));
        return from <= arc.Width;
    }
}
