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
/// Runs the engine in a window through the shared <see cref="HostLoop"/>: real time and the
/// window's pointer and keys go in, the scene, the canvas and the GUI pass are drawn, the mixer's
/// sound goes to the device. F11 switches fullscreen, F12 saves a screenshot into the data
/// folder and says "Saved" in a corner for a moment. While the window is in the background the
/// game and its sound hold still (unless told otherwise).
/// </summary>
public sealed class DesktopHost : IHostBackend, IDisposable
{
    private readonly Engine _engine;
    private readonly DesktopOptions _options;
    private readonly InputFeed _input = new();
    private readonly Stopwatch _clock = new();
    private GameWindow? _window;
    private SceneRenderer? _renderer;
    private AudioOutput? _audio;
    private int _appliedFrameRate = -1;
    private bool _wasInBackground;
    private double _last;
    private bool _saveShot;
    private readonly SavedFlash _saved = new();
    private readonly HeldPicture _held = new();

    private readonly bool _windowGiven;
    private bool _firstFrameShown;
    private FontAtlases? _fonts;

    public DesktopHost(Engine engine, DesktopOptions options)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        _options = options ?? throw new ArgumentNullException(nameof(options));
    }

    /// <summary>
    /// A host for a window its caller already opened (in its working folder), which it closes when
    /// disposed, drawing text with <paramref name="fonts"/> when they were rasterised beforehand.
    /// </summary>
    public DesktopHost(Engine engine, DesktopOptions options, GameWindow window, FontAtlases? fonts = null)
        : this(engine, options)
    {
        _window = window ?? throw new ArgumentNullException(nameof(window));
        _windowGiven = true;
        _fonts = fonts;
    }

    public bool IsOpen => !Raylib.WindowShouldClose();

    /// <summary>Called once, when the first frame has been presented.</summary>
    public Action? FirstFrameShown { get; init; }

    /// <summary>Runs until the window closes, the game quits or the frames run out; returns the exit status.</summary>
    public int Run()
    {
        using var scratch = _windowGiven ? null : ScratchWorkingFolder.Enter(_engine.DataFolderPath);
        if (!_windowGiven)
        {
            _window = GameWindow.Open(_engine.DataFolderPath, out var failure);
            if (_window is null)
            {
                Console.Error.WriteLine(failure);
                return 1;
            }
        }

        _renderer = new SceneRenderer(_engine, _fonts);
        _fonts = null;
        _audio = AudioOutput.Open(_engine);
        _clock.Restart();
        _last = _clock.Elapsed.TotalSeconds;
        return _options.RunLoop(_engine, this);
    }

    bool IHostBackend.BeginFrame(Engine engine, out double realSeconds)
    {
        ApplyFrameRate();
        _window!.Track();
        var fullScreenRequest = engine.Screen.TakeFullScreenRequest();
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (fullScreenRequest is { } wanted && wanted != _window.IsFullscreen))
        {
            _window.ToggleFullscreen();
        }

        engine.Screen.IsFullScreen = _window.IsFullscreen;

        _saveShot = Raylib.IsKeyPressed(KeyboardKey.F12);
        engine.Screen.SetSize(_window.Width, _window.Height);
        engine.Screen.Dpi = 96f * GameWindow.PixelScale.X;

        var now = _clock.Elapsed.TotalSeconds;
        realSeconds = now - _last;
        _last = now;
        var background = _options.PauseOnFocusLoss && _window.IsInBackground;
        UpdateBackgroundState(background);
        return !background;
    }

    void IHostBackend.FeedInput(Engine engine) =>
        _input.Feed(engine.Input, new PointerMapping(_window!.Width, _window.Height, _window.Width, _window.Height));

    void IHostBackend.DrawScene(Engine engine)
    {
        Raylib.BeginDrawing();
        if (_held.Shows(engine))
        {
            _held.Draw(engine, _renderer!.Fonts);
            return;
        }

        _renderer!.DrawScene(engine);
    }

    void IHostBackend.DrawOverlay(Engine engine)
    {
        if (!_held.Shows(engine))
        {
            _renderer!.DrawOverlay(engine);
            _held.CaptureIfHeld(engine);
        }

        _saved.Draw(_renderer!.Fonts, _window!.Width, _window.Height, _clock.Elapsed.TotalSeconds);
    }

    bool IHostBackend.EndFrame(Engine engine, bool lastFrame)
    {
        // The note shows from the next frame on, so it is not in the picture it announces.
        if (_saveShot && ScreenCapture.Save(ScreenCapture.NextPathIn(engine.DataFolderPath)))
        {
            _saved.Show(_clock.Elapsed.TotalSeconds);
        }

        if (lastFrame && _options.ScreenshotPath is { } path && !ScreenCapture.Save(path))
        {
            Raylib.EndDrawing();
            return false;
        }

        Raylib.EndDrawing();
        if (!_firstFrameShown)
        {
            _firstFrameShown = true;
            FirstFrameShown?.Invoke();
        }

        // Pumped in the background too: the mixer fades out and then feeds silence.
        _audio!.Pump();
        return true;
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
        _engine.Screen.SetFocus(!background);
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
        _fonts?.Dispose();
        _fonts = null;
        _held.Dispose();
        _renderer?.Dispose();
        _renderer = null;
        _audio?.Dispose();
        _audio = null;
        _window?.Dispose();
        _window = null;
    }
}
