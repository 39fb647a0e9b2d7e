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
/// display (see <see cref="StartupBenchmarks"/>). Goal: p99 under 4 ms.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 10, invocationCount: 1)]
[Config(typeof(Columns))]
public class FirstSecondsBenchmarks
{
    private const int Frames = 120;

    private static readonly string TimesFolder = Path.Combine(Path.GetTempPath(), "pipeflick-bench-first-seconds");
    private string _dataFolder = null!;
    private int _run;

    [GlobalSetup]
    public void Setup()
    {
        ProgramRuns.RequireDisplay();
        _dataFolder = ProgramRuns.NewFolder("pipeflick-bench-first-seconds-data");
        Directory.CreateDirectory(TimesFolder);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dataFolder, recursive: true);

    [Benchmark]
    public void FirstTwoSeconds() => Play(nameof(FirstTwoSeconds), Frames);

    [Benchmark(Baseline = true)]
    public void NextTwoSeconds() => Play(nameof(NextTwoSeconds), 2 * Frames);

    private void Play(string row, int frames)
    {
        // Each row runs in a process of its own: the first run of a row clears that row's old files.
        if (_run == 0)
        {
            foreach (var old in Directory.GetFiles(TimesFolder, row + "-*.txt"))
            {
                File.Delete(old);
            }
        }

        var file = Path.Combine(TimesFolder, $"{row}-{_run++}.txt");
        ProgramRuns.RunToEnd(ProgramRuns.Game, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", _dataFolder, "--frame-times", file);
    }

    /// <summary>The frames a row's runs wrote: the first 120 for the first seconds, the next 120 for the reference.</summary>
    private static double[] FramesOf(string row)
    {
        if (!Directory.Exists(TimesFolder))
        {
            return [];
        }

        var skip = row == nameof(NextTwoSeconds) ? Frames : 0;
        return [.. Directory.GetFiles(TimesFolder, row + "-*.txt")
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
            var frames = FramesOf(benchmarkCase.Descriptor.WorkloadMethod.Name);
            return frames.Length == 0 ? "-" : FramePercentileColumn.Of(frames, percentile).ToString("0.00", CultureInfo.InvariantCulture);
        }
    }
}
