using Pipeflick.Play;
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Levels;
using Platform.Scene;

namespace Pipeflick.Solving;

/// <summary>
/// The flicks worth trying on a board at rest: for each ball in play, one per path that the pipe
/// network accepts at its place — the ball flicked along the path's direction where the path
/// passes nearest to it, kept when the game's own launch search answers with a path for it.
/// Directions are rounded to three decimals, so a solution written down replays exactly.
/// </summary>
public static class CandidateFlicks
{
    public const int Decimals = 3;

    public static IReadOnlyList<LevelFlick> Of(LevelSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var pipes = PipeManager.Instance;
        var found = new List<LevelFlick>();
        // Paths compared by identity: the same launch path found from two of its neighbours counts once.
        var launches = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var balls = session.Balls;
        for (var i = 0; i < balls.Count; i++)
        {
            var ball = balls[i];
            if (!ball.IsLive() || ball.isMatched)
            {
                continue;
            }

            launches.Clear();
            var at = ball.Transform.Position;
            foreach (var group in pipes.allSplineContainers)
            {
                for (var p = 0; p < group.Paths.Count; p++)
                {
                    var path = group.Paths[p];
                    SplineQueries.Nearest(group, path, at, out var t);
                    var tangent = SplineQueries.WorldTangent(group, path, t);
                    var direction = Round(new Vector2(tangent.X, tangent.Z));
                    if (direction == Vector2.Zero)
                    {
                        continue;
                    }

                    var launch = pipes.GetClosestKnot(at, new Vector3(direction.X, 0f, direction.Y));
                    if (launch.Spline is { } onPath && launches.Add(onPath))
                    {
                        found.Add(new LevelFlick(i, direction));
                    }
                }
            }
        }

        return found;
    }

    private static Vector2 Round(Vector2 v)
    {
        var length = v.Length();
        if (length < 1e-6f)
        {
            return Vector2.Zero;
        }

        v /= length;
        return new Vector2(MathF.Round(v.X, Decimals), MathF.Round(v.Y, Decimals));
    }
}
