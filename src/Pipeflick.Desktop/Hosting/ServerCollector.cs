using System.Diagnostics;
using System.Runtime;
using System.Runtime.InteropServices;

namespace Pipeflick.Desktop.Hosting;

/// <summary>
/// The program runs with the workstation collector: a collector's heaps and threads are made
/// before the program's first line runs, and the server collector's, one of each per core, made
/// every start of the window about 20 ms longer. The solver's commands search on every core and
/// run about 1.5 times faster with the server collector, so they run in this program started
/// again with it: the same arguments, the same input, output and error streams, and its exit
/// status, with the other settings of a search (<see cref="SearchRuntime"/>); the process started
/// again ends with this one. They run here when this process has the server collector already,
/// when the environment chose a collector, or when this program cannot be started again.
/// </summary>
public static class ServerCollector
{
    /// <summary>The runtime's setting of the collector, read when a process starts.</summary>
    public const string Setting = "DOTNET_gcServer";

    // The older name of the same setting, which the runtime still reads.
    private const string OlderSetting = "COMPlus_gcServer";

    private static readonly PosixSignal[] EndingSignals = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT];

    /// <summary>
    /// The program and the arguments before the command's to start this program again with the
    /// server collector; null when the command should run in this process.
    /// <paramref name="processPath"/> is this process's executable (the program itself, or the
    /// <c>dotnet</c> host, which is given <paramref name="assemblyPath"/> first).
    /// </summary>
    public static (string Program, IReadOnlyList<string> Leading)? Relaunch(
        bool isServer, Func<string, string?> environment, string? processPath, string assemblyPath)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(assemblyPath);
        if (isServer || environment(Setting) is not null || environment(OlderSetting) is not null || string.IsNullOrEmpty(processPath))
        {
            return null;
        }

        return Path.GetFileNameWithoutExtension(processPath).Equals("dotnet", StringComparison.OrdinalIgnoreCase)
            ? (processPath, [assemblyPath])
            : (processPath, []);
    }

    /// <summary>
    /// Runs <paramref name="arguments"/> (the program's whole command line) in this program
    /// started again with the server collector and returns its exit status; null when they should
    /// run in this process instead. A signal that would end this process ends the other first.
    /// </summary>
    public static int? RunAgain(IReadOnlyList<string> arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);

        // Started again by this program: gone as soon as the first is, even by a kill.
        SearchRuntime.EndWithParent(Environment.GetEnvironmentVariable);
        if (Relaunch(GCSettings.IsServerGC, Environment.GetEnvironmentVariable, Environment.ProcessPath, typeof(ServerCollector).Assembly.Location) is not { } relaunch)
        {
            return null;
        }

        var (program, leading) = relaunch;

        // Nothing redirected: the other process reads and writes this one's own streams, so a
        // terminal stays a terminal to it and a pipe a pipe.
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var argument in leading.Concat(arguments))
        {
            start.ArgumentList.Add(argument);
        }

        SearchRuntime.Apply(start, serverCollector: true);
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Not startable after all (moved, or not executable): the command runs here, only slower.
            return null;
        }

        if (process is null)
        {
            return null;
        }

        using (process)
        {
            var registrations = EndingSignals.Select(signal => PosixSignalRegistration.Create(signal, _ => End(process))).ToArray();
            try
            {
                process.WaitForExit();
                return process.ExitCode;
            }
            finally
            {
                foreach (var registration in registrations)
                {
                    registration.Dispose();
                }
            }
        }
    }

    private static void End(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // Gone already.
        }
    }
}
