using Pipeflick.Desktop.Windowing;
using Platform.Storage;

namespace Pipeflick.Desktop.Hosting;

/// <summary>Starts the engine with the game's scenes and hands it to the headless loop or the window.</summary>
public static class Launcher
{
    public static int Run(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);

        // One running copy per data folder: a second one would write over what the first stores.
        using var folderLock = DataFolderLock.Take(DataFolder.Resolve(options.DataFolder), out var refusal);
        if (folderLock is null)
        {
            Console.Error.WriteLine(refusal);
            return 1;
        }

        if (options.Headless)
        {
            using var engine = EngineSetup.Create(options, out var problem);
            if (engine is null)
            {
                Console.Error.WriteLine(problem);
                return 1;
            }

            using var signals = TerminationSignals.QuitOnSignal(engine);
            return HeadlessRun.Run(engine, options);
        }

        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable, out var displayConnection) is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }

        return RunInWindow(options, displayConnection);
    }

    // The engine and the game's scenes are made on another thread while this one opens the
    // window, a second draws the icon and rasterises the fonts, and a third plays a throwaway
    // game scene so that the first frames run warm. Once the first frame is shown, a fourth reads
    // the level files the start did not need.
    // The display check's connection is closed once the window has its own.
    private static int RunInWindow(DesktopOptions options, IDisposable? displayConnection)
    {
        // Read alone, before the other threads start loading code, the window's file is quicker.
        var dataFolder = DataFolder.Resolve(options.DataFolder);
        var windowFile = new WindowSettingsFile(dataFolder);
        var windowSettings = windowFile.Load();
        using var scratch = ScratchWorkingFolder.Enter(dataFolder);
        using var preparation = WindowPreparation.Start();
        var warmUp = GameWarmUp.Start();
        var setup = EngineSetup.Start(options);
        GameWindow? window;
        string? failure;
        using (displayConnection)
        {
            window = GameWindow.Open(windowFile, windowSettings, preparation.Icon, out failure);
        }

        var engine = setup.Finish(out var problem, out var current);
        try
        {
            if (engine is null || window is null)
            {
                window?.Dispose();
                Console.Error.WriteLine(problem ?? failure);
                return 1;
            }

            // The window's hints search in a process of their own, out of the window's way.
            // Each level plays its recorded solution aside as it starts, so a hint on its way is at once.
            Pipeflick.Shell.HintSearch.Of(engine).Start = ChildHintSearch.Start;
            Pipeflick.Shell.HintSearch.Of(engine).PrepareAtStart = true;
            using var signals = TerminationSignals.QuitOnSignal(engine);
            using var readAhead = setup.Game is { } game ? new LevelReadAhead(game) : null;
            using var host = new DesktopHost(engine, options, window, preparation.TakeFonts()) { FirstFrameShown = readAhead is null ? null : readAhead.Start };
            return host.Run();
        }
        finally
        {
            engine?.Dispose();
            current?.Dispose();
            warmUp.Stop();
        }
    }
}
