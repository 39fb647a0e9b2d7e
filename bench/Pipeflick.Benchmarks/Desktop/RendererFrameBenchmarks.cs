using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Pipeflick.Authoring;
using Pipeflick.Desktop.Rendering;
using Pipeflick.Desktop.Windowing;
using Pipeflick.Levels;
using Pipeflick.Progress;
using Platform.Core;
using Raylib_cs;
using Engine = Platform.Core.Engine;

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
    private string _folder = null!;
    private Engine _engine = null!;
    private GameWindow _window = null!;
    private SceneRenderer _renderer = null!;
    private BareMeshProgram _bare = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _folder = Path.Combine(Path.GetTempPath(), "pipeflick-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _engine = new Engine(new EngineOptions { DataFolder = _folder, Seed = 7 });
        _engine.Log.ConsoleLevel = Platform.Diagnostics.LogLevel.Error;
        _window = GameWindow.Open(_folder, out var failure) ?? throw new InvalidOperationException(failure);
        Raylib.SetTargetFPS(0);
        _engine.Screen.SetSize(_window.Width, _window.Height);
        GameScenes.Register(_engine);

        // The last shipped level is the busiest board: every pipe, pad, stop and ball kind.
        Registry.LevelIndex = LevelCatalog.Shipped().Levels.Count - 1;
        _engine.Scenes.LoadScene(GameScenes.Game);
        _renderer = new SceneRenderer(_engine);

        // Long enough for the effects to fill up and every list and cache to reach its size.
        for (var i = 0; i < 300; i++)
        {
            OurFrame();
        }

        _bare = BareMeshProgram.FromScene(_engine, _renderer.Meshes);
        for (var i = 0; i < 60; i++)
        {
            _bare.DrawFrame();
        }
    }

    [Benchmark(Baseline = true)]
    public void BareMeshes() => _bare.DrawFrame();

    [Benchmark]
    public void OurRenderer() => OurFrame();

    private void OurFrame()
    {
        _engine.Frame(1.0 / 60.0);
        Raylib.BeginDrawing();
        _renderer.DrawScene(_engine);
        _engine.RunGuiPass();
        _renderer.DrawOverlay(_engine);
        Raylib.EndDrawing();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _bare.Dispose();
        _renderer.Dispose();
        _window.Dispose();
        _engine.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
