using System.Numerics;
using Platform.Splines;

namespace Platform.Tests.Splines;

/// <summary>Paths with the shapes that trouble distance tables and nearest-point searches, by name.</summary>
internal static class SamplePaths
{
    /// <summary>Handle length that makes one cubic piece follow a quarter circle of radius 1.</summary>
    public const float QuarterCircleHandle = 0.55228475f;

    public static readonly string[] Curved = ["quarter circle", "short then long", "s bend", "loop", "wiggle", "corners", "steep climb"];

    public static TheoryData<string> CurvedNames() => [.. Curved];

    public static SplinePath Make(string name) => name switch
    {
        "quarter circle" => QuarterCircle(3f),
        "short then long" => new SplinePath(
        [
            new BezierKnot(Vector3.Zero, Vector3.Zero, new Vector3(0.1f, 0f, 0.1f), Quaternion.Identity),
            new BezierKnot(new Vector3(0.4f, 0f, 0.1f), new Vector3(-0.1f, 0f, -0.05f), new Vector3(6f, 0f, 3f), Quaternion.Identity),
            new BezierKnot(new Vector3(18f, 2f, 9f), new Vector3(-2f, 0f, 6f), Vector3.Zero, Quaternion.Identity),
        ]),
        "s bend" => SplinePath.FromPositions([new(0, 0, 0), new(2, 0, 3), new(0, 0, 6), new(3, 1, 9)]),
        "loop" => new SplinePath(
        [
            new BezierKnot(Vector3.Zero, Vector3.Zero, new Vector3(4f, 0f, 4f), Quaternion.Identity),
            new BezierKnot(new Vector3(0.5f, 0f, 0f), new Vector3(-4.5f, 0f, 4f), Vector3.Zero, Quaternion.Identity),
        ]),
        "wiggle" => SplinePath.FromPositions(Wiggle(40, 2.5f)),
        "corners" => new SplinePath([new BezierKnot(Vector3.Zero), new BezierKnot(new Vector3(3f, 0f, 0f)), new BezierKnot(new Vector3(3f, 0f, 4f))]),
        "steep climb" => SplinePath.FromPositions([new(0, 0, 0), new(0.2f, 5, 0.1f), new(-1, 9, 2), new(-1.1f, 9.2f, 2.3f), new(4, 1, 3)]),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "No such sample path."),
    };

    /// <summary>A quarter circle of <paramref name="radius"/> in the XZ plane from +X to +Z, as one piece.</summary>
    public static SplinePath QuarterCircle(float radius)
    {
        var h = QuarterCircleHandle * radius;
        return new SplinePath(
        [
            new BezierKnot(new Vector3(radius, 0f, 0f), Vector3.Zero, new Vector3(0f, 0f, h), Quaternion.Identity),
            new BezierKnot(new Vector3(0f, 0f, radius), new Vector3(h, 0f, 0f), Vector3.Zero, Quaternion.Identity),
        ]);
    }

    /// <summary>Positions that snake along +X, <paramref name="spacing"/> apart.</summary>
    public static Vector3[] Wiggle(int count, float spacing)
    {
        var points = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            points[i] = new Vector3(i * spacing, 0.3f * MathF.Sin(i * 0.7f), 2f * MathF.Sin(i * 1.3f));
        }

        return points;
    }

    /// <summary>The control points of piece <paramref name="i"/>, worked out here from the knots by the textbook rule.</summary>
    public static (Vector3 P0, Vector3 P1, Vector3 P2, Vector3 P3) ControlPoints(SplinePath path, int i)
    {
        var a = path[i];
        var b = path[i + 1];
        return (a.Position, a.Position + Vector3.Transform(a.TangentOut, a.Rotation), b.Position + Vector3.Transform(b.TangentIn, b.Rotation), b.Position);
    }

    public static Vector3 Bezier((Vector3 P0, Vector3 P1, Vector3 P2, Vector3 P3) c, double u)
    {
        var v = 1 - u;
        return (float)(v * v * v) * c.P0 + (float)(3 * v * v * u) * c.P1 + (float)(3 * v * u * u) * c.P2 + (float)(u * u * u) * c.P3;
    }
}
