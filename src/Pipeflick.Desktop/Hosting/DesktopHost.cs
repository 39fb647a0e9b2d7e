using System.Diagnostics;
using Pipeflick.Desktop.Input;
using Pipeflick.Desktop.Rendering;
using Pipeflick.Desktop.Sound;
using Pipeflick.Desktop.Windowing;
using Platform.Core;
using Platform.Diagnostics;
using Raylib_cs;

namespace Pipeflick.Desktop.Hosting;

/// <summary>
/// Runs the engine in a window: real time and the window's pointer and keys go in, the scene,
/// the canvas and the GUI pass are drawn, the mixer's sound goes to the device. F11 switches
/// fullscreen, F12 saves a screenshot into the data folder. While the window is in the
/// background the game and its sound hold still (unless told otherwise).
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly Engine _engine;
    private readonly DesktopOptions _options;
    private readonly InputFeed _input = new();
    private GameWindow? _window;
    private SceneRenderer? _renderer;
    private AudioOutput? _audio;
    private int _appliedFrameRate = -1;
    private bool _wasInBackground;

    public DesktopHost(Engine engine, DesktopOptions options)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        _options = options ?? throw new ArgumentNullException(nameof(options));
    }

    /// <summary>Frames the engine has run in this host.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Runs until the window closes, the game quits or the frames run out; returns the exit status.</summary>
    public int Run()
    {
        using var scratch = ScratchWorkingFolder.Enter();
        _window = GameWindow.Open(_engine.DataFolderPath, out var failure);
        if (_window is null)
        {
            Console.Error.WriteLine(failure);
            return 1;
        }

        _renderer = new SceneRenderer(_engine);
        _audio = AudioOutput.Open(_engine);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;

        while (!Raylib.WindowShouldClose() && _engine.IsRunning)
        {
            ApplyFrameRate();
            _window.Track();
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                _window.ToggleFullscreen();
            }

            var saveShot = Raylib.IsKeyPressed(KeyboardKey.F12);
            _engine.Screen.SetSize(_window.Width, _window.Height);
            _engine.Screen.Dpi = 96f * GameWindow.PixelScale.X;

            var now = clock.Elapsed.TotalSeconds;
            var background = _options.PauseOnFocusLoss && _window.IsInBackground;
            UpdateBackgroundState(background);
            if (!background)
            {
                _input.Feed(_engine.Input, new PointerMapping(_window.Width, _window.Height, _window.Width, _window.Height));
                _options.BeforeFrame?.Invoke(_engine);
                _engine.Frame(now - last);
                FramesRun++;
            }

            last = now;

            Raylib.BeginDrawing();
            _renderer.DrawScene(_engine);
            if (!background)
            {
                _engine.RunGuiPass();
            }

            _renderer.DrawOverlay(_engine);
            var lastFrame = (_options.Frames is { } limit && FramesRun >= limit) || _options.Finished?.Invoke() == true;
            if (saveShot)
            {
                ScreenCapture.Save(ScreenCapture.NextPathIn(_engine.DataFolderPath));
            }

            if (lastFrame && _options.ScreenshotPath is { } path && !ScreenCapture.Save(path))
            {
                Raylib.EndDrawing();
                return 1;
            }

            Raylib.EndDrawing();

            // Pumped in the background too: the mixer fades out and then feeds silence.
            _audio.Pump();

            if (lastFrame)
            {
                break;
            }
        }

        return 0;
    }

    private void ApplyFrameRate()
    {
        var rate = Math.Max(0, _engine.Clock.TargetFrameRate);
        if (rate != _appliedFrameRate)
        {
            Raylib.SetTargetFPS(rate);
            _appliedFrameRate = rate;
        }
    }

    private void UpdateBackgroundState(bool background)
    {
        if (background == _wasInBackground)
        {
            return;
        }

        _wasInBackground = background;
        if (background)
        {
            _input.Release(_engine.Input);
            _audio?.Pause();
            Log.Info("window in the background: game paused");
        }
        else
        {
            _audio?.Resume();
            Log.Info("window in front again: game resumed");
        }
    }

    public void Dispose()
    {
        _input.Dispose();
        _renderer?.Dispose();
        _renderer = null;
        _audio?.Dispose();
        _audio = null;
        _window?.Dispose();
        _window = null;
    }
}
