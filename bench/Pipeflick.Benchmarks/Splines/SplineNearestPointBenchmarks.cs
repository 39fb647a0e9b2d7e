using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace Pipeflick.Benchmarks.Splines;

/// <summary>
/// The nearest point on a pipe as the game asks for it (a pooled world copy, resolution 4, two
/// iterations) against a brute-force search over 4,096 samples, on pipes of 5, 25, 100 and 400
/// units (2, 10, 40 and 160 pieces).
/// Each call answers one query point, cycling through the scenario's points.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class SplineNearestPointBenchmarks
{
    private SplineScenario _scenario = null!;
    private int _next;

    [Params(5f, 25f, 100f, 400f)]
    public float PathLength { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scenario = SplineScenario.Create(PathLength);
        _next = 0;
    }

    [Benchmark]
    public float NearestPoint()
    {
        var query = NextQuery();
        using var world = _scenario.Path.CreateWorldCopy(_scenario.LocalToWorld);
        return world.FindNearestPoint(query, 4, 2).Distance;
    }

    [Benchmark(Baseline = true)]
    public float BruteForce()
    {
        var query = NextQuery();
        using var world = _scenario.Path.CreateWorldCopy(_scenario.LocalToWorld);
        return SplineScenario.BruteForce(world, query, SplineScenario.BruteForceSamples, out _);
    }

    private System.Numerics.Vector3 NextQuery()
    {
        var queries = _scenario.Queries;
        var query = queries[_next];
        _next = _next + 1 == queries.Length ? 0 : _next + 1;
        return query;
    }

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.ShortRun);
            AddColumn(new SplineAccuracyColumn(SplineAccuracyColumn.Measure.MaxError));
            AddColumn(new SplineAccuracyColumn(SplineAccuracyColumn.Measure.EvaluationsPerQuery));
        }
    }
}
