using Pipeflick.Desktop.Hosting;
using Platform.Diagnostics;

namespace Pipeflick.Desktop;

/// <summary>The desktop program: reads the command line and runs the game in a window or headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Lines logged before the game's engine exists (the window's own, a stored file's trouble)
        // go where the engine's will: warnings to standard error, information only when asked for.
        HostLog.Attach(Log.Buffer, informationToo: args.Contains("--verbose", StringComparer.Ordinal));
        return DesktopCommandLine.Run(args, Launcher.Run, Console.Out, Console.Error);
    }
}
