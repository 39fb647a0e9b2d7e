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
        var times = options.FrameTimesPath is { } path ? new FrameTimeLog(path) : null;
        var loop = new HostLoop(engine, new HeadlessBackend())
        {
            FrameLimit = options.Frames,
            BeforeFrame = options.BeforeFrame,
            Finished = options.Finished,
            FrameTimed = times is null ? null : times.Add,
        };
        var status = loop.Run();
        return times is null || times.Save() ? status : 1;
    }
}
