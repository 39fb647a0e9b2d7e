using System.Numerics;
using Platform.Diagnostics;
using Raylib_cs;

namespace Pipeflick.Desktop.Windowing;

/// <summary>
/// The native window: opened at the remembered size (or 540×960), resizable, with 4×
/// multisampling asked for; it tracks its windowed size across fullscreen switches and writes
/// size and fullscreen state back to the host's settings file when it closes, if they changed.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Pipeflick";

    private readonly WindowSettingsFile _file;
    private int _windowedWidth;
    private int _windowedHeight;
    private bool _open;
    private bool _everFocused;

    private GameWindow(WindowSettingsFile file, WindowSettings settings)
    {
        _file = file;
        _windowedWidth = settings.Width;
        _windowedHeight = settings.Height;
    }

    /// <summary>Width of the drawable area in the units the pointer and 2D drawing use.</summary>
    public int Width => Math.Max(1, Raylib.GetScreenWidth());

    public int Height => Math.Max(1, Raylib.GetScreenHeight());

    public bool IsFullscreen => Raylib.IsWindowFullscreen();

    /// <summary>The window's size as it would be stored now (the windowed size while fullscreen).</summary>
    public WindowSettings CurrentSettings => new(_windowedWidth, _windowedHeight, _open && IsFullscreen);

    /// <summary>
    /// True while the game should hold still: the window was minimised, or it had the focus and
    /// lost it. A window that never got the focus (a display without a window manager) counts
    /// as focused, so unattended runs keep going.
    /// </summary>
    public bool IsInBackground
    {
        get
        {
            if (Raylib.IsWindowMinimized())
            {
                return true;
            }

            var focused = Raylib.IsWindowFocused();
            _everFocused |= focused;
            return _everFocused && !focused;
        }
    }

    /// <summary>Opens the window, or returns null with the reason when the display refuses one.</summary>
    public static GameWindow? Open(string dataFolder, out string? failure) => Open(dataFolder, WindowIcon.Draw, out failure);

    /// <summary>
    /// Opens the window with the icon <paramref name="icon"/> gives (<see cref="WindowIcon.Draw"/>'s
    /// pixels, asked for once the window is there, so they may be drawn meanwhile elsewhere).
    /// </summary>
    public static GameWindow? Open(string dataFolder, Func<byte[][]> icon, out string? failure)
    {
        var file = new WindowSettingsFile(dataFolder);
        return Open(file, file.Load(), icon, out failure);
    }

    /// <summary>Opens the window at <paramref name="settings"/>, read from <paramref name="file"/> beforehand, which it writes back when it closes.</summary>
    public static GameWindow? Open(WindowSettingsFile file, WindowSettings settings, Func<byte[][]> icon, out string? failure)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(icon);
        var window = new GameWindow(file, settings);

        // The library's own log lines would bury the one line a failed start prints.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(settings.Width, settings.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "?";
            failure = $"pipeflick: could not open a window on display '{display}' (no usable display server or OpenGL 3.3 driver); use --headless to run without one";
            return null;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        WindowIcon.Apply(icon());
        window._open = true;
        failure = null;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSettings.MinimumSide, WindowSettings.MinimumSide);
        window.FitToMonitor(settings);
        if (settings.Fullscreen)
        {
            // The same way as F11: switched at the window's own size, the library would keep
            // that size as the screen's and draw into a corner of the stretched display.
            window.ToggleFullscreen();
        }

        return window;
    }

    /// <summary>Shrinks a window that would run off its monitor to the largest of its shape that fits, centred.</summary>
    private void FitToMonitor(WindowSettings settings)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (width, height) = WindowFit.Within(settings.Width, settings.Height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if ((width, height) == (settings.Width, settings.Height))
        {
            return;
        }

        Raylib.SetWindowSize(width, height);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition(
            (int)origin.X + ((Raylib.GetMonitorWidth(monitor) - width) / 2),
            (int)origin.Y + ((Raylib.GetMonitorHeight(monitor) - height) / 2));
        _windowedWidth = width;
        _windowedHeight = height;
        Log.Info($"window: {settings.Width}×{settings.Height} does not fit the display; opened at {width}×{height}");
    }

    /// <summary>Once per frame: notes a new windowed size so it can be remembered.</summary>
    public void Track()
    {
        if (!IsFullscreen && !Raylib.IsWindowMinimized())
        {
            var w = Raylib.GetScreenWidth();
            var h = Raylib.GetScreenHeight();
            if (WindowSettings.IsValidSide(w) && WindowSettings.IsValidSide(h))
            {
                _windowedWidth = w;
                _windowedHeight = h;
            }
        }
    }

    public void ToggleFullscreen()
    {
        Track();
        var wasFullscreen = IsFullscreen;
        if (!wasFullscreen)
        {
            // Fullscreen takes the monitor's size; windowed again, the window gets its old size back.
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }

        Raylib.ToggleFullscreen();
        if (wasFullscreen)
        {
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        }

        Log.Info(wasFullscreen ? "window: windowed" : "window: fullscreen");
        SaveSettings();
    }

    /// <summary>How many drawable pixels one screen unit holds (above 1 on HiDPI screens).</summary>
    public static Vector2 PixelScale => Raylib.GetWindowScaleDPI();

    public void SaveSettings()
    {
        try
        {
            _file.Save(CurrentSettings);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{_file.FilePath}: could not save the window size ({e.Message})");
        }
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        Track();

        // A window closed as it was opened leaves its file alone.
        if (CurrentSettings != _file.OnDisk)
        {
            SaveSettings();
        }

        _open = false;
        Raylib.CloseWindow();
    }
}
