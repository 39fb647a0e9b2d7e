using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Pipeflick.Levels;
using Pipeflick.Shell;
using Pipeflick.Play;
using Pipeflick.Tools;
using Engine = Platform.Core.Engine;

namespace Pipeflick.Benchmarks.Desktop;

/// <summary>
/// One undo of a long play (a flick, <see cref="WaitFrames"/> frames of waiting, a second flick),
/// whole frames in a real 540×960 window as the game's host draws them, the board held on screen
/// while the replay runs. The row that matters is the longest frame of the undo, beside the
/// replay in one frame (<see cref="Spread"/> false: no budget, as the game undid before).
/// Run under Xvfb: <c>LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a dotnet run -c Release --project bench/Pipeflick.Benchmarks -- --filter '*UndoFrame*'</c>.
/// </summary>
[Outliers(Perfolizer.Mathematics.OutlierDetection.OutlierMode.DontRemove)]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
[Config(typeof(Config))]
public class UndoFrameBenchmarks
{
    /// <summary>Frames of waiting between the two flicks: the play the undo replays is this long and more.</summary>
    public const int WaitFrames = 5000;

    private static readonly string CsvPath = Path.Combine(Path.GetTempPath(), "pipeflick-undo-frames.csv");

    private readonly List<double> _longest = [];
    private readonly List<int> _frames = [];
    private WindowedGame _game = null!;
    private Engine _engine = null!;
    private PlayRecord _play = null!;

    [Params(false, true)]
    public bool Spread { get; set; }

    private sealed class Config : ManualConfig
    {
        public Config() => AddColumn(new LongestFrameColumn(), new UndoFramesColumn());
    }

    [GlobalSetup]
    public void SetUp()
    {
        var levels = LevelCatalog.Shipped().Levels;
        var level = levels.Last(l => l.Solution.Count >= 3);
        _game = new WindowedGame(levels.ToList().IndexOf(level), 0);
        _engine = _game.Engine;
        UndoPacing.Of(_engine).Budget = Spread ? UndoPacing.DefaultBudget : TimeSpan.MaxValue;

        // The long play, run without drawing (it is only to be recorded), then kept.
        var driver = new ReplayDriver([level.Solution[0]]) { WaitForOutcome = false };
        using (_engine.MakeCurrent())
        {
            for (var i = 0; i < WaitFrames; i++)
            {
                driver.BeforeFrame(_engine);
                _engine.Frame(1.0 / 60.0);
                _engine.RunGuiPass();
            }

            driver = new ReplayDriver([level.Solution[1]]) { WaitForOutcome = false };
            while (!driver.IsDone || !UndoHistory.BoardIsStill(Pipeflick.Gameplay.GameManager.Instance))
            {
                driver.BeforeFrame(_engine);
                _engine.Frame(1.0 / 60.0);
                _engine.RunGuiPass();
            }

            _play = PlayRecorder.Current!.Record;
        }

        if (_play.Flicks.Count != 2)
        {
            throw new InvalidOperationException($"The long play made {_play.Flicks.Count} flicks, not 2.");
        }
    }

    /// <summary>Back to the end of the long play, drawn once, before each undo.</summary>
    [IterationSetup]
    public void BackToTheLongPlay()
    {
        using (_engine.MakeCurrent())
        using (_engine.Hide())
        {
            PlayReplay.Run(_engine, _play);
        }

        _engine.Screen.SetSize(_game.Window.Width, _game.Window.Height);
        _game.Frame();
    }

    [Benchmark]
    public void UndoOfALongPlay()
    {
        using var current = _engine.MakeCurrent();
        if (!UndoHistory.Instance.Request())
        {
            throw new InvalidOperationException("Nothing to undo.");
        }

        var longest = 0.0;
        var frames = 0;

        do
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            _game.Frame();
            longest = Math.Max(longest, System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            frames++;
        }
        while (_engine.IsHeld || UndoHistory.Instance.Pending > 0);

        _longest.Add(longest);
        _frames.Add(frames);
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        // The warm-up's undo is left out; the rest go to the table's columns, in place of this
        // case's rows of an earlier run.
        var rows = _longest.Skip(1).Zip(_frames.Skip(1)).Select(r => string.Create(CultureInfo.InvariantCulture, $"{Spread},{r.First},{r.Second}"));
        var others = File.Exists(CsvPath) ? File.ReadAllLines(CsvPath).Where(l => !l.StartsWith($"{Spread},", StringComparison.Ordinal)) : [];
        File.WriteAllLines(CsvPath, [.. others, .. rows]);
        _game.Dispose();
    }

    private static List<(double Longest, int Frames)> Rows(BenchmarkCase benchmarkCase)
    {
        var spread = benchmarkCase.Parameters[nameof(Spread)]?.ToString();
        if (!File.Exists(CsvPath))
        {
            return [];
        }

        return [.. File.ReadAllLines(CsvPath)
            .Select(l => l.Split(','))
            .Where(p => p.Length == 3 && string.Equals(p[0], spread, StringComparison.OrdinalIgnoreCase))
            .Select(p => (double.Parse(p[1], CultureInfo.InvariantCulture), int.Parse(p[2], CultureInfo.InvariantCulture)))];
    }

    /// <summary>The longest frame of any undo measured, in milliseconds.</summary>
    private sealed class LongestFrameColumn() : CustomColumn("UndoLongestFrame", "Longest frame [ms]", "The longest single frame during an undo, in milliseconds, over the measured undos", 1)
    {
        public override string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var rows = Rows(benchmarkCase);
            return rows.Count == 0 ? "-" : rows.Max(r => r.Longest).ToString("0.00", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Frames one undo spans, from the request to the board back.</summary>
    private sealed class UndoFramesColumn() : CustomColumn("UndoFrames", "Frames", "Frames from the undo's request to the board being back on screen", 2)
    {
        public override string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var rows = Rows(benchmarkCase);
            return rows.Count == 0 ? "-" : rows.Max(r => r.Frames).ToString(CultureInfo.InvariantCulture);
        }
    }
}
