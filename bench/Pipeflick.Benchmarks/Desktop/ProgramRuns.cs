using System.Diagnostics;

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
