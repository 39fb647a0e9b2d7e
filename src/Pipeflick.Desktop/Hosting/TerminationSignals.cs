using System.Runtime.InteropServices;
using Platform.Core;
using Platform.Diagnostics;

namespace Pipeflick.Desktop.Hosting;

/// <summary>
/// A termination signal (SIGTERM at a logout or from a process manager, SIGINT from Ctrl+C in a
/// terminal, SIGHUP when the terminal goes away) ends the game as the window's close button does:
/// the engine is asked to quit, the loop finishes its frame and returns, and everything the host
/// keeps (the window's size and state) is written on the way out; the program exits 0. The
/// signal's own default, ending the process at once, is held back. A second signal while the
/// first is being served does the same again, which is nothing new.
/// </summary>
public sealed class TerminationSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;

    private TerminationSignals(Engine engine)
    {
        _registrations =
        [
            .. new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP }.Select(signal => PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                engine.Log.Write(LogLevel.Information, $"{context.Signal}: closing", engine.FrameCount);
                engine.Quit();
            })),
        ];
    }

    /// <summary>From now until disposed, a termination signal makes <paramref name="engine"/> quit.</summary>
    public static TerminationSignals QuitOnSignal(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return new TerminationSignals(engine);
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }
}
