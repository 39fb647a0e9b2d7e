using System.Numerics;

namespace Platform.Splines;

/// <summary>
/// Cheap bounds on one Bézier piece for pruning nearest-point searches: a sphere around its
/// control points (the piece lies inside their hull) and a bound on its second derivative,
/// which limits how far the piece strays from the chord between two of its points.
/// </summary>
internal readonly record struct CurveBounds(Vector3 Centre, float Radius, float Bend)
{
    public static CurveBounds Of(in BezierCurve c)
    {
        var centre = (c.P0 + c.P1 + c.P2 + c.P3) * 0.25f;
        var radius = MathF.Sqrt(MathF.Max(
            MathF.Max(Vector3.DistanceSquared(centre, c.P0), Vector3.DistanceSquared(centre, c.P1)),
            MathF.Max(Vector3.DistanceSquared(centre, c.P2), Vector3.DistanceSquared(centre, c.P3))));
        var bend = 6f * MathF.Max((c.P2 - (2f * c.P1) + c.P0).Length(), (c.P3 - (2f * c.P2) + c.P1).Length());
        return new CurveBounds(centre, radius, bend);
    }
}
