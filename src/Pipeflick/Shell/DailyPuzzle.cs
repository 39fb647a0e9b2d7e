using Pipeflick.Levels;
using Platform.Core;
using Platform.Diagnostics;

namespace Pipeflick.Shell;

/// <summary>
/// The daily puzzle of one run of the game: a board made from the day (UTC) alone, so every
/// player gets the same one that day, on a thread of its own while the map stays smooth, and
/// offered only once the maker has proven it. A board that is not made within
/// <see cref="Budget"/> is given up for yesterday's, made the same way. The frame thread asks
/// how it stands (<see cref="Poll"/>); the board, once made, is kept for the rest of the run.
/// One per engine.
/// </summary>
public sealed class DailyPuzzle
{
    /// <summary>Time a board may take to be made and proven; on a busy machine a board takes two or three seconds.</summary>
    public static readonly TimeSpan DefaultBudget = TimeSpan.FromSeconds(8);

    // The maker the game's wiring hands in: the map's room cannot reach the generator itself.
    private static Func<DateOnly, CancellationToken, LevelFile?>? _provided;

    private CancellationTokenSource? _stop;
    private Task<LevelFile?>? _making;
    private long _startedAt;

    /// <summary>How a daily stands.</summary>
    public enum Standing
    {
        /// <summary>Nothing asked for yet.</summary>
        NotAsked,

        /// <summary>A board is being made (today's, or yesterday's after today's took too long).</summary>
        Making,

        /// <summary>A proven board is on offer.</summary>
        Ready,

        /// <summary>Neither today's nor yesterday's could be made in time.</summary>
        Unavailable,
    }

    /// <summary>The running engine's daily.</summary>
    public static DailyPuzzle Current => Of(Engine.Current);

    public static DailyPuzzle Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Local(static () => new DailyPuzzle());
    }

    /// <summary>Hands in the maker every daily uses unless it is given its own.</summary>
    public static void Provide(Func<DateOnly, CancellationToken, LevelFile?> maker) => _provided = maker ?? throw new ArgumentNullException(nameof(maker));

    /// <summary>Makes the board of a day, or gives up (null) once the token is cancelled or no board could be found.</summary>
    public Func<DateOnly, CancellationToken, LevelFile?>? Maker { get; set; } = _provided;

    /// <summary>The clock the day and the budget are read on.</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;

    public TimeSpan Budget { get; set; } = DefaultBudget;

    public Standing State { get; private set; }

    /// <summary>The day (UTC) as the clock reads it now.</summary>
    public DateOnly Today => DateOnly.FromDateTime(Time.GetUtcNow().UtcDateTime);

    /// <summary>The day the daily was asked for.</summary>
    public DateOnly AskedFor { get; private set; }

    /// <summary>The day of the board being made or on offer: <see cref="AskedFor"/>, or the day before it once that took too long.</summary>
    public DateOnly Day { get; private set; }

    /// <summary>True once the asked-for day's board could not be made in time and the day before's is made or offered instead.</summary>
    public bool IsFallback => Day != AskedFor;

    /// <summary>The proven board on offer, or null.</summary>
    public LevelFile? Board { get; private set; }

    /// <summary>The par of the board on offer: its recorded solution's length where the file gives none.</summary>
    public int Par => Board is { } board ? board.Par ?? board.Solution.Count : 0;

    /// <summary>How long the board on offer took to be made and proven.</summary>
    public TimeSpan MadeIn { get; private set; }

    /// <summary>
    /// Asks for today's daily: nothing happens while it is made or on offer for today;
    /// otherwise (first asked, a new day, or none could be made) today's is begun.
    /// </summary>
    public void Ask()
    {
        var today = Today;
        if (State is Standing.Making or Standing.Ready && AskedFor == today)
        {
            return;
        }

        AskedFor = today;
        Board = null;
        Begin(today);
    }

    /// <summary>How the making stands now: a board made is put on offer; one past its budget is given up for the day before's.</summary>
    public Standing Poll()
    {
        if (State != Standing.Making || _making is not { } making)
        {
            return State;
        }

        if (making.IsCompleted)
        {
            var board = making.IsCompletedSuccessfully ? making.Result : null;
            if (making.Exception is { } failure)
            {
                Log.Warning($"The daily puzzle of {Day:yyyy-MM-dd} could not be made: {failure.GetBaseException().Message}");
            }

            if (board is not null)
            {
                MadeIn = Time.GetElapsedTime(_startedAt);
                Board = board;
                State = Standing.Ready;
                Log.Info($"The daily puzzle of {Day:yyyy-MM-dd} ({board.Name}, par {Par}) was made and proven in {MadeIn.TotalSeconds:0.00} s.");
                Forget();
                return State;
            }

            GiveUp();
            return State;
        }

        if (Time.GetElapsedTime(_startedAt) > Budget)
        {
            GiveUp();
        }

        return State;
    }

    // Today's not made in time: yesterday's, given as long; when that fails too, none today.
    private void GiveUp()
    {
        _stop?.Cancel();
        Forget();
        if (!IsFallback)
        {
            Log.Info($"The daily puzzle of {Day:yyyy-MM-dd} was not made within {Budget.TotalSeconds:0.#} s; the one of the day before is made instead.");
            Begin(Day.AddDays(-1));
            return;
        }

        State = Standing.Unavailable;
    }

    private void Begin(DateOnly day)
    {
        Day = day;
        if (Maker is not { } maker)
        {
            State = Standing.Unavailable;
            return;
        }

        var stop = new CancellationTokenSource();

        // A run that nobody polls any more (the game closed its map for good) still ends.
        stop.CancelAfter(Budget * 3);
        _stop = stop;
        _startedAt = Time.GetTimestamp();
        State = Standing.Making;
        // Not disposed: the maker's run may still read the token after it is given up.
        _making = Task.Factory.StartNew(() => maker(day, stop.Token), stop.Token, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    private void Forget()
    {
        _making = null;
        _stop = null;
    }
}
