using System.Numerics;

namespace Platform.Splines;

public sealed partial class SplinePath
{
    /// <summary>Local position at the normalised position t (by distance, clamped to 0..1).</summary>
    public Vector3 EvaluatePosition(float t)
    {
        var g = Geometry;
        g.Locate(t, out var curve, out var u);
        return curve < 0 ? g.SinglePoint : g.Curves[curve].Position(u);
    }

    /// <summary>
    /// The direction of increasing t at t, in local space: the derivative of the Bézier piece
    /// there by its own parameter (not normalised). Zero only for a path with no length at all.
    /// </summary>
    public Vector3 EvaluateTangent(float t)
    {
        var g = Geometry;
        g.Locate(t, out var curve, out var u);
        return curve < 0 ? Vector3.Zero : TangentOf(g.Curves[curve], u);
    }

    /// <summary>Unit up vector at t: the knots' up axes blended along the piece, made square to the tangent.</summary>
    public Vector3 EvaluateUpVector(float t)
    {
        var g = Geometry;
        g.Locate(t, out var curve, out var u);
        if (curve < 0)
        {
            return g.Rotations.Length > 0 ? Vector3.Transform(Vector3.UnitY, g.Rotations[0]) : Vector3.UnitY;
        }

        return UpOf(g, curve, u, TangentOf(g.Curves[curve], u));
    }

    /// <summary>Position, tangent and up vector at t in one lookup.</summary>
    public void Evaluate(float t, out Vector3 position, out Vector3 tangent, out Vector3 up)
    {
        var g = Geometry;
        g.Locate(t, out var curve, out var u);
        if (curve < 0)
        {
            position = g.SinglePoint;
            tangent = Vector3.Zero;
            up = g.Rotations.Length > 0 ? Vector3.Transform(Vector3.UnitY, g.Rotations[0]) : Vector3.UnitY;
            return;
        }

        var c = g.Curves[curve];
        position = c.Position(u);
        tangent = TangentOf(c, u);
        up = UpOf(g, curve, u, tangent);
    }

    /// <summary>Which Bézier piece the normalised position t falls on, and that piece's own parameter there (-1 when the path has no pieces).</summary>
    public void GetCurveParameter(float t, out int curve, out float u) => Geometry.Locate(t, out curve, out u);

    /// <summary>The normalised position t of the parameter <paramref name="u"/> on piece <paramref name="curve"/>.</summary>
    public float GetNormalizedPosition(int curve, float u)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(curve);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(curve, CurveCount);
        var g = Geometry;
        return g.Length > 0f ? Math.Clamp(g.DistanceAt(curve, u) / g.Length, 0f, 1f) : 0f;
    }

    /// <summary>The curve's derivative, or near a point where it vanishes (a zero tangent at a knot), the way the piece is heading.</summary>
    internal static Vector3 TangentOf(in BezierCurve c, float u)
    {
        var d = c.Derivative(u);
        var chord = c.P3 - c.P0;
        var tiny = 1e-12f * (1f + chord.LengthSquared());
        if (d.LengthSquared() > tiny)
        {
            return d;
        }

        d = c.Derivative(u < 0.5f ? u + 1e-3f : u - 1e-3f);
        return d.LengthSquared() > tiny ? d : chord;
    }

    private static Vector3 UpOf(PathGeometry g, int curve, float u, Vector3 tangent)
    {
        var rotation = Quaternion.Slerp(g.Rotations[curve], g.Rotations[curve + 1], u);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var lengthSquared = tangent.LengthSquared();
        if (lengthSquared <= 0f)
        {
            return up;
        }

        var forward = tangent / MathF.Sqrt(lengthSquared);
        var square = up - (Vector3.Dot(up, forward) * forward);
        return square.LengthSquared() > 1e-10f ? Vector3.Normalize(square) : up;
    }
}
