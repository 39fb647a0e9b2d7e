/*
 * Adds accuracy figures to the spline benchmark table. For each row it reads the path length and
 * method name, rebuilds the same scenario, repeats the search untimed for each query point and
 * compares it with the fine reference. One instance shows the error and another the evaluation
 * count, and both take their figure from one shared cache.
 */
using System.Collections.Concurrent;
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Pipeflick.Benchmarks.Splines;

/// <summary>
/// Accuracy beside the timings: for every query point of a scenario, the error of the method's
/// distance against a fine reference, and the curve points it measured. Worked out in the host
/// process when the table is printed.
/// </summary>
public sealed class SplineAccuracyColumn(SplineAccuracyColumn.Measure measure) : CustomColumn(
    nameof(SplineAccuracyColumn) + measure,
    measure == Measure.MaxError ? "Max error" : "Evals/query",
    measure == Measure.MaxError
        ? "Largest distance error over the query points, in world units, against a million-sample search polished in double precision"
        : "Curve points measured per query, on average",
    (int)measure)
{
    /// <summary>
    /// Static, so both columns share one evaluation per length and method; each evaluation runs the
    /// million-sample reference for all 64 query points.
    /// </summary>
    private static readonly ConcurrentDictionary<(float Length, string Method), (double MaxError, double Evaluations)> Results = new();

    public enum Measure
    {
        MaxError,
        EvaluationsPerQuery,
    }

    public override string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // The key must match the name of the benchmark's parameter property.
        var length = Convert.ToSingle(benchmarkCase.Parameters["PathLength"], CultureInfo.InvariantCulture);
        var method = benchmarkCase.Descriptor.WorkloadMethod.Name;
        var (maxError, evaluations) = Results.GetOrAdd((length, method), static key => Evaluate(key.Length, key.Method));
        return measure == Measure.MaxError
            ? maxError.ToString("0.0E+0", CultureInfo.InvariantCulture)
            : evaluations.ToString("0.0", CultureInfo.InvariantCulture);
    }

    public static (double MaxError, double Evaluations) Evaluate(float length, string method)
    {
        var scenario = SplineScenario.Create(length);
        using var world = scenario.Path.CreateWorldCopy(scenario.LocalToWorld);
        var maxError = 0.0;
        var evaluations = 0.0;
        foreach (var query in scenario.Queries)
        {
            var reference = SplineScenario.Reference(world, query);
            double found;
            // Any method name other than this one is measured as the brute-force search.
            if (method == nameof(SplineNearestPointBenchmarks.NearestPoint))
            {
                // The arguments 4 and 2 must stay equal to those in the benchmark, or the error
                // shown belongs to a different search than the time beside it.
                found = world.FindNearestPoint(query, 4, 2).Distance;
                evaluations += world.LastSearchEvaluations;
            }
            else
            {
                found = SplineScenario.BruteForce(world, query, SplineScenario.BruteForceSamples, out var count);
                evaluations += count;
            }

            maxError = Math.Max(maxError, Math.Abs(found - reference));
        }

        return (maxError, evaluations / scenario.Queries.Length);
    }
}
