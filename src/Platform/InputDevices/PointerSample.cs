using System.Numerics;

namespace Platform.InputDevices;

/// <summary>
/// One raw pointer event from the host, in screen pixels with the origin at the lower left. A
/// scroll carries how far the wheel turned, in notches (positive away from the player, as up).
/// </summary>
public readonly record struct PointerSample(PointerAction Action, Vector2 Position, int Button = 0, float Scroll = 0f);
