using System.Diagnostics;
using Pipeflick.Levels;

namespace Pipeflick.Generation;

/// <summary>
/// Builds boards numbered 0, 1, 2, ... from the run's seed, grades them on several workers at
/// once and keeps, in board order, the first <see cref="GeneratorSettings.Count"/> that pass: so
/// the kept levels depend on the settings alone, not on how many workers there are or which
/// finished first. Each kept level is handed on as soon as every board before it is graded.
/// </summary>
public sealed class LevelGenerator
{
    private readonly GeneratorSettings _settings;
    private readonly Dictionary<long, BoardReport> _done = [];
    private readonly object _gate = new();
    private readonly Stopwatch _clock = new();
    private long _nextBoard = -1;
    private Exception? _failure;

    private LevelGenerator(GeneratorSettings settings) => _settings = settings;

    /// <summary>
    /// Runs until <see cref="GeneratorSettings.Count"/> levels are kept or <paramref name="stop"/>
    /// is signalled; <paramref name="kept"/> gets each kept level in order, on the calling thread;
    /// <paramref name="progress"/> hears about the run about five times a second and at each level kept.
    /// </summary>
    public static GenerationSummary Run(GeneratorSettings settings, Action<GeneratedLevel> kept, Action<GenerationProgress>? progress = null, CancellationToken stop = default)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(kept);
        ArgumentOutOfRangeException.ThrowIfLessThan(settings.Count, 0);
        return new LevelGenerator(settings).Go(kept, progress, stop);
    }

    /// <summary>Board <paramref name="board"/> of a run seeded <paramref name="seed"/>, as the run builds it; null when its seed found no layout.</summary>
    public static LevelFile? BuildBoard(int seed, long board, BoardIdea ideas, GradeLimits limits)
    {
        ArgumentNullException.ThrowIfNull(limits);
        return BuildBoard(seed, board, ideas, Pairs(limits), out _);
    }

    // Each pair takes a flick at least, and a board asks for thought only with a few pairs in
    // each other's way.
    private static (int Fewest, int Most) Pairs(GradeLimits limits)
    {
        var fewest = Math.Clamp(limits.MinPar, 1, 4);
        return (fewest, Math.Clamp(limits.MaxPar, fewest, 6));
    }

    private static LevelFile? BuildBoard(int seed, long board, BoardIdea ideas, (int Fewest, int Most) pairs, out BoardIdea drawn)
    {
        var boardSeed = Seeds.Mix(seed, board);
        var random = new Random(boardSeed);

        // Each board draws a few of the ideas, so a run mixes plain boards with busy ones.
        drawn = BoardIdea.None;
        foreach (var (_, idea) in BoardIdeas.Names)
        {
            if ((ideas & idea) != 0 && random.Next(2) == 0)
            {
                drawn |= idea;
            }
        }

        return BoardBuilder.Build(random.Next(), drawn, random.Next(pairs.Fewest, pairs.Most + 1), LevelNames.At(boardSeed));
    }

    private GenerationSummary Go(Action<GeneratedLevel> kept, Action<GenerationProgress>? progress, CancellationToken stop)
    {
        _clock.Start();
        var levels = new List<GeneratedLevel>();
        var verdicts = Enum.GetValues<BoardVerdict>().ToDictionary(v => v, _ => 0L);
        var explored = 0L;
        var names = new HashSet<string>(StringComparer.Ordinal);
        var broken = new List<string>();
        using var finished = new CancellationTokenSource();
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(stop, finished.Token);

        // Taken here, not in the threads: a run stopped before its workers get going is over and
        // its sources disposed by the time they start, and a token outlives its source.
        var workersStop = linked.Token;
        var workers = Enumerable.Range(0, _settings.Count == 0 ? 0 : Math.Max(1, _settings.Jobs))
            .Select(i => new Thread(() => Work(workersStop)) { IsBackground = true, Name = $"generator {i + 1}" }).ToList();
        workers.ForEach(w => w.Start());

        long next = 0;
        var lastReport = TimeSpan.Zero;
        try
        {
            while (levels.Count < _settings.Count && !stop.IsCancellationRequested)
            {
                BoardReport? report;
                lock (_gate)
                {
                    if (_failure is not null)
                    {
                        throw new InvalidOperationException("A generator worker failed: " + _failure.Message, _failure);
                    }

                    if (!_done.Remove(next, out report))
                    {
                        Monitor.Wait(_gate, 200);
                    }
                }

                if (report is null)
                {
                    if (progress is not null && _clock.Elapsed - lastReport >= TimeSpan.FromMilliseconds(200))
                    {
                        lastReport = _clock.Elapsed;
                        progress(new GenerationProgress(next, levels.Count, _settings.Count, _clock.Elapsed));
                    }

                    continue;
                }

                verdicts[report.Verdict]++;
                if (report is { Verdict: BoardVerdict.Broken, Why: { } why })
                {
                    broken.Add(why);
                }

                explored += report.BoardsExplored;
                if (report is { Verdict: BoardVerdict.Kept, Grade: { } grade })
                {
                    var name = report.Level.Name;
                    for (var n = 1; !names.Add(name); n++)
                    {
                        name = LevelNames.At(Seeds.Mix(report.Level.RandomSeed, n));
                    }

                    var level = new GeneratedLevel(levels.Count + 1, next, report.Level with { Name = name, Source = name }, grade);
                    levels.Add(level);
                    kept(level);
                    progress?.Invoke(new GenerationProgress(next + 1, levels.Count, _settings.Count, _clock.Elapsed));
                }

                next++;
            }
        }
        finally
        {
            finished.Cancel();
            lock (_gate)
            {
                Monitor.PulseAll(_gate);
            }
        }

        // Workers still grading boards past the last one needed are left to end on their own:
        // their searches stop at the cancellation and nothing of theirs is used.
        return new GenerationSummary(next, levels, verdicts, explored, _clock.Elapsed, workers.Count, levels.Count < _settings.Count, broken);
    }

    private void Work(CancellationToken stop)
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var board = Interlocked.Increment(ref _nextBoard);
                var report = Grade(board, stop);
                lock (_gate)
                {
                    _done[board] = report;
                    Monitor.PulseAll(_gate);

                    // Far enough ahead of the boards handed on: wait rather than pile up reports.
                    while (_done.Count > 4 * _settings.Jobs && !stop.IsCancellationRequested)
                    {
                        Monitor.Wait(_gate, 200);
                    }
                }
            }
        }
#pragma warning disable CA1031 // Carried to the calling thread, which throws it.
        catch (Exception e)
#pragma warning restore CA1031
        {
            lock (_gate)
            {
                _failure ??= e;
                Monitor.PulseAll(_gate);
            }
        }
    }

    // A run over, its workers end their climbs at the next change: a climb of many changes, each
    // playing every board the change can reach, would otherwise run on unused long after.
    private BoardReport Grade(long board, CancellationToken stop)
    {
        // A climb starts small, with two to four pairs, and adds pairs where they make it harder:
        // a board crowded from the start is slow to grade at every change.
        var pairs = _settings.Climb > 0 ? (2, Math.Clamp(_settings.Limits.MaxPar, 2, 4)) : Pairs(_settings.Limits);
        var level = BuildBoard(_settings.Seed, board, _settings.Ideas, pairs, out var drawn);
        if (level is null)
        {
            var empty = new LevelFile { Source = "(none)", Name = "(none)", Pipes = [], Balls = [], Solution = [] };
            return new BoardReport(BoardVerdict.NoLayout, empty, null, 0);
        }

        try
        {
            // The climb changes the board within the ideas it drew, so it stays a board of those.
            return _settings.Climb > 0
                ? BoardClimber.Climb(level, Seeds.Mix(level.RandomSeed, board), drawn, _settings.Limits, _settings.Climb, stop)
                : BoardGrader.Grade(level, _settings.Limits);
        }
        catch (InvalidOperationException e)
        {
            // The game itself failed on this board; the run goes on and names the board.
            return new BoardReport(BoardVerdict.Broken, level, null, 0, $"board {board}: {FirstLine(e)}");
        }
    }

    private static string FirstLine(Exception e)
    {
        var inner = e;
        while (inner.InnerException is not null)
        {
            inner = inner.InnerException;
        }

        return $"{e.Message.Split('\n')[0]} ({inner.GetType().Name} at {inner.StackTrace?.Split('\n').FirstOrDefault()?.Trim()})";
    }
}
