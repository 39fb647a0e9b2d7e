/*
 * Starts `solve`, finds the process it launches by scanning /proc, kills only the parent and
 * expects the child to end within ten seconds. The helpers read the parent id, the state and the
 * environment from the text files Linux keeps for each process. The order matters: the child must
 * be found and its environment read while the parent lives, because an orphan is given another
 * parent and an ended process has no environment left to read.
 */
using System.Diagnostics;
using Pipeflick.Desktop.Hosting;
using Pipeflick.Desktop.Tests.Support;

namespace Pipeflick.Desktop.Tests.Hosting;

/// <summary>The process `solve` starts again with the search's settings never outlives the one that started it.</summary>
public sealed class SearchProcessTests
{
    [Fact]
    public void Killing_solve_ends_the_process_it_started_again()
    {
        // The started process is found by its parent in /proc, which only Linux has.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var level = Path.Combine(ProgramRun.RepositoryRoot, "content", "levels", "40-grand-tour.json");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { ProgramRun.ProgramDll, "solve", "--level", level, "--jobs", "1" })
        {
            start.ArgumentList.Add(a);
        }

        // A collector chosen in the inherited environment, under either name, stops the program
        // from starting itself again for the server collector.
        start.Environment.Remove(ServerCollector.Setting);
        start.Environment.Remove("COMPlus_gcServer");
        using var parent = Process.Start(start)!;
        int? child = null;
        try
        {
            var clock = Stopwatch.StartNew();
            // The assignment inside the condition keeps the last answer, so child is still null if
            // the wait ends by time or by the parent's exit.
            while ((child = ChildOf(parent.Id)) is null && clock.Elapsed < TimeSpan.FromSeconds(30) && !parent.HasExited)
            {
                Thread.Sleep(20);
            }

            Assert.NotNull(child);
            Assert.Equal(parent.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), EnvironmentOf(child.Value, SearchRuntime.ParentSetting));
            Assert.Equal("0", EnvironmentOf(child.Value, "DOTNET_TieredPGO"));

            // Killing the whole tree would end the child directly and prove nothing about it
            // following its parent.
            parent.Kill(entireProcessTree: false);
            parent.WaitForExit();

            clock.Restart();
            // An ended process keeps its /proc entry until its new parent collects it, so a zombie
            // counts as ended.
            while (Directory.Exists($"/proc/{child}") && !IsZombie(child.Value) && clock.Elapsed < TimeSpan.FromSeconds(10))
            {
                Thread.Sleep(20);
            }

            Assert.True(!Directory.Exists($"/proc/{child}") || IsZombie(child.Value), $"process {child} still runs after its parent was killed");
        }
        finally
        {
            // Reached with a live parent only when a step above failed; the tree is killed so that
            // the search does not run on.
            if (!parent.HasExited)
            {
                parent.Kill(entireProcessTree: true);
            }
        }
    }

    private static int? ChildOf(int parent)
    {
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            // /proc also holds folders that are not processes, such as sys.
            if (!int.TryParse(Path.GetFileName(dir), out var pid))
            {
                continue;
            }

            try
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                // The line reads "id (name) state parent ...", and the name may itself hold spaces
                // or brackets, so the split starts two characters after the last bracket. From
                // "4321 (dotnet) S 4300 1" that leaves "S 4300 1", and fields[1] is 4300.
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                if (int.Parse(fields[1], System.Globalization.CultureInfo.InvariantCulture) == parent)
                {
                    return pid;
                }
            }
            catch (IOException)
            {
                // Gone while listed.
            }
        }

        return null;
    }

    /// <summary>
    /// A stat file that cannot be read counts as an ended process, since the entry may vanish
    /// between the caller's check and this read.
    /// </summary>
    private static bool IsZombie(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            return stat[(stat.LastIndexOf(')') + 2)..].StartsWith('Z');
        }
        catch (IOException)
        {
            return true;
        }
    }

    /// <summary>
    /// Entries are NAME=value separated by NUL characters: "DOTNET_TieredPGO=0" gives "0", and a
    /// name that is not set gives null.
    /// </summary>
    private static string? EnvironmentOf(int pid, string name) =>
        File.ReadAllText($"/proc/{pid}/environ").Split('\0').FirstOrDefault(e => e.StartsWith(name + "=", StringComparison.Ordinal))?[(name.Length + 1)..];
}
