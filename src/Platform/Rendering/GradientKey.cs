using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>A colour at a point of a gradient, <see cref="Time"/> from 0 to 1.</summary>
public readonly record struct GradientKey(float Time, Color Color);
