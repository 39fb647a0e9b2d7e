/*
 * Drives DailyPuzzle with a stopped clock and a Maker that the test supplies, so a budget runs out
 * when the test moves the clock and not when real time passes. Each test calls Ask, then Poll, and
 * reads State, Day, Board and IsFallback to see which day's board is on offer. The maker runs on
 * another thread, so what it shares with the test is read under a lock or through Volatile, and
 * the tests wait in real time for a board to arrive.
 */
using Pipeflick.Shell;
using Platform.Core;

namespace Pipeflick.Tests.Shell;

/// <summary>How the daily is made off the frame thread: within its budget, else yesterday's, else none.</summary>
public sealed class DailyPuzzleTests
{
    private static readonly DateTimeOffset Noon = new(2027, 1, 5, 12, 0, 0, TimeSpan.Zero);
    private static readonly DateOnly Fifth = new(2027, 1, 5);

    /// <summary>
    /// The day goes into the name, so a test can tell from Board.Name which day was made. The par
    /// of 1 is what daily.Par is later checked against.
    /// </summary>
    private static LevelFile Board(DateOnly day) => LevelLoader.Parse(
        $$"""
        { "version": 1, "name": "Board of {{day:yyyy-MM-dd}}", "chainBallCount": 0,
          "pipes": [ { "position": [0, 0.5, 0], "rotation": [0, 0, 0], "paths": [ { "knots": [ [-4, 0, 0], [0, 0, 0], [4, 0, 0] ] } ] } ],
          "balls": [ { "position": [-3.5, 0.5, 0], "color": "Red", "count": 2 }, { "position": [1, 0.5, 0], "color": "Red", "count": 3 } ],
          "par": 1, "solution": [ { "ball": 0, "direction": [1, 0] } ] }
        """, "daily.json");

    // The maker never finishes the days named: it gives up only once it is told to stop.
    private static Func<DateOnly, CancellationToken, LevelFile?> NeverMaking(params DateOnly[] days) => (day, stop) =>
    {
        if (days.Contains(day))
        {
            // Waiting on the token's handle ends through cancellation alone, and then with null
            // rather than an exception; the throwing maker is a separate test.
            stop.WaitHandle.WaitOne();
            return null;
        }

        return Board(day);
    };

    /// <summary>
    /// The limit here is real time, because the puzzle's own clock stands still. After 20 seconds
    /// the state is returned as it is, so a stuck maker fails the caller's assertion with Making
    /// instead of hanging the run.
    /// </summary>
    private static DailyPuzzle.Standing PollUntilSettled(DailyPuzzle daily)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (daily.Poll() == DailyPuzzle.Standing.Making && DateTime.UtcNow < until)
        {
            Thread.Sleep(5);
        }

        return daily.State;
    }

    [Fact]
    public void Today_s_board_too_slow_to_make_is_given_up_for_yesterday_s_and_the_player_is_told()
    {
        using var host = HeadlessHost.WithTemporaryDataFolder(1);
        var clock = new StoppedClock(Noon);
        var asked = new List<DateOnly>();
        var never = NeverMaking(Fifth);
        var daily = new DailyPuzzle { Time = clock, Budget = TimeSpan.FromSeconds(8), Maker = (day, stop) => { lock (asked) { asked.Add(day); } return never(day, stop); } };

        daily.Ask();
        Assert.Equal(DailyPuzzle.Standing.Making, daily.Poll());
        Assert.Equal(Fifth, daily.Day);
        Assert.False(daily.IsFallback);

        // Within the budget it keeps at it, however long the real wait.
        clock.Advance(TimeSpan.FromSeconds(7.9));
        // The puzzle's clock stands at 7.9 s of 8 during this real wait, so a budget measured in
        // real time could not pass for one measured by Time.
        Thread.Sleep(50);
        Assert.Equal(DailyPuzzle.Standing.Making, daily.Poll());

        // 7.9 + 0.2 = 8.1 s, just past the budget; the next Poll drops the 5th and turns to the
        // 4th.
        clock.Advance(TimeSpan.FromSeconds(0.2));
        daily.Poll();
        Assert.True(daily.IsFallback);
        Assert.Equal(Fifth.AddDays(-1), daily.Day);
        Assert.Contains(host.LogLines, l => l.Message.Contains("2027-01-05 was not made within 8 s", StringComparison.Ordinal));

        Assert.Equal(DailyPuzzle.Standing.Ready, PollUntilSettled(daily));
        Assert.Equal("Board of 2027-01-04", daily.Board!.Name);
        Assert.Equal(Fifth, daily.AskedFor);
        Assert.Equal(1, daily.Par);

        // Asked again the same day, the board on offer stands: nothing is made anew.
        daily.Ask();
        Assert.Equal(DailyPuzzle.Standing.Ready, daily.Poll());
        lock (asked)
        {
            // Two entries in this order show one attempt for each day; a second making after the
            // repeated Ask would add a third.
            Assert.Equal([Fifth, Fifth.AddDays(-1)], asked);
        }
    }

    [Fact]
    public void When_neither_day_can_be_made_the_daily_says_so_asks_again_when_chosen_and_a_new_day_brings_its_own()
    {
        using var host = HeadlessHost.WithTemporaryDataFolder(1);
        var clock = new StoppedClock(Noon);
        // Read on the maker's thread and written by the test, hence the Volatile access on both
        // sides.
        var failing = true;
        var never = NeverMaking(Fifth, Fifth.AddDays(-1));
        var daily = new DailyPuzzle { Time = clock, Budget = TimeSpan.FromSeconds(5), Maker = (day, stop) => Volatile.Read(ref failing) ? never(day, stop) : Board(day) };

        daily.Ask();
        // Each day gets a budget of its own: 6 s exceeds the 5 s of the 5th, yet the state is
        // still Making because the 4th has just begun. Another 6 s ends that one too, and no day
        // is left to try.
        clock.Advance(TimeSpan.FromSeconds(6));
        Assert.Equal(DailyPuzzle.Standing.Making, daily.Poll());
        clock.Advance(TimeSpan.FromSeconds(6));
        Assert.Equal(DailyPuzzle.Standing.Unavailable, daily.Poll());
        Assert.Null(daily.Board);

        Volatile.Write(ref failing, false);
        daily.Ask();
        Assert.Equal(DailyPuzzle.Standing.Ready, PollUntilSettled(daily));
        Assert.Equal("Board of 2027-01-05", daily.Board!.Name);
        Assert.False(daily.IsFallback);

        // Past midnight (UTC) the daily is the new day's.
        clock.Advance(TimeSpan.FromHours(12));
        // The clock was at 12:00:12 after the two steps of 6 s, so twelve hours more make it
        // 00:00:12 on the 6th.
        daily.Ask();
        Assert.Equal(DailyPuzzle.Standing.Ready, PollUntilSettled(daily));
        Assert.Equal("Board of 2027-01-06", daily.Board!.Name);
    }

    /// <summary>
    /// The clock never moves here, so the budget cannot run out: the exception itself must end the
    /// attempt at the 5th and bring in the 4th.
    /// </summary>
    [Fact]
    public void A_maker_that_fails_counts_as_a_board_not_made_and_is_logged()
    {
        using var host = HeadlessHost.WithTemporaryDataFolder(1);
        var daily = new DailyPuzzle
        {
            Time = new StoppedClock(Noon),
            Maker = (day, _) => day == Fifth ? throw new InvalidOperationException("no layout at all") : Board(day),
        };

        daily.Ask();
        Assert.Equal(DailyPuzzle.Standing.Ready, PollUntilSettled(daily));
        Assert.True(daily.IsFallback);
        Assert.Contains(host.LogLines, l => l.Message.Contains("no layout at all", StringComparison.Ordinal));
    }
}
