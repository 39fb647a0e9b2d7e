using System.Numerics;
using Pipeflick.Levels;
using Platform.Splines;

namespace Pipeflick.Editor;

public static partial class LevelEdits
{
    /// <summary>Knots closer than this are one place: a path runs through distinct points.</summary>
    public const float SamePlace = 0.05f;

    /// <summary>A new pipe of one path running smoothly through <paramref name="points"/> (level space), from the first to the last.</summary>
    public static LevelEdit AddPath(IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var knots = PathKnots.Through(points);
        return new LevelEdit($"Add pipe of {points.Count} knots", level =>
            Board(level) with { Pipes = [.. level.Pipes, new LevelPipe(Vector3.Zero, Vector3.Zero, [knots])] });
    }

    public static LevelEdit MoveKnot(int pipe, int path, int knot, Vector3 to) => new($"Move knot {knot}", level =>
    {
        var (p, knots) = PathOf(level, pipe, path);
        Check(knots, knot, "knot");
        var positions = knots.Select(k => k.Position).ToArray();
        positions[knot] = PipeSpace.ToPipe(p, to);
        return WithPath(level, pipe, path, PathKnots.Rebuild(knots, positions, [.. Enumerable.Range(0, knots.Count)]));
    });

    /// <summary>A new knot after knot <paramref name="after"/> (-1: before the first), at <paramref name="at"/> in the level.</summary>
    public static LevelEdit InsertKnot(int pipe, int path, int after, Vector3 at) => new($"Insert knot after {after}", level =>
    {
        var (p, knots) = PathOf(level, pipe, path);
        if (after < -1 || after >= knots.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(after), after, $"The path has {knots.Count} knots.");
        }

        var positions = knots.Select(k => k.Position).ToList();
        var origin = Enumerable.Range(0, knots.Count).ToList();
        positions.Insert(after + 1, PipeSpace.ToPipe(p, at));
        origin.Insert(after + 1, -1);
        return WithPath(level, pipe, path, PathKnots.Rebuild(knots, [.. positions], [.. origin]));
    });

    /// <summary>Removes a knot; a path of two knots goes whole, and its pipe with its last path.</summary>
    public static LevelEdit DeleteKnot(int pipe, int path, int knot) => new($"Delete knot {knot}", level =>
    {
        var (_, knots) = PathOf(level, pipe, path);
        Check(knots, knot, "knot");
        if (knots.Count <= 2)
        {
            return WithoutPath(level, pipe, path);
        }

        var origin = Enumerable.Range(0, knots.Count).Where(i => i != knot).ToArray();
        return WithPath(level, pipe, path, PathKnots.Rebuild(knots, [.. origin.Select(i => knots[i].Position)], origin));
    });

    /// <summary>Turns a path round: balls roll along a path from its first knot to its last only.</summary>
    public static LevelEdit ReversePath(int pipe, int path) => new("Reverse pipe", level =>
    {
        var (_, knots) = PathOf(level, pipe, path);
        var positions = knots.Select(k => k.Position).Reverse().ToArray();
        var smooth = PathKnots.SmoothIn(knots).Reverse().ToArray();

        // A knot of its own shape is turned about its up axis, so its tangents point the other way.
        var half = Platform.Mathematics.MathX.AngleAxis(180f, Vector3.UnitY);
        var reversed = knots.Reverse().Select(k => new BezierKnot(k.Position, k.TangentOut, k.TangentIn, k.Rotation * half)).ToArray();
        var origin = Enumerable.Range(0, knots.Count).ToArray();
        return WithPath(level, pipe, path, PathKnots.Rebuild(reversed, smooth, positions, origin));
    });

    /// <summary>
    /// Joins the end of path <paramref name="first"/> to the start of path <paramref name="second"/>
    /// into one path (the second's knots carried into the first's pipe); a first knot of the
    /// second path on the first's last is taken once.
    /// </summary>
    public static LevelEdit JoinPaths(Piece first, Piece second) => new("Join pipes", level =>
    {
        if (first.SamePath(second))
        {
            return level;
        }

        var (a, aKnots) = PathOf(level, first.Index, first.Path);
        var (b, bKnots) = PathOf(level, second.Index, second.Path);
        var positions = aKnots.Select(k => k.Position).ToList();
        var origin = Enumerable.Range(0, aKnots.Count).ToList();
        var old = aKnots.ToList();
        var smooth = PathKnots.SmoothIn(aKnots).ToList();
        var bSmooth = PathKnots.SmoothIn(bKnots);
        var turn = Quaternion.Inverse(Platform.Mathematics.MathX.Euler(a.Rotation)) * Platform.Mathematics.MathX.Euler(b.Rotation);
        for (var i = 0; i < bKnots.Count; i++)
        {
            var at = PipeSpace.ToPipe(a, PipeSpace.ToLevel(b, bKnots[i].Position));
            if (i == 0 && Vector3.Distance(at, positions[^1]) < 0.2f)
            {
                continue;
            }

            positions.Add(at);
            old.Add(bKnots[i] with { Position = at, Rotation = turn * bKnots[i].Rotation });
            smooth.Add(bSmooth[i]);
            origin.Add(old.Count - 1);
        }

        var joined = WithPath(level, first.Index, first.Path, PathKnots.Rebuild(old, smooth, [.. positions], [.. origin]));
        return WithoutPath(joined, second.Index, second.Path);
    });

    /// <summary>Splits a path at an inner knot into two pipes that meet there (the game welds them back only if they were one).</summary>
    public static LevelEdit SplitPath(int pipe, int path, int knot) => new($"Split pipe at knot {knot}", level =>
    {
        var (p, knots) = PathOf(level, pipe, path);
        if (knot <= 0 || knot >= knots.Count - 1)
        {
            return level;
        }

        var head = Enumerable.Range(0, knot + 1).ToArray();
        var tail = Enumerable.Range(knot, knots.Count - knot).ToArray();
        var first = PathKnots.Rebuild(knots, [.. head.Select(i => knots[i].Position)], head);
        var second = PathKnots.Rebuild(knots, [.. tail.Select(i => knots[i].Position)], tail);
        var split = WithPath(level, pipe, path, first);
        return split with { Pipes = [.. split.Pipes, new LevelPipe(p.Position, p.Rotation, [second])] };
    });

    private static (LevelPipe Pipe, IReadOnlyList<BezierKnot> Knots) PathOf(LevelFile level, int pipe, int path)
    {
        Check(level.Pipes, pipe, "pipe");
        var p = level.Pipes[pipe];
        Check(p.Paths, path, "path");
        return (p, p.Paths[path]);
    }

    private static LevelFile WithPath(LevelFile level, int pipe, int path, IReadOnlyList<BezierKnot> knots)
    {
        var p = level.Pipes[pipe];
        return Board(level) with { Pipes = Replaced(level.Pipes, pipe, p with { Paths = Replaced(p.Paths, path, knots) }) };
    }

    private static LevelFile WithoutPath(LevelFile level, int pipe, int path)
    {
        var p = level.Pipes[pipe];
        var pipes = p.Paths.Count <= 1 ? Without(level.Pipes, pipe) : Replaced(level.Pipes, pipe, p with { Paths = Without(p.Paths, path) });
        return Board(level) with { Pipes = pipes };
    }
}
