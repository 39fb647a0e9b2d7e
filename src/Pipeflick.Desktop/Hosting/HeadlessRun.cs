using Platform.Core;

namespace Pipeflick.Desktop.Hosting;

/// <summary>
/// The game loop with no window and no window library: the shared <see cref="HostLoop"/> on a
/// manual clock that advances one frame of the target frame rate per pass, as fast as the machine
/// goes, until the frames run out or the game quits.
/// </summary>
public static class HeadlessRun
{
    public static int Run(Engine engine, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        return options.RunLoop(engine, new HeadlessBackend());
    }
}
