using System.Runtime.InteropServices;

namespace Pipeflick.Desktop.Windowing;

/// <summary>
/// Connects to an X display for a moment to see that it answers and offers OpenGL (GLX). The X
/// and GLX libraries stay loaded afterwards: the window library loads them next, and finds them
/// already mapped.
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

    internal static Result Probe(string display)
    {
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

            try
            {
                return HasGlx(connection);
            }
            finally
            {
                close(connection);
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
