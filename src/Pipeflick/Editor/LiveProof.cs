using System.Diagnostics;
using System.Globalization;
using Pipeflick.Levels;
using Pipeflick.Play;
using Pipeflick.Shell;
using Pipeflick.Solving;
using Platform.Core;

namespace Pipeflick.Editor;

/// <summary>
/// Proves the board while it is built: a moment after each edit the board is searched in the
/// background exactly as a hint is (through <see cref="HintSearch"/>, so the window runs it in a
/// process of its own), and the next edit cancels a search still running. The board is handed
/// over as a draft file, which the other process reads.
/// </summary>
public sealed class LiveProof : IDisposable
{
    /// <summary>Seconds without an edit before the search starts: a drag of many steps searches once.</summary>
    public const double PauseSeconds = 0.35;

    public const string NotProvenText = "Not proven within the limit";
    public const string UnwinnableText = "Cannot be won: every board reachable was tried";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"pipeflick-editor-{Environment.ProcessId}");
    private readonly Stopwatch _clock = new();
    private LevelFile? _pending;
    private double _pendingSince;
    private Task<Hint>? _search;
    private CancellationTokenSource? _cancel;
    private string? _file;
    private long _boards = -1;
    private int _files;

    public ProofState State { get; private set; } = ProofState.Waiting;

    /// <summary>The board the shown answer is for.</summary>
    public LevelFile? Board { get; private set; }

    /// <summary>The search's answer once it is known.</summary>
    public SolveResult? Result { get; private set; }

    /// <summary>Why the search failed, when it did.</summary>
    public string? Failure { get; private set; }

    /// <summary>How far and how wide the proof searches.</summary>
    public static SolverOptions Options(CancellationToken cancellation, Action<SolverProgress>? progress) => new()
    {
        MaxFlicks = 12,
        TimeLimit = TimeSpan.FromSeconds(30),
        Jobs = Math.Max(1, Environment.ProcessorCount / 2),
        Cancellation = cancellation,
        Progress = progress,
    };

    /// <summary>The board changed: any search running is dropped, and a new one waits for a pause.</summary>
    public void Edited(LevelFile level, bool faulty, double now)
    {
        ArgumentNullException.ThrowIfNull(level);
        Cancel();
        Board = level;
        Result = null;
        Failure = null;
        _pending = faulty ? null : level;
        _pendingSince = now;
        State = faulty ? ProofState.Faulty : ProofState.Waiting;
    }

    /// <summary>Starts the search once the pause is over, and takes its answer when it comes; true when the state changed.</summary>
    public bool Update(Engine engine, double now)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (_pending is { } level && now - _pendingSince >= PauseSeconds)
        {
            _pending = null;
            Begin(engine, level);
            return true;
        }

        if (_search is { IsCompleted: true } search)
        {
            _search = null;
            Finish(search);
            return true;
        }

        return false;
    }

    /// <summary>What the strip under the board reads.</summary>
    public string Text => State switch
    {
        ProofState.Winnable => string.Create(CultureInfo.InvariantCulture, $"Winnable in {Result!.Solution.Count} flicks ({Result.ShortestSolutions} {(Result.ShortestSolutions == 1 ? "way" : "ways")})"),
        ProofState.Unwinnable => UnwinnableText,
        ProofState.NotProven => NotProvenText,
        ProofState.Searching => Searching(),
        ProofState.Faulty => "Mend the faults to prove the board",
        ProofState.Failed => $"The search failed: {Failure}",
        _ => "Searching\u2026",
    };

    /// <summary>Why a board with this answer is saved as a draft; null when it is proven winnable.</summary>
    public string? DraftReason => State switch
    {
        ProofState.Winnable => null,
        ProofState.Unwinnable => "it cannot be won: every board reachable was tried",
        ProofState.NotProven => $"it was not proven winnable within {Options(default, null).MaxFlicks} flicks and {Options(default, null).TimeLimit!.Value.TotalSeconds:0} seconds",
        ProofState.Failed => $"its proof failed: {Failure}",
        _ => "its proof had not finished when it was saved",
    };

    private string Searching()
    {
        var seconds = _clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture);
        var boards = Interlocked.Read(ref _boards);
        return boards >= 0
            ? string.Create(CultureInfo.InvariantCulture, $"Searching\u2026 ({boards} boards, {seconds} s)")
            : $"Searching\u2026 ({seconds} s)";
    }

    private void Begin(Engine engine, LevelFile level)
    {
        Directory.CreateDirectory(_folder);
        _file = Path.Combine(_folder, $"proof-{_files++}.json");
        var draft = level with { Draft = "being proven", Source = _file };
        LevelWriter.WriteFile(_file, draft);

        _cancel = new CancellationTokenSource();
        Interlocked.Exchange(ref _boards, -1);
        var options = Options(_cancel.Token, p => Interlocked.Exchange(ref _boards, p.BoardsExplored));
        var start = new PlayStart(engine.Clock.Capture(), default, false, 0, engine.Screen.Width, engine.Screen.Height, null, null, null);
        _clock.Restart();
        _search = HintSearch.Of(engine).Start(draft, new PlayRecord(start, [], []), options);
        State = ProofState.Searching;
    }

    private void Finish(Task<Hint> search)
    {
        _clock.Stop();
        Forget();
        if (!search.IsCompletedSuccessfully)
        {
            Failure = search.Exception?.GetBaseException().Message ?? "it was cancelled";
            State = ProofState.Failed;
            return;
        }

        Result = search.Result.Search;
        State = Result.Status switch
        {
            SolveStatus.Solvable => ProofState.Winnable,
            SolveStatus.Unsolvable => ProofState.Unwinnable,
            _ => ProofState.NotProven,
        };
    }

    private void Cancel()
    {
        _cancel?.Cancel();
        _cancel = null;
        _search = null;
        _clock.Stop();
        Forget();
    }

    // The draft handed over is read once the search has it; it goes when the search ends or is dropped.
    private void Forget()
    {
        if (_file is { } file)
        {
            _file = null;
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A temporary file the system clears in its time.
            }
        }
    }

    public void Dispose()
    {
        Cancel();
        try
        {
            if (Directory.Exists(_folder) && !Directory.EnumerateFileSystemEntries(_folder).Any())
            {
                Directory.Delete(_folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // As above.
        }
    }
}
