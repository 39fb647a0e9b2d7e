/*
 * Follows the working folder that a run makes under the data folder and names by its process id.
 * The first test enters it inside the test process, which moves that process's current directory;
 * the others start the built program on the shared display. Together they expect a start to clear
 * the folders of ended processes, a normal end to remove the run's own folder and the parent, and
 * a refused start to make neither.
 */
using System.Diagnostics;
using System.Globalization;
using Pipeflick.Desktop.Hosting;
using Pipeflick.Desktop.Tests.Support;

namespace Pipeflick.Desktop.Tests.Hosting;

/// <summary>The window's scratch folder lives in the data folder and outlasts no run: not one that ends, nor one that is killed.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScratchFolderTests(DisplayServer display)
{
    [Fact]
    public void A_scratch_folder_goes_when_its_run_ends_and_those_of_ended_runs_at_the_next_start()
    {
        using var data = new TempFolder();
        var parent = data.File(ScratchWorkingFolder.ParentName);
        // No process has this id (ids stay below 2^22 on Linux), nor a name that is no id at all.
        Directory.CreateDirectory(Path.Combine(parent, "2147483646", "screenshot000.png"));
        Directory.CreateDirectory(Path.Combine(parent, "leftover"));
        // The current directory belongs to the whole process, so leaving the scratch folder has to
        // put this one back.
        var before = Directory.GetCurrentDirectory();

        using (ScratchWorkingFolder.Enter(data.Path))
        {
            // One name in the list proves two things: this process's folder was made, and both
            // stale ones were removed on entry.
            Assert.Equal([Environment.ProcessId.ToString(CultureInfo.InvariantCulture)], Directory.GetDirectories(parent).Select(Path.GetFileName));
            Assert.Equal(Path.Combine(parent, Environment.ProcessId.ToString(CultureInfo.InvariantCulture)), Directory.GetCurrentDirectory());
        }

        Assert.Equal(before, Directory.GetCurrentDirectory());
        Assert.False(Directory.Exists(parent));
    }

    [WindowFact]
    public void A_killed_window_run_leaves_its_scratch_folder_only_until_the_next_start()
    {
        using var data = new TempFolder();
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { ProgramRun.ProgramDll, "--data-dir", data.Path })
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = display.Display;
        // With no Wayland display to prefer, the window has to open on the X display set above.
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(start)!;
        // The dotnet host runs the program in its own process, so the id of the started process is
        // the one that names the folder.
        var scratch = Path.Combine(data.Path, ScratchWorkingFolder.ParentName, process.Id.ToString(CultureInfo.InvariantCulture));
        var waited = Stopwatch.StartNew();
        // Ends when the folder appears, the run exits or a minute passes; the assertion after the
        // kill tells which it was.
        while (!Directory.Exists(scratch) && waited.Elapsed < TimeSpan.FromSeconds(60) && !process.HasExited)
        {
            Thread.Sleep(50);
        }

        // A kill cannot be caught, so the program gets no chance to clean up after itself.
        process.Kill();
        // The id must belong to no running process before the next start decides which folders are
        // stale.
        process.WaitForExit();
        Assert.True(Directory.Exists(scratch), "the window run made no scratch folder in the data folder");

        var next = ProgramRun.Program(display.Display, "--frames", "3", "--data-dir", data.Path);

        Assert.True(next.ExitCode == 0, next.ToString());
        // The parent is gone only if the second run removed both the killed run's folder and its
        // own.
        Assert.False(Directory.Exists(data.File(ScratchWorkingFolder.ParentName)), "the killed run's scratch folder is still there");
    }

    // Too old an OpenGL is found before the window library is touched: one line saying what is
    // missing and how to get it, exit 1, and nothing made in the data folder.
    [WindowFact]
    public void A_display_whose_opengl_is_too_old_gets_one_line_and_exit_1_and_leaves_nothing()
    {
        using var data = new TempFolder();
        // The software renderer is Mesa's, and the override makes it report 3.0, below the 3.3
        // that the message asks for, so the refusal can be provoked on a machine with a newer
        // driver.
        var environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display.Display,
            ["WAYLAND_DISPLAY"] = null,
            ["LIBGL_ALWAYS_SOFTWARE"] = "1",
            ["MESA_GL_VERSION_OVERRIDE"] = "3.0",
        };

        var run = ProgramRun.Dotnet([ProgramRun.ProgramDll, "--frames", "30", "--data-dir", data.Path], environment);

        Assert.True(run.ExitCode == 1, run.ToString());
        var line = Assert.Single(run.ErrorLines);
        Assert.Equal($"pipeflick: could not open a window on display '{display.Display}': the game needs OpenGL 3.3 (core profile) and the graphics driver offers less; update the graphics driver (on Debian or Ubuntu: libgl1-mesa-dri) or use --headless", line);
        Assert.Empty(run.Output);
        Assert.False(Directory.Exists(data.File(ScratchWorkingFolder.ParentName)));
    }
}
