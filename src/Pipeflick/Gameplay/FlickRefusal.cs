using System.Numerics;
using Platform.Scene;

namespace Pipeflick.Gameplay;

/// <summary>
/// Tells a player why a flick did nothing, with the same pipe tests the launch makes: which of
/// the pipes around the ball came close to taking the flick, and what kept each from it.
/// </summary>
public static class FlickRefusal
{
    /// <summary>
    /// How far past the launch's distance tolerance, as a multiple of it, a pipe still counts as
    /// beside the ball: a ball that far off a pipe that runs the flick's way is told it is too far.
    /// </summary>
    public const float BesideMultiple = 2.5f;

    /// <summary>
    /// The reason a flick of a ball at <paramref name="position"/> along <paramref name="direction"/>
    /// found no pipe to take it. Probes each path as the launch does: a path within the distance
    /// tolerance that the reversed flick would ride runs the other way; a path beside the ball,
    /// past the tolerance, that runs the flick's way is too far; anything else is no pipe that way.
    /// </summary>
    public static RefusalReason ReasonFor(Vector3 position, Vector3 direction)
    {
        var length = direction.Length();
        var n = length > 0.00001f ? direction / length : Vector3.Zero;
        var game = GameManager.Instance;
        var tolerance = game.splineDistanceTolerance;
        var wrongWay = false;
        var tooFar = false;
        foreach (var group in PipeManager.Instance.allSplineContainers)
        {
            var paths = group.Paths;
            for (var i = 0; i < paths.Count; i++)
            {
                var path = paths[i];
                var probe = position + (n * (game.distanceBetweenBalls / path.Length) * 0.16f);
                var d = SplineQueries.Nearest(group, path, probe, out var t);
                var tangent = group.Transform.TransformDirection(path.EvaluateTangent(t));
                var angle = PipeManager.AngleDegrees(direction, tangent);
                if (d < tolerance)
                {
                    wrongWay |= 180f - angle < game.inputAngleTolerance;
                }
                else if (d < tolerance * BesideMultiple)
                {
                    tooFar |= angle < game.inputAngleTolerance;
                }
            }
        }

        return wrongWay ? RefusalReason.WrongWay : tooFar ? RefusalReason.TooFar : RefusalReason.NoPipe;
    }

    /// <summary>
    /// True when a launch that <paramref name="found"/> its path starts at or past the path's end,
    /// so the ball has nowhere to roll: it rests at the end of its pipe already.
    /// </summary>
    public static bool StartsAtEnd(SplineQueryResult found) =>
        found.Spline is { } path && found.Position + (0.16f * GameManager.Instance.SpacingOn(path.Length)) >= 1f;

    /// <summary>
    /// What a launch may change about the balls, taken before it: each live ball's place and
    /// state. <see cref="Changed"/> says whether the board differs from it now.
    /// </summary>
    internal static List<BallMark> Take(Level level, List<BallMark> into)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        foreach (var ball in level.allBalls)
        {
            if (ball.IsLive())
            {
                into.Add(new BallMark(ball, ball.Transform.Position, State(ball)));
            }
        }

        return into;
    }

    /// <summary>True when a ball of <paramref name="before"/> moved more than a hair, changed its state, or is gone.</summary>
    internal static bool Changed(Level level, List<BallMark> before)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(before);
        foreach (var (ball, position, state) in before)
        {
            if (!ball.IsLive() || !level.allBalls.Contains(ball) || State(ball) != state || Vector3.Distance(ball.Transform.Position, position) > MovedFarEnough)
            {
                return true;
            }
        }

        return false;
    }

    // Less than this is a snap onto the very end the ball already rested at, which no player sees.
    private const float MovedFarEnough = 0.05f;

    /// <summary>One ball as a launch found it: where it was and what it was doing.</summary>
    internal readonly record struct BallMark(Ball Ball, Vector3 Position, int State);

    private static int State(Ball ball) =>
        (ball.isMoving ? 1 : 0) | (ball.isFollowing ? 2 : 0) | (ball.isMatched ? 4 : 0) | (ball.IsTeleporting ? 8 : 0);
}
