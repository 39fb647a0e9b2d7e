using BenchmarkDotNet.Attributes;
using Platform.Core;

namespace Pipeflick.Benchmarks.Game;

/// <summary>The former game-step board, whose balls each run two looping effects: kept for the before figures.</summary>
[MemoryDiagnoser]
public class LoopingEffectsStepBenchmark
{
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup() => _host = BusyLevel.Start();

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void FixedStepWithRollingChains() => _host!.Engine.Frame(1.0 / 60.0);
}
