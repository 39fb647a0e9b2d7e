using System.Numerics;

namespace Platform.Splines;

/// <summary>
/// What a path works out from its knots: the Bézier pieces, the knot frames, and a distance
/// table per piece so that a position by distance maps to a piece and its own parameter.
/// Built once per change of the knots and never modified afterwards, so a world copy taken
/// from it stays valid even if the path changes while the copy is out.
/// </summary>
internal sealed class PathGeometry
{
    /// <summary>Table rows per piece. The distance between rows is interpolated with cubic Hermite pieces.</summary>
    internal const int SegmentsPerCurve = 32;

    private const int Rows = SegmentsPerCurve + 1;

    // Five-point Gauss-Legendre nodes and weights on [0, 1].
    private static readonly float[] GaussNodes = [0.046910077f, 0.23076534f, 0.5f, 0.76923466f, 0.9530899f];
    private static readonly float[] GaussWeights = [0.11846344f, 0.23931434f, 0.28444445f, 0.23931434f, 0.11846344f];

    private readonly float[] _curveStart;
    private readonly float[] _distance;
    private readonly float[] _slopeStart;
    private readonly float[] _slopeEnd;

    private PathGeometry(BezierCurve[] curves, Quaternion[] rotations, Vector3 singlePoint)
    {
        Curves = curves;
        Bounds = new CurveBounds[curves.Length];
        for (var c = 0; c < curves.Length; c++)
        {
            Bounds[c] = CurveBounds.Of(curves[c]);
        }

        Rotations = rotations;
        SinglePoint = singlePoint;
        var n = curves.Length;
        _curveStart = new float[n + 1];
        _distance = new float[n * Rows];
        _slopeStart = new float[n * SegmentsPerCurve];
        _slopeEnd = new float[n * SegmentsPerCurve];
        var total = 0.0;
        for (var c = 0; c < n; c++)
        {
            _curveStart[c] = (float)total;
            total += BuildCurveTable(c);
        }

        _curveStart[n] = (float)total;
        Length = (float)total;
    }

    public static PathGeometry Empty { get; } = new([], [], Vector3.Zero);

    public BezierCurve[] Curves { get; }

    /// <summary>Local bounds of each piece, for pruning searches.</summary>
    public CurveBounds[] Bounds { get; }

    /// <summary>Unit knot rotations, one per knot.</summary>
    public Quaternion[] Rotations { get; }

    /// <summary>The knot of a one-knot path (it has no pieces).</summary>
    public Vector3 SinglePoint { get; }

    public float Length { get; }

    public int CurveCount => Curves.Length;

    public static PathGeometry Build(List<BezierKnot> knots)
    {
        if (knots.Count == 0)
        {
            return Empty;
        }

        var rotations = new Quaternion[knots.Count];
        for (var i = 0; i < knots.Count; i++)
        {
            rotations[i] = knots[i].UnitRotation;
        }

        var curves = new BezierCurve[knots.Count - 1];
        for (var i = 0; i < curves.Length; i++)
        {
            curves[i] = BezierCurve.Between(knots[i], knots[i + 1]);
        }

        return new PathGeometry(curves, rotations, knots[0].Position);
    }

    public float CurveLength(int curve) => _curveStart[curve + 1] - _curveStart[curve];

    /// <summary>Distance along the path at the parameter <paramref name="u"/> of piece <paramref name="curve"/>.</summary>
    public float DistanceAt(int curve, float u)
    {
        var x = Math.Clamp(u, 0f, 1f) * SegmentsPerCurve;
        var j = Math.Min((int)x, SegmentsPerCurve - 1);
        var f = x - j;
        var row = (curve * Rows) + j;
        var seg = (curve * SegmentsPerCurve) + j;
        return _curveStart[curve] + Hermite(f, _distance[row], _slopeStart[seg], _distance[row + 1], _slopeEnd[seg]);
    }

    /// <summary>Distance along the path to the normalised position t in 0..1.</summary>
    public float DistanceAt(float t) => Clamp01(t) * Length;

    /// <summary>The piece and its own parameter at the normalised position t (clamped to 0..1).</summary>
    public void Locate(float t, out int curve, out float u)
    {
        var n = Curves.Length;
        if (n == 0)
        {
            curve = -1;
            u = 0f;
            return;
        }

        var s = Clamp01(t) * Length;
        curve = LastAtOrBelow(_curveStart, 0, n, s);

        // A piece of no length says nothing about direction; prefer the one before it.
        while (curve > 0 && CurveLength(curve) <= 0f)
        {
            curve--;
        }

        var local = Math.Clamp(s - _curveStart[curve], 0f, CurveLength(curve));
        if (CurveLength(curve) <= 0f)
        {
            u = 0f;
            return;
        }

        var first = curve * Rows;
        var j = LastAtOrBelow(_distance, first, SegmentsPerCurve, local) - first;
        var seg = (curve * SegmentsPerCurve) + j;
        var f = InvertHermite(local, _distance[first + j], _slopeStart[seg], _distance[first + j + 1], _slopeEnd[seg]);
        u = (j + f) / SegmentsPerCurve;
    }

    private static float Clamp01(float t) => t > 0f ? (t < 1f ? t : 1f) : 0f;

    /// <summary>Largest index i in [first, first + count) with values[i] ≤ value (first when none).</summary>
    private static int LastAtOrBelow(float[] values, int first, int count, float value)
    {
        int lo = first, hi = first + count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (values[mid] <= value)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return lo;
    }

    private double BuildCurveTable(int c)
    {
        var curve = Curves[c];
        var first = c * Rows;
        const float h = 1f / SegmentsPerCurve;
        var cumulative = 0.0;
        _distance[first] = 0f;
        for (var j = 0; j < SegmentsPerCurve; j++)
        {
            var a = j * h;
            var piece = 0.0;
            for (var g = 0; g < GaussNodes.Length; g++)
            {
                piece += GaussWeights[g] * curve.Derivative(a + (GaussNodes[g] * h)).Length();
            }

            piece *= h;
            cumulative += piece;
            _distance[first + j + 1] = (float)cumulative;

            // Slopes of distance against the row fraction, kept within three times the secant so
            // each Hermite piece stays monotone and can be inverted.
            var seg = (c * SegmentsPerCurve) + j;
            var cap = 3f * (float)piece;
            _slopeStart[seg] = Math.Clamp(curve.Derivative(a).Length() * h, 0f, cap);
            _slopeEnd[seg] = Math.Clamp(curve.Derivative(a + h).Length() * h, 0f, cap);
        }

        return cumulative;
    }

    private static float Hermite(float f, float d0, float m0, float d1, float m1)
    {
        var f2 = f * f;
        var f3 = f2 * f;
        return (((2f * f3) - (3f * f2) + 1f) * d0) + ((f3 - (2f * f2) + f) * m0) + (((-2f * f3) + (3f * f2)) * d1) + ((f3 - f2) * m1);
    }

    /// <summary>The row fraction at which the Hermite piece reaches <paramref name="target"/>: Newton's method kept inside a shrinking bracket.</summary>
    private static float InvertHermite(float target, float d0, float m0, float d1, float m1)
    {
        double span = d1 - d0;
        if (span <= 0)
        {
            return 0f;
        }

        double lo = 0, hi = 1, f = Math.Clamp((target - d0) / span, 0, 1);
        for (var i = 0; i < 12; i++)
        {
            var f2 = f * f;
            var f3 = f2 * f;
            var value = (((2 * f3) - (3 * f2) + 1) * d0) + ((f3 - (2 * f2) + f) * m0) + (((-2 * f3) + (3 * f2)) * d1) + ((f3 - f2) * m1);
            var error = value - target;
            if (Math.Abs(error) <= 1e-7 * span)
            {
                break;
            }

            if (error > 0)
            {
                hi = f;
            }
            else
            {
                lo = f;
            }

            var slope = (((6 * f2) - (6 * f)) * d0) + (((3 * f2) - (4 * f) + 1) * m0) + (((-6 * f2) + (6 * f)) * d1) + (((3 * f2) - (2 * f)) * m1);
            var next = slope > 0 ? f - (error / slope) : -1;
            f = next > lo && next < hi ? next : 0.5 * (lo + hi);
        }

        return (float)f;
    }
}
