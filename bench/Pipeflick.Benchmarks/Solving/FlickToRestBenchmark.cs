using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Pipeflick.Levels;
using Pipeflick.Tools.Solving;

namespace Pipeflick.Benchmarks.Solving;

/// <summary>
/// One flick played to rest on the busiest shipped level, headless and as fast as the machine
/// goes, as the solver plays every flick: press, drag, release through the pointer path, then
/// frames until no ball moves. The level restarts between operations (not timed). The ratio
/// column is game time over wall time (the goal is at least 500).
/// </summary>
[Config(typeof(Config))]
[SimpleJob(warmupCount: 5, iterationCount: 40, invocationCount: 1)]
public class FlickToRestBenchmark
{
    private LevelSession? _session;
    private LevelFlick _flick;

    [GlobalSetup]
    public void Setup()
    {
        _flick = BenchLevels.FirstFlick(BenchLevels.Busiest).Flick;
        _session = new LevelSession(BenchLevels.Busiest);
    }

    [IterationSetup]
    public void Restart() => _session!.Restart();

    [GlobalCleanup]
    public void Cleanup() => _session?.Dispose();

    [Benchmark]
    public bool FlickToRest() => _session!.Play(_flick);

    private sealed class Config : ManualConfig
    {
        public Config() => AddColumn(new PerWallSecondColumn(
            "Game/wall",
            "Game seconds the flick takes to come to rest, over the wall seconds it took",
            _ => BenchLevels.FirstFlick(BenchLevels.Busiest).GameSeconds));
    }
}
