using Pipeflick.Desktop.Hosting;

namespace Pipeflick.Desktop;

/// <summary>The desktop program: reads the command line and runs the game in a window or headless.</summary>
public static class Program
{
    public static int Main(string[] args) => DesktopCommandLine.Build(Launcher.Run).Parse(args).Invoke();
}
