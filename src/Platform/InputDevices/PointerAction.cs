namespace Platform.InputDevices;

public enum PointerAction
{
    Down,
    Move,
    Up,

    /// <summary>The wheel (or a two-finger swipe) turned over the pointer's place.</summary>
    Scroll,
}
