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
    private const int DefaultLevels = 5, ThoughtfulLevels = 2;

    [Benchmark]
    public GenerationSummary KeepLevelsAtTheDefaultPars() => Generate(DefaultLevels, new GradeLimits());

    [Benchmark]
    public GenerationSummary KeepThoughtfulLevels() => Generate(ThoughtfulLevels, new GradeLimits { MinPar = 3 });

    private static GenerationSummary Generate(int levels, GradeLimits limits) =>
        LevelGenerator.Run(new GeneratorSettings { Count = levels, Seed = 1, Jobs = 1, Limits = limits }, _ => { });

    private static int Levels(BenchmarkCase c) => c.Descriptor.WorkloadMethod.Name == nameof(KeepThoughtfulLevels) ? ThoughtfulLevels : DefaultLevels;

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddColumn(new PerWallSecondColumn("Kept/min/core", "Levels proven and kept per minute on one core", c => Levels(c) * 60.0, "0.00"));
        }
    }
}
