/*
 * Forwards static queries to the InputState of whichever engine is current at the call, keeping no
 * state here.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.InputDevices;

/// <summary>The current engine's input as latched for this frame, for scene code.</summary>
public static class Input
{
    private static InputState State => Engine.Current.Input;

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    public static Vector2 PointerPosition => State.PointerPosition;

    public static bool PointerHeld => State.PointerHeld;

    /// <summary>
    /// A press and release latched in one frame set both this and PointerWentUp, while PointerHeld
    /// ends false.
    /// </summary>
    public static bool PointerWentDown => State.PointerWentDown;

    public static bool PointerWentUp => State.PointerWentUp;
}
