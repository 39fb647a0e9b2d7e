using System.Numerics;
using Pipeflick.Gameplay;
using Platform.Core;
using Platform.Rendering;

namespace Pipeflick.Tests.Scenes;

/// <summary>
/// A headless run of the game scene for one test: the host with its own data folder, the scene
/// builder registered as build index 1, and the steps a player takes, through the real pointer path.
/// </summary>
internal sealed class GameSession : IDisposable
{
    /// <param name="dataFolder">A data folder to keep between sessions (a restart of the game); a fresh temporary one when null.</param>
    /// <param name="testers">The build for testers (the debug panel, the frame-time label, the keys R, S, A, P); players' build when false.</param>
    public GameSession(Action<GameSceneBuilder>? author = null, GameTuning? tuning = null, int? seed = 1234, string? dataFolder = null, bool testers = false)
    {
        Host = dataFolder is null
            ? HeadlessHost.WithTemporaryDataFolder(seed)
            : new HeadlessHost(new EngineOptions { DataFolder = dataFolder, Seed = seed });
        Scene = new GameSceneBuilder(tuning) { Testers = testers };

        // The map's daily makes no board unless a test hands it a maker: the generator's seconds
        // of work at every map opened would only crowd the other tests.
        Pipeflick.Shell.DailyPuzzle.Of(Host.Engine).Maker = null;
        author?.Invoke(Scene);
        Scene.Register(Host.Engine);
    }

    private readonly List<Func<Platform.Core.CallbackError, bool>> _expectedErrors = [];

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public GameSceneBuilder Scene { get; }

    public GameManager Game => GameManager.Instance;

    public Level Level => Game.currentLevel!;

    /// <summary>The live balls of the current level, in the order they were authored.</summary>
    public List<Ball> Balls => [.. Engine.Scenes.FindAll<Ball>()];

    public Ball Ball(int index) => Balls[index];

    /// <summary>Loads the game scene and runs one frame, so every component has started.</summary>
    public GameSession Start()
    {
        Engine.Scenes.LoadScene(GameManager.GameSceneIndex);
        Host.Step();
        return this;
    }

    public Vector2 ScreenPoint(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses on the ball, moves the pointer by <paramref name="pixels"/> over two frames, and lifts.</summary>
    public void Flick(Ball ball, Vector2 pixels) => FlickAt(ScreenPoint(ball.Transform.Position), pixels);

    public void FlickAt(Vector2 press, Vector2 pixels)
    {
        Host.PointerDown(press);
        Host.Step();
        Host.PointerMove(press + (pixels * 0.5f));
        Host.Step();
        Host.PointerMove(press + pixels);
        Host.Step();
        Host.PointerUp();
        Host.Step();
    }

    /// <summary>The live button on the object named <paramref name="name"/>.</summary>
    public Platform.UI.Button Button(string name) =>
        Engine.Scenes.FindAll<Platform.UI.Button>().Single(b => b.SceneObject.Name == name);

    /// <summary>Presses and releases the pointer on the middle of the named button, a frame each.</summary>
    public void Click(string name)
    {
        var at = Button(name).SceneObject.GetComponent<Platform.UI.Image>()!.ScreenRect.Center;
        Host.PointerDown(at);
        Host.Step();
        Host.PointerUp(at);
        Host.Step();
    }

    /// <summary>Taps a key: runs the frame that sees it go down and the one that sees it go up.</summary>
    public void Key(Platform.InputDevices.Key key)
    {
        Host.PressKey(key);
        Host.Step();
        Host.Step();
    }

    public int StepUntil(Func<bool> condition, string what, int maxFrames = 1200) => Host.StepUntil(condition, maxFrames, what);

    /// <summary>The sounds the mixer accepted, by clip name, oldest first.</summary>
    public IReadOnlyList<Platform.Audio.PlayedSound> Played => Engine.Audio.Played;

    public IReadOnlyList<Platform.Haptics.HapticPulse> Pulses => Engine.HapticFeedback.Pulses;

    public float GameTime => Platform.Timing.Time.GameTime;

    /// <summary>Steps one frame at a time for <paramref name="seconds"/> of game time, calling <paramref name="each"/> after every frame.</summary>
    public void Watch(float seconds, Action each)
    {
        var end = GameTime + seconds;
        while (GameTime < end)
        {
            Host.Step();
            each();
        }
    }

    /// <summary>
    /// Says the test expects a component to fail in the way <paramref name="expected"/> matches;
    /// any other failure still fails the test when the session ends.
    /// </summary>
    public void ExpectError(Func<Platform.Core.CallbackError, bool> expected) => _expectedErrors.Add(expected);

    /// <summary>
    /// Ends the session (the scene's objects are destroyed with the engine) and fails the test
    /// when a component threw at any time in it, also where the engine caught it outside a step
    /// or on the way out, unless the test said it expects that failure.
    /// </summary>
    public void Dispose()
    {
        Host.Dispose();
        EngineErrors.ThrowUnexpected(Engine, _expectedErrors);
    }
}
