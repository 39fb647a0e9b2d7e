using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Pipeflick.Benchmarks.Desktop;

/// <summary>
/// Start to first frame: <c>pipeflick --frames 1</c> (the program players run, opening its
/// window, drawing one frame of the game scene and exiting) against the least program that opens
/// the same window and presents one frame (bench/MinimalWindow). Each invocation starts a new
/// process and waits for it to end. Needs a display:
/// <c>xvfb-run -a dotnet run -c Release --project bench/Pipeflick.Benchmarks -- --filter '*Startup*'</c>.
/// Goal: the game within 1.5 times the minimal program.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 20, invocationCount: 1)]
public class StartupBenchmarks
{
    private string _dataFolder = null!;

    [GlobalSetup]
    public void Setup()
    {
        ProgramRuns.RequireDisplay();
        _dataFolder = ProgramRuns.NewFolder("pipeflick-bench-startup");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dataFolder, recursive: true);

    [Benchmark(Baseline = true)]
    public void MinimalWindowProgram() => ProgramRuns.RunToEnd(ProgramRuns.MinimalWindow);

    [Benchmark]
    public void GameToFirstFrame() => ProgramRuns.RunToEnd(ProgramRuns.Game, "--frames", "1", "--data-dir", _dataFolder);
}
