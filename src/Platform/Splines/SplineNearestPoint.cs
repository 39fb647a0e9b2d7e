using System.Numerics;

namespace Platform.Splines;

/// <summary>
/// The answer of a nearest-point search: the distance from the query point, the normalised
/// position t of the nearest point on its path (by distance, as the path evaluates it) and that
/// point in world space. A path with no knots answers an infinite distance.
/// </summary>
public readonly record struct SplineNearestPoint(float Distance, float T, Vector3 Position);
