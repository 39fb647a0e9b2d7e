using Platform.Diagnostics;

namespace Pipeflick.Desktop.Hosting;

/// <summary>
/// Where the program's log lines go on the console: warnings and errors to standard error,
/// always; information lines to standard output only when asked for (--verbose, or a replay,
/// whose output is those lines). Standard output otherwise carries only what a command prints
/// as its result, so a player starting the game from a terminal sees nothing but trouble.
/// </summary>
public static class HostLog
{
    /// <summary>Routes the lines of <paramref name="buffer"/> from now on, in place of its own console writer.</summary>
    public static void Attach(LogBuffer buffer, bool informationToo) => Attach(buffer, informationToo, Console.Out, Console.Error);

    /// <summary>As <see cref="Attach(LogBuffer, bool)"/>, into the given writers.</summary>
    public static void Attach(LogBuffer buffer, bool informationToo, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);

        // The buffer keeps every line for the overlay and the tests; only the console writing moves here.
        buffer.Console = null;
        var threshold = buffer.ConsoleLevel;
        buffer.Written += entry =>
        {
            switch (entry.Level)
            {
                case LogLevel.Warning:
                    error.WriteLine("warning: " + entry.Message);
                    break;
                case LogLevel.Error:
                    error.WriteLine("error: " + entry.Message);
                    break;
                case LogLevel.Information when informationToo && threshold <= LogLevel.Information:
                    output.WriteLine(entry.Message);
                    break;
                case LogLevel.Debug when informationToo && threshold <= LogLevel.Debug:
                    output.WriteLine("debug: " + entry.Message);
                    break;
                default:
                    break;
            }
        };
    }
}
