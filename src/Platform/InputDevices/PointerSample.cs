using System.Numerics;

namespace Platform.InputDevices;

/// <summary>One raw pointer event from the host, in screen pixels with the origin at the lower left.</summary>
public readonly record struct PointerSample(PointerAction Action, Vector2 Position, int Button = 0);
