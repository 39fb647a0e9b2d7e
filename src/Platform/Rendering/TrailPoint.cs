using System.Numerics;

namespace Platform.Rendering;

/// <summary>One point a trail left behind: where (world space) and when (effects time, seconds).</summary>
public readonly record struct TrailPoint(Vector3 Position, double Time);
