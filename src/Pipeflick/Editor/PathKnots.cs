using System.Numerics;
using Platform.Splines;

namespace Pipeflick.Editor;

/// <summary>
/// A path's knots after its positions changed. A knot that ran smoothly through its neighbours
/// (as every knot clicked in the editor does) is made smooth again for the new positions; a knot
/// written with tangents of its own keeps them, so opening a hand-shaped level and moving one
/// knot bends nothing else.
/// </summary>
public static class PathKnots
{
    private const float Tolerance = 1e-3f;

    /// <param name="old">The path's knots before.</param>
    /// <param name="positions">The new positions, one per knot of the new path.</param>
    /// <param name="origin">For each new knot, the index of the old knot it was, or -1 for a new knot.</param>
    public static BezierKnot[] Rebuild(IReadOnlyList<BezierKnot> old, Vector3[] positions, int[] origin) =>
        Rebuild(old, SmoothIn(old), positions, origin);

    /// <summary>As <see cref="Rebuild(IReadOnlyList{BezierKnot}, Vector3[], int[])"/>, told which old knots were smooth in the path they came from.</summary>
    public static BezierKnot[] Rebuild(IReadOnlyList<BezierKnot> old, IReadOnlyList<bool> smoothBefore, Vector3[] positions, int[] origin)
    {
        ArgumentNullException.ThrowIfNull(old);
        ArgumentNullException.ThrowIfNull(smoothBefore);
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(origin);
        var smooth = SmoothKnots.FromPositions(positions);
        var knots = new BezierKnot[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            var from = origin[i];
            knots[i] = from >= 0 && !smoothBefore[from]
                ? new BezierKnot(positions[i], old[from].TangentIn, old[from].TangentOut, old[from].Rotation)
                : smooth[i];
        }

        return knots;
    }

    /// <summary>For each knot of a path, whether it is the smooth knot its neighbours give.</summary>
    public static bool[] SmoothIn(IReadOnlyList<BezierKnot> path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var smooth = SmoothKnots.FromPositions(path.Select(k => k.Position).ToArray());
        return [.. path.Select((k, i) => Same(k, smooth[i]))];
    }

    /// <summary>Smooth knots through <paramref name="positions"/>.</summary>
    public static BezierKnot[] Through(IReadOnlyList<Vector3> positions) => SmoothKnots.FromPositions(positions.ToArray());

    private static bool Same(BezierKnot a, BezierKnot b) =>
        Vector3.Distance(a.TangentIn, b.TangentIn) < Tolerance
        && Vector3.Distance(a.TangentOut, b.TangentOut) < Tolerance
        && MathF.Abs(Quaternion.Dot(a.Rotation, b.Rotation)) > 1f - Tolerance;
}
