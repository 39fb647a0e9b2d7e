using Pipeflick.Authoring;
using Pipeflick.Desktop.Windowing;
using Pipeflick.Levels;
using Pipeflick.Tools;
using Platform.Core;

namespace Pipeflick.Desktop.Hosting;

/// <summary>
/// `pipeflick replay`: plays one level from a fresh progress with its recorded solution (or the
/// flicks given) through the real pointer path, headless or in the window, prints the game's log
/// lines and a last RESULT line, and exits 0 when the level was passed, 3 when not.
/// </summary>
public static class ReplayCommand
{
    /// <summary>Frames the window keeps running once the level-passed panel is up, so a screenshot shows it settled.</summary>
    public const int SettleFrames = 45;

    public static int Run(string levelPath, string? flicks, bool headless, string? screenshotPath)
    {
        ArgumentNullException.ThrowIfNull(levelPath);
        if (headless)
        {
            return LevelReplay.Run(levelPath, flicks, Console.Out, Console.Error);
        }

        LevelFile level;
        try
        {
            level = LevelLoader.Load(levelPath);
        }
        catch (LevelFileException e)
        {
            Console.Error.WriteLine(e.Message);
            return LevelReplay.ExitBadInput;
        }

        IReadOnlyList<LevelFlick>? given = null;
        if (flicks is not null && !LevelFlick.TryParseList(flicks, out given, out var problem))
        {
            Console.Error.WriteLine($"--flicks: {problem}");
            return LevelReplay.ExitBadInput;
        }

        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }

        // A fresh progress: the replay never touches the player's own data folder.
        var folder = Path.Combine(Path.GetTempPath(), "pipeflick-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var engine = new Engine(new EngineOptions { DataFolder = folder, Seed = 1234 });
            GameScenes.Register(engine, [level]);
            engine.Scenes.LoadScene(GameScenes.Game);
            var driver = new ReplayDriver(given ?? level.Solution);
            var doneFrames = 0;
            var options = new DesktopOptions
            {
                FirstScene = GameScenes.Game,
                ScreenshotPath = screenshotPath,
                PauseOnFocusLoss = false,
                BeforeFrame = driver.BeforeFrame,
                Finished = () => (driver.IsDone ? ++doneFrames : 0) >= SettleFrames
                    || engine.Clock.GameTime >= LevelReplay.TimeLimitSeconds,
            };
            int status;
            using (var host = new DesktopHost(engine, options))
            {
                status = host.Run();
            }

            if (status != 0)
            {
                return status;
            }

            var result = LevelReplay.Outcome(driver);
            if (result.Problem is { } why)
            {
                Console.Out.WriteLine($"replay: {why}");
            }

            Console.Out.WriteLine(result.ResultLine);
            return result.Passed ? LevelReplay.ExitPassed : LevelReplay.ExitNotPassed;
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // Left for the system's temp cleaner.
            }
            catch (UnauthorizedAccessException)
            {
                // Likewise.
            }
        }
    }
}
