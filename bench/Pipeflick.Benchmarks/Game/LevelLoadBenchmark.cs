using Pipeflick.Scenes;
using BenchmarkDotNet.Attributes;
using Pipeflick.Authoring;
using Platform.Core;

namespace Pipeflick.Benchmarks.Game;

/// <summary>
/// A level load, warm: the game scene loaded again on the busiest shipped level (the old scene's
/// objects destroyed, the new scene built, the level copied from its template, every component
/// made and started) and its first frame. Goal: under 10 ms and 200 KB.
/// </summary>
[MemoryDiagnoser]
public class LevelLoadBenchmark
{
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup() => _host = ShippedGame.Start(ShippedGame.BusiestLevel);

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void LoadBusiestLevel()
    {
        _host!.Engine.Scenes.LoadScene(GameScenes.Game);
        _host.Step();
    }
}
