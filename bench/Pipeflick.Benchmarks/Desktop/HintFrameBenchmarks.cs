using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Pipeflick.Authoring;
using Pipeflick.Desktop.Rendering;
using Pipeflick.Desktop.Windowing;
using Pipeflick.Levels;
using Pipeflick.Progress;
using Pipeflick.Shell;
using Pipeflick.Tools.Recording;
using Pipeflick.Tools.Solving;
using Platform.Core;
using Raylib_cs;
using Engine = Platform.Core.Engine;

namespace Pipeflick.Benchmarks.Desktop;

/// <summary>
/// Whole frames of the game scene with the last shipped level in a real 540×960 window, with and
/// without a hint being searched for beside them: while <see cref="HintSearching"/> holds, the
/// solver searches that level from its start on the workers a hint in the game uses, again each
/// time it answers, so every frame measured shares the machine with a search. Run under Xvfb:
/// <c>LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a dotnet run -c Release --project bench/Pipeflick.Benchmarks -- --filter '*HintFrame*'</c>.
/// Goal: p99 with the search within 10% of p99 without.
/// </summary>
[MemoryDiagnoser]
[Outliers(Perfolizer.Mathematics.OutlierDetection.OutlierMode.DontRemove)]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 240, iterationCount: 1800, invocationCount: 1)]
[Config(typeof(FrameColumnsConfig))]
public class HintFrameBenchmarks
{
    private string _folder = null!;
    private Engine _engine = null!;
    private GameWindow _window = null!;
    private SceneRenderer _renderer = null!;
    private CancellationTokenSource _stop = null!;
    private Task? _searches;

    [Params(false, true)]
    public bool HintSearching { get; set; }

    /// <summary>Searches finished while the frames ran (only for the record of the run).</summary>
    public static int SearchesDone { get; private set; }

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
        var levels = LevelCatalog.Shipped().Levels;
        var last = levels[^1];
        Registry.LevelIndex = levels.Count - 1;
        _engine.Scenes.LoadScene(GameScenes.Game);
        _renderer = new SceneRenderer(_engine);
        for (var i = 0; i < 300; i++)
        {
            Frame();
        }

        _stop = new CancellationTokenSource();
        if (HintSearching)
        {
            var record = PlayRecorder.Current!.Record.Take(0);
            var options = new SolverOptions
            {
                MaxFlicks = 12,
                TimeLimit = TimeSpan.FromSeconds(20),
                Jobs = HintGiver.SearchJobs,
                Cancellation = _stop.Token,
            };
            _searches = Task.Run(() =>
            {
                while (!_stop.IsCancellationRequested)
                {
                    Hint.For(last, record, options);
                    SearchesDone++;
                }
            });
        }
    }

    [Benchmark]
    public void GameFrame() => Frame();

    private void Frame()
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
        _stop.Cancel();
        try
        {
            _searches?.Wait();
        }
        catch (AggregateException)
        {
            // A search cut short by the cancellation.
        }

        Console.WriteLine($"// hint searches finished during the run: {SearchesDone}");
        _renderer.Dispose();
        _window.Dispose();
        _engine.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
