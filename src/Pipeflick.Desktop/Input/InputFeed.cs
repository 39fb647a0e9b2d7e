using System.Numerics;
using Platform.InputDevices;
using Raylib_cs;

namespace Pipeflick.Desktop.Input;

/// <summary>
/// Hands the window's mouse (or the first touch) and keys to the engine once per frame. The
/// pointer becomes lower-left-origin screen pixels; a press, the moves while held and the
/// release are queued as events in that order.
/// </summary>
public sealed class InputFeed
{
    private readonly KeyboardKey[] _keys = KeyMap.Build();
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

        // Touch screens report through the touch points; the mouse otherwise. A touch also
        // moves the mouse position on most systems, so only one of the two is read per frame.
        var touching = Raylib.GetTouchPointCount() > 0;
        var down = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        var raw = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var position = mapping.ToEnginePixels(raw);

        if (down && !_held)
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

        _held = down;
        _last = position;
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
