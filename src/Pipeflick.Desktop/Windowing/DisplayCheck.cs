namespace Pipeflick.Desktop.Windowing;

/// <summary>Whether a display server is named in the environment, asked before the window library is touched.</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "pipeflick: no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set); use --headless, or run under a display server such as xvfb-run";

    /// <summary>Null when a display can be tried; otherwise the one line to print.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var x = environment("DISPLAY");
            var wayland = environment("WAYLAND_DISPLAY");
            if (string.IsNullOrWhiteSpace(x) && string.IsNullOrWhiteSpace(wayland))
            {
                return NoDisplayMessage;
            }
        }

        return null;
    }
}
