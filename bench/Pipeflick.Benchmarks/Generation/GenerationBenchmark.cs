using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Pipeflick.Benchmarks.Solving;
using Pipeflick.Generation;

namespace Pipeflick.Benchmarks.Generation;

/// <summary>
/// The generator on one core: boards built, every reachable board played, graded, proven by the
/// solver, until five levels are kept (the same five every time, from the same seed). The rows
/// read as levels kept and boards tried per minute per core; a run on N workers keeps about N
/// times as many while the cores are free.
/// </summary>
[Config(typeof(Config))]
[GcServer(true)]
[SimpleJob(warmupCount: 1, iterationCount: 3, invocationCount: 1)]
public class GenerationBenchmark
{
    private const int Levels = 5;

    private static readonly Lazy<long> Tried = new(() => Generate().Tried);

    [Benchmark]
    public GenerationSummary KeepFiveLevels() => Generate();

    private static GenerationSummary Generate() =>
        LevelGenerator.Run(new GeneratorSettings { Count = Levels, Seed = 1, Jobs = 1 }, _ => { });

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddColumn(new PerWallSecondColumn("Kept/min/core", "Levels proven and kept per minute on one core", _ => Levels * 60.0, "0.0"));
            AddColumn(new PerWallSecondColumn("Tried/min/core", "Boards built and graded per minute on one core", _ => Tried.Value * 60.0, "0"));
        }
    }
}
