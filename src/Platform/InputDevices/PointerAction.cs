namespace Platform.InputDevices;

public enum PointerAction
{
    Down,
    Move,
    Up,
}
