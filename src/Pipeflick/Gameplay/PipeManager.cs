using System.Numerics;
using Platform.Core;
using Platform.Splines;
using Vantrel.Core;

namespace Pipeflick.Gameplay;

/// <summary>
/// Holds the scene's spline groups and answers where a ball lies on the pipes and along which
/// pipe a flick sends it. Searches visit the groups in list order and each group's paths in
/// order; a later candidate wins only when strictly better.
/// </summary>
public sealed class PipeManager : MonoSingleton<PipeManager>
{
    /// <summary>Authored pipes of the scene; collected for reference only.</summary>
    public List<Pipe> pipes = [];

    public List<SplineGroup> allSplineContainers = [];

    /// <summary>Collects the pipes and the spline groups left after the level's weld.</summary>
    public void Initialize()
    {
        var scenes = Engine.Current.Scenes;
        pipes = [.. scenes.FindAll<Pipe>()];
        scenes.FindAll<SplineGroup>().ForEach(allSplineContainers.Add);
    }

    /// <summary>The path nearest to <paramref name="position"/> and where on it; empty only when the scene holds no path.</summary>
    public SplineQueryResult FindClosestSpline(Vector3 position)
    {
        var best = float.PositiveInfinity;
        var result = SplineQueryResult.None;
        foreach (var group in allSplineContainers)
        {
            // By index: the paths are read through an interface, whose enumerator would be made
            // anew for every group at every query.
            var paths = group.Paths;
            for (var i = 0; i < paths.Count; i++)
            {
                var path = paths[i];
                var d = SplineQueries.Nearest(group, path, position, out var t);
                if (d < best)
                {
                    best = d;
                    result = new SplineQueryResult(group, path, t);
                }
            }
        }

        return result;
    }

    /// <summary>
    /// The path a ball pushed from <paramref name="position"/> along <paramref name="direction"/>
    /// rolls on, and the position it starts from; empty when no path lies close enough and runs
    /// the way of the push within the angle tolerance.
    /// </summary>
    public SplineQueryResult GetClosestKnot(Vector3 position, Vector3 direction)
    {
        var length = direction.Length();
        var n = length > 0.00001f ? direction / length : Vector3.Zero;
        var game = GameManager.Instance;
        var best = float.PositiveInfinity;
        var result = SplineQueryResult.None;
        foreach (var group in allSplineContainers)
        {
            var paths = group.Paths;
            for (var i = 0; i < paths.Count; i++)
            {
                var path = paths[i];
                var probe = position + (n * (game.distanceBetweenBalls / path.Length) * 0.16f);
                var d = SplineQueries.Nearest(group, path, probe, out var t);
                var tangent = group.Transform.TransformDirection(path.EvaluateTangent(t));
                var angle = AngleDegrees(direction, tangent);
                if (d < best && d < game.splineDistanceTolerance && angle < game.inputAngleTolerance)
                {
                    best = d;
                    result = new SplineQueryResult(group, path, t);
                }
            }
        }

        return result;
    }

    /// <summary>The angle between two vectors in degrees; 0 when either is (almost) zero.</summary>
    internal static float AngleDegrees(Vector3 from, Vector3 to)
    {
        var q = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (q < 1e-15f)
        {
            return 0f;
        }

        return MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / q, -1f, 1f)) * 57.29578f;
    }
}
