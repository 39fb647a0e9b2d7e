using System.Diagnostics;

namespace Pipeflick.Tests.Progress;

/// <summary>
/// A test that kills a child at chosen system calls with strace's fault injection; skipped,
/// saying why, where strace is not installed or may not trace (apt-get install strace).
/// </summary>
internal sealed class StraceTheoryAttribute : TheoryAttribute
{
    private static readonly Lazy<bool> Available = new(Probe);

    public StraceTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux() || !Available.Value)
        {
            Skip = "Needs strace on Linux, allowed to trace a child (apt-get install strace).";
        }
    }

    private static bool Probe()
    {
        try
        {
            var start = new ProcessStartInfo("strace") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "-qq", "-o", "/dev/null", "-e", "inject=getpid:retval=1", "true" })
            {
                start.ArgumentList.Add(a);
            }

            using var process = Process.Start(start)!;
            return process.WaitForExit(10_000) && process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
