using Pipeflick.Gameplay;
using Pipeflick.Levels;
using Pipeflick.Presentation;
using Platform.Core;

namespace Pipeflick.Play;

/// <summary>
/// One level played from a fresh progress in an engine of its own: a temporary data folder
/// (deleted with the run), the game scene with this level alone, and the flicks made through the
/// real pointer path by a <see cref="ReplayDriver"/>. Headless runs step themselves
/// (<see cref="Play"/>, <see cref="Flick"/>, <see cref="WaitUntilStill"/>); a window runs the
/// engine of a run made with <see cref="ForHost"/> and the driver's frames itself. Every run
/// of the same level, seed and flicks plays out the same.
/// </summary>
public sealed class LevelRun : IDisposable
{
    /// <summary>The seed of the engine's random source unless one is given.</summary>
    public const int DefaultSeed = 1234;

    /// <summary>Game seconds after which a run stops, passed or not.</summary>
    public const float TimeLimitSeconds = 300f;

    private readonly string _folder;
    private readonly HeadlessHost? _host;

    private LevelRun(LevelFile level, int? seed, TextWriter? log, bool headless)
    {
        Level = level ?? throw new ArgumentNullException(nameof(level));
        _folder = Path.Combine(Path.GetTempPath(), "pipeflick-level-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        Engine = new Engine(new EngineOptions { DataFolder = _folder, Seed = seed });
        Engine.Log.Console = log;
        RunScenes.Register(Engine, level);
        Engine.Scenes.LoadScene(GameManager.GameSceneIndex);
        if (headless)
        {
            _host = new HeadlessHost(Engine);
            _host.Step();
        }
    }

    public LevelFile Level { get; }

    public Engine Engine { get; }

    /// <summary>The host that steps a headless run.</summary>
    public HeadlessHost Host => _host ?? throw new InvalidOperationException("This run is stepped by its caller's host.");

    /// <summary>The data folder the run keeps its progress in.</summary>
    public string DataFolder => _folder;

    public GameManager Game => GameManager.Instance;

    /// <summary>The level's balls in the order the level file lists them, burst ones included.</summary>
    public Ball[] Balls => Game.currentLevel!.GetComponentsInChildren<Ball>();

    /// <summary>True once the last ball burst (the level-passed panel follows a moment later).</summary>
    public bool LevelPassed => Game.levelPassed;

    public bool TimeIsUp => Engine.Clock.GameTime >= TimeLimitSeconds;

    /// <summary>A headless run, built and through its first frame.</summary>
    public static LevelRun Headless(LevelFile level, int? seed = DefaultSeed, TextWriter? log = null) => new(level, seed, log, headless: true);

    /// <summary>A run whose frames a host of the caller's runs (the window); nothing has run yet.</summary>
    public static LevelRun ForHost(LevelFile level, int? seed = DefaultSeed, TextWriter? log = null) => new(level, seed, log, headless: false);

    /// <summary>
    /// Plays <paramref name="flicks"/> (the level's solution when null) up to the level-passed
    /// panel, or until the board stays still after the last. A flick on a burst ball, or after
    /// the level was passed, ends the run with its problem, or with <paramref name="skipUnplayable"/>
    /// is logged and skipped.
    /// </summary>
    public ReplayResult Play(IReadOnlyList<LevelFlick>? flicks = null, bool skipUnplayable = false)
    {
        var driver = Drive(new ReplayDriver(flicks ?? Level.Solution) { SkipUnplayable = skipUnplayable });
        return Result(driver.Problem);
    }

    /// <summary>
    /// Waits until the board is still, then makes the flick and returns once the pointer is up.
    /// Null when the flick was made; otherwise why not (no such ball, a burst ball, time ran out).
    /// </summary>
    public string? Flick(LevelFlick flick)
    {
        var driver = Drive(new ReplayDriver([flick]) { WaitForOutcome = false });
        return driver.Problem ?? (driver.FlicksMade == 1 ? null : "the board did not come to rest in time");
    }

    /// <summary>Steps until no ball moves for a few frames; false when time ran out first.</summary>
    public bool WaitUntilStill() => Drive(new ReplayDriver([]) { WaitForOutcome = false }).IsDone;

    /// <summary>How the run stands now; <paramref name="problem"/> is why it ended early, if it did.</summary>
    public ReplayResult Result(string? problem = null)
    {
        var game = Game;
        var passed = game.levelPassed && UIManager.Instance.levelPassedPanel is { ActiveSelf: true };
        return new ReplayResult(passed, game.ChainBallCount, game.currentLevel?.allBalls.Count ?? 0, Platform.Timing.Time.GameTime, problem);
    }

    public void Dispose()
    {
        if (_host is not null)
        {
            _host.Dispose();
        }
        else
        {
            Engine.Dispose();
        }

        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the system's temp cleaner.
        }
    }

    private ReplayDriver Drive(ReplayDriver driver)
    {
        while (!driver.IsDone && !TimeIsUp)
        {
            driver.BeforeFrame(Engine);
            Host.Step();
        }

        return driver;
    }
}
