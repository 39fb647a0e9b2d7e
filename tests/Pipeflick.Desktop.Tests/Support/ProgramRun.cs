/*
 * Starts dotnet as a child process, collects both output streams while it runs, and returns them
 * with the exit code. Program is the way in for the game itself: it finds the built pipeflick.dll
 * from the test's own output folder and hands it to Dotnet with the display variables set. A
 * non-zero exit code comes back in the record for the test to judge, while a run that outlasts
 * Timeout is killed and throws.
 */
using System.Diagnostics;
using System.Text;

namespace Pipeflick.Desktop.Tests.Support;

/// <summary>Runs the built program as a player would, and keeps what it printed and how it ended.</summary>
public sealed record ProgramRun(int ExitCode, string Output, string Errors)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    public IReadOnlyList<string> ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public static string RepositoryRoot
    {
        get
        {
            // Climbs from the test's output folder until a folder holds the solution file; above
            // the root Parent is null, which ends the loop and leads to the exception.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Pipeflick.sln")))
            {
                dir = dir.Parent;
            }

            return dir?.FullName ?? throw new InvalidOperationException("Pipeflick.sln not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The build configuration these tests were built in (the program is built in the same one).</summary>
    public static string Configuration => new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;

    /// <summary>
    /// Nothing here builds the program, so it must already be built in the same configuration as
    /// the tests.
    /// </summary>
    public static string ProgramDll => Path.Combine(RepositoryRoot, "src", "Pipeflick.Desktop", "bin", Configuration, "net10.0", "pipeflick.dll");

    /// <summary>Runs <c>dotnet</c> with the given arguments; <paramref name="environment"/> entries with a null value are removed.</summary>
    public static ProgramRun Dotnet(IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null, string? workingFolder = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = workingFolder ?? RepositoryRoot,
        };
        foreach (var a in arguments)
        {
            // ArgumentList does the quoting, so a path with spaces stays one argument.
            start.ArgumentList.Add(a);
        }

        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                // The child starts with a copy of this process's variables, so an inherited one
                // has to be taken out explicitly.
                start.Environment.Remove(key);
            }
            else
            {
                start.Environment[key] = value;
            }
        }

        using var process = new Process { StartInfo = start };
        var output = new StringBuilder();
        var errors = new StringBuilder();
        // The handlers run on other threads, hence the locks; a null Data only marks the end of
        // the stream.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) { lock (output) { output.AppendLine(e.Data); } } };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) { lock (errors) { errors.AppendLine(e.Data); } } };
        process.Start();
        // Both streams must be drained while the child runs, or it could block on a full pipe and
        // never exit.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"dotnet {string.Join(' ', arguments)} did not end within {Timeout}.");
        }

        // The timed wait can return before the last output lines have been handled; this one
        // without a limit also waits for both streams to end.
        process.WaitForExit();
        return new ProgramRun(process.ExitCode, output.ToString(), errors.ToString());
    }

    /// <summary>Runs the built program on <paramref name="display"/> (null: with no display at all).</summary>
    public static ProgramRun Program(string? display, params string[] arguments)
    {
        // WAYLAND_DISPLAY is removed so that a Wayland session on the machine cannot take the
        // window in place of the given X display.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        return Dotnet([ProgramDll, .. arguments], environment);
    }

    /// <summary>
    /// Replaces the record's generated text, so a failed assertion can show the whole run.
    /// </summary>
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Errors}";
}
