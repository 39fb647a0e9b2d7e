using BenchmarkDotNet.Attributes;
using Platform.Core;

namespace Pipeflick.Benchmarks.Game;

/// <summary>
/// One frame of 1/60 s (one fixed step) of a busy authored board with rolling chains, at 30,
/// 100 and 300 balls; the ratio column is each size over 30 balls.
/// </summary>
[MemoryDiagnoser]
public class GameStepBenchmark
{
    private HeadlessHost? _host;

    [Params(30, 100, 300)]
    public int Balls { get; set; }

    [GlobalSetup]
    public void Setup() => _host = AuthoredBoard.Start(Balls);

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void FixedStepWithRollingChains() => _host!.Engine.Frame(1.0 / 60.0);
}
