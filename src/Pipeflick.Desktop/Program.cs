using Pipeflick.Desktop.Hosting;

namespace Pipeflick.Desktop;

/// <summary>The desktop program: reads the command line and runs the game in a window or headless.</summary>
public static class Program
{
    // The plainest command lines (none at all, from the desktop's menu, among them) are read
    // without the command-line library, whose loading was a part of every start.
    public static int Main(string[] args) =>
        PlainCommandLine.Read(args) is { } options ? Launcher.Run(options)
        : DesktopCommandLine.Build(Launcher.Run, args).Parse(args).Invoke();
}
