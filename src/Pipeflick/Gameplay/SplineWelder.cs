using System.Numerics;
using Platform.Scene;
using Platform.Splines;

namespace Pipeflick.Gameplay;

/// <summary>
/// Welds pipes that were drawn separately: the end of one path and the start of a path in
/// another group that meet in place and in orientation become one path.
/// </summary>
internal static class SplineWelder
{
    private const float MaxGap = 0.2f;
    private const float MaxAngleDegrees = 5f;

    /// <summary>
    /// Tries every ordered pair of paths of different groups under <paramref name="root"/>; after
    /// each weld the groups are gathered afresh, so a pass without a weld ends it.
    /// </summary>
    public static void JoinAll(SceneObject root, Func<SplineGroup, SplinePath, SplineGroup, SplinePath, bool> join)
    {
        var groups = new List<SplineGroup>();
        while (WeldOnce(root, groups, join))
        {
        }
    }

    private static bool WeldOnce(SceneObject root, List<SplineGroup> groups, Func<SplineGroup, SplinePath, SplineGroup, SplinePath, bool> join)
    {
        // Index loops over the groups' paths: enumerating their read-only view boxes an enumerator
        // each time, some hundred a level load.
        root.GetComponentsInChildren(groups);
        foreach (var first in groups)
        {
            for (var i = 0; i < first.Count; i++)
            {
                var firstPath = first[i];
                foreach (var second in groups)
                {
                    if (second == first)
                    {
                        continue;
                    }

                    for (var j = 0; j < second.Count; j++)
                    {
                        var secondPath = second[j];
                        if (secondPath != firstPath && join(first, firstPath, second, secondPath))
                        {
                            return true;
                        }
                    }
                }
            }
        }

        return false;
    }

    /// <summary>Joins the end of <paramref name="a"/> to the start of <paramref name="b"/> when they meet; false otherwise.</summary>
    public static bool Join(SplineGroup groupA, SplinePath a, SplineGroup groupB, SplinePath b)
    {
        if (a.Count == 0 || b.Count == 0)
        {
            return false;
        }

        var ta = groupA.Transform;
        var tb = groupB.Transform;
        var end = a[a.Count - 1];
        var start = b[0];
        var pEnd = ta.TransformPoint(end.Position);
        var pStart = tb.TransformPoint(start.Position);
        if (Vector3.Distance(pEnd, pStart) > MaxGap)
        {
            return false;
        }

        var rEnd = ta.Rotation * end.Rotation;
        var rStart = tb.Rotation * start.Rotation;
        var c = MathF.Min(MathF.Abs(Quaternion.Dot(rEnd, rStart)), 1f);
        var angle = c > 0.999999f ? 0f : 2f * MathF.Acos(c) * 57.29578f;
        if (angle > MaxAngleDegrees)
        {
            return false;
        }

        var knots = new List<BezierKnot>(a.Count + b.Count - 1);
        knots.AddRange(a.Knots);
        var toA = Quaternion.Inverse(ta.Rotation) * tb.Rotation;
        for (var i = 1; i < b.Count; i++)
        {
            var k = b[i];
            var position = ta.InverseTransformPoint(tb.TransformPoint(k.Position));
            knots.Add(new BezierKnot(position, k.TangentIn, k.TangentOut, toA * k.Rotation));
        }

        a.SetKnots(knots);
        groupB.RemovePath(b);
        if (groupB.Paths.Count == 0)
        {
            EngineObject.DestroyImmediate(groupB.SceneObject);
        }

        return true;
    }
}
