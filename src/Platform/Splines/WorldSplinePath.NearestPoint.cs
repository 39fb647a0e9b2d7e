using System.Numerics;

namespace Platform.Splines;

public sealed partial class WorldSplinePath
{
    /// <summary>Fewest samples taken on a piece, whatever resolution the caller asks for.</summary>
    private const int MinimumSamplesPerCurve = 8;

    private const int MaximumSamplesPerCurve = 1024;

    /// <summary>Newton steps allowed per refinement when the caller asks for fewer.</summary>
    private const int RefinementStepLimit = 32;

    /// <summary>An interval is searched again only when it might hold a point nearer by more than this.</summary>
    private const float Tolerance = 1e-6f;

    private Vector3[] _samplePoints = [];
    private float[] _sampleDistances = [];
    private bool[] _intervalDone = [];
    private float[] _lowerBounds = [];

    // Best point found so far by the running search.
    private Vector3 _query;
    private float _bestSquared;
    private int _bestCurve;
    private float _bestU;
    private Vector3 _bestPoint;

    /// <summary>Points of the path measured by the last search (samples and refinement steps), for tuning.</summary>
    internal int LastSearchEvaluations { get; private set; }

    /// <summary>
    /// The point of the path nearest to <paramref name="point"/>, found by sampling each piece that
    /// could hold it and refining around the closest samples. <paramref name="resolution"/> samples
    /// per piece and <paramref name="iterations"/> refinement steps are the least it uses; it takes
    /// more where that is needed to reach the true nearest point.
    /// </summary>
    public SplineNearestPoint FindNearestPoint(Vector3 point, int resolution = 4, int iterations = 2)
    {
        var g = _geometry ?? throw Disposed();
        LastSearchEvaluations = 0;
        if (_curveCount == 0)
        {
            return g.Rotations.Length == 0
                ? new SplineNearestPoint(float.PositiveInfinity, 0f, Vector3.Zero)
                : new SplineNearestPoint(Vector3.Distance(point, _singlePoint), 0f, _singlePoint);
        }

        var samples = Math.Clamp(resolution, MinimumSamplesPerCurve, MaximumSamplesPerCurve);
        var steps = Math.Max(iterations, RefinementStepLimit);
        EnsureSearchBuffers(samples);
        _query = point;

        // Each piece lies inside a sphere around its control points; search the piece whose
        // sphere comes nearest first, then only those whose sphere could still hold a nearer point.
        // Start from the path's first point so that a query whose distances overflow or are
        // undefined still answers with a point of this path, never with the last search's.
        _bestSquared = float.PositiveInfinity;
        _bestCurve = 0;
        _bestU = 0f;
        _bestPoint = WorldCurve(0).P0;
        var first = 0;
        var source = _source!;
        var pieces = source.TakePieceSpheres(g, _matrix, _stretch);
        var spheres = pieces.Spheres;
        for (var c = 0; c < _curveCount; c++)
        {
            var b = spheres[c];
            _lowerBounds[c] = MathF.Max(0f, Vector3.Distance(point, new Vector3(b.X, b.Y, b.Z)) - b.W);
            if (_lowerBounds[c] < _lowerBounds[first])
            {
                first = c;
            }
        }

        source.ReturnPieceSpheres(pieces);

        SearchCurve(first, samples, steps);
        for (var c = 0; c < _curveCount; c++)
        {
            if (c != first && _lowerBounds[c] * _lowerBounds[c] < _bestSquared)
            {
                SearchCurve(c, samples, steps);
            }
        }

        var length = g.Length;
        var t = length > 0f ? Math.Clamp(g.DistanceAt(_bestCurve, _bestU) / length, 0f, 1f) : 0f;
        return new SplineNearestPoint(MathF.Sqrt(_bestSquared), t, _bestPoint);
    }

    private void SearchCurve(int c, int samples, int steps)
    {
        var curve = WorldCurve(c);
        var step = 1f / samples;
        for (var j = 0; j <= samples; j++)
        {
            var u = j == samples ? 1f : j * step;
            var p = curve.Position(u);
            LastSearchEvaluations++;
            _samplePoints[j] = p;
            _sampleDistances[j] = Vector3.DistanceSquared(p, _query);
            _intervalDone[j] = false;
            Consider(c, u, p);
        }

        // Between two samples the piece strays from their chord by at most this much.
        var sag = _bends[c] * step * step * 0.125f;

        // Every sample nearer than both neighbours leads into a valley of the distance: refine there.
        for (var j = 0; j <= samples; j++)
        {
            var d = _sampleDistances[j];
            var valley = (j == 0 || d <= _sampleDistances[j - 1]) && (j == samples || d <= _sampleDistances[j + 1]);
            if (!valley)
            {
                continue;
            }

            var left = Math.Max(j - 1, 0);
            var right = Math.Min(j + 1, samples);
            var bound = MathF.Min(
                j > 0 ? IntervalLowerBound(j - 1, sag) : float.PositiveInfinity,
                j < samples ? IntervalLowerBound(j, sag) : float.PositiveInfinity);
            if (bound * bound >= _bestSquared)
            {
                continue;
            }

            Refine(c, left * step, right == samples ? 1f : right * step, j == samples ? 1f : j * step, steps);
            if (j > 0)
            {
                _intervalDone[j - 1] = true;
            }

            if (j < samples)
            {
                _intervalDone[j] = true;
            }
        }

        // A dip between two samples that neither shows: any interval that could still hold a
        // nearer point than the best so far gets its own refinement.
        for (var k = 0; k < samples; k++)
        {
            if (_intervalDone[k])
            {
                continue;
            }

            var bound = IntervalLowerBound(k, sag);
            if (bound < MathF.Sqrt(_bestSquared) - Tolerance)
            {
                Refine(c, k * step, k + 1 == samples ? 1f : (k + 1) * step, (k + 0.5f) * step, steps);
            }
        }
    }

    /// <summary>No point of the piece between samples k and k + 1 is nearer to the query than this.</summary>
    private float IntervalLowerBound(int k, float sag) =>
        MathF.Max(0f, MathF.Sqrt(SegmentDistanceSquared(_query, _samplePoints[k], _samplePoints[k + 1])) - sag);

    /// <summary>
    /// Newton's method on the slope of the squared distance, kept inside [lo, hi]: each step
    /// narrows the bracket by the sign of the slope and falls back to halving it when the
    /// Newton step would leave it.
    /// </summary>
    private void Refine(int c, float lo, float hi, float u, int steps)
    {
        var curve = _curves[c];
        for (var i = 0; i < steps; i++)
        {
            curve.Evaluate(u, out var position, out var first, out var second);
            LastSearchEvaluations++;
            Consider(c, u, position);
            var offset = position - _query;
            var slope = Vector3.Dot(offset, first);
            if (slope > 0f)
            {
                hi = u;
            }
            else if (slope < 0f)
            {
                lo = u;
            }

            // A flat slope may be a true minimum or just a knot without a tangent (where the
            // piece stands still for a moment); halving the bracket settles which.
            var curvature = first.LengthSquared() + Vector3.Dot(offset, second);
            var next = slope != 0f && curvature > 0f ? u - (slope / curvature) : float.NaN;
            if (!(next > lo && next < hi))
            {
                next = 0.5f * (lo + hi);
            }

            if (MathF.Abs(next - u) < 1e-7f || hi - lo < 1e-7f)
            {
                return;
            }

            u = next;
        }
    }

    private void Consider(int curve, float u, Vector3 position)
    {
        var d = Vector3.DistanceSquared(position, _query);
        if (d < _bestSquared)
        {
            _bestSquared = d;
            _bestCurve = curve;
            _bestU = u;
            _bestPoint = position;
        }
    }

    private static float SegmentDistanceSquared(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var s = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + (s * ab));
    }

    private void EnsureSearchBuffers(int samples)
    {
        if (_samplePoints.Length < samples + 1)
        {
            _samplePoints = new Vector3[samples + 1];
            _sampleDistances = new float[samples + 1];
            _intervalDone = new bool[samples + 1];
        }

        if (_lowerBounds.Length < _curveCount)
        {
            _lowerBounds = new float[Math.Max(_curveCount, _lowerBounds.Length * 2)];
        }
    }
}
