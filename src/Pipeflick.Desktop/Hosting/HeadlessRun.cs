using Platform.Core;

namespace Pipeflick.Desktop.Hosting;

/// <summary>
/// The game loop with no window and no window library: each frame advances one frame of the
/// target frame rate, as fast as the machine goes, until the frames run out or the game quits.
/// </summary>
public static class HeadlessRun
{
    public static int Run(Engine engine, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        var frames = 0;
        while (engine.IsRunning && (options.Frames is not { } limit || frames < limit))
        {
            var rate = engine.Clock.TargetFrameRate > 0 ? engine.Clock.TargetFrameRate : 60;
            options.BeforeFrame?.Invoke(engine);
            engine.Frame(1.0 / rate);
            engine.RunGuiPass();
            frames++;
            if (options.Finished?.Invoke() == true)
            {
                break;
            }
        }

        return 0;
    }
}
