using System.Numerics;
using Pipeflick.Levels;
using Platform.Mathematics;

namespace Pipeflick.Editor;

/// <summary>A pipe's knots live in the pipe's own space (its pose); the designer points at the level's.</summary>
public static class PipeSpace
{
    public static Vector3 ToLevel(LevelPipe pipe, Vector3 local)
    {
        ArgumentNullException.ThrowIfNull(pipe);
        return pipe.Position + Vector3.Transform(local, MathX.Euler(pipe.Rotation));
    }

    public static Vector3 ToPipe(LevelPipe pipe, Vector3 level)
    {
        ArgumentNullException.ThrowIfNull(pipe);
        return Vector3.Transform(level - pipe.Position, Quaternion.Inverse(MathX.Euler(pipe.Rotation)));
    }

    /// <summary>Where knot <paramref name="knot"/> of path <paramref name="path"/> lies in the level.</summary>
    public static Vector3 KnotInLevel(LevelPipe pipe, int path, int knot) => ToLevel(pipe, pipe.Paths[path][knot].Position);
}
