using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;
using Pipeflick.Benchmarks.Solving;
using Pipeflick.Generation;

namespace Pipeflick.Benchmarks.Generation;

/// <summary>
/// The generator on one core: boards built, climbed toward more thought, every reachable board
/// played, graded and proven by the solver, until a few levels are kept (the same ones every
/// time, from the same seed). Two runs: the default pars (1 to 8, most kept boards short) and
/// pars 3 to 8, where every kept board must ask for thought. The row reads as levels proven and
/// kept per minute per core (the generate command's summary gives the boards tried per level
/// kept); a run on N workers keeps about N times as many while the cores are free. Each run
/// takes minutes, so no warm-up: the first seconds of compiling are lost in them.
/// </summary>
[Config(typeof(Config))]
[GcServer(true)]
[SimpleJob(warmupCount: 0, iterationCount: 2, invocationCount: 1)]
public class GenerationBenchmark
{
    /// <summary>The shortest par kept: 1 for the default range, 3 for thoughtful boards only.</summary>
    [Params(1, 3)]
    public int MinPar { get; set; }

    private static int Levels(int minPar) => minPar >= 3 ? 2 : 5;

    [Benchmark]
    public GenerationSummary KeepLevels() => Generate(MinPar);

    private static GenerationSummary Generate(int minPar) =>
        LevelGenerator.Run(new GeneratorSettings { Count = Levels(minPar), Seed = 1, Jobs = 1, Limits = new GradeLimits { MinPar = minPar } }, _ => { });

    private static int MinParOf(BenchmarkCase c) => (int)c.Parameters["MinPar"];

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddColumn(new PerWallSecondColumn("Kept/min/core", "Levels proven and kept per minute on one core", c => Levels(MinParOf(c)) * 60.0, "0.00"));
        }
    }
}
