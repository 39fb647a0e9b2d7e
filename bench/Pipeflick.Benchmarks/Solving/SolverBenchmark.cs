using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Pipeflick.Levels;
using Pipeflick.Solving;

namespace Pipeflick.Benchmarks.Solving;

/// <summary>
/// The solver over the hardest shipped level (the longest shortest solution), with 1, 4 and all
/// cores' worth of workers (Jobs 0), with the server collector the solver's commands run with. The goal:
/// proven in under 10 s, and near-linear to 4 workers.
/// </summary>
[Config(typeof(Config))]
[GcServer(true)]
[SimpleJob(warmupCount: 1, iterationCount: 3, invocationCount: 1)]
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
        public Config() => AddColumn(new PerWallSecondColumn(
            "Boards/s",
            "Boards explored (each a flick played to rest) per wall second",
            _ => BenchLevels.Hardest.Result.BoardsExplored));
    }
}
