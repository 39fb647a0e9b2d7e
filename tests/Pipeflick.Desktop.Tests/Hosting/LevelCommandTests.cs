/*
 * Runs the level commands of the built program as separate processes and checks exit codes, output
 * and error text. In these tests 0 means success, 1 means that the input was refused or found
 * faulty, and 3 means that the command ran but the level was not passed or no solution was found.
 * All but the last test pass null as the display and so need no window; the last one replays a
 * level on the X display and inspects its screenshot.
 */
using Pipeflick.Desktop.Tests.Support;

namespace Pipeflick.Desktop.Tests.Hosting;

/// <summary>The level commands of the built program: validate, replay and solve, headless and in the window.</summary>
[Collection(WindowCollection.Name)]
public sealed class LevelCommandTests(DisplayServer display)
{
    /// <summary>
    /// The shipped levels are taken from the levels folder beside the program's DLL, the copies
    /// that belong to the build under test.
    /// </summary>
    private static string ShippedLevel(string name) =>
        Path.Combine(Path.GetDirectoryName(ProgramRun.ProgramDll)!, "levels", name);

    [Fact]
    public void Validate_accepts_the_shipped_levels_and_names_the_file_and_place_of_each_fault()
    {
        // Without file arguments, validate goes through the shipped levels.
        var good = ProgramRun.Program(null, "validate");
        Assert.True(good.ExitCode == 0, good.ToString());
        Assert.Contains("01-first-roll.json: ok", good.Output, StringComparison.Ordinal);

        using var temp = new TempFolder();
        var bad = temp.File("broken.json");
        // Well-formed JSON with two faults: the name is a number and the pipes are missing. Both
        // must be reported, so checking may not stop at the first.
        File.WriteAllText(bad, "{ \"version\": 1, \"name\": 7 }");
        var run = ProgramRun.Program(null, "validate", ShippedLevel("01-first-roll.json"), bad);

        // One bad file is enough for exit code 1, yet the good file named before it still gets its
        // ok line.
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("broken.json: $.name:", run.Output, StringComparison.Ordinal);
        Assert.Contains("broken.json: $.pipes:", run.Output, StringComparison.Ordinal);
        Assert.Contains("01-first-roll.json: ok", run.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// A flick is written as ball:x,y and flicks are separated by semicolons. Null leaves the
    /// option out, so the level's own solution is played. In the second row ball 0 is flicked along
    /// -1,0, which does not pass the level and gives 3.
    /// </summary>
    [Theory]
    [InlineData(null, 0, "RESULT passed=true chain=0 balls=0")]
    [InlineData("0:-1,0", 3, "RESULT passed=false")]
    [InlineData("0:0,1;1:0,1", 0, "RESULT passed=true chain=0 balls=0")] // the second flick comes after the win
    public void Replay_plays_the_solution_or_the_flicks_given_and_ends_with_its_result(string? flicks, int exit, string result)
    {
        string[] arguments = flicks is null
            ? ["replay", "--level", ShippedLevel("02-round-the-bend.json"), "--headless"]
            : ["replay", "--level", ShippedLevel("02-round-the-bend.json"), "--headless", "--flicks", flicks];
        var run = ProgramRun.Program(null, arguments);

        Assert.True(run.ExitCode == exit, run.ToString());
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Looks for a whole line, not a part of one, in the trimmed list.
        Assert.Contains("XXXLevelStarted1", lines);
        // The result must be the last non-empty line, where a calling script can pick it up.
        Assert.StartsWith(result, lines[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Messages count flicks from 1 but use the ball number as given: in the second row the second
    /// flick, 2:1,0, names ball 2.
    /// </summary>
    [Theory]
    [InlineData("--flicks", "0:up", "--flicks:")]
    [InlineData("--flicks", "0:1,0.4;2:1,0", "--flicks: flick 2 (\"2:1,0\"): ball 2 does not exist")]
    [InlineData("--level", "/no/such/level.json", "level.json")]
    public void Replay_refuses_bad_input_with_a_message_naming_it(string option, string value, string expected)
    {
        // When the level is the bad input its path takes the place of the shipped one, and no
        // flicks are passed.
        var level = option == "--level" ? value : ShippedLevel("01-first-roll.json");
        string[] arguments = option == "--flicks"
            ? ["replay", "--level", level, "--headless", "--flicks", value]
            : ["replay", "--level", level, "--headless"];
        var run = ProgramRun.Program(null, arguments);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains(expected, run.Errors, StringComparison.Ordinal);
        // The refusal has to come before the level starts, not halfway through a replay.
        Assert.DoesNotContain("XXXLevelStarted", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Solve_prints_its_report_and_no_progress_into_a_pipe_and_exits_by_what_it_found()
    {
        var run = ProgramRun.Program(null, "solve", "--level", ShippedLevel("05-meet-in-the-middle.json"), "--jobs", "2", "--json");

        Assert.True(run.ExitCode == 0, run.ToString());
        // The entire standard output is parsed as one JSON document, so any extra line printed
        // there would fail the test.
        using var report = System.Text.Json.JsonDocument.Parse(run.Output);
        Assert.Equal("solvable", report.RootElement.GetProperty("status").GetString());
        Assert.DoesNotContain("solving:", run.Output + run.Errors, StringComparison.Ordinal);

        // The same level with a limit of one flick: ending without a solution is reported as 3,
        // apart from the 1 for bad input.
        var cut = ProgramRun.Program(null, "solve", "--level", ShippedLevel("05-meet-in-the-middle.json"), "--max-flicks", "1");
        Assert.True(cut.ExitCode == 3, cut.ToString());
        Assert.Contains("not found within the flick limit of 1", cut.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The limits begin above zero, so 0 and negative numbers are refused rather than taken to mean
    /// no limit.
    /// </summary>
    [Theory]
    [InlineData("--jobs", "0", "--jobs: 0 is not a number of workers (give 1 or more)")]
    [InlineData("--max-flicks", "-2", "--max-flicks: -2 is not a number of flicks (give 1 or more)")]
    [InlineData("--time-limit", "0", "--time-limit: 0 is not a number of seconds above 0")]
    [InlineData("--level", "/no/such/level.json", "level.json")]
    public void Solve_refuses_bad_input_with_a_message_naming_it(string option, string value, string expected)
    {
        string[] arguments = option == "--level"
            ? ["solve", "--level", value]
            : ["solve", "--level", ShippedLevel("01-first-roll.json"), option, value];
        var run = ProgramRun.Program(null, arguments);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains(expected, run.Errors, StringComparison.Ordinal);
    }

    [WindowFact]
    public void Replay_in_the_window_passes_the_level_and_saves_a_screenshot_of_the_panel()
    {
        using var temp = new TempFolder();
        var shot = temp.File("passed.png");
        var run = ProgramRun.Program(display.Display, "replay", "--level", ShippedLevel("01-first-roll.json"), "--screenshot", shot);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("RESULT passed=true", run.Output, StringComparison.Ordinal);
        var lines = run.Output.Split('\n', StringSplitOptions.TrimEntries);
        // Exactly one start line: the level must not be restarted or followed by another during
        // the replay.
        Assert.Single(lines, line => line == "XXXLevelStarted1");
        Assert.DoesNotContain(lines, line => line.StartsWith("error:", StringComparison.Ordinal));
        var png = PngFile.Read(shot);
        // A blank window would have only a few colours; more than 50 shows that something was
        // drawn.
        Assert.True(png.DistinctColors() > 50, $"the screenshot has only {png.DistinctColors()} colours");
    }
}
