using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Pipeflick.Benchmarks.Desktop;

/// <summary>
/// A player's first two seconds: each invocation starts the game's program anew (a cold process)
/// in its window for 120 frames and has it write the engine's time of every frame
/// (<c>--frame-times</c>); beside it, the reference, the two seconds after those (frames 121 to
/// 240 of a run of 240), when the game is warm. The columns pool the frames of all the runs of a
/// row: percentiles and the worst. The scene load of the first frames is among them. Needs a
/// display (see <see cref="StartupBenchmarks"/>). The game runs as its Release build and as
/// published for players (self-contained, compiled ahead of time; published once in the set-up
/// into a temporary folder). Goal: p99 under 4 ms.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 10, invocationCount: 1)]
[Config(typeof(Columns))]
public class FirstSecondsBenchmarks
{
    private const int Frames = 120;

    private static readonly string TimesFolder = Path.Combine(Path.GetTempPath(), "pipeflick-bench-first-seconds");
    private string _dataFolder = null!;
    private string _publishFolder = null!;
    private string _program = null!;
    private int _run;

    [Params(ProgramBuild.Release, ProgramBuild.Published)]
    public ProgramBuild Build { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        ProgramRuns.RequireDisplay();
        _dataFolder = ProgramRuns.NewFolder("pipeflick-bench-first-seconds-data");
        _publishFolder = ProgramRuns.NewFolder("pipeflick-bench-first-seconds-published");
        Directory.CreateDirectory(TimesFolder);
        try
        {
            _program = ProgramRuns.GameAs(Build, _publishFolder);
        }
        catch
        {
            Cleanup();
            throw;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Directory.Delete(_dataFolder, recursive: true);
        Directory.Delete(_publishFolder, recursive: true);
    }

    [Benchmark]
    public void FirstTwoSeconds() => Play(nameof(FirstTwoSeconds), Frames);

    [Benchmark(Baseline = true)]
    public void NextTwoSeconds() => Play(nameof(NextTwoSeconds), 2 * Frames);

    private void Play(string row, int frames)
    {
        // Each row runs in a process of its own: the first run of a row clears that row's old files.
        var prefix = FilePrefix(row, Build);
        if (_run == 0)
        {
            foreach (var old in Directory.GetFiles(TimesFolder, prefix + "*.txt"))
            {
                File.Delete(old);
            }
        }

        var file = Path.Combine(TimesFolder, $"{prefix}{_run++}.txt");
        ProgramRuns.RunToEnd(_program, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", _dataFolder, "--frame-times", file);
    }

    /// <summary>How the names of the files of a row's runs begin.</summary>
    private static string FilePrefix(string row, ProgramBuild build) => $"{row}-{build}-";

    /// <summary>The frames a row's runs wrote: the first 120 for the first seconds, the next 120 for the reference.</summary>
    private static double[] FramesOf(string row, ProgramBuild build)
    {
        if (!Directory.Exists(TimesFolder))
        {
            return [];
        }

        var skip = row == nameof(NextTwoSeconds) ? Frames : 0;
        return [.. Directory.GetFiles(TimesFolder, FilePrefix(row, build) + "*.txt")
            .SelectMany(f => File.ReadAllLines(f).Skip(skip).Take(Frames))
            .Select(l => double.Parse(l, CultureInfo.InvariantCulture))
            .Order()];
    }

    private sealed class Columns : ManualConfig
    {
        public Columns()
        {
            AddColumn(new Figure("p50 [ms]", 50), new Figure("p99 [ms]", 99), new Figure("p99.9 [ms]", 99.9), new Figure("max [ms]", 100));
        }
    }

    private sealed class Figure(string name, double percentile) : CustomColumn(
        nameof(FirstSecondsBenchmarks) + name,
        name,
        $"{percentile}th percentile of the engine's frame times of all the runs of the row, in milliseconds",
        (int)(percentile * 10))
    {
        public override string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var build = benchmarkCase.Parameters[nameof(Build)] is ProgramBuild b ? b : ProgramBuild.Release;
            var frames = FramesOf(benchmarkCase.Descriptor.WorkloadMethod.Name, build);
            return frames.Length == 0 ? "-" : FramePercentileColumn.Of(frames, percentile).ToString("0.00", CultureInfo.InvariantCulture);
        }
    }
}
