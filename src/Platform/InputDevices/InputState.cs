using System.Numerics;

namespace Platform.InputDevices;

/// <summary>
/// Pointer and keyboard state. The host queues raw events at any time; the engine latches them
/// once per frame (the input step), so every component sees the same state for the whole frame.
/// Positions are screen pixels with the origin at the lower-left corner, Y up.
/// </summary>
public sealed class InputState
{
    // At most 64, so the held keys fit one bit mask.
    private const int KeyCount = (int)Key.F12 + 1;
    private readonly List<PointerSample> _queued = [];
    private readonly List<PointerSample> _thisFrame = [];
    private readonly bool[] _rawKeys = new bool[KeyCount];
    private readonly bool[] _tapped = new bool[KeyCount];
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _wasHeld = new bool[KeyCount];

    // Host side.

    public void QueuePointer(PointerAction action, Vector2 position, int button = 0) =>
        _queued.Add(new PointerSample(action, position, button));

    /// <summary>Queues a turn of the wheel by <paramref name="notches"/> with the pointer at <paramref name="position"/>.</summary>
    public void QueueScroll(Vector2 position, float notches) =>
        _queued.Add(new PointerSample(PointerAction.Scroll, position, 0, notches));

    public void SetKey(Key key, bool down) => _rawKeys[(int)key] = down;

    /// <summary>A press that is down for one frame and up the next, as a quick tap on a key.</summary>
    public void TapKey(Key key) => _tapped[(int)key] = true;

    // Frame side.

    /// <summary>The raw pointer events latched this frame, in order.</summary>
    public IReadOnlyList<PointerSample> PointerEvents => _thisFrame;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Movement of the pointer over this frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerWentDown { get; private set; }

    public bool PointerWentUp { get; private set; }

    public bool GetKey(Key key) => _held[(int)key];

    /// <summary>The keys held this frame, one bit per <see cref="Key"/> value.</summary>
    public ulong HeldKeys => Bits(_held);

    /// <summary>The keys the host has set down for the next frame, one bit per <see cref="Key"/> value.</summary>
    public ulong PendingKeys => Bits(_rawKeys);

    private static ulong Bits(bool[] keys)
    {
        var bits = 0ul;
        for (var i = 0; i < KeyCount; i++)
        {
            bits |= keys[i] ? 1ul << i : 0;
        }

        return bits;
    }

    /// <summary>Sets every raw key from a <see cref="HeldKeys"/> value, as the host sets them one by one.</summary>
    public void SetKeys(ulong held)
    {
        for (var i = 0; i < KeyCount; i++)
        {
            _rawKeys[i] = (held & (1ul << i)) != 0;
        }
    }

    /// <summary>
    /// Puts the pointer and the keys where a replay starts: the pointer at a place, held or not,
    /// the keys as <paramref name="heldKeys"/> says (held since before), nothing queued.
    /// </summary>
    public void Reset(Vector2 pointerPosition, bool pointerHeld, ulong heldKeys)
    {
        _queued.Clear();
        _thisFrame.Clear();
        PointerPosition = pointerPosition;
        PointerHeld = pointerHeld;
        PointerDelta = Vector2.Zero;
        PointerWentDown = false;
        PointerWentUp = false;
        SetKeys(heldKeys);
        for (var i = 0; i < KeyCount; i++)
        {
            _held[i] = _rawKeys[i];
            _wasHeld[i] = _rawKeys[i];
            _tapped[i] = false;
        }
    }

    public bool GetKeyDown(Key key) => _held[(int)key] && !_wasHeld[(int)key];

    public bool GetKeyUp(Key key) => !_held[(int)key] && _wasHeld[(int)key];

    internal void Latch()
    {
        _thisFrame.Clear();
        _thisFrame.AddRange(_queued);
        _queued.Clear();

        var start = PointerPosition;
        PointerWentDown = false;
        PointerWentUp = false;
        foreach (var sample in _thisFrame)
        {
            PointerPosition = sample.Position;
            switch (sample.Action)
            {
                case PointerAction.Down:
                    PointerWentDown = true;
                    PointerHeld = true;
                    break;
                case PointerAction.Up:
                    PointerWentUp = true;
                    PointerHeld = false;
                    break;
            }
        }

        PointerDelta = PointerPosition - start;

        for (var i = 0; i < KeyCount; i++)
        {
            _wasHeld[i] = _held[i];
            _held[i] = _rawKeys[i] || _tapped[i];
            _tapped[i] = false;
        }
    }
}
