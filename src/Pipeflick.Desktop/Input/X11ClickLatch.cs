using System.Runtime.InteropServices;

namespace Pipeflick.Desktop.Input;

/// <summary>
/// Counts left-button presses and releases on the X display between two frames. The window
/// library keeps only the button's state at each frame, so a press and release that both land
/// between two frames (a tap on a touchpad, a synthetic click) leave no trace there; the X input
/// extension's raw button events are delivered to every client that asks, whatever window has
/// the pointer, so they tell us a click happened. The feed decides whether it was ours (focused,
/// pointer over the window). Off X11, or where the extension is missing, it counts nothing.
/// </summary>
internal sealed partial class X11ClickLatch : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    // XEvent is a union of 24 longs; the generic-event cookie and the raw event are read at their offsets.
    private const int EventSize = 24 * 8;
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly nint _display;
    private readonly int _opcode;
    private readonly nint _event = Marshal.AllocHGlobal(EventSize);

    private X11ClickLatch(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    public int Presses { get; private set; }

    public int Releases { get; private set; }

    /// <summary>A latch on the X display the window runs on, or null where there is none to be had.</summary>
    public static X11ClickLatch? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(0);
            if (display == 0)
            {
                return null;
            }

            // 2.1 or later: before it, a raw release during the press's implicit grab went to the
            // grabbing window's client alone, so we would see the press and never the release.
            var major = 2;
            var minor = 2;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0 || (major, minor) is (2, 0))
            {
                XCloseDisplay(display);
                return null;
            }

            var maskBytes = new byte[3];
            maskBytes[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
            maskBytes[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
            unsafe
            {
                fixed (byte* bits = maskBytes)
                {
                    var mask = new XIEventMask { DeviceId = AllMasterDevices, MaskLength = maskBytes.Length, Mask = (nint)bits };
                    XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
                }
            }

            XFlush(display);
            return new X11ClickLatch(display, opcode);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Reads every raw button event that arrived since the last call and counts the left button's.</summary>
    public void Drain()
    {
        Presses = 0;
        Releases = 0;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, CookieExtension) != _opcode)
            {
                continue;
            }

            if (XGetEventData(_display, _event) == 0)
            {
                continue;
            }

            var type = Marshal.ReadInt32(_event, CookieEventType);
            var data = Marshal.ReadIntPtr(_event, CookieData);
            if (data != 0 && Marshal.ReadInt32(data, RawDetail) == LeftButton)
            {
                if (type == RawButtonPress)
                {
                    Presses++;
                }
                else if (type == RawButtonRelease)
                {
                    Releases++;
                }
            }

            XFreeEventData(_display, _event);
        }
    }

    public void Dispose()
    {
        XCloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public nint Mask;
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, nint xevent);

    [LibraryImport(X11)]
    private static partial int XGetEventData(nint display, nint cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(nint display, nint cookie);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(nint display, nint window, ref XIEventMask mask, int count);
}
