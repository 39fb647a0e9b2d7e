/*
 * Checks what the program does where no window can be opened. A missing or unreachable display
 * must end the run with exit code 1 and a single error line, while a headless run must not care.
 * ProgramRun's first argument is the display given to the program.
 */
using Pipeflick.Desktop.Tests.Support;
using Pipeflick.Desktop.Windowing;

namespace Pipeflick.Desktop.Tests.Hosting;

public sealed class NoDisplayTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Without_a_display_the_program_prints_one_line_and_exits_1(string? display)
    {
        using var data = new TempFolder();
        var run = ProgramRun.Program(display, "--frames", "5", "--data-dir", data.Path);

        Assert.True(run.ExitCode == 1, run.ToString());
        // Exactly one line, so a stack trace or a library's own message beside it fails the test.
        var line = Assert.Single(run.ErrorLines);
        Assert.Equal(DisplayCheck.NoDisplayMessage, line);
        Assert.Equal(string.Empty, run.Output.Trim());
    }

    [Fact]
    public void A_display_that_cannot_be_reached_gives_one_line_and_exit_1()
    {
        using var data = new TempFolder();
        // Relies on no X server running under this number on the test machine.
        var run = ProgramRun.Program(":7391", "--frames", "5", "--data-dir", data.Path);

        Assert.True(run.ExitCode == 1, run.ToString());
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains("could not open a window on display ':7391' (the display cannot be reached)", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_runs_need_no_display_and_end_after_their_frames()
    {
        using var data = new TempFolder();
        var run = ProgramRun.Program(null, "--headless", "--frames", "30", "--data-dir", data.Path);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Ignores case, so a complaint about the display is caught however it is worded.
        Assert.DoesNotContain("display", run.Errors, StringComparison.OrdinalIgnoreCase);
    }
}
