using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Pipeflick.Levels;
using Pipeflick.Solving;

namespace Pipeflick.Benchmarks.Solving;

/// <summary>
/// One flick played to rest on the busiest shipped level, headless and as fast as the machine
/// goes, as the solver plays every flick: press, drag, release through the pointer path, then
/// frames until no ball moves. The level restarts between operations (not timed). The ratio
/// column is game time over wall time (the goal is at least 500).
/// </summary>
/// <remarks>
/// A search plays thousands of flicks in one process, so what counts is a flick in code the
/// runtime has finished compiling: the set-up plays the flick <see cref="WarmUpFlicks"/> times
/// first (a few seconds, as a search's first seconds do), which is how long the tiered compiler
/// takes to settle on this code. Without it the rows measure the first flicks of a cold process,
/// several times slower, and mostly how far the compiler has got.
/// </remarks>
[Config(typeof(Config))]
[SimpleJob(warmupCount: 5, iterationCount: 40, invocationCount: 1)]
public class FlickToRestBenchmark
{
    private const int WarmUpFlicks = 3000;

    private LevelSession? _session;
    private LevelFlick _flick;

    [GlobalSetup]
    public void Setup()
    {
        _flick = BenchLevels.FirstFlick(BenchLevels.Busiest).Flick;
        _session = new LevelSession(BenchLevels.Busiest);
        for (var i = 0; i < WarmUpFlicks; i++)
        {
            _session.Restart();
            _session.Play(_flick);
        }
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
