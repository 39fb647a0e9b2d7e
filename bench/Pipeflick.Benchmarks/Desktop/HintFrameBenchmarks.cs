using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Pipeflick.Desktop.Hosting;
using Pipeflick.Levels;
using Pipeflick.Shell;
using Pipeflick.Play;
using Pipeflick.Solving;
using Engine = Platform.Core.Engine;

namespace Pipeflick.Benchmarks.Desktop;

/// <summary>
/// Whole frames of the game scene with the last shipped level in a real 540×960 window, the same
/// scene and the same number of frames in every row: with no hint being searched, with one
/// searched on threads of this process, and with one searched in a process of its own as the
/// game does it. The search starts from the play so far (as a hint asked for now would), on
/// the workers a hint uses, and starts again whenever it answers. In the rows with a search,
/// blocks of <see cref="Block"/> frames with the search running take turns with blocks without
/// (the search dropped between them, as a board that changed drops it), and the last column
/// compares the two kinds of frame of the same row: on a machine whose load drifts, frames a
/// second apart are a fairer pair than rows a minute apart. The process runs the workstation
/// collector as the window does, and no collection is forced between frames: the search's
/// collections land in the frames as they would in play, and the columns count them. Run under Xvfb:
/// <c>LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a dotnet run -c Release --project bench/Pipeflick.Benchmarks -- --filter '*HintFrame*'</c>.
/// Goal: p99 with the search within 10% of p99 without.
/// </summary>
[MemoryDiagnoser]
[Outliers(Perfolizer.Mathematics.OutlierDetection.OutlierMode.DontRemove)]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 240, iterationCount: 1800, invocationCount: 1)]
[GcServer(false)]
[GcForce(false)]
[Config(typeof(Config))]
public class HintFrameBenchmarks
{
    private static readonly string CsvPath = Path.Combine(Path.GetTempPath(), "pipeflick-hint-frames.csv");

    /// <summary>Frames of one block, with the search or without.</summary>
    public const int Block = 120;

    private readonly List<(double Ms, bool Searching, int Collections, double PauseMs)> _frames = new(4096);
    private Func<Task>? _search;
    private int _iterations;
    private WindowedGame _game = null!;
    private Engine _engine = null!;
    private CancellationTokenSource _stop = null!;
    private Task? _searches;
    private int _searchesDone;

    /// <summary>Where a hint is being searched while the frames run.</summary>
    public enum Searching
    {
        Nowhere,
        ThisProcess,
        OwnProcess,
    }

    [Params(Searching.Nowhere, Searching.ThisProcess, Searching.OwnProcess)]
    public Searching Hint { get; set; }

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            Add(new FrameColumnsConfig());
            AddColumn(new CollectionsColumn(), new PauseColumn(), new PairedColumn());
        }
    }

    [GlobalSetup]
    public void SetUp()
    {
        var catalog = LevelCatalog.Shipped();
        var last = catalog.Levels[^1];
        var file = catalog.FileAt(catalog.Count - 1);
        _game = new WindowedGame(catalog.Count - 1, 300);
        _engine = _game.Engine;

        if (Hint != Searching.Nowhere)
        {
            PlayRecord record;
            using (_engine.MakeCurrent())
            {
                record = PlayRecorder.Current!.Record;
            }

            _search = () =>
            {
                var options = HintGiver.SearchOptions(_stop.Token);
                return Hint == Searching.OwnProcess
                    ? ChildHintSearch.Start(ProgramRuns.Game, [], file, last, record, options)
                    : HintSearch.InProcess(last, record, options);
            };
        }

        _stop = new CancellationTokenSource();
        StartSearching();
    }

    /// <summary>Between frames: turns the search on or off at each block's start.</summary>
    [IterationSetup]
    public void NextFrame()
    {
        if (_search is not null && ++_iterations % Block == 0)
        {
            if (_searches is null)
            {
                StartSearching();
            }
            else
            {
                StopSearching();
            }
        }
    }

    private void StartSearching()
    {
        if (_search is not { } search)
        {
            return;
        }

        _stop = new CancellationTokenSource();
        var stop = _stop.Token;
        _searches = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                await search();
                _searchesDone++;
            }
        });
    }

    private void StopSearching()
    {
        _stop.Cancel();
        try
        {
            _searches?.Wait();
        }
        catch (AggregateException e) when (e.InnerExceptions.All(x => x is OperationCanceledException))
        {
            // The search the cancellation cut short.
        }

        _searches = null;
    }

    [Benchmark]
    public void GameFrame()
    {
        var collections = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
        var pause = GC.GetTotalPauseDuration();
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        _game.Frame();
        var ms = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        _frames.Add((ms, _searches is not null, GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - collections, (GC.GetTotalPauseDuration() - pause).TotalMilliseconds));
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        var searching = _searches is { IsCompleted: false };
        StopSearching();

        // The measured frames are the last ones (the memory pass adds one).
        var measured = _frames.Skip(Math.Max(0, _frames.Count - 1801)).Take(1800).ToList();
        Console.WriteLine($"// hint searches answered during the run: {_searchesDone}; searching at the end: {searching}");
        var others = File.Exists(CsvPath) ? File.ReadAllLines(CsvPath).Where(l => !l.StartsWith($"{Hint},", StringComparison.Ordinal)) : [];
        File.WriteAllLines(CsvPath, [.. others, string.Create(CultureInfo.InvariantCulture,
            $"{Hint},{measured.Sum(f => f.Collections)},{measured.Sum(f => f.PauseMs)},{measured.Max(f => f.PauseMs)},{Percentiles(measured, true)},{Percentiles(measured, false)}")]);
        _game.Dispose();
    }

    private static string Percentiles(List<(double Ms, bool Searching, int Collections, double PauseMs)> frames, bool searching)
    {
        var sorted = frames.Where(f => f.Searching == searching).Select(f => f.Ms).Order().ToArray();
        return sorted.Length == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{FramePercentileColumn.Of(sorted, 50):0.00}/{FramePercentileColumn.Of(sorted, 99):0.00}");
    }

    private static string[]? Row(BenchmarkCase benchmarkCase)
    {
        var hint = benchmarkCase.Parameters[nameof(Hint)]?.ToString();
        return File.Exists(CsvPath) ? File.ReadAllLines(CsvPath).Select(l => l.Split(',')).FirstOrDefault(p => p.Length == 6 && p[0] == hint) : null;
    }

    /// <summary>p50/p99 of the frames with the search running, and of those without, in the same row.</summary>
    private sealed class PairedColumn() : CustomColumn("HintFramePaired", "p50/p99 searching; not [ms]", "p50/p99 of this row's frames with the search running; of its frames in the blocks between, in milliseconds", 3)
    {
        public override string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
            Row(benchmarkCase) is { } row ? $"{row[4]}; {row[5]}" : "-";
    }

    /// <summary>Collections of any generation during the measured frames.</summary>
    private sealed class CollectionsColumn() : CustomColumn("HintFrameCollections", "GCs", "Garbage collections of this process during the measured frames", 1)
    {
        public override string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => Row(benchmarkCase)?[1] ?? "-";
    }

    /// <summary>The collections' pauses during the measured frames: in all, and the most in one frame.</summary>
    private sealed class PauseColumn() : CustomColumn("HintFramePauses", "GC pause all/max [ms]", "Time this process was paused for collections during the measured frames, in all / the most in one frame", 2)
    {
        public override string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
            Row(benchmarkCase) is { } row
                ? string.Create(CultureInfo.InvariantCulture, $"{double.Parse(row[2], CultureInfo.InvariantCulture):0.0}/{double.Parse(row[3], CultureInfo.InvariantCulture):0.00}")
                : "-";
    }
}
