using System.Diagnostics;

namespace Pipeflick.Desktop.Tests.Support;

/// <summary>
/// The X display the window tests run on: the one in DISPLAY when set, else an Xvfb server this
/// fixture starts on a free display number (and stops afterwards). Tests that need a window are
/// marked <see cref="WindowFactAttribute"/> and are skipped only when neither exists. Without a
/// display the fixture is still made, so that a class's tests which need none run; asking it for
/// the display then says why there is none.
/// </summary>
public sealed class DisplayServer : IDisposable
{
    private readonly Process? _xvfb;
    private readonly string? _display;
    private readonly string? _none;

    public DisplayServer()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            _display = existing;
            return;
        }

        var xvfb = FindXvfb();
        if (xvfb is null)
        {
            _none = WhyNot();
            return;
        }

        for (var n = 90 + Environment.ProcessId % 100; n < 400; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                continue;
            }

            // A full-HD screen: the default 540×960 window fits it and opens at its own size.
            var start = new ProcessStartInfo(xvfb, $":{n} -screen 0 1920x1080x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            var process = Process.Start(start)!;
            var socket = $"/tmp/.X11-unix/X{n}";
            var waited = Stopwatch.StartNew();
            while (!File.Exists(socket) && !process.HasExited && waited.Elapsed < TimeSpan.FromSeconds(10))
            {
                Thread.Sleep(50);
            }

            if (File.Exists(socket) && !process.HasExited)
            {
                _xvfb = process;
                _display = $":{n}";
                return;
            }

            if (!process.HasExited)
            {
                process.Kill();
            }

            process.Dispose();
        }

        _none = "Xvfb did not start on any display number.";
    }

    public string Display => _display ?? throw new InvalidOperationException(_none);

    /// <summary>Null when window tests can run here; otherwise why not.</summary>
    public static string? WhyNot() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindXvfb() is not null
            ? null
            : "no display (DISPLAY is unset) and no Xvfb installed to start one (apt-get install xvfb)";

    private static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }

        _xvfb?.Dispose();
    }
}
