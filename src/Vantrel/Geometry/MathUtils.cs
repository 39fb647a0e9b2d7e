using System.Numerics;
using Platform.Mathematics;

namespace Vantrel.Geometry;

/// <summary>Directions between points, the rotation facing them, and points around a horizontal circle.</summary>
public static class MathUtils
{
    private const float MinimumLength = 0.00001f;

    /// <summary>The unit direction from <paramref name="start"/> to <paramref name="target"/> (flattened when asked), or zero when they (nearly) meet.</summary>
    public static Vector3 GetDirection(Vector3 target, Vector3 start, bool flatY)
    {
        var d = target - start;
        if (flatY)
        {
            d.Y = 0f;
        }

        var length = d.Length();
        return length > MinimumLength ? d / length : Vector3.Zero;
    }

    /// <summary>The rotation whose forward axis points along <see cref="GetDirection"/>, world up as up.</summary>
    public static Quaternion LookAt(Vector3 target, Vector3 start, bool flatY) =>
        MathX.LookRotation(GetDirection(target, start, flatY), Vector3.UnitY);

    /// <summary>
    /// initialAmount × step points on the horizontal circle of radius step × radius × 2 around
    /// <paramref name="startPosition"/>: the first at −45° from +X, each next one turned from +Z towards +X.
    /// </summary>
    public static List<Vector3> GetCircularPositions(Vector3 startPosition, int initialAmount, float radius, int step)
    {
        var n = initialAmount * step;
        var points = new List<Vector3>(Math.Max(n, 0));
        if (n <= 0)
        {
            return points;
        }

        var delta = 6.2831855f / n;
        var distance = step * radius * 2f;
        var a = 0f;
        for (var i = 0; i < n; i++)
        {
            var q = MathX.LookRotation(new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius), Vector3.UnitY);
            var w = Vector3.Transform(Vector3.UnitZ, q) + Vector3.Transform(Vector3.UnitX, q);
            var length = w.Length();
            w = length > MinimumLength ? w / length : Vector3.Zero;
            points.Add(startPosition + (w * distance));
            a -= delta;
        }

        return points;
    }
}
