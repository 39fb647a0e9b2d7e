using System.Numerics;

namespace Platform.Splines;

/// <summary>One cubic Bézier piece of a path, between two consecutive knots, by its own parameter u in 0..1.</summary>
public readonly record struct BezierCurve(Vector3 P0, Vector3 P1, Vector3 P2, Vector3 P3)
{
    /// <summary>The piece from <paramref name="from"/> to <paramref name="to"/>, with each knot's tangent turned by its rotation.</summary>
    public static BezierCurve Between(in BezierKnot from, in BezierKnot to) =>
        new(from.Position, from.Position + from.RotatedTangentOut, to.Position + to.RotatedTangentIn, to.Position);

    public Vector3 Position(float u)
    {
        var v = 1f - u;
        var a = v * v * v;
        var b = 3f * v * v * u;
        var c = 3f * v * u * u;
        var d = u * u * u;
        return (a * P0) + (b * P1) + (c * P2) + (d * P3);
    }

    /// <summary>dB/du: the direction of travel, with the length of the curve's own speed.</summary>
    public Vector3 Derivative(float u)
    {
        var v = 1f - u;
        return (3f * v * v * (P1 - P0)) + (6f * v * u * (P2 - P1)) + (3f * u * u * (P3 - P2));
    }

    public Vector3 SecondDerivative(float u) =>
        (6f * (1f - u) * (P2 - (2f * P1) + P0)) + (6f * u * (P3 - (2f * P2) + P1));

    /// <summary>Position and the first two derivatives at u in one go.</summary>
    internal void Evaluate(float u, out Vector3 position, out Vector3 first, out Vector3 second)
    {
        var v = 1f - u;
        var a = P1 - P0;
        var b = P2 - P1;
        var c = P3 - P2;
        position = (v * v * v * P0) + (3f * v * v * u * P1) + (3f * v * u * u * P2) + (u * u * u * P3);
        first = 3f * ((v * v * a) + (2f * v * u * b) + (u * u * c));
        second = 6f * ((v * (b - a)) + (u * (c - b)));
    }

    /// <summary>The same piece with every control point carried by a row-vector affine matrix.</summary>
    public BezierCurve Transformed(in Matrix4x4 matrix) =>
        new(Vector3.Transform(P0, matrix), Vector3.Transform(P1, matrix), Vector3.Transform(P2, matrix), Vector3.Transform(P3, matrix));
}
