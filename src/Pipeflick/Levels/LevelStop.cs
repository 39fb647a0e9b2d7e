using System.Numerics;

namespace Pipeflick.Levels;

/// <summary>One stop object of a level file: a box of <see cref="Size"/> at a pose (Euler degrees).</summary>
public sealed record LevelStop(Vector3 Position, Vector3 Rotation, Vector3 Size);
