using System.Numerics;
using Platform.InputDevices;
using Raylib_cs;

namespace Pipeflick.Desktop.Input;

/// <summary>
/// Hands the window's mouse (or the first touch) and keys to the engine once per frame. The
/// pointer becomes lower-left-origin screen pixels; a press, the moves while held and the
/// release are queued as events in that order. A whole click between two frames, which the
/// window's button state cannot show, is taken from the click latch and queued as a press and
/// a release at the pointer; a key tapped between two frames is taken from the library's queue of
/// presses.
/// </summary>
public sealed class InputFeed : IDisposable
{
    private readonly KeyboardKey[] _keys = KeyMap.Build();
    private X11ClickLatch? _latch;
    private bool _latchOpened;
    private bool _held;
    private Vector2 _last;

    public void Feed(InputState input, PointerMapping mapping)
    {
        ArgumentNullException.ThrowIfNull(input);
        for (var i = 1; i < _keys.Length; i++)
        {
            if (_keys[i] != KeyboardKey.Null)
            {
                input.SetKey((Key)i, Raylib.IsKeyDown(_keys[i]));
            }
        }

        // A key pressed and let go again between two frames is up by now, but the window
        // library keeps its press in a queue: it counts as a tap.
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            var key = Array.IndexOf(_keys, (KeyboardKey)pressed);
            if (key > 0 && !Raylib.IsKeyDown((KeyboardKey)pressed))
            {
                input.TapKey((Key)key);
            }
        }

        // Touch screens report through the touch points; the mouse otherwise. A touch also
        // moves the mouse position on most systems, so only one of the two is read per frame.
        var touching = Raylib.GetTouchPointCount() > 0;
        var down = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        var raw = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var position = mapping.ToEnginePixels(raw);
        var (presses, releases) = LatchedClicks();

        if (!down && !_held && presses > 0 && releases > 0)
        {
            input.QueuePointer(PointerAction.Down, position);
            input.QueuePointer(PointerAction.Up, position);
        }
        else if (down && _held && presses > 0 && releases > 0)
        {
            // Let go and pressed again between two frames: a second tap.
            input.QueuePointer(PointerAction.Up, _last);
            input.QueuePointer(PointerAction.Down, position);
        }
        else if (down && !_held)
        {
            input.QueuePointer(PointerAction.Down, position);
        }
        else if (down && position != _last)
        {
            input.QueuePointer(PointerAction.Move, position);
        }
        else if (!down && _held)
        {
            input.QueuePointer(PointerAction.Up, position);
        }
        else if (!down && position != _last)
        {
            input.QueuePointer(PointerAction.Move, position);
        }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.QueueScroll(position, wheel);
        }

        _held = down;
        _last = position;
    }

    public void Dispose()
    {
        _latch?.Dispose();
        _latch = null;
    }

    /// <summary>Clicks seen on the display since the last frame, counted only while they can be ours.</summary>
    private (int Presses, int Releases) LatchedClicks()
    {
        if (!_latchOpened)
        {
            _latchOpened = true;
            _latch = X11ClickLatch.TryOpen();
        }

        if (_latch is null)
        {
            return (0, 0);
        }

        _latch.Drain();
        return Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen() ? (_latch.Presses, _latch.Releases) : (0, 0);
    }

    /// <summary>Lets go of everything, as when the window goes to the background mid-drag.</summary>
    public void Release(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (_held)
        {
            input.QueuePointer(PointerAction.Up, _last);
            _held = false;
        }

        for (var i = 1; i < _keys.Length; i++)
        {
            input.SetKey((Key)i, false);
        }
    }
}
