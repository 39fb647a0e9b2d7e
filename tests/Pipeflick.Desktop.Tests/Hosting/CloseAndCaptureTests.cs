/*
 * Runs the built program as a child process and judges it from outside, by its exit code, its
 * output and the files it leaves. The screenshot tests use ProgramRun.Program, which hands back a
 * finished run, so their checks simply follow it. The signal test starts the process itself
 * because it has to act while the game is running: it waits for a log line, sends the signal and
 * then waits for the exit. Each test gives the program a temporary data folder of its own.
 */
using System.Diagnostics;
using System.Text;
using Pipeflick.Desktop.Tests.Support;
using Pipeflick.Desktop.Windowing;
using Pipeflick.TestSupport;

namespace Pipeflick.Desktop.Tests.Hosting;

/// <summary>How the program ends: a termination signal as the close button, a screenshot that cannot be written as a failure.</summary>
[Collection(WindowCollection.Name)]
public sealed class CloseAndCaptureTests(DisplayServer display)
{
    [WindowFact(NeedsFullDisk = true)]
    public void A_screenshot_that_does_not_fit_on_the_disk_fails_the_run_and_leaves_no_file()
    {
        using var disk = new FullDisk();
        // Saves go to a separate folder, so that the screenshot is the write that meets the full
        // disk.
        using var data = new TempFolder();
        var shot = Path.Combine(disk.Path, "shot.png");
        disk.Fill();

        var run = ProgramRun.Program(display.Display, "--frames", "3", "--data-dir", data.Path, "--screenshot", shot);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("screenshot: could not write " + shot, run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("screenshot saved", run.Output + run.Errors, StringComparison.Ordinal);
        // Comparing the whole listing catches a partial shot.png as well as a working file left
        // under another name.
        Assert.Equal(["filler"], Directory.GetFiles(disk.Path).Select(Path.GetFileName));
    }

    // A link is written through: to a device that takes nothing the run fails and says why, to a
    // file the picture lands in that file; either way the link stays the link it was.
    [WindowTheory]
    [InlineData("/dev/full", "screenshot: could not write {0}: this is a character device, not a regular file")]
    [InlineData("picture.png", null)]
    public void A_screenshot_to_a_link_is_written_through_it_or_fails_saying_why(string target, string? error)
    {
        using var data = new TempFolder();
        var shot = data.File("linked.png");
        // "/dev/full" is used as it stands, while "picture.png" becomes a path in the data folder.
        // That file does not exist yet, so the link dangles until the run writes through it.
        var leadsTo = target.StartsWith('/') ? target : data.File(target);
        File.CreateSymbolicLink(shot, leadsTo);

        var run = ProgramRun.Program(display.Display, "--frames", "3", "--data-dir", data.Path, "--screenshot", shot);

        // LinkTarget would be null if the run had put a regular file in the link's place.
        Assert.Equal(leadsTo, new FileInfo(shot).LinkTarget);
        if (error is not null)
        {
            Assert.True(run.ExitCode == 1, run.ToString());
            Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, error, shot), run.Errors, StringComparison.Ordinal);
            Assert.DoesNotContain("screenshot saved", run.Output + run.Errors, StringComparison.Ordinal);
        }
        else
        {
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Contains("screenshot saved to " + shot, run.Output, StringComparison.Ordinal);
            // Read from the target and not through the link, to show where the picture landed.
            Assert.True(PngFile.Read(leadsTo).Width > 0);
        }

        Assert.DoesNotContain(Directory.GetFiles(data.Path), f => Path.GetFileName(f).StartsWith('.'));
    }

    [WindowFact]
    public void A_screenshot_replaces_an_older_one_only_when_it_is_whole()
    {
        using var data = new TempFolder();
        var shot = data.File("shot.png");
        // This text is no PNG, so the width read below can only come from the new picture.
        File.WriteAllText(shot, "an older file");

        var run = ProgramRun.Program(display.Display, "--frames", "3", "--data-dir", data.Path, "--screenshot", shot);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(PngFile.Read(shot).Width > 0);
        Assert.DoesNotContain(Directory.GetFiles(data.Path), f => Path.GetFileName(f).StartsWith('.'));
    }

    [WindowTheory]
    [InlineData("TERM", false)]
    [InlineData("INT", false)]
    [InlineData("TERM", true)]
    public void A_termination_signal_closes_the_game_as_the_close_button_does(string signal, bool headless)
    {
        using var data = new TempFolder();
        // The wait below looks for an information line, which reaches standard output only with
        // --verbose.
        string[] arguments = headless ? ["--headless", "--verbose", "--data-dir", data.Path] : ["--verbose", "--data-dir", data.Path];
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(ProgramRun.ProgramDll);
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = display.Display;
        // Without this variable the child cannot choose a Wayland session over the test's X
        // display.
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = new Process { StartInfo = start };
        var output = new StringBuilder();
        var started = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            // The handler runs on a pool thread, not on the test's own.
            lock (output)
            {
                output.AppendLine(e.Data);
            }

            // Data is null once the stream ends, hence the null check.
            if (e.Data?.Contains("XXXLevelStarted", StringComparison.Ordinal) == true)
            {
                started.Set();
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        // Nothing listens to standard error, but it must be drained or a full pipe could block the
        // game.
        process.BeginErrorReadLine();
        try
        {
            Assert.True(started.Wait(TimeSpan.FromSeconds(90)), "the game never started\n" + output);

            // A few frames in, as a player who logs out would be.
            Thread.Sleep(500);
            using (var kill = Process.Start("kill", ["-s", signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                kill.WaitForExit();
            }

            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), $"SIG{signal} did not close the game\n" + output);
        }
        finally
        {
            // Reached with a live process only when a step above failed; the game must not stay
            // behind on the shared display.
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }

        // The timed wait can return before the last output lines are handled. This overload also
        // waits for them, so the closing line is there to be checked.
        process.WaitForExit();
        // Zero shows that the program handled the signal: a process ended by TERM itself would
        // report 128 + 15 = 143.
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}\n{output}");
        Assert.Contains($"SIG{signal}: closing", output.ToString(), StringComparison.Ordinal);
        if (!headless)
        {
            // Written on the way out, as the close button has it written.
            Assert.True(File.Exists(data.File(WindowSettingsFile.FileName)), "the window file was not written\n" + output);
            Assert.Equal(WindowSettings.Default, new WindowSettingsFile(data.Path).Load());
        }

        Assert.Empty(Directory.GetFiles(data.Path, "*.tmp"));
    }
}
