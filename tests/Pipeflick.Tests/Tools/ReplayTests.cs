/*
 * Drives the replay and validate commands through their Run methods and checks exit codes, printed
 * lines and error messages. Most replay tests go through Replay, which splits the output into
 * lines; when a level was played, the last of them is the RESULT line. Other tests check that
 * LevelFlick reads flick lists and writes flicks that read back the same. Faulty level files are
 * written under a random name in the temporary folder and deleted in a finally block, also when an
 * assertion fails.
 */
using Pipeflick.Play;
using System.Globalization;

namespace Pipeflick.Tests.Tools;

public sealed class ReplayTests
{
    private static string FirstShipped => LevelLoader.FilesIn(LevelLoader.ShippedFolder)[0];

    /// <summary>
    /// A null flicks plays the level's recorded solution, while an empty or blank text plays no
    /// flick at all.
    /// </summary>
    private static (int Exit, string[] Lines, string Error) Replay(string file, string? flicks)
    {
        var output = new StringWriter(CultureInfo.InvariantCulture);
        var error = new StringWriter(CultureInfo.InvariantCulture);
        var exit = LevelReplay.Run(file, flicks, output, error);
        // Empty entries are dropped, so the newline at the end does not become a last line and
        // lines[^1] is the last one printed.
        return (exit, output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries), error.ToString());
    }

    [Fact]
    public void The_recorded_solution_passes_printing_the_log_and_then_the_result()
    {
        var (exit, lines, _) = Replay(FirstShipped, null);

        Assert.Equal(LevelReplay.ExitPassed, exit);
        Assert.Equal("XXXLevelStarted1", lines[0]);
        Assert.Contains("XXXLevelCompleted1", lines);
        Assert.Matches(@"^RESULT passed=true chain=0 balls=0 seconds=\d+\.\d\d$", lines[^1]);
    }

    [Fact]
    public void Flicks_that_miss_every_pipe_leave_the_level_unpassed_with_its_balls_and_chain()
    {
        var level = LevelLoader.Load(FirstShipped);
        var (exit, lines, _) = Replay(FirstShipped, "0:-1,0;0:0,-1");

        Assert.Equal(LevelReplay.ExitNotPassed, exit);
        // Nothing bursts, so the chain still holds its own balls plus the count of each ball on
        // the board. With a chain of 0 and two balls of count 2 it would be 4.
        var chain = level.ChainBallCount + level.Balls.Sum(b => b.Count);
        Assert.StartsWith($"RESULT passed=false chain={chain} balls={level.Balls.Count} seconds=", lines[^1], StringComparison.Ordinal);
        Assert.DoesNotContain("XXXLevelCompleted1", lines);
    }

    /// <summary>
    /// Read from the folder the tests run in, so the fixture has to be copied there by the build.
    /// </summary>
    private static string TwoPairs => Path.Combine(AppContext.BaseDirectory, "Fixtures", "two-pairs.json");

    // Flick 1 bursts the reds, so flick 2 names a burst ball; flick 3 bursts the blues and passes
    // the level, so flick 4 comes after it. Both are logged and skipped, and the run still passes.
    [Fact]
    public void Flicks_on_a_burst_ball_or_after_the_level_is_passed_are_logged_and_skipped()
    {
        // Balls are numbered from 0 but flicks from 1, so "1:1,0" is flick 2, on ball 1.
        var (exit, lines, error) = Replay(TwoPairs, "0:1,0;1:1,0;2:1,0;0:1,0");

        Assert.Equal(LevelReplay.ExitPassed, exit);
        Assert.Empty(error);
        // The whole log is compared in order. The RESULT line is left out because its seconds
        // vary, and is matched by a pattern below.
        Assert.Equal(
            [
                "XXXLevelStarted1",
                "replay: flick 2 (1:1,0) is skipped: ball 1 has already burst",
                "XXXLevelCompleted1",
                "replay: flick 4 (0:1,0) is skipped: the level is already passed",
            ],
            lines[..^1]);
        Assert.Matches(@"^RESULT passed=true chain=0 balls=0 seconds=\d+\.\d\d$", lines[^1]);
    }

    /// <summary>
    /// Messages number the flicks from 1. The rows with a good first flick show that the whole list
    /// is checked before playing starts. 3e19 fits a float, but its square, 9e38, exceeds the
    /// largest one, about 3.4e38; the square of 1e-20 is 1e-40, below the smallest normal float.
    /// </summary>
    [Theory]
    [InlineData("0:1", "flick 1 (\"0:1\"): the direction must be two numbers x,y")]
    [InlineData("0:1,0;x:1,0", "flick 2 (\"x:1,0\"): the ball must be a whole number")]
    [InlineData("1,0", "flick 1 (\"1,0\"): write a flick as ball:x,y")]
    [InlineData("0:0,0", "flick 1 (\"0:0,0\"): the direction 0,0 points nowhere")]
    [InlineData("0:1e-20,0", "flick 1 (\"0:1e-20,0\"): the direction 1e-20,0 is too short to use")]
    [InlineData("0:3e19,-3e19", "flick 1 (\"0:3e19,-3e19\"): the direction 3e19,-3e19 is too long to use")]
    [InlineData("0:1,0;2:1,0", "flick 2 (\"2:1,0\"): ball 2 does not exist: the level has 2 balls, numbered 0 to 1")]
    [InlineData("7:1,0", "flick 1 (\"7:1,0\"): ball 7 does not exist")]
    public void A_bad_flick_list_is_refused_before_anything_is_played(string flicks, string message)
    {
        var (exit, lines, error) = Replay(FirstShipped, flicks);

        Assert.Equal(LevelReplay.ExitBadInput, exit);
        Assert.Empty(lines);
        Assert.Contains($"--flicks: {message}", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void A_blank_flick_list_only_shows_the_level_as_it_starts(string flicks)
    {
        var level = LevelLoader.Load(FirstShipped);
        var (exit, lines, error) = Replay(FirstShipped, flicks);

        // A blank list is valid input, so the exit code says that the level was not passed, not
        // that the input was bad.
        Assert.Equal(LevelReplay.ExitNotPassed, exit);
        Assert.Empty(error);
        var chain = level.ChainBallCount + level.Balls.Sum(b => b.Count);
        Assert.StartsWith($"RESULT passed=false chain={chain} balls={level.Balls.Count} seconds=", lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void Flicks_given_as_text_read_ball_and_screen_direction()
    {
        // The space after the first separator and the semicolon at the end are both accepted, and
        // neither adds a flick.
        Assert.True(LevelFlick.TryParseList("0:1,0; 2:0,-1.5;", out var flicks, out _));

        Assert.Equal([new LevelFlick(0, new(1f, 0f)), new LevelFlick(2, new(0f, -1.5f))], flicks);
    }

    /// <summary>
    /// The texts carry just enough digits to give back the same float, with a point as the decimal
    /// sign. Large and small values may print differently from how they are written here: -2.5e7f
    /// as -25000000, 1e-30f as 1E-30.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 0f, "0:1,0")]
    [InlineData(12, -0.70710677f, 0.70710677f, "12:-0.70710677,0.70710677")]
    [InlineData(3, 1e-30f, -2.5e7f, "3:1E-30,-25000000")]
    public void A_logged_flick_reads_back_as_the_same_flick(int ball, float x, float y, string text)
    {
        var flick = new LevelFlick(ball, new(x, y));

        Assert.Equal(text, flick.ToString());
        Assert.True(LevelFlick.TryParseList(flick.ToString(), out var back, out _));
        // Equality is exact, so a flick copied from a log repeats the very same direction.
        Assert.Equal([flick], back);
    }

    [Fact]
    public void A_bad_level_file_is_refused_naming_its_fault()
    {
        var file = Path.Combine(Path.GetTempPath(), $"{Guid.NewGuid():N}.json");
        // The object is never closed, so parsing fails as a whole and the fault is placed at the
        // root, "$".
        File.WriteAllText(file, "{ \"version\": 1 ");
        try
        {
            var (exit, lines, error) = Replay(file, null);

            Assert.Equal(LevelReplay.ExitBadInput, exit);
            Assert.Empty(lines);
            Assert.Contains($"{Path.GetFileName(file)}: $: the file is not valid JSON", error, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Validate_prints_each_fault_with_its_file_and_path_and_fails_when_any_file_is_bad()
    {
        var bad = Path.Combine(Path.GetTempPath(), $"{Guid.NewGuid():N}.json");
        // Replace changes every "Red" in the file, so balls 0 and 1 both become faulty and both
        // must be reported.
        File.WriteAllText(bad, File.ReadAllText(FirstShipped).Replace("\"Red\"", "\"Teal\"", StringComparison.Ordinal));
        try
        {
            var output = new StringWriter(CultureInfo.InvariantCulture);
            // The good file is listed together with the bad one: it must still get its "ok" line,
            // though the run as a whole fails.
            var exit = LevelValidator.Run([FirstShipped, bad], output);

            Assert.Equal(LevelValidator.ExitInvalid, exit);
            var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
            Assert.Contains($"{Path.GetFileName(FirstShipped)}: ok", lines);
            Assert.Contains($"{Path.GetFileName(bad)}: $.balls[0].color: \"Teal\" is not a ball colour; the colours are Red, Blue, Yellow, Green, Purple, Pink", lines);
            Assert.Contains($"{Path.GetFileName(bad)}: $.balls[1].color: \"Teal\" is not a ball colour; the colours are Red, Blue, Yellow, Green, Purple, Pink", lines);
        }
        finally
        {
            File.Delete(bad);
        }
    }

    [Fact]
    public void Validate_without_files_checks_the_shipped_levels_and_passes()
    {
        var output = new StringWriter(CultureInfo.InvariantCulture);

        // An empty list of files does not mean that nothing is checked: the shipped folder is
        // taken instead, and each of its files must get an "ok" line.
        Assert.Equal(LevelValidator.ExitValid, LevelValidator.Run([], output));
        foreach (var file in LevelLoader.FilesIn(LevelLoader.ShippedFolder))
        {
            Assert.Contains($"{Path.GetFileName(file)}: ok", output.ToString(), StringComparison.Ordinal);
        }
    }
}
