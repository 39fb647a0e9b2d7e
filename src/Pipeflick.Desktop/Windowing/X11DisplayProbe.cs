using System.Runtime.InteropServices;

namespace Pipeflick.Desktop.Windowing;

/// <summary>
/// Connects to an X display to see that it answers and offers OpenGL (GLX). The X and GLX
/// libraries stay loaded afterwards: the window library loads them next, and finds them already
/// mapped. The connection can be held open until the window is (see <see cref="HeldConnection"/>).
/// </summary>
internal static unsafe class X11DisplayProbe
{
    internal enum Result
    {
        Usable,
        Unreachable,
        NoOpenGl,

        /// <summary>The X libraries are not where we looked; the window library finds out by itself.</summary>
        Unknown,
    }

    /// <summary>
    /// An open connection to the display, closed when disposed. An X server that sees its last
    /// client leave resets itself, and the next client to connect (the window library, a moment
    /// later) waits for the reset: on a display with no other client, such as a bare test server,
    /// that costs a start tens of milliseconds.
    /// </summary>
    internal sealed class HeldConnection(nint connection, delegate* unmanaged<nint, int> close) : IDisposable
    {
        private nint _connection = connection;

        public void Dispose()
        {
            if (_connection != 0)
            {
                close(_connection);
                _connection = 0;
            }
        }
    }

    internal static Result Probe(string display)
    {
        var result = Probe(display, out var held);
        held?.Dispose();
        return result;
    }

    /// <summary>Probes <paramref name="display"/> and hands over the open connection (null when none was made).</summary>
    internal static Result Probe(string display, out HeldConnection? held)
    {
        held = null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return Result.Unknown;
        }

        try
        {
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
            nint connection;
            fixed (byte* p = name)
            {
                connection = open(p);
            }

            if (connection == 0)
            {
                return Result.Unreachable;
            }

            var opened = new HeldConnection(connection, close);
            try
            {
                var result = HasGlx(connection);
                held = opened;
                return result;
            }
            catch
            {
                opened.Dispose();
                throw;
            }
        }
        catch (EntryPointNotFoundException)
        {
            return Result.Unknown;
        }
    }

    private static Result HasGlx(nint connection)
    {
        if (!NativeLibrary.TryLoad("libGLX.so.0", out var glx) && !NativeLibrary.TryLoad("libGL.so.1", out glx))
        {
            return Result.NoOpenGl;
        }

        if (!NativeLibrary.TryGetExport(glx, "glXQueryExtension", out var query))
        {
            return Result.NoOpenGl;
        }

        int error, eventBase;
        var ok = ((delegate* unmanaged<nint, int*, int*, int>)query)(connection, &error, &eventBase);
        return ok != 0 ? Result.Usable : Result.NoOpenGl;
    }
}
