using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Pipeflick.Levels;

namespace Pipeflick.Benchmarks.Desktop;

/// <summary>
/// Frames of the busiest scene there is (the game scene with the last shipped level: pipes,
/// pads, stops, balls, the chain with its counter label, effects and the canvas) in a real 540×960 window; run
/// under Xvfb with Mesa's software renderer:
/// <c>LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a dotnet run -c Release --project bench/Pipeflick.Benchmarks -- --filter '*RendererFrame*'</c>.
/// <see cref="BareMeshes"/> is a bare program drawing the same meshes with the same shader and
/// nothing else (no engine frame, no scene walk, no effects or UI); the ratio column is ours
/// over it. One frame per iteration, 3,600 of them; goals: p99 at most 16.7 ms, 0 bytes a
/// frame, ratio at most 1.15.
/// </summary>
[MemoryDiagnoser]
[Outliers(Perfolizer.Mathematics.OutlierDetection.OutlierMode.DontRemove)]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 240, iterationCount: 3600, invocationCount: 1)]
[Config(typeof(FrameColumnsConfig))]
public class RendererFrameBenchmarks
{
    private WindowedGame _game = null!;
    private BareMeshProgram _bare = null!;

    [GlobalSetup]
    public void SetUp()
    {
        // The last shipped level is the busiest board: every pipe, pad, stop and ball kind. Its
        // first 300 frames are long enough for the effects to fill up and every list and cache
        // to reach its size.
        _game = new WindowedGame(LevelCatalog.Shipped().Levels.Count - 1, 300);

        _bare = BareMeshProgram.FromScene(_game.Engine, _game.Renderer.Meshes);
        for (var i = 0; i < 60; i++)
        {
            _bare.DrawFrame();
        }
    }

    [Benchmark(Baseline = true)]
    public void BareMeshes() => _bare.DrawFrame();

    [Benchmark]
    public void OurRenderer() => _game.Frame();

    [GlobalCleanup]
    public void CleanUp()
    {
        _bare.Dispose();
        _game.Dispose();
    }
}
