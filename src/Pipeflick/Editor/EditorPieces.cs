/*
 * Turns a Piece, which is only a kind and some list indexes, into what the editor can use: the
 * pieces of a level in picking order, a position, or a line of text. Nothing is stored here, and a
 * Piece holds no link to the object it names, so after an edit that removes an item the same Piece
 * may name another one or nothing. Where answers null for an index past the end, while Describe
 * indexes straight into the lists, so a piece that may be gone has to be tried with Where first.
 */
using System.Numerics;
using Pipeflick.Levels;

namespace Pipeflick.Editor;

/// <summary>Where the pieces of a level are, and what they are called to the designer.</summary>
public static class EditorPieces
{
    /// <summary>Every piece of the level, knots last: a ball resting on a knot is picked before the knot.</summary>
    public static IEnumerable<Piece> All(LevelFile level)
    {
        // As this is an iterator, the check runs at the first step of the enumeration, not at the
        // call.
        ArgumentNullException.ThrowIfNull(level);
        for (var i = 0; i < level.Balls.Count; i++)
        {
            yield return Piece.Ball(i);
        }

        for (var i = 0; i < level.Teleporters.Count; i++)
        {
            yield return Piece.Pad(i);
        }

        for (var i = 0; i < level.Stops.Count; i++)
        {
            yield return Piece.Stop(i);
        }

        for (var p = 0; p < level.Pipes.Count; p++)
        {
            for (var path = 0; path < level.Pipes[p].Paths.Count; path++)
            {
                for (var k = 0; k < level.Pipes[p].Paths[path].Count; k++)
                {
                    yield return Piece.KnotOf(p, path, k);
                }
            }
        }
    }

    /// <summary>Where the piece is in the level, or null when the level has no such piece.</summary>
    public static Vector3? Where(LevelFile level, Piece piece)
    {
        ArgumentNullException.ThrowIfNull(level);
        switch (piece.Kind)
        {
            case PieceKind.Ball:
                // Only the upper end is tested: with 3 balls, index 3 gives null, and indexes are
                // expected not to be negative.
                return piece.Index < level.Balls.Count ? level.Balls[piece.Index].Position : null;
            case PieceKind.Pad:
                return piece.Index < level.Teleporters.Count ? level.Teleporters[piece.Index].Position : null;
            case PieceKind.Stop:
                return piece.Index < level.Stops.Count ? level.Stops[piece.Index].Position : null;
            default:
                // The tests go from pipe to path to knot because each one indexes with the value
                // the test before it has checked.
                if (piece.Index >= level.Pipes.Count || piece.Path >= level.Pipes[piece.Index].Paths.Count || piece.Knot >= level.Pipes[piece.Index].Paths[piece.Path].Count)
                {
                    return null;
                }

                return PipeSpace.KnotInLevel(level.Pipes[piece.Index], piece.Path, piece.Knot);
        }
    }

    /// <summary>The piece in words, as the message line shows it.</summary>
    public static string Describe(LevelFile level, Piece piece)
    {
        ArgumentNullException.ThrowIfNull(level);
        return piece.Kind switch
        {
            PieceKind.Ball => $"Ball {piece.Index}: {level.Balls[piece.Index].Color}, {level.Balls[piece.Index].Count} marbles",
            PieceKind.Pad => Pad(level, piece.Index),
            PieceKind.Stop => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Stop {piece.Index}: {level.Stops[piece.Index].Size.X:0.##} \u00D7 {level.Stops[piece.Index].Size.Z:0.##}, turned {level.Stops[piece.Index].Rotation.Y:0}\u00B0"),
            _ => $"Pipe {piece.Index}, knot {piece.Knot} of {level.Pipes[piece.Index].Paths[piece.Path].Count}",
        };
    }

    private static string Pad(LevelFile level, int index)
    {
        var pad = level.Teleporters[index];
        // The index is -1 when no pad has the target id; a pad that targets itself counts as
        // having a twin.
        var twin = level.Teleporters.ToList().FindIndex(t => t.Id == pad.Target);
        return twin >= 0 ? $"Pad {pad.Id}: sends balls to pad {pad.Target}" : $"Pad {pad.Id}: no twin yet (T, then press its twin)";
    }
}
