using Pipeflick.Levels;
using Pipeflick.Scenes;
using Pipeflick.Progress;
using Pipeflick.Authoring;
using Pipeflick.Desktop.Windowing;
using Pipeflick.Play;
using Pipeflick.Shell;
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
        if (!LevelReplay.TryRead(levelPath, flicks, Console.Error, out var level, out var play))
        {
            return LevelReplay.ExitBadInput;
        }

        if (headless)
        {
            // The game's lines are the replay's output; its warnings go with the other trouble
            // (the run plays its first frame as it is made, into the output given).
            using var headlessRun = LevelRun.Headless(level, log: Console.Out);
            HostLog.Attach(headlessRun.Engine.Log, informationToo: true);
            return LevelReplay.Report(headlessRun.Play(play, skipUnplayable: true), Console.Out);
        }

        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }

        // A fresh progress: the replay never touches the player's own data folder.
        using var run = LevelRun.ForHost(level);
        HostLog.Attach(run.Engine.Log, informationToo: true);

        // The window shows the file's own level, not the first of a run of one.
        PlaySession.Of(run.Engine).PlayOnItsOwn(LevelTitle.Of(level));
        using var signals = TerminationSignals.QuitOnSignal(run.Engine);
        var driver = new ReplayDriver(play) { SkipUnplayable = true };
        var doneFrames = 0;
        var options = new DesktopOptions
        {
            FirstScene = GameScenes.Game,
            ScreenshotPath = screenshotPath,
            PauseOnFocusLoss = false,
            BeforeFrame = driver.BeforeFrame,
            Finished = () => (driver.IsDone ? ++doneFrames : 0) >= SettleFrames || run.TimeIsUp,
        };
        int status;
        using (var host = new DesktopHost(run.Engine, options))
        {
            status = host.Run();
        }

        return status != 0 ? status : LevelReplay.Report(run.Result(driver.Problem), Console.Out);
    }
}
