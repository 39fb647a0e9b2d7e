using Pipeflick.Levels;

namespace Pipeflick.Editor;

/// <summary>
/// The edits a designer makes, each a function from one level to the next. Every edit of the
/// board drops the recorded solution and par: they belong to the board the proof was made for,
/// and the live proof finds them again for the new one.
/// </summary>
public static partial class LevelEdits
{
    /// <summary>The level's name (which the level map and the records go by).</summary>
    public static LevelEdit Rename(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return new LevelEdit($"Name \"{name}\"", level => level with { Name = name });
    }

    /// <summary>The marbles the chain holds besides the balls' own.</summary>
    public static LevelEdit SetChainExtra(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        return new LevelEdit($"Chain extra {count}", level => level with { ChainBallCount = count });
    }

    /// <summary>Removes any piece; a path left with fewer than two knots goes, and its pipe with its last path.</summary>
    public static LevelEdit Delete(Piece piece) => piece.Kind switch
    {
        PieceKind.Ball => DeleteBall(piece.Index),
        PieceKind.Pad => DeletePad(piece.Index),
        PieceKind.Stop => DeleteStop(piece.Index),
        _ => DeleteKnot(piece.Index, piece.Path, piece.Knot),
    };

    /// <summary>Moves any piece to a place in the level.</summary>
    public static LevelEdit Move(Piece piece, System.Numerics.Vector3 to) => piece.Kind switch
    {
        PieceKind.Ball => MoveBall(piece.Index, to),
        PieceKind.Pad => MovePad(piece.Index, to),
        PieceKind.Stop => MoveStop(piece.Index, to),
        _ => MoveKnot(piece.Index, piece.Path, piece.Knot, to),
    };

    private static LevelFile Board(LevelFile level) => level with { Solution = [], Par = null };

    private static List<T> Replaced<T>(IReadOnlyList<T> list, int index, T item)
    {
        var copy = list.ToList();
        copy[index] = item;
        return copy;
    }

    private static List<T> Without<T>(IReadOnlyList<T> list, int index)
    {
        var copy = list.ToList();
        copy.RemoveAt(index);
        return copy;
    }

    private static void Check<T>(IReadOnlyList<T> list, int index, string what)
    {
        if (index < 0 || index >= list.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The level has no {what} {index}; it has {list.Count}.");
        }
    }
}
