/*
 * Builds the repeatable test case for the spline benchmarks and holds the two searches that the
 * pooled nearest-point search is compared with. Creation lays out knots, rescales them to the
 * wanted length, picks a world matrix and derives 64 query points around the transformed curve.
 * Callers make a world copy from the path and matrix, then pass it to either search with a query
 * point.
 */
using System.Numerics;
using Platform.Splines;

namespace Pipeflick.Benchmarks.Splines;

/// <summary>A winding pipe of a chosen length in a turned, scaled and moved group, with the query points the benchmarks cycle through.</summary>
public sealed class SplineScenario
{
    public const int BruteForceSamples = 4096;

    private SplineScenario(SplinePath path, Matrix4x4 localToWorld, Vector3[] queries)
    {
        Path = path;
        LocalToWorld = localToWorld;
        Queries = queries;
    }

    public SplinePath Path { get; }

    public Matrix4x4 LocalToWorld { get; }

    public Vector3[] Queries { get; }

    /// <summary>A path of about <paramref name="length"/> world units with a knot every couple of units.</summary>
    public static SplineScenario Create(float length)
    {
        // Length 5 gives 3 knots and 2 pieces, length 400 gives 161 knots and 160 pieces; there
        // are never fewer than 3 knots.
        var count = Math.Max(3, (int)MathF.Round(length / 2.5f) + 1);
        var raw = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            raw[i] = new Vector3(i * 2.5f, 0.3f * MathF.Sin(i * 0.7f), 2f * MathF.Sin(i * 1.3f));
        }

        const float scale = 1.25f;
        var unscaled = SplinePath.FromPositions(raw).Length;
        for (var i = 0; i < count; i++)
        {
            // Divides by the matrix's scale because that is applied later: for length 100 the
            // local path is brought to about 80, and 1.25 times that is 100 in the world.
            raw[i] *= length / scale / unscaled;
        }

        var path = SplinePath.FromPositions(raw);
        var matrix = Matrix4x4.CreateScale(scale)
            * Matrix4x4.CreateFromYawPitchRoll(0.6f, 0.2f, -0.1f)
            * Matrix4x4.CreateTranslation(3f, -1f, 7f);

        // Finds the curve's bounding box in world space from about 200 samples, for placing the
        // random queries.
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        for (var t = 0f; t <= 1f; t += 0.005f)
        {
            var p = Vector3.Transform(path.EvaluatePosition(t), matrix);
            low = Vector3.Min(low, p);
            high = Vector3.Max(high, p);
        }

        // The fixed seed makes each process draw the same points, so the accuracy worked out in
        // the host fits the timings taken elsewhere.
        var random = new Random(42);
        var queries = new Vector3[64];
        var margin = new Vector3(1.5f);
        // Fills the first 60 slots and leaves the last four for the points beyond the ends.
        for (var i = 0; i < queries.Length - 4; i++)
        {
            var f = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
            queries[i] = low - margin + (f * (high - low + (2f * margin)));
        }

        // Two just beyond each end, as when a ball is launched from past a pipe's mouth.
        for (var e = 0; e < 2; e++)
        {
            var tip = Vector3.Transform(path.EvaluatePosition(e), matrix);
            // The tangent at the start points into the path, so it is negated to point out of it.
            var outward = Vector3.Normalize(Vector3.TransformNormal(e == 0 ? -path.EvaluateTangent(0f) : path.EvaluateTangent(1f), matrix));
            // End 0 fills slots 60 and 61, end 1 fills 62 and 63.
            queries[queries.Length - 4 + (2 * e)] = tip + (0.2f * outward);
            queries[queries.Length - 3 + (2 * e)] = tip + (1.5f * outward) + new Vector3(0.2f, 0.1f, -0.3f);
        }

        return new SplineScenario(path, matrix, queries);
    }

    /// <summary>The nearest of <see cref="BruteForceSamples"/> points spread evenly over the pieces of the world copy.</summary>
    public static float BruteForce(WorldSplinePath world, Vector3 query, int samples, out int evaluations)
    {
        var best = float.PositiveInfinity;
        // Integer division drops the remainder: 40 pieces get 102 samples each, 4,080 in all. The
        // minimum of 1 covers paths with more pieces than samples.
        var perCurve = Math.Max(1, samples / world.CurveCount);
        var step = 1f / perCurve;
        evaluations = 0;
        for (var c = 0; c < world.CurveCount; c++)
        {
            var curve = world.GetCurve(c);
            // Stops short of the piece's end, which is the next piece's start; the end of the last
            // piece is added after the loop.
            for (var i = 0; i < perCurve; i++)
            {
                best = MathF.Min(best, Vector3.DistanceSquared(curve.Position(i * step), query));
            }

            evaluations += perCurve;
        }

        best = MathF.Min(best, Vector3.DistanceSquared(world.GetCurve(world.CurveCount - 1).P3, query));
        return MathF.Sqrt(best);
    }

    /// <summary>A fine reference: a million samples, then a ternary search in double precision around the best.</summary>
    public static double Reference(WorldSplinePath world, Vector3 query)
    {
        var best = double.MaxValue;
        var bestCurve = 0;
        var bestU = 0.0;
        var perCurve = (1 << 20) / world.CurveCount;
        for (var c = 0; c < world.CurveCount; c++)
        {
            var curve = world.GetCurve(c);
            for (var i = 0; i <= perCurve; i++)
            {
                var u = i / (double)perCurve;
                var d = DistanceSquared(curve, u, query);
                if (d < best)
                {
                    (best, bestCurve, bestU) = (d, c, u);
                }
            }
        }

        var chosen = world.GetCurve(bestCurve);
        // Brackets the best sample by one sample step on each side, kept within the piece's range
        // of 0 to 1.
        double lo = Math.Max(0, bestU - (1.0 / perCurve)), hi = Math.Min(1, bestU + (1.0 / perCurve));
        // Each round keeps two thirds of the bracket, so 80 rounds shrink it by a factor of about
        // 1e14.
        for (var i = 0; i < 80; i++)
        {
            var a = lo + ((hi - lo) / 3);
            var b = hi - ((hi - lo) / 3);
            if (DistanceSquared(chosen, a, query) < DistanceSquared(chosen, b, query))
            {
                hi = b;
            }
            else
            {
                lo = a;
            }
        }

        return Math.Sqrt(DistanceSquared(chosen, 0.5 * (lo + hi), query));
    }

    /// <summary>
    /// Evaluates the cubic Bézier polynomial in double, since single-precision rounding would blur
    /// the small errors the reference is there to show.
    /// </summary>
    private static double DistanceSquared(BezierCurve c, double u, Vector3 q)
    {
        var v = 1 - u;
        double a = v * v * v, b = 3 * v * v * u, cc = 3 * v * u * u, d = u * u * u;
        var x = (a * c.P0.X) + (b * c.P1.X) + (cc * c.P2.X) + (d * c.P3.X) - q.X;
        var y = (a * c.P0.Y) + (b * c.P1.Y) + (cc * c.P2.Y) + (d * c.P3.Y) - q.Y;
        var z = (a * c.P0.Z) + (b * c.P1.Z) + (cc * c.P2.Z) + (d * c.P3.Z) - q.Z;
        return (x * x) + (y * y) + (z * z);
    }
}
