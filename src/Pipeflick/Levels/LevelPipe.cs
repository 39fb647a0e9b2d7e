using System.Numerics;
using Platform.Splines;

namespace Pipeflick.Levels;

/// <summary>One pipe of a level file: a spline group's pose (Euler degrees) and its paths' knots in the group's space.</summary>
public sealed record LevelPipe(Vector3 Position, Vector3 Rotation, IReadOnlyList<IReadOnlyList<BezierKnot>> Paths);
