using Pipeflick.Authoring;
using Pipeflick.Desktop.Windowing;
using Pipeflick.Levels;
using Platform.Core;

namespace Pipeflick.Desktop.Hosting;

/// <summary>Starts the engine with the game's scenes and hands it to the headless loop or the window.</summary>
public static class Launcher
{
    public static int Run(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!options.Headless && DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }

        using var engine = new Engine(new EngineOptions { DataFolder = options.DataFolder, Seed = options.Seed });
        try
        {
            GameScenes.Register(engine);
        }
        catch (LevelFileException e)
        {
            // A shipped level file was edited into a bad state: say which and where, start nothing.
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        engine.Scenes.LoadScene(options.FirstScene);
        if (options.Headless)
        {
            return HeadlessRun.Run(engine, options);
        }

        using var host = new DesktopHost(engine, options);
        return host.Run();
    }
}
