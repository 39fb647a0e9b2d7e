using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Pipeflick.Levels;
using Pipeflick.Solving;

namespace Pipeflick.Benchmarks.Solving;

/// <summary>
/// The solver over the hardest shipped level (the longest shortest solution), with 1, 4 and all
/// cores' worth of workers (Jobs 0), with the runtime settings the solver's commands run with (the
/// server collector, profile-guided optimisation off). The goal: proven in under 0.3 s on four
/// workers, and four workers at most 0.3 of one's wall time.
/// </summary>
[Config(typeof(Config))]
public class SolverBenchmark
{
    private LevelFile? _level;

    [Params(1, 4, 0)]
    public int Jobs { get; set; }

    [GlobalSetup]
    public void Setup() => _level = LevelCatalog.Shipped().Levels
        .OrderByDescending(l => l.Par ?? l.Solution.Count).ThenByDescending(l => l.Balls.Count).First();

    [Benchmark]
    public SolveResult SolveHardest() =>
        Solver.Solve(_level!, new SolverOptions { Jobs = Jobs == 0 ? Environment.ProcessorCount : Jobs });

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.Default.WithWarmupCount(1)
                .WithIterationCount(3).WithInvocationCount(1).WithUnrollFactor(1)
                .WithGcServer(true)
                .WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TieredPGO", "0")));
            AddColumn(new PerWallSecondColumn(
                "Boards/s",
                "Boards explored (each a flick played to rest) per wall second",
                _ => BenchLevels.Hardest.Result.BoardsExplored));
        }
    }
}
