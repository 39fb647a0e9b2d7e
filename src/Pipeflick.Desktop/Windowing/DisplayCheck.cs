namespace Pipeflick.Desktop.Windowing;

/// <summary>
/// Whether a window can be opened, asked before the window library is touched: the library
/// talks to X11 only (XWayland on Wayland desktops) and crashes rather than failing when it
/// cannot reach the display, the display has no OpenGL, or its OpenGL is older than the 3.3 the
/// game draws with, so all of that is checked first.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "pipeflick: no display to open the window on (DISPLAY is not set); use --headless, or run under a display server such as xvfb-run";

    /// <summary>Null when a window can be tried; otherwise the one line to print.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        var problem = Problem(environment, out var held);
        held?.Dispose();
        return problem;
    }

    /// <summary>
    /// As <see cref="Problem(Func{string, string?})"/>, holding the connection the check made open
    /// in <paramref name="held"/> (null when there is none) for the caller to close once its window
    /// is open: a display left with no client resets itself, and the window would wait for that.
    /// </summary>
    public static string? Problem(Func<string, string?> environment, out IDisposable? held)
    {
        ArgumentNullException.ThrowIfNull(environment);
        held = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"))
                ? NoDisplayMessage
                : "pipeflick: the window needs an X display and DISPLAY is not set (is XWayland running?); use --headless to run without a window";
        }

        var result = X11DisplayProbe.Probe(display, out var connection);
        var problem = result switch
        {
            X11DisplayProbe.Result.Unreachable => $"pipeflick: could not open a window on display '{display}' (the display cannot be reached); use --headless to run without one",
            X11DisplayProbe.Result.NoOpenGl => $"pipeflick: could not open a window on display '{display}' (it offers no OpenGL); install Mesa's OpenGL drivers or use --headless",
            X11DisplayProbe.Result.OpenGlTooOld => $"pipeflick: could not open a window on display '{display}': the game needs OpenGL {X11DisplayProbe.NeededOpenGl.Major}.{X11DisplayProbe.NeededOpenGl.Minor} (core profile) and the graphics driver offers less; update the graphics driver (on Debian or Ubuntu: libgl1-mesa-dri) or use --headless",
            _ => null,
        };
        if (problem is not null)
        {
            connection?.Dispose();
            return problem;
        }

        held = connection;
        return null;
    }
}
