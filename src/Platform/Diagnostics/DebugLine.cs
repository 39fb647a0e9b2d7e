using System.Numerics;
using Platform.Mathematics;

namespace Platform.Diagnostics;

/// <summary>One world-space line for the host to draw over the scene.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);
