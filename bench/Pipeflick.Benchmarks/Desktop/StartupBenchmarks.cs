using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Pipeflick.Benchmarks.Desktop;

/// <summary>
/// Start to first frame: <c>pipeflick --frames 1</c> (the program players run, opening its
/// window, drawing one frame of the game scene and exiting) against the least program that opens
/// the same window and presents one frame (bench/MinimalWindow). Each invocation starts a new
/// process and waits for it to end. Both programs run as the Release build (what a developer
/// starts) and as published for this machine's runtime (what players get: self-contained,
/// compiled ahead of time), the published ones made once in the set-up into a temporary folder;
/// each game row's ratio is to the minimal program made the same way. Needs a display:
/// <c>xvfb-run -a dotnet run -c Release --project bench/Pipeflick.Benchmarks -- --filter '*Startup*'</c>.
/// Goal: the game within 1.5 times the minimal program.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 20, invocationCount: 1)]
[MedianColumn]
[MinColumn]
public class StartupBenchmarks
{
    private string _dataFolder = null!;
    private string _publishFolder = null!;
    private string _program = null!;

    [Params(ProgramBuild.Release, ProgramBuild.Published)]
    public ProgramBuild Build { get; set; }

    [GlobalSetup(Target = nameof(MinimalWindowProgram))]
    public void SetupMinimalWindow() => Setup(folder => ProgramRuns.MinimalWindowAs(Build, folder));

    [GlobalSetup(Target = nameof(GameToFirstFrame))]
    public void SetupGame() => Setup(folder => ProgramRuns.GameAs(Build, folder));

    [GlobalCleanup]
    public void Cleanup()
    {
        Directory.Delete(_dataFolder, recursive: true);
        Directory.Delete(_publishFolder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void MinimalWindowProgram() => ProgramRuns.RunToEnd(_program);

    [Benchmark]
    public void GameToFirstFrame() => ProgramRuns.RunToEnd(_program, "--frames", "1", "--data-dir", _dataFolder);

    private void Setup(Func<string, string> program)
    {
        ProgramRuns.RequireDisplay();
        _dataFolder = ProgramRuns.NewFolder("pipeflick-bench-startup");
        _publishFolder = ProgramRuns.NewFolder("pipeflick-bench-startup-published");
        try
        {
            _program = program(_publishFolder);
        }
        catch
        {
            Cleanup();
            throw;
        }
    }
}
