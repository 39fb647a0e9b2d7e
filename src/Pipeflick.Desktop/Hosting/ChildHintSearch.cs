using System.Diagnostics;
using Pipeflick.Levels;
using Pipeflick.Play;
using Pipeflick.Solving;

namespace Pipeflick.Desktop.Hosting;

/// <summary>
/// Runs a hint's search in a process of its own: this program again, with the hidden
/// `hint-search` command, at a lowered priority and with the workstation collector, so the
/// search's collections never pause the window and its threads yield to the window's. The
/// answer read back is checked as anything from outside is; a fault ends the task with it.
/// Cancelling ends the process.
/// </summary>
public static class ChildHintSearch
{
    private const string NicePath = "/usr/bin/nice";

    /// <summary>
    /// Searches in this program started again (its own executable, or the host with its assembly
    /// under `dotnet`) for a shipped level, which the other process reads from its file; any other
    /// level is searched in this process.
    /// </summary>
    public static Task<Hint> Start(LevelFile level, PlayRecord played, SolverOptions options)
    {
        ArgumentNullException.ThrowIfNull(level);
        var file = Path.Combine(LevelLoader.ShippedFolder, level.Source);
        if (!File.Exists(file) || Environment.ProcessPath is not { } path)
        {
            return Pipeflick.Shell.HintSearch.InProcess(level, played, options);
        }

        return Path.GetFileNameWithoutExtension(path).Equals("dotnet", StringComparison.OrdinalIgnoreCase)
            ? Start(path, [typeof(ChildHintSearch).Assembly.Location], file, level, played, options)
            : Start(path, [], file, level, played, options);
    }

    /// <summary>Searches in <paramref name="program"/> started with <paramref name="leading"/> and then the `hint-search` command.</summary>
    public static Task<Hint> Start(string program, IReadOnlyList<string> leading, string levelPath, LevelFile level, PlayRecord played, SolverOptions options)
    {
        ArgumentNullException.ThrowIfNull(program);
        ArgumentNullException.ThrowIfNull(leading);
        ArgumentNullException.ThrowIfNull(levelPath);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(played);
        ArgumentNullException.ThrowIfNull(options);
        // Where the system has it, the process starts lowered, every thread of it: the runtime's
        // own (the compiler's, which works hardest in a fresh process) as well as the search's.
        var nice = OperatingSystem.IsWindows() || !File.Exists(NicePath) ? null : NicePath;
        var start = new ProcessStartInfo(nice ?? program)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (nice is not null)
        {
            start.ArgumentList.Add("-n");
            start.ArgumentList.Add("10");
            start.ArgumentList.Add(program);
        }

        foreach (var argument in leading)
        {
            start.ArgumentList.Add(argument);
        }

        start.ArgumentList.Add(HintSearchCommand.Name);

        // A search on one or two workers collects best on its own threads: the server
        // collector's threads, one per core, would wake on every core at each collection.
        SearchRuntime.Apply(start, serverCollector: false);
        var request = HintProtocol.RequestLine(levelPath, level, played, options);
        return Task.Run(() => Search(start, level, request, options), options.Cancellation);
    }

    private static async Task<Hint> Search(ProcessStartInfo start, LevelFile level, string request, SolverOptions options)
    {
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The hint search did not start.");
        await using var kill = options.Cancellation.Register(() => End(process));
        try
        {
            var errors = process.StandardError.ReadToEndAsync(options.Cancellation);
            await process.StandardInput.WriteLineAsync(request.AsMemory(), options.Cancellation);
            await process.StandardInput.FlushAsync(options.Cancellation);
            var answer = await process.StandardOutput.ReadLineAsync(options.Cancellation);
            process.StandardInput.Close();
            await process.WaitForExitAsync(options.Cancellation);
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException($"the hint search ended with {process.ExitCode}: {(await errors).Trim()}");
            }

            return Hint.From(HintProtocol.ReadAnswer(answer, level, options.MaxFlicks));
        }
        finally
        {
            End(process);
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
