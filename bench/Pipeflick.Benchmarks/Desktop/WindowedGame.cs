using Pipeflick.Scenes;
using Pipeflick.Authoring;
using Pipeflick.Desktop.Rendering;
using Pipeflick.Desktop.Windowing;
using Pipeflick.Progress;
using Platform.Core;
using Raylib_cs;
using Engine = Platform.Core.Engine;

namespace Pipeflick.Benchmarks.Desktop;

/// <summary>
/// The game scene on one level in a real 540×960 window, in a data folder of its own, for the
/// benchmarks that time whole frames: <see cref="Frame"/> is one pass of the game's host, the
/// held picture of an undo included.
/// </summary>
internal sealed class WindowedGame : IDisposable
{
    private readonly string _folder;
    private readonly HeldPicture _held = new();

    /// <summary>Opens the window on level <paramref name="levelIndex"/> (0-based, play order) and runs <paramref name="frames"/> frames.</summary>
    public WindowedGame(int levelIndex, int frames)
    {
        _folder = ProgramRuns.NewFolder("pipeflick-bench-window");
        Engine = new Engine(new EngineOptions { DataFolder = _folder, Seed = 7 });
        Engine.Log.ConsoleLevel = Platform.Diagnostics.LogLevel.Error;
        Window = GameWindow.Open(_folder, out var failure) ?? throw new InvalidOperationException(failure);
        Raylib.SetTargetFPS(0);
        Engine.Screen.SetSize(Window.Width, Window.Height);
        GameScenes.Register(Engine);
        Registry.LevelIndex = levelIndex;
        Engine.Scenes.LoadScene(GameScenes.Game);
        Renderer = new SceneRenderer(Engine);
        for (var i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    public Engine Engine { get; }

    public GameWindow Window { get; }

    public SceneRenderer Renderer { get; }

    /// <summary>The frame, the scene (or the held picture), the GUI pass and the overlay, as the game's host runs them.</summary>
    public void Frame()
    {
        Engine.Frame(1.0 / 60.0);
        Raylib.BeginDrawing();
        var held = _held.Shows(Engine);
        if (held)
        {
            _held.Draw(Engine, Renderer.Fonts);
        }
        else
        {
            Renderer.DrawScene(Engine);
        }

        Engine.RunGuiPass();
        if (!held)
        {
            Renderer.DrawOverlay(Engine);
            _held.CaptureIfHeld(Engine);
        }

        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        _held.Dispose();
        Renderer.Dispose();
        Window.Dispose();
        Engine.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
