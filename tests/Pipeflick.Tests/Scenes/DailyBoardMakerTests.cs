/*
 * Checks the generator behind the daily board by comparing boards as written level text, so any
 * difference in the output counts. Boards for neighbouring days and for the next year must differ,
 * keep their par within the limits and pass when their recorded solution is played headless.
 */
using Pipeflick.Play;
using Pipeflick.Scenes;
using Pipeflick.Shell;

namespace Pipeflick.Tests.Scenes;

/// <summary>The daily's board as the game makes it: the day alone decides it, and it is proven.</summary>
public sealed class DailyBoardMakerTests
{
    private static readonly DateOnly Fifth = new(2027, 1, 5);

    /// <summary>
    /// Make returns null when it gives up, which fails the test here with the day named.
    /// </summary>
    private static LevelFile Made(DateOnly day) => DailyBoardMaker.Make(day, CancellationToken.None)
        ?? throw new Xunit.Sdk.XunitException($"no board was made for {day}");

    [Fact]
    public void The_same_day_gives_the_same_board_other_days_give_others_and_each_plays_to_its_pass_in_par()
    {
        var first = LevelWriter.Write(Made(Fifth));
        Assert.Equal(first, LevelWriter.Write(Made(Fifth)));

        // Adding a year keeps day and month, 5 January 2028, so a board that ignored the year
        // would be caught.
        foreach (var day in (DateOnly[])[Fifth.AddDays(-1), Fifth.AddDays(1), Fifth.AddYears(1)])
        {
            var other = Made(day);
            Assert.NotEqual(first, LevelWriter.Write(other));
            Assert.InRange(other.Par!.Value, DailyBoardMaker.Limits.MinPar, DailyBoardMaker.Limits.MaxPar);
            Assert.Equal(other.Par, other.Solution.Count);
            using var run = LevelRun.Headless(other);
            var result = run.Play();
            Assert.True(result.Passed, $"{day}: {result.ResultLine}");
        }
    }

    [Fact]
    public void The_game_s_daily_makes_its_boards_with_the_generator_and_a_board_given_up_first_is_not_begun()
    {
        Assert.NotNull(new DailyPuzzle().Maker);
        using var stop = new CancellationTokenSource();
        // Cancelling before the call makes the null result independent of timing.
        stop.Cancel();
        Assert.Null(DailyBoardMaker.Make(Fifth, stop.Token));
    }
}
