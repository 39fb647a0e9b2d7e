/*
 * Builds the edits that add, move, recolour, fill and delete balls. Each is a name for the history
 * plus a function from one level to the next, and nothing changes until that function is applied.
 * The index is therefore checked against the level it is applied to.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Levels;

namespace Pipeflick.Editor;

public static partial class LevelEdits
{
    /// <summary>Most marbles a ball holds, as the level files allow.</summary>
    public const int MostMarbles = 50;

    public static LevelEdit AddBall(Vector3 at, BallColor color, int marbles) =>
        new($"Add {color} ball", level => Board(level) with { Balls = [.. level.Balls, new LevelBall(at, color, Math.Clamp(marbles, 0, MostMarbles))] });

    public static LevelEdit MoveBall(int index, Vector3 to) => new($"Move ball {index}", level =>
    {
        Check(level.Balls, index, "ball");
        return Board(level) with { Balls = Replaced(level.Balls, index, level.Balls[index] with { Position = to }) };
    });

    public static LevelEdit Recolor(int index, BallColor color) => new($"Ball {index} {color}", level =>
    {
        Check(level.Balls, index, "ball");
        return Board(level) with { Balls = Replaced(level.Balls, index, level.Balls[index] with { Color = color }) };
    });

    /// <summary>
    /// The count is held between 0 and MostMarbles, so callers may step past either end: 51 gives
    /// 50 and -1 gives 0.
    /// </summary>
    public static LevelEdit SetMarbles(int index, int marbles) => new($"Ball {index} holds {marbles}", level =>
    {
        Check(level.Balls, index, "ball");
        return Board(level) with { Balls = Replaced(level.Balls, index, level.Balls[index] with { Count = Math.Clamp(marbles, 0, MostMarbles) }) };
    });

    /// <summary>
    /// Balls after the deleted one move down an index, so an index held from before may name
    /// another ball.
    /// </summary>
    public static LevelEdit DeleteBall(int index) => new($"Delete ball {index}", level =>
    {
        Check(level.Balls, index, "ball");
        return Board(level) with { Balls = Without(level.Balls, index) };
    });
}
