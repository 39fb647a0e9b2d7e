using System.Numerics;
using Pipeflick.Levels;

namespace Pipeflick.Editor;

public static partial class LevelEdits
{
    /// <summary>The size a new stop has: a thin wall as tall as a ball, across a pipe.</summary>
    public static readonly Vector3 StopSize = new(0.4f, 1f, 1f);

    /// <summary>Sides of a stop stay between these, in world units.</summary>
    public const float ThinnestStop = 0.1f;
    public const float WidestStop = 10f;

    public static LevelEdit AddStop(Vector3 at) => new("Add stop", level => Board(level) with { Stops = [.. level.Stops, new LevelStop(at, Vector3.Zero, StopSize)] });

    public static LevelEdit MoveStop(int index, Vector3 to) => new($"Move stop {index}", level =>
    {
        Check(level.Stops, index, "stop");
        return Board(level) with { Stops = Replaced(level.Stops, index, level.Stops[index] with { Position = to }) };
    });

    /// <summary>Grows (or shrinks, with a negative step) a stop's width and depth on the ground; its height stays.</summary>
    public static LevelEdit SizeStop(int index, Vector3 step) => new($"Size stop {index}", level =>
    {
        Check(level.Stops, index, "stop");
        var stop = level.Stops[index];
        var size = Vector3.Clamp(stop.Size + step, new Vector3(ThinnestStop), new Vector3(WidestStop));
        return Board(level) with { Stops = Replaced(level.Stops, index, stop with { Size = size }) };
    });

    public static LevelEdit TurnStop(int index, float degrees) => new($"Turn stop {index}", level =>
    {
        Check(level.Stops, index, "stop");
        var stop = level.Stops[index];
        return Board(level) with { Stops = Replaced(level.Stops, index, stop with { Rotation = stop.Rotation with { Y = Turned(stop.Rotation.Y, degrees) } }) };
    });

    public static LevelEdit DeleteStop(int index) => new($"Delete stop {index}", level =>
    {
        Check(level.Stops, index, "stop");
        return Board(level) with { Stops = Without(level.Stops, index) };
    });
}
