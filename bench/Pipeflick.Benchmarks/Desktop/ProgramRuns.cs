using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pipeflick.Benchmarks.Desktop;

/// <summary>Starts the built programs of the repository as new processes, for the benchmarks that time a whole run.</summary>
internal static class ProgramRuns
{
    /// <summary>Throws unless a display is set: these runs open windows.</summary>
    public static void RequireDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new InvalidOperationException("This benchmark opens windows: run it with a display (DISPLAY is not set; try xvfb-run -a).");
        }
    }

    /// <summary>The Release build of the game's program.</summary>
    public static string Game => Built("src/Pipeflick.Desktop", "pipeflick");

    /// <summary>The Release build of the least program that opens the game's window.</summary>
    public static string MinimalWindow => Built("bench/MinimalWindow", "MinimalWindow");

    /// <summary>The game's program as <paramref name="build"/> makes it; a published one is published into <paramref name="folder"/> now.</summary>
    public static string GameAs(ProgramBuild build, string folder) =>
        build == ProgramBuild.Release ? Game : Publish("src/Pipeflick.Desktop", "pipeflick", folder);

    /// <summary>The least window program as <paramref name="build"/> makes it; a published one is published into <paramref name="folder"/> now.</summary>
    public static string MinimalWindowAs(ProgramBuild build, string folder) =>
        build == ProgramBuild.Release ? MinimalWindow : Publish("bench/MinimalWindow", "MinimalWindow", folder);

    /// <summary>Runs <paramref name="program"/> to its end; throws with its output when it fails.</summary>
    public static void RunToEnd(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} ended with {process.ExitCode}: {errors.Result}{output.Result}");
        }
    }

    /// <summary>A fresh folder under the temporary folder.</summary>
    public static string NewFolder(string name)
    {
        var folder = Path.Combine(Path.GetTempPath(), name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// Publishes <paramref name="project"/> for this machine's runtime the way players get the game
    /// (<c>dotnet publish -c Release -r RID</c>: the projects make that self-contained and compiled
    /// ahead of time) into <paramref name="folder"/>/<paramref name="name"/>; the path of its program.
    /// </summary>
    private static string Publish(string project, string name, string folder)
    {
        var output = Path.Combine(folder, name);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "publish", Path.Combine(RepositoryRoot(), project), "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "-o", output, "-nologo", "-v", "quiet" })
        {
            start.ArgumentList.Add(argument);
        }

        var command = $"dotnet {string.Join(' ', start.ArgumentList)}";
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException($"{command} did not start.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"The published rows need the SDK to publish {project}, and dotnet could not be started: {e.Message}", e);
        }

        using (process)
        {
            var said = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException($"Publishing {project} for the published rows failed ({command} ended with {process.ExitCode}):\n{said.Result}{errors.Result}");
            }
        }

        var program = Path.Combine(output, name);
        return File.Exists(program) ? program : throw new FileNotFoundException($"{command} ended well but left no {name} in {output}.", program);
    }

    /// <summary>Both programs are built with the benchmark project (in Release).</summary>
    private static string Built(string project, string name)
    {
        var path = Path.Combine(RepositoryRoot(), project, "bin", "Release", "net10.0", name);
        return File.Exists(path) ? path : throw new FileNotFoundException($"Build {project} in Release first (dotnet build -c Release bench/Pipeflick.Benchmarks builds both).", path);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Pipeflick.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("The benchmarks run from inside the repository, below Pipeflick.sln.");
    }
}
