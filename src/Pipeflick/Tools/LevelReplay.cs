using Pipeflick.Authoring;
using Pipeflick.Gameplay;
using Pipeflick.Levels;
using Pipeflick.Presentation;
using Platform.Core;

namespace Pipeflick.Tools;

/// <summary>
/// Plays one level from a fresh progress with its recorded solution, or with flicks given on
/// the command line, through the real pointer path, headless. The game's log lines go to the
/// output as they come; the last line is the <see cref="ReplayResult.ResultLine"/>.
/// </summary>
public static class LevelReplay
{
    public const int ExitPassed = 0;
    public const int ExitBadInput = 1;
    public const int ExitNotPassed = 3;

    /// <summary>Game seconds after which a replay stops, passed or not.</summary>
    public const float TimeLimitSeconds = 300f;

    /// <summary>
    /// The replay command: reads the level (and the flicks, when given), plays it and prints the
    /// log and the result line. Returns 0 when the level was passed, 3 when not, 1 for a bad file or flick list.
    /// </summary>
    public static int Run(string levelPath, string? flicks, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(levelPath);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        LevelFile level;
        try
        {
            level = LevelLoader.Load(levelPath);
        }
        catch (LevelFileException e)
        {
            error.WriteLine(e.Message);
            return ExitBadInput;
        }

        IReadOnlyList<LevelFlick>? given = null;
        if (flicks is not null && !LevelFlick.TryParseList(flicks, out given, out var problem))
        {
            error.WriteLine($"--flicks: {problem}");
            return ExitBadInput;
        }

        var result = Play(level, given, output);
        if (result.Problem is { } why)
        {
            output.WriteLine($"replay: {why}");
        }

        output.WriteLine(result.ResultLine);
        return result.Passed ? ExitPassed : ExitNotPassed;
    }

    /// <summary>Plays <paramref name="level"/> headless in an engine of its own, with a temporary data folder.</summary>
    public static ReplayResult Play(LevelFile level, IReadOnlyList<LevelFlick>? flicks = null, TextWriter? log = null, int? seed = 1234)
    {
        ArgumentNullException.ThrowIfNull(level);
        using var host = HeadlessHost.WithTemporaryDataFolder(seed);
        host.Engine.Log.Console = log;
        GameScenes.Register(host.Engine, [level]);
        host.Engine.Scenes.LoadScene(GameScenes.Game);
        host.Step();
        return Play(host, flicks ?? level.Solution);
    }

    /// <summary>Plays the flicks on the game scene already loaded in <paramref name="host"/>, up to the level-passed panel.</summary>
    public static ReplayResult Play(HeadlessHost host, IReadOnlyList<LevelFlick> flicks)
    {
        ArgumentNullException.ThrowIfNull(host);
        var driver = new ReplayDriver(flicks);
        var frames = (int)(TimeLimitSeconds * host.FrameRate);
        for (var i = 0; i < frames && !driver.IsDone; i++)
        {
            driver.BeforeFrame(host.Engine);
            host.Step();
        }

        return Outcome(driver);
    }

    /// <summary>How the replay <paramref name="driver"/> drove stands in the running game scene now.</summary>
    public static ReplayResult Outcome(ReplayDriver driver)
    {
        ArgumentNullException.ThrowIfNull(driver);
        var game = GameManager.Instance;
        var passed = game.levelPassed && UIManager.Instance.levelPassedPanel is { ActiveSelf: true };
        return new ReplayResult(passed, game.ChainBallCount, game.currentLevel?.allBalls.Count ?? 0, Platform.Timing.Time.GameTime, driver.Problem);
    }
}
