/*
 * Plays out two copies meeting on one temporary data folder, using real processes. The first copy
 * is started in the background and watched until its lock shows; a second must then end with one
 * error line and leave the settings file as it was. Once the first is killed, the lock must be
 * gone and another run must succeed.
 */
using System.Diagnostics;
using Pipeflick.Desktop.Tests.Support;
using Platform.Storage;

namespace Pipeflick.Desktop.Tests.Hosting;

/// <summary>Two copies of the game on one data folder: the second refuses to start, until the first has ended, also by a kill.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("pipeflick-two-copies-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void A_second_copy_on_the_folder_refuses_to_start_until_the_first_has_been_killed()
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // So many frames that the first copy will not finish by itself during the test.
        foreach (var a in new[] { ProgramRun.ProgramDll, "--headless", "--frames", "100000000", "--data-dir", _folder.FullName })
        {
            start.ArgumentList.Add(a);
        }

        using var first = Process.Start(start)!;
        // Output is read and dropped, since a full pipe would stall the first copy.
        first.OutputDataReceived += (_, _) => { };
        first.ErrorDataReceived += (_, _) => { };
        first.BeginOutputReadLine();
        first.BeginErrorReadLine();
        try
        {
            var waited = Stopwatch.StartNew();
            // Ends at the lock, at an early exit or after a minute; the assertion below tells
            // which counts as success.
            while (!IsLocked() && !first.HasExited && waited.Elapsed < TimeSpan.FromMinutes(1))
            {
                Thread.Sleep(20);
            }

            Assert.True(IsLocked(), "the first copy holds the folder");
            // Null stands for no file, so the later comparison also fails if the second copy
            // creates one.
            var settings = File.Exists(Path.Combine(_folder.FullName, SettingsStore.FileName)) ? File.ReadAllBytes(Path.Combine(_folder.FullName, SettingsStore.FileName)) : null;

            var second = ProgramRun.Dotnet([ProgramRun.ProgramDll, "--headless", "--frames", "5", "--data-dir", _folder.FullName]);

            Assert.Equal(1, second.ExitCode);
            var refusal = Assert.Single(second.ErrorLines);
            Assert.Contains("Another copy of the game is running on the data folder", refusal, StringComparison.Ordinal);
            Assert.Contains(_folder.FullName, refusal, StringComparison.Ordinal);
            Assert.Equal(settings, File.Exists(Path.Combine(_folder.FullName, SettingsStore.FileName)) ? File.ReadAllBytes(Path.Combine(_folder.FullName, SettingsStore.FileName)) : null);
        }
        finally
        {
            first.Kill();
            // Kill only requests the end; the lock can be judged once the process is gone.
            first.WaitForExit();
        }

        Assert.False(IsLocked(), "a killed copy leaves the folder free");
        var after = ProgramRun.Dotnet([ProgramRun.ProgramDll, "--headless", "--frames", "5", "--data-dir", _folder.FullName]);
        Assert.Equal(0, after.ExitCode);
    }

    private bool IsLocked()
    {
        // Probes by taking the lock: null means someone else holds it, and a lock gained here is
        // released on return.
        using var mine = DataFolderLock.Take(_folder.FullName, out _);
        return mine is null;
    }
}
