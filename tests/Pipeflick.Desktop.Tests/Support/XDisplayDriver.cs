using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pipeflick.Desktop.Tests.Support;

/// <summary>
/// Drives another program's window on an X display as a user would: finds it by title,
/// resizes it, and presses keys through the XTEST extension.
/// </summary>
public sealed partial class XDisplayDriver : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XTest = "libXtst.so.6";
    private readonly nint _display;

    public unsafe XDisplayDriver(string display)
    {
        // Xlib's own handler ends the whole process on an error, here the test host: a focus
        // asked for a window the game has not mapped yet (or has just closed) becomes a failed
        // request the test's own checks then see, not a crash of every test run with it.
        XSetErrorHandler(&IgnoreError);
        _display = XOpenDisplay(display);
        if (_display == 0)
        {
            throw new InvalidOperationException($"Cannot open X display {display}.");
        }
    }

    public const ulong KeyF11 = 0xFFC8;
    public const ulong KeyF12 = 0xFFC9;

    /// <summary>Waits for a top-level window with this title; 0 when none shows up in time.</summary>
    public nint WaitForWindow(string title, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            var found = FindWindow(XDefaultRootWindow(_display), title, depth: 0);
            if (found != 0)
            {
                return found;
            }

            Thread.Sleep(100);
        }

        return 0;
    }

    public void Resize(nint window, int width, int height)
    {
        XResizeWindow(_display, window, (uint)width, (uint)height);
        XFlush(_display);
    }

    /// <summary>Gives the keyboard focus to the window, or takes it to the root window (away from every program) with 0.</summary>
    public void Focus(nint window)
    {
        XSetInputFocus(_display, window == 0 ? XDefaultRootWindow(_display) : window, 2, 0);
        XFlush(_display);
    }

    /// <summary>The size of the display's first screen, which a fullscreen window fills.</summary>
    public (int Width, int Height) ScreenSize => (XDisplayWidth(_display, 0), XDisplayHeight(_display, 0));

    public void TapKey(ulong keysym)
    {
        var code = XKeysymToKeycode(_display, keysym);
        XTestFakeKeyEvent(_display, code, 1, 0);
        XFlush(_display);
        Thread.Sleep(150);
        XTestFakeKeyEvent(_display, code, 0, 0);
        XFlush(_display);
    }

    /// <summary>
    /// Moves the pointer to a point of the window (pixels from its top-left corner) and clicks the
    /// left button, holding it for <paramref name="hold"/>; with none, press and release go out
    /// back to back, as a touchpad tap or a synthetic click does.
    /// </summary>
    public void ClickInWindow(nint window, int x, int y, TimeSpan hold)
    {
        XTranslateCoordinates(_display, window, XDefaultRootWindow(_display), x, y, out var rootX, out var rootY, out _);
        XTestFakeMotionEvent(_display, -1, rootX, rootY, 0);
        XFlush(_display);
        Thread.Sleep(200);
        XTestFakeButtonEvent(_display, 1, 1, 0);
        if (hold > TimeSpan.Zero)
        {
            XFlush(_display);
            Thread.Sleep(hold);
        }

        XTestFakeButtonEvent(_display, 1, 0, 0);
        XFlush(_display);
    }

    private nint FindWindow(nint window, string title, int depth)
    {
        if (XFetchName(_display, window, out var namePointer) != 0 && namePointer != 0)
        {
            var name = Marshal.PtrToStringUTF8(namePointer);
            XFree(namePointer);
            if (name == title)
            {
                return window;
            }
        }

        if (depth > 2 || XQueryTree(_display, window, out _, out _, out var children, out var count) == 0)
        {
            return 0;
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                var child = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                var found = FindWindow(child, title, depth + 1);
                if (found != 0)
                {
                    return found;
                }
            }
        }
        finally
        {
            if (children != 0)
            {
                XFree(children);
            }
        }

        return 0;
    }

    public void Dispose() => XCloseDisplay(_display);

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int IgnoreError(nint display, nint error) => 0;

    [LibraryImport(X11)]
    private static unsafe partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

    [LibraryImport(X11)]
    private static partial int XFetchName(nint display, nint window, out nint name);

    [LibraryImport(X11)]
    private static partial int XFree(nint data);

    [LibraryImport(X11)]
    private static partial int XResizeWindow(nint display, nint window, uint width, uint height);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(X11)]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport(X11)]
    private static partial int XDisplayHeight(nint display, int screen);

    [LibraryImport(X11)]
    private static partial int XSetInputFocus(nint display, nint window, int revertTo, ulong time);

    [LibraryImport(X11)]
    private static partial byte XKeysymToKeycode(nint display, ulong keysym);

    [LibraryImport(X11)]
    private static partial int XTranslateCoordinates(nint display, nint from, nint to, int x, int y, out int toX, out int toY, out nint child);

    [LibraryImport(XTest)]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [LibraryImport(XTest)]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);

    [LibraryImport(XTest)]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, ulong delay);
}
