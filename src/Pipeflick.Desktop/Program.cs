using Pipeflick.Desktop.Hosting;

namespace Pipeflick.Desktop;

/// <summary>The desktop program: reads the command line and runs the game in a window or headless.</summary>
public static class Program
{
    // Started without arguments (from the desktop's menu), the game opens at once: the command
    // line would give the default options, and loading its library is a part of a start. The
    // plainest options of a run are read without it too.
    public static int Main(string[] args) =>
        args.Length == 0 ? Launcher.Run(new DesktopOptions())
        : PlainCommandLine.Read(args) is { } options ? Launcher.Run(options)
        : DesktopCommandLine.Build(Launcher.Run, args).Parse(args).Invoke();
}
