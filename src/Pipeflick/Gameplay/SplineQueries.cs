using System.Numerics;
using Platform.Splines;

namespace Pipeflick.Gameplay;

/// <summary>The spline questions the game asks of a path carried into world space by its group.</summary>
internal static class SplineQueries
{
    private const int Resolution = 4;
    private const int Iterations = 2;

    /// <summary>Distance from <paramref name="point"/> to the nearest point of the path in world space, and that point's position.</summary>
    public static float Nearest(SplineGroup group, SplinePath path, Vector3 point, out float t)
    {
        using var world = path.CreateWorldCopy(group.Transform.LocalToWorldMatrix);
        var nearest = world.FindNearestPoint(point, Resolution, Iterations);
        t = nearest.T;
        return nearest.Distance;
    }

    public static Vector3 WorldPosition(SplineGroup group, SplinePath path, float t) =>
        group.Transform.TransformPoint(path.EvaluatePosition(t));

    public static Vector3 WorldTangent(SplineGroup group, SplinePath path, float t) =>
        group.Transform.TransformDirection(path.EvaluateTangent(t));
}
