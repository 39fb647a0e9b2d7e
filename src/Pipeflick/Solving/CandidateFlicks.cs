using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Levels;
using Pipeflick.Play;
using Platform.Scene;

namespace Pipeflick.Solving;

/// <summary>
/// The flicks worth trying on a board at rest: for each ball in play, one flick for every arc of
/// directions that the game's launch search (<see cref="PipeManager.GetClosestKnot"/>, asked
/// itself, with the direction the drag will really give) answers with one and the same path.
/// The directions are swept all round and each change of answer is narrowed down by halving,
/// so a pipe that wins only a thin arc beside a nearer one is found too. Each flick points at
/// the middle of its arc, as far from both edges as it can be, rounded to three decimals when
/// the rounded direction still lies in the arc (so a written solution reads cleanly and replays
/// exactly).
/// </summary>
public static class CandidateFlicks
{
    public const int Decimals = 3;

    /// <summary>Directions tried all round before the changes between them are narrowed down.</summary>
    public const int SweepSteps = 90;

    // Halvings of an arc's edge: 2π / 360 / 2^20 is far below a pixel of any drag.
    private const int EdgeHalvings = 20;

    /// <summary>The candidate flicks of the session's board, in ball order and, per ball, by angle from screen right.</summary>
    public static IReadOnlyList<LevelFlick> Of(LevelSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var found = new List<LevelFlick>();
        var balls = session.Balls;
        for (var i = 0; i < balls.Count; i++)
        {
            // A board of a thousand balls takes a while to list: a search out of time stops here too.
            if (session.Interrupt?.Invoke() == true)
            {
                break;
            }

            var ball = balls[i];
            if (!ball.IsLive() || ball.isMatched || ball.isFollowing || ball.isMoving || ball.IsTeleporting)
            {
                continue;
            }

            if (FlickGesture.PressPoint(ball) is not { } press)
            {
                continue;
            }

            foreach (var arc in session.ArcsAt(ball.Transform.Position, press))
            {
                found.Add(new LevelFlick(i, arc.Direction));
            }
        }

        return found;
    }

    /// <summary>
    /// The arcs of flick directions that launch a ball resting at <paramref name="at"/>, pressed
    /// at <paramref name="press"/>, each with the path it takes and the flick at its middle;
    /// ordered by the angle of their start (radians from screen right, counter-clockwise).
    /// </summary>
    public static IReadOnlyList<LaunchArc> Arcs(Vector3 at, Vector2 press)
    {
        var pipes = PipeManager.Instance;
        var game = GameManager.Instance;
        if (!AnyPathWithinReach(pipes, game, at))
        {
            return [];
        }

        // The sweep, with the directions a path runs in where it passes the ball and the edges
        // of its angle tolerance around them: an arc narrower than a step shows up there.
        var angles = new List<double>(SweepSteps + 16);
        for (var k = 0; k < SweepSteps; k++)
        {
            angles.Add(2 * Math.PI * k / SweepSteps);
        }

        var tolerance = game.inputAngleTolerance * Math.PI / 180;
        foreach (var group in pipes.allSplineContainers)
        {
            var paths = group.Paths;
            for (var p = 0; p < paths.Count; p++)
            {
                // Only a path some launch probe can come near enough to takes part.
                if (SplineQueries.Nearest(group, paths[p], at, out var t) >= Reach(game, paths[p]))
                {
                    continue;
                }

                var tangent = SplineQueries.WorldTangent(group, paths[p], t);
                if (tangent.X == 0f && tangent.Z == 0f)
                {
                    continue;
                }

                var along = Math.Atan2(tangent.Z, tangent.X);
                foreach (var offset in (ReadOnlySpan<double>)[0, tolerance * 0.999, -tolerance * 0.999, tolerance * 0.5, -tolerance * 0.5])
                {
                    angles.Add(Wrap(along + offset));
                }
            }
        }

        angles.Sort();
        var answers = new object?[angles.Count];
        for (var k = 0; k < angles.Count; k++)
        {
            answers[k] = PathTaken(pipes, at, press, angles[k]);
        }

        // Edges: between neighbours (the last with the first, once round) whose answers differ.
        var edges = new List<(double Angle, object? Before, object? After)>();
        for (var k = 0; k < angles.Count; k++)
        {
            var next = (k + 1) % angles.Count;
            if (ReferenceEquals(answers[k], answers[next]))
            {
                continue;
            }

            var lo = angles[k];
            var hi = next == 0 ? angles[0] + (2 * Math.PI) : angles[next];
            for (var h = 0; h < EdgeHalvings; h++)
            {
                var mid = 0.5 * (lo + hi);
                if (ReferenceEquals(PathTaken(pipes, at, press, mid), answers[k]))
                {
                    lo = mid;
                }
                else
                {
                    hi = mid;
                }
            }

            edges.Add((0.5 * (lo + hi), answers[k], answers[next]));
        }

        if (edges.Count == 0)
        {
            // One answer all round: a path that takes every direction, or none.
            return answers[0] is { } everywhere ? [Middle(pipes, at, press, everywhere, 0, 2 * Math.PI, angles)] : [];
        }

        var arcs = new List<LaunchArc>();
        for (var e = 0; e < edges.Count; e++)
        {
            var from = edges[e];
            var to = edges[(e + 1) % edges.Count];
            if (from.After is not { } path)
            {
                continue;
            }

            var end = to.Angle <= from.Angle ? to.Angle + (2 * Math.PI) : to.Angle;
            arcs.Add(Middle(pipes, at, press, path, from.Angle, end, angles));
        }

        arcs.Sort((a, b) => a.From.CompareTo(b.From));
        return arcs;
    }

    /// <summary>The path the game's launch takes for a flick at <paramref name="angle"/>: the same question, with the same numbers, as the ball's own.</summary>
    private static object? PathTaken(PipeManager pipes, Vector3 at, Vector2 press, double angle) =>
        PathTaken(pipes, at, press, new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle)));

    private static object? PathTaken(PipeManager pipes, Vector3 at, Vector2 press, Vector2 flick)
    {
        if (FlickGesture.Towards(press, flick) is not { } towards)
        {
            return null;
        }

        // The ball normalises the drag before it asks, as its launch does.
        var length = towards.Length();
        var direction = length > 0.00001f ? towards / length : Vector3.Zero;
        return pipes.GetClosestKnot(at, direction).Spline;
    }

    private static LaunchArc Middle(PipeManager pipes, Vector3 at, Vector2 press, object path, double from, double to, List<double> samples)
    {
        var middle = 0.5 * (from + to);
        var exact = new Vector2((float)Math.Cos(middle), (float)Math.Sin(middle));
        // Adding zero turns a rounded -0 into 0, which a written solution shows plainly.
        var rounded = new Vector2(MathF.Round(exact.X, Decimals) + 0f, MathF.Round(exact.Y, Decimals) + 0f);
        Vector2 direction;
        if (rounded != Vector2.Zero && ReferenceEquals(PathTaken(pipes, at, press, rounded), path))
        {
            direction = rounded;
        }
        else if (ReferenceEquals(PathTaken(pipes, at, press, exact), path))
        {
            direction = exact;
        }
        else
        {
            // An arc thinner than the float directions near its middle: the sample that found it.
            var sample = samples.First(a => Between(a, from, to) && ReferenceEquals(PathTaken(pipes, at, press, a), path));
            direction = new Vector2((float)Math.Cos(sample), (float)Math.Sin(sample));
        }

        return new LaunchArc(Wrap(from), to - from, direction, path);
    }

    private static bool Between(double angle, double from, double to) =>
        (angle >= from && angle <= to) || (angle + (2 * Math.PI) >= from && angle + (2 * Math.PI) <= to);

    /// <summary>False when no path passes near enough for any launch probe to be within the distance tolerance.</summary>
    private static bool AnyPathWithinReach(PipeManager pipes, GameManager game, Vector3 at)
    {
        foreach (var group in pipes.allSplineContainers)
        {
            var paths = group.Paths;
            for (var p = 0; p < paths.Count; p++)
            {
                if (SplineQueries.Nearest(group, paths[p], at, out _) < Reach(game, paths[p]))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>How near a ball a path must pass for a launch probe (within a hair of the ball) to be within the distance tolerance of it.</summary>
    private static float Reach(GameManager game, Platform.Splines.SplinePath path) =>
        game.splineDistanceTolerance + MathF.Abs(game.distanceBetweenBalls / path.Length * 0.16f) + 1e-3f;

    private static double Wrap(double angle)
    {
        angle %= 2 * Math.PI;
        return angle < 0 ? angle + (2 * Math.PI) : angle;
    }
}
