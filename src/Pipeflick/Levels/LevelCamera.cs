using System.Numerics;

namespace Pipeflick.Levels;

/// <summary>A level's own camera: its world position and vertical field of view in degrees (the pitch stays the scene's).</summary>
public sealed record LevelCamera(Vector3 Position, float FieldOfView);
