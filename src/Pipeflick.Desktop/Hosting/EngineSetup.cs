using Pipeflick.Scenes;
using Pipeflick.Authoring;
using Pipeflick.Levels;
using Platform.Core;

namespace Pipeflick.Desktop.Hosting;

/// <summary>
/// Makes the engine with the game's scenes on a thread of its own, so that a start can open the
/// window meanwhile: the two are the longest steps of a start and need nothing of each other.
/// The engine is handed over to the thread that asks for it with <see cref="Finish"/>.
/// </summary>
public sealed class EngineSetup
{
    private readonly Thread _thread;
    private Engine? _engine;
    private GameSceneBuilder? _game;
    private string? _problem;
    private Exception? _failure;

    private EngineSetup(DesktopOptions options)
    {
        _thread = new Thread(() => Make(options)) { IsBackground = true, Name = "engine set-up" };
    }

    /// <summary>Starts making the engine for <paramref name="options"/>.</summary>
    public static EngineSetup Start(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var setup = new EngineSetup(options);
        setup._thread.Start();
        return setup;
    }

    /// <summary>The game scene's builder, once <see cref="Finish"/> has returned an engine.</summary>
    public GameSceneBuilder? Game => _game;

    /// <summary>
    /// Waits for the engine and makes it the calling thread's (dispose the scope after the
    /// engine); null with <paramref name="problem"/> set when the shipped levels cannot be listed
    /// or the file of the level the game opens with is bad.
    /// </summary>
    public Engine? Finish(out string? problem, out CurrentEngineScope? current)
    {
        _thread.Join();
        if (_failure is not null)
        {
            throw new InvalidOperationException("The engine could not be made: " + _failure.Message, _failure);
        }

        problem = _problem;
        current = _engine?.MakeCurrent();
        return _engine;
    }

    private void Make(DesktopOptions options)
    {
        try
        {
            _engine = Create(options, out _problem, out _game);
        }
        catch (Exception e)
        {
            _failure = e;
        }
    }

    /// <summary>
    /// The engine with the boot and game scenes registered and the first scene asked for, current
    /// on the calling thread; null with the faults when the shipped levels cannot be listed or the
    /// file of the level the game opens with is bad.
    /// </summary>
    public static Engine? Create(DesktopOptions options, out string? problem) => Create(options, out problem, out _);

    /// <summary>As <see cref="Create(DesktopOptions, out string?)"/>, with the game scene's builder.</summary>
    public static Engine? Create(DesktopOptions options, out string? problem, out GameSceneBuilder? game)
    {
        game = null;
        ArgumentNullException.ThrowIfNull(options);
        var engine = new Engine(new EngineOptions { DataFolder = options.DataFolder, Seed = options.Seed });
        HostLog.Attach(engine.Log, options.Verbose);
        try
        {
            game = GameScenes.Register(engine);
            game.Testers = options.Testers;
            game.OfferSymbols = true;
            if (options.FirstScene is GameScenes.Boot or GameScenes.Game)
            {
                // The level the game opens with is read here, so a fault in its file stops the
                // start with its message; the others are read when they are reached.
                game.PrepareNextLevel();
            }
        }
        catch (LevelFileException e)
        {
            // A shipped level file was edited into a bad state: say which and where, start nothing.
            problem = e.Message;
            game = null;
            engine.Dispose();
            return null;
        }

        if (options.EditFile is { } file && !Pipeflick.Editor.LevelEditor.TryOpen(Pipeflick.Editor.EditorSession.Of(engine), file, out problem))
        {
            game = null;
            engine.Dispose();
            return null;
        }

        engine.Scenes.LoadScene(options.FirstScene);
        problem = null;
        return engine;
    }
}
