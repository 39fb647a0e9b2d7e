using System.Runtime.InteropServices;

namespace Pipeflick.Desktop.Windowing;

/// <summary>
/// Connects to an X display to see that it answers and offers the OpenGL the game draws with:
/// GLX 1.3 or later with a 3.3 core context, which is made once and thrown away. The X and GLX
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

        /// <summary>GLX is there but makes no OpenGL 3.3 core context (an old driver or card, or a software one held to an older version).</summary>
        OpenGlTooOld,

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

    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 0x1;
    private const int GlxDoubleBuffer = 5;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;

    /// <summary>The OpenGL version the window library asks for: 3.3, core profile.</summary>
    internal static readonly (int Major, int Minor) NeededOpenGl = (3, 3);

    [System.Runtime.CompilerServices.SkipLocalsInit]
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
        return ok == 0 ? Result.NoOpenGl : CanMakeCoreContext(connection, glx) ? Result.Usable : Result.OpenGlTooOld;
    }

    /// <summary>
    /// Whether the display makes an OpenGL 3.3 core context, as the window library will ask for:
    /// the driver refuses one it cannot give, and the window library would crash on that refusal.
    /// </summary>
    private static bool CanMakeCoreContext(nint connection, nint glx)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(glx, "glXQueryVersion", out var queryVersion)
            || !NativeLibrary.TryGetExport(glx, "glXChooseFBConfig", out var chooseConfig)
            || !NativeLibrary.TryGetExport(glx, "glXGetProcAddressARB", out var getProc)
            || !NativeLibrary.TryGetExport(glx, "glXDestroyContext", out var destroyContext))
        {
            return false;
        }

        int major, minor;
        if (((delegate* unmanaged<nint, int*, int*, int>)queryVersion)(connection, &major, &minor) == 0 || (major, minor) is ( < 1, _) or (1, < 3))
        {
            return false;
        }

        var name = "glXCreateContextAttribsARB\0"u8;
        nint createContext;
        fixed (byte* n = name)
        {
            createContext = ((delegate* unmanaged<byte*, nint>)getProc)(n);
        }

        if (createContext == 0)
        {
            return false;
        }

        var defaultScreen = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(x11, "XFree");
        var sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var setErrorHandler = (delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint>)NativeLibrary.GetExport(x11, "XSetErrorHandler");

        var configAttributes = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0 };
        int count;
        var configs = ((delegate* unmanaged<nint, int, int*, int*, nint*>)chooseConfig)(connection, defaultScreen(connection), configAttributes, &count);
        if (configs is null || count < 1)
        {
            return false;
        }

        var contextAttributes = stackalloc int[]
        {
            GlxContextMajorVersion, NeededOpenGl.Major,
            GlxContextMinorVersion, NeededOpenGl.Minor,
            GlxContextProfileMask, GlxContextCoreProfileBit,
            0,
        };

        // A refused context comes back as an X error, which Xlib's own handler answers by ending
        // the process; for this one request the errors are only counted.
        var previous = setErrorHandler(&CountError);
        _errors = 0;
        nint context;
        try
        {
            context = ((delegate* unmanaged<nint, nint, nint, int, int*, nint>)createContext)(connection, configs[0], 0, 1, contextAttributes);
            sync(connection, 0);
        }
        finally
        {
            setErrorHandler((delegate* unmanaged<nint, nint, int>)previous);
            free(configs);
        }

        if (context == 0 || _errors > 0)
        {
            return false;
        }

        ((delegate* unmanaged<nint, nint, void>)destroyContext)(connection, context);
        return true;
    }

    [ThreadStatic]
    private static int _errors;

    [UnmanagedCallersOnly]
    private static int CountError(nint display, nint error)
    {
        _errors++;
        return 0;
    }
}
