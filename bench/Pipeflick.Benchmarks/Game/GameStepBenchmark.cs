using BenchmarkDotNet.Attributes;
using Platform.Core;

namespace Pipeflick.Benchmarks.Game;

/// <summary>One frame of 1/60 s (one fixed step) of a busy level with rolling chains.</summary>
[MemoryDiagnoser]
public class GameStepBenchmark
{
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup() => _host = BusyLevel.Start();

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void FixedStepWithRollingChains() => _host!.Engine.Frame(1.0 / 60.0);
}
